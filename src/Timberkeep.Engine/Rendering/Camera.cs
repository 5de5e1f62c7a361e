using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// A perspective view from its object's pose, looking along the object's forward (+Z) with +X on the
/// right of the screen. Screen points are pixels with the origin at the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public Color BackgroundColor = new(0.53f, 0.72f, 0.93f);

    /// <summary>Width over height of the view: the screen's.</summary>
    public float Aspect => Screen.Aspect;

    /// <summary>The enabled camera of the current scene tagged "MainCamera", else its first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            var scene = Scene.Current;
            Camera? first = null;
            foreach (var camera in EngineState.Current.Cameras)
            {
                if (camera.IsDestroyed || camera.SceneObject.Scene != scene) continue;
                if (camera.CompareTag(MainCameraTag)) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    protected internal override void OnEnabled() => EngineState.Current.Cameras.Add(this);
    protected internal override void OnDisabled() => EngineState.Current.Cameras.Remove(this);
    protected internal override void OnDestroyed() => EngineState.Current.Cameras.Remove(this);

    float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);

    /// <summary>A world point to screen pixels; z is the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float depth = view.Z;
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = view.X / (d * TanHalfFov * Aspect);
        float ndcY = view.Y / (d * TanHalfFov);
        return new Vector3((ndcX * 0.5f + 0.5f) * Screen.Width, (ndcY * 0.5f + 0.5f) * Screen.Height, depth);
    }

    /// <summary>The world point at <paramref name="distance"/> along the view direction under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(float x, float y, float distance) =>
        Transform.Position + Vector3.Transform(ViewDirection(x, y) * distance, Transform.Rotation);

    /// <summary>(x, y) in pixels, z the distance along the view direction.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen.X, screen.Y, screen.Z);

    /// <summary>A ray from the near plane through a screen point, direction of unit length.</summary>
    public Ray ScreenPointToRay(float x, float y)
    {
        var local = ViewDirection(x, y);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        var origin = Transform.Position + Vector3.Transform(local * NearClipPlane, Transform.Rotation);
        return new Ray(origin, direction);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(screen.X, screen.Y);
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen.X, screen.Y);

    /// <summary>Camera-space direction with z = 1 under a screen point.</summary>
    Vector3 ViewDirection(float x, float y)
    {
        float ndcX = x / Screen.Width * 2f - 1f;
        float ndcY = y / Screen.Height * 2f - 1f;
        return new Vector3(ndcX * TanHalfFov * Aspect, ndcY * TanHalfFov, 1f);
    }
}
