using System.Numerics;
using Timberkeep.Engine;

/// <summary>The scene's holder of the game camera.</summary>
public sealed class CameraProjector : Singleton<CameraProjector>
{
    public Camera? _camera;

    public Camera? Camera => _camera;

    public Transform CameraTransform => _camera!.Transform;

    /// <summary>The point at <paramref name="distance"/> in front of the camera under a screen position, in camera space.</summary>
    public Vector3 ConvertMousePositionToCameraSpace(Vector3 mousePositionInScreenSpace, float distance)
    {
        var world = _camera!.ScreenToWorldPoint(mousePositionInScreenSpace.X, mousePositionInScreenSpace.Y, distance);
        return CameraTransform.InverseTransformPoint(world);
    }
}
