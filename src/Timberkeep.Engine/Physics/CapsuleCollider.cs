using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberkeep.Engine;

/// <summary>
/// A capsule standing along the local Y axis: <see cref="Height"/> is the full height including both
/// caps, never less than twice the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float radius = MathF.Max(MathF.Abs(_radius) * MathF.Max(s.X, s.Z), 1e-4f);
        float height = MathF.Abs(_height) * s.Y;
        return new CapsuleShape(radius, MathF.Max(height - 2f * radius, 0f));
    }
}
