using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Timberkeep.Engine;

/// <summary>A collider's shape placed in its Jitter body's frame, remembering which collider it is.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
