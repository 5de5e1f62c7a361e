using System.Numerics;
using Timberkeep.Engine;

/// <summary>Development check: marks the target blue inside the box, red outside, and the box's closest point yellow.</summary>
public class OrientedBoundingBoxTest : Behaviour
{
    public OrientedBoundingBoxBehavior? _obbBehavior;
    public Transform? _target;
    public OrientedBoundingBox _obb;

    /// <summary>Whether the target is inside the box, as last checked.</summary>
    public bool TargetInside { get; private set; }

    protected override void OnUpdate()
    {
        if (_obbBehavior is null || _target is null) return;
        _obb = _obbBehavior.GetOBB();
        var point = _target.Position;
        TargetInside = _obb.Contains(point);
        if (!DebugDraw.Enabled) return;
        DebugDraw.WireSphere(point, 0.1f, TargetInside ? Color.Blue : Color.Red);
        DebugDraw.WireSphere(_obb.ClosestPoint(point), 0.05f, Color.Yellow);
    }
}
