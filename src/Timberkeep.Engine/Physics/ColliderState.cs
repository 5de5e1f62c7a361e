using JBody = Jitter2.Dynamics.RigidBody;
using Jitter2.Collision.Shapes;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

/// <summary>
/// What the physics world keeps about a live collider, in an array it owns: where the collider is in
/// Jitter (a shape on a body, or for a trigger only its shape), the body it moves with, its pose in the
/// world and when that last changed. The component keeps its settings and a handle (world, slot, id).
/// </summary>
internal struct ColliderState
{
    public Collider Collider;
    public RigidBody? Owner;
    // Solid colliders live in Jitter as a shape on a body; triggers keep only their shape and pose.
    public ColliderShape? Shape;
    public RigidBodyShape? Inner;
    public JBody? StaticBody;

    // Where the shape is: what a trigger test needs without looking into the shape.
    public Vector3 WorldCenter;
    public Quaternion WorldRotation;
    public Vector3 BoxMin, BoxMax;
    public ColliderKind Kind;
    public float ShapeRadius;
    public Vector3 HalfSize;
    public Vector3 SegmentA, SegmentB;

    // The transform version last followed, the scale the shape was built at, and its place on the owner.
    public int SyncedVersion;
    public Vector3 ShapeScale;
    public Vector3 ShapeOffset;
    public Quaternion ShapeRotation;
    // The owner's pose the shape was last placed from, and whether its place on the owner changed since.
    public int RefreshedPoseVersion;
    public bool OffsetChanged;
    // The step in which the shape last came into the world or moved, and the step it was last put in the trigger grids.
    public long MovedAtStep;
    public long PlacedAtStep;
    // A crowd's range pairs wait for their step: set while this collider moved past some untested, and
    // the step that searched them.
    public bool OwesSensorSearch;
    public long SensorSearchAt;

    // Where the trigger grids keep it: which grid, which layer, which cells.
    public GridPlace GridPlace;
    public bool InTriggerGrid;
    public int GridLayer;
    public int CellX0, CellZ0, CellX1, CellZ1;
    // The box the grids list it with: its own box and some slack, so a small move needs no rewrite.
    public Vector3 ListedMin, ListedMax;

    // Which trigger calls the collider's object and its body's object listen to (cached).
    Steps _listenerSteps;
    int _listenerVersion;
    RigidBody? _listenerOwner;

    public ColliderState(Collider collider)
    {
        Collider = collider;
        WorldRotation = Quaternion.Identity;
        ShapeRotation = Quaternion.Identity;
        RefreshedPoseVersion = -1;
        MovedAtStep = -1;
        PlacedAtStep = -1;
        SensorSearchAt = -1;
        _listenerVersion = -1;
    }

    /// <summary>
    /// The shape stands where it stood in the last step (a turn that leaves it the same counts as
    /// standing). Two settled colliders keep whatever contact they had without being tested again.
    /// </summary>
    public readonly bool IsSettled(long step) => MovedAtStep != step;

    /// <summary>What the objects listen to changed in a way the global version does not tell.</summary>
    public void ForgetListeners() => _listenerVersion = -1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Steps ListenerSteps()
    {
        var owner = Owner;
        if (_listenerVersion == SceneObject.ListenerVersion && _listenerOwner == owner) return _listenerSteps;
        var steps = Collider.SceneObject.TriggerListening();
        if (owner != null) steps |= owner.SceneObject.TriggerListening();
        _listenerSteps = steps;
        _listenerVersion = SceneObject.ListenerVersion;
        _listenerOwner = owner;
        return _listenerSteps;
    }
}
