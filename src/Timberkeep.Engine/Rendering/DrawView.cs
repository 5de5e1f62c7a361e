using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>The camera a frame is seen from, as plain values.</summary>
public readonly record struct DrawView(
    Vector3 Position, Vector3 Forward, Vector3 Up, Vector3 Right,
    float FieldOfView, float NearClipPlane, float FarClipPlane, float Aspect,
    int ScreenWidth, int ScreenHeight)
{
    /// <summary>Pixels on screen for one world unit one unit in front of the eye (the field of view kept within 1-179 degrees).</summary>
    public float PixelsPerUnitAtOne => ScreenHeight / (2f * MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f));

    public static DrawView Of(Camera camera)
    {
        var t = camera.Transform;
        return new DrawView(t.Position, t.Forward, t.Up, t.Right, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane,
            camera.Aspect, Screen.Width, Screen.Height);
    }
}

/// <summary>The sun as a frame sees it; without a light it gives no sun and a fixed direction.</summary>
public readonly record struct SunLight(bool Present, Vector3 Direction, Vector3 Radiance, float ShadowStrength, bool CastsShadows)
{
    public static readonly SunLight None = new(false, Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), Vector3.Zero, 0f, false);

    public static SunLight Of(Light? light) => light == null ? None : new(true, Vector3.Normalize(light.Direction),
        new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity, light.ShadowStrength,
        light.Shadows && light.IsActiveAndEnabled);
}
