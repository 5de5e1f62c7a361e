using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>A half line from <see cref="Origin"/> along <see cref="Direction"/> (unit length when built by the camera).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
