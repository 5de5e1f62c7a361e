using System.Numerics;
using Jitter2;
using Jitter2.Collision;

namespace Timberkeep.Engine;

/// <summary>
/// The scene's physics world over Jitter2: colliders and rigid bodies register here while they are
/// live. Each fixed step: bodies and colliders follow transforms that code moved, Jitter steps
/// (deterministic solver, one thread), dynamic bodies write their poses back, then trigger contacts
/// are delivered. Split by concern: registration, stepping, triggers and queries.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem, IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    readonly World _world;
    readonly LayerMatrix _layers = new();
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _colliders = new();
    // Parallel to _colliders: the world's own state of each live collider.
    ColliderState[] _states = new ColliderState[64];
    readonly List<IDynamicTreeProxy> _proxies = new();
    int _nextId = 1;
    Vector3 _gravity = DefaultGravity;

    public PhysicsWorld()
    {
        _contacts = new TriggerContacts(this);
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = _gravity,
        };
        _world.BroadPhaseFilter = new PairFilter(this);
        // Pairs whose layers never meet stay out of Jitter's pair set altogether: crowds of range
        // triggers overlap a lot, and every pair in the set is looked at each step. Layer changes
        // re-attach the colliders concerned, so their pairs are looked for again.
        var inner = _world.DynamicTree.Filter;
        _world.DynamicTree.Filter = (a, b) => inner(a, b) &&
            (a is not ColliderShape sa || b is not ColliderShape sb || LayersMeet(sa.Collider, sb.Collider));
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value;
        }
    }

    /// <summary>Whether resting bodies may fall asleep (on by default).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    public int ColliderCount => _colliders.Count;
    public int RigidBodyCount => _bodies.Count;

    /// <summary>Fixed steps simulated so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The world's state of a live collider (registered here).</summary>
    internal ref ColliderState StateOf(Collider c) => ref _states[c.Slot];

    /// <summary>The collider's objects changed what trigger calls they take.</summary>
    internal void ForgetListeners(Collider c)
    {
        if (c.World == this) StateOf(c).ForgetListeners();
    }

    // Layers -------------------------------------------------------------------------------

    /// <summary>Makes two layers pass through each other (and never touch as triggers) in this world, or undoes it.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        _layers.Set(layerA, layerB, !ignore);
        ReattachAll();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => _layers.Ignored(layerA, layerB);

    /// <summary>Lets every layer meet every other again.</summary>
    public void ResetLayerCollisions()
    {
        _layers.Reset();
        ReattachAll();
    }

    internal bool LayersMeet(Collider a, Collider b) => _layers.Meet(a.SceneObject.Layer, b.SceneObject.Layer);

    internal bool CanCollide(Collider a, Collider b) =>
        LayersMeet(a, b) && (a.IgnoredColliders == null || !a.IgnoredColliders.Contains(b));

    /// <summary>Bit b says whether <paramref name="layer"/> (0..31) meets layer b.</summary>
    internal int LayerRow(int layer) => _layers.Row(layer);

    /// <summary>Puts every collider back in the tree, after the layer rules changed.</summary>
    void ReattachAll()
    {
        for (int i = 0; i < _colliders.Count; i++) Reattach(_colliders[i]);
    }

    public void Dispose()
    {
        _contacts.Clear();
        if (!_world.IsDisposed) _world.Dispose();
    }
}
