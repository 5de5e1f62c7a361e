using System.Numerics;
using Timberkeep.Engine;

/// <summary>The scene's holder of the game camera.</summary>
public sealed class CameraProjector : Singleton<CameraProjector>
{
    /// <summary>The point at <paramref name="distance"/> in front of the camera under a screen position, in camera space.</summary>
    public Vector3 ConvertMousePositionToCameraSpace(Vector3 mousePositionInScreenSpace, float distance) => Vector3.Zero;
}
