using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberkeep.Engine;

internal enum ColliderKind : byte { Other, Sphere, Box, Capsule }

/// <summary>
/// Where a collider's shape is in the world: the centre, the turn and the bounding box, worked out from
/// its body's pose (or its own transform when static), and whether that differs from the last time.
/// Trigger contacts and trigger queries read these.
/// </summary>
internal static class ShapePose
{
    /// <summary>Places the collider from its owner's body, or from its transform when it has none; true when it moved.</summary>
    public static bool Refresh(ref ColliderState c)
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
            var t = c.Collider.Transform;
            position = t.Position;
            rotation = t.Rotation;
        }
        var center = position + Vector3.Transform(c.ShapeOffset, rotation);
        var turn = body != null ? rotation * c.ShapeRotation : rotation;
        var inner = c.Inner!;
        bool moved;
        switch (inner)
        {
            case SphereShape sphere:
                c.Kind = ColliderKind.Sphere;
                c.ShapeRadius = sphere.Radius;
                moved = center != c.WorldCenter;
                break;
            case CapsuleShape capsule:
                {
                    c.Kind = ColliderKind.Capsule;
                    c.ShapeRadius = capsule.Radius;
                    var axis = Vector3.Transform(new Vector3(0f, capsule.Length * 0.5f, 0f), turn);
                    // An upright capsule turning about its axis stays where it is.
                    moved = center - axis != c.SegmentA || center + axis != c.SegmentB;
                    c.SegmentA = center - axis;
                    c.SegmentB = center + axis;
                    break;
                }
            case BoxShape box:
                c.Kind = ColliderKind.Box;
                c.HalfSize = (Vector3)box.Size * 0.5f;
                moved = center != c.WorldCenter || turn != c.WorldRotation;
                break;
            default:
                c.Kind = ColliderKind.Other;
                moved = center != c.WorldCenter || turn != c.WorldRotation;
                break;
        }
        c.WorldCenter = center;
        c.WorldRotation = turn;
        Box(ref c);
        return moved;
    }

    static void Box(ref ColliderState c)
    {
        var center = c.WorldCenter;
        switch (c.Kind)
        {
            case ColliderKind.Sphere:
                c.BoxMin = center - new Vector3(c.ShapeRadius);
                c.BoxMax = center + new Vector3(c.ShapeRadius);
                return;
            case ColliderKind.Capsule:
                c.BoxMin = Vector3.Min(c.SegmentA, c.SegmentB) - new Vector3(c.ShapeRadius);
                c.BoxMax = Vector3.Max(c.SegmentA, c.SegmentB) + new Vector3(c.ShapeRadius);
                return;
            case ColliderKind.Box:
                {
                    var half = c.HalfSize;
                    var m = Matrix4x4.CreateFromQuaternion(c.WorldRotation);
                    var reach = new Vector3(
                        MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                        MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                        MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
                    c.BoxMin = center - reach;
                    c.BoxMax = center + reach;
                    return;
                }
            default:
                {
                    c.Inner!.CalculateBoundingBox(c.WorldRotation, center, out var jbox);
                    c.BoxMin = jbox.Min;
                    c.BoxMax = jbox.Max;
                    return;
                }
        }
    }
}
