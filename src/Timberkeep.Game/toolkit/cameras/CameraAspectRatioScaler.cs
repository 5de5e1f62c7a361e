using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// Slides its transform along its own axes in proportion to how far the screen's shape departs
/// from the reference resolution, so a level stays framed alike on narrow and wide screens.
/// Place it on a transform whose parent is neither rotated nor scaled.
/// </summary>
public class CameraAspectRatioScaler : Behaviour
{
    public Vector2 _referenceResolution;
    public Vector3 _zoomFactor = Vector3.One;
    public bool _alwaysUpdate;
    public Camera? _camera;

    Vector3 _originPosition;

    protected override void OnCreate()
    {
        _camera = Camera.Main;
        _originPosition = Transform.LocalPosition;
        FitAspectRatio();
    }

    protected override void OnUpdate()
    {
        if (_alwaysUpdate) FitAspectRatio();
    }

    public void FitAspectRatio()
    {
        if (_referenceResolution.Y == 0f || _referenceResolution.X == 0f) return;
        float aspect = _camera?.Aspect ?? Screen.Aspect;
        float k = 1f - _referenceResolution.X / _referenceResolution.Y / aspect;
        var offset = Transform.Forward * (k * _zoomFactor.Z) + Transform.Right * (k * _zoomFactor.X)
            + Transform.Up * (k * _zoomFactor.Y);
        Transform.LocalPosition = _originPosition + offset;
    }
}
