using Timberkeep.Engine;

/// <summary>
/// Fog that starts past the field, however far the fitting has backed the camera off, and fades the
/// scenery into the sky's colour.
/// </summary>
public sealed class HorizonFog : Behaviour
{
    /// <summary>Clear distance beyond the focus, then the distance over which the fog closes.</summary>
    public float ClearBeyondFocus = 30f;
    public float Depth = 160f;

    protected override void OnStart() => Apply();

    protected override void OnLateUpdate() => Apply();

    void Apply()
    {
        float toFocus = (Transform.Position - CameraFraming.Focus).Length();
        RenderSettings.FogColor = CameraFraming.Sky;
        RenderSettings.FogStart = toFocus + ClearBeyondFocus;
        RenderSettings.FogEnd = toFocus + ClearBeyondFocus + Depth;
    }
}
