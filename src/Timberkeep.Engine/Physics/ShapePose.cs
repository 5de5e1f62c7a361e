using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberkeep.Engine;

/// <summary>
/// Where a collider's shape is in the world: the centre, the turn and the bounding box, worked out from
/// its body's pose (or its own transform when static). Trigger contacts and trigger queries read these.
/// </summary>
internal static class ShapePose
{
    /// <summary>Places the collider from its owner's body, or from its transform when it has none.</summary>
    public static void Refresh(Collider c)
    {
        var body = c.Owner?.Body;
        Vector3 position;
        Quaternion rotation;
        if (body != null)
        {
            position = body.Position;
            rotation = body.Orientation;
        }
        else
        {
            var t = c.Transform;
            position = t.Position;
            rotation = t.Rotation;
            if (c.World != null) c.PlacedAtStep = c.World.StepCount;
        }
        c.WorldCenter = position + Vector3.Transform(c.ShapeOffset, rotation);
        c.WorldRotation = body != null ? rotation * c.ShapeRotation : rotation;
        Box(c.Inner!, c.WorldCenter, c.WorldRotation, out c.BoxMin, out c.BoxMax);
    }

    /// <summary>The world bounding box of a shape centred at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public static void Box(RigidBodyShape shape, Vector3 center, Quaternion rotation, out Vector3 min, out Vector3 max)
    {
        Vector3 reach;
        switch (shape)
        {
            case SphereShape sphere:
                reach = new Vector3(sphere.Radius);
                break;
            case CapsuleShape capsule:
                {
                    var axis = Vector3.Transform(new Vector3(0f, capsule.Length * 0.5f, 0f), rotation);
                    reach = Vector3.Abs(axis) + new Vector3(capsule.Radius);
                    break;
                }
            case BoxShape box:
                {
                    var half = (Vector3)box.Size * 0.5f;
                    var m = Matrix4x4.CreateFromQuaternion(rotation);
                    reach = new Vector3(
                        MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                        MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                        MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
                    break;
                }
            default:
                {
                    shape.CalculateBoundingBox(rotation, center, out var jbox);
                    min = jbox.Min;
                    max = jbox.Max;
                    return;
                }
        }
        min = center - reach;
        max = center + reach;
    }
}
