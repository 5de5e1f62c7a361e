using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

public static class InputHelper
{
    /// <summary>Where the pointer's ray meets the horizontal plane at the height of <paramref name="plane"/>; the camera must look down on it.</summary>
    public static Vector3 GetPlaneYIntersection(Camera camera, Transform plane)
    {
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        return ray.Origin - ray.Direction / ray.Direction.Y * (ray.Origin.Y - plane.Position.Y);
    }
}
