using System.Numerics;
using Timberkeep.Engine;

/// <summary>Containment and closest point of an oriented box, tested along the box's own axes.</summary>
public static class OrientedBoundingBoxExtension
{
    private static readonly Vector3[] _axes = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };

    /// <summary>Points on the faces count as inside.</summary>
    public static bool Contains(this OrientedBoundingBox obb, Vector3 point)
    {
        var local = point - obb.center;
        for (int i = 0; i < 3; i++)
        {
            var axis = Vector3.Transform(_axes[i], obb.orientation);
            float d = Vector3.Dot(local, axis);
            float half = obb.size[i] * 0.5f;
            if (d > half || d < -half) return false;
        }
        return true;
    }

    /// <summary>The nearest point of the box; a point inside gives itself.</summary>
    public static Vector3 ClosestPoint(this OrientedBoundingBox obb, Vector3 point)
    {
        var result = obb.center;
        var local = point - obb.center;
        for (int i = 0; i < 3; i++)
        {
            var axis = Vector3.Transform(_axes[i], obb.orientation);
            float half = obb.size[i] * 0.5f;
            result += axis * Math.Clamp(Vector3.Dot(local, axis), -half, half);
        }
        return result;
    }

    /// <summary>Draws the box in the development overlay (nothing while the overlay is off).</summary>
    public static void DrawDebugShape(this OrientedBoundingBox orientedBoundingBox, Color color) =>
        DebugDraw.WireBox(orientedBoundingBox.center, orientedBoundingBox.orientation, orientedBoundingBox.size, color);
}
