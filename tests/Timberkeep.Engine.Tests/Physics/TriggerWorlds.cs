/*
 * Drives the same swinging spheres through trigger zones in two worlds, one on bare Jitter2 and
 * one through the engine's scene objects, so that their events can be compared. The caller builds
 * Raw or Layer with a TriggerLog, calls Simulate once per step and disposes it at the end. Both
 * take their positions from ZoneAt, MoverAt and RestingAt, and stamp events with the step number
 * before it advances, so the numbers match. Raw works out enter, stay and exit from two sets of
 * pairs, while Layer leaves this to PhysicsWorld and listens through ZoneProbe.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Timberkeep.Engine.Tests;

/// <summary>What moves through the zones: solid kinematic spheres, or kinematic spheres that carry the trigger.</summary>
public enum TriggerMovers { Solid, Triggers }

/// <summary>Trigger events as the zones receive them; keeps them when asked, else only counts (no allocation).</summary>
public sealed class TriggerLog
{
    public readonly bool Keep;
    /// <summary>
    /// Kind is 'e' for enter, 's' for stay and 'x' for exit. The list stays empty when Keep is
    /// false.
    /// </summary>
    public readonly List<(long Step, char Kind, int Zone, int Mover)> Events = new();
    public long Count;
    public long Step;

    public TriggerLog(bool keep) => Keep = keep;

    public void Add(char kind, int zone, int mover)
    {
        Count++;
        if (Keep) Events.Add((Step, kind, zone, mover));
    }
}

/// <summary>
/// One world built twice, straight in Jitter2 and through our physics layer: resting boxes and spheres
/// on a ground (asleep after settling), a row of static spheres ("zones") and one kinematic sphere per
/// zone swinging through it. Either the zones are triggers and the movers solid, or the other way round.
/// Both sides report the same enter, stay and exit events to a <see cref="TriggerLog"/>.
/// </summary>
public static class TriggerWorlds
{
    public const float Step = 0.02f;
    /// <summary>
    /// Zone and mover touch while their centres are closer than 1 + 0.5 = 1.5. A swing of 2.5
    /// carries the mover out at both ends, the spacing of 4 keeps it away from neighbouring zones,
    /// and at height 1.5 both stay above the ground's top at 0.
    /// </summary>
    const float ZoneRadius = 1f, MoverRadius = 0.5f, Swing = 2.5f, Height = 1.5f, Spacing = 4f;

    static Vector3 ZoneAt(int i) => new(i * Spacing, Height, 0f);

    /// <summary>Where mover <paramref name="i"/> stands at step <paramref name="step"/>: through its zone and back every 100 steps.</summary>
    public static Vector3 MoverAt(int i, long step) =>
        ZoneAt(i) + new Vector3(0f, 0f, MathF.Sin(step * 0.0628f + i * 0.37f) * Swing);

    /// <summary>
    /// Fills rows of 45 with gaps of 0.5 between bodies one unit wide: body 47 lands in column 2 of
    /// row 1, at x = 3 and z = 11.5. Starting at z = 10 keeps them clear of the movers, which reach
    /// z = 3.
    /// </summary>
    static Vector3 RestingAt(int i)
    {
        const int side = 45;
        return new Vector3(i % side * 1.5f, 0.5f, 10f + i / side * 1.5f);
    }

    /// <summary>Raw Jitter2: triggers are tested in the broad-phase filter and kept in two sets.</summary>
    public sealed class Raw : IBroadPhaseFilter, IDisposable
    {
        /// <summary>
        /// Tells Filter what a body is. Index is -1 for the ground and the resting bodies, while a
        /// zone and its mover share one index.
        /// </summary>
        sealed class Tag(int index, bool trigger, bool zone)
        {
            public readonly int Index = index;
            public readonly bool Trigger = trigger;
            public readonly bool Zone = zone;
        }

        readonly World _world;
        readonly JBody[] _movers;
        readonly bool _solidMovers;
        readonly TriggerLog _log;
        /// <summary>
        /// Pairs touching in this step and in the one before, each packed into a long with the
        /// zone's index in the upper 32 bits and the mover's in the lower.
        /// </summary>
        HashSet<long> _now, _before;
        long _step;

        public Raw(int resting, int zones, TriggerMovers movers, TriggerLog log)
        {
            _log = log;
            _solidMovers = movers == TriggerMovers.Solid;
            _now = new HashSet<long>(zones * 2);
            _before = new HashSet<long>(zones * 2);
            _world = new World { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f) };
            _world.BroadPhaseFilter = this;
            var ground = _world.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            ground.AddShape(new BoxShape(2000f, 1f, 2000f));
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.Tag = new Tag(-1, false, false);
            for (int i = 0; i < resting; i++)
            {
                var body = _world.CreateRigidBody();
                body.AddShape(i % 2 == 0 ? new BoxShape(1f) : new SphereShape(0.5f));
                body.Position = RestingAt(i);
                body.Damping = (0f, 0f);
                body.Tag = new Tag(-1, false, false);
            }
            _movers = new JBody[zones];
            for (int i = 0; i < zones; i++)
            {
                var zone = _world.CreateRigidBody();
                zone.MotionType = MotionType.Static;
                zone.AddShape(new SphereShape(ZoneRadius));
                zone.Position = ZoneAt(i);
                zone.Tag = new Tag(i, _solidMovers, true);

                var mover = _world.CreateRigidBody();
                mover.MotionType = MotionType.Kinematic;
                mover.AffectedByGravity = false;
                mover.Damping = (0f, 0f);
                mover.AddShape(new SphereShape(MoverRadius));
                mover.Position = MoverAt(i, 0);
                mover.Tag = new Tag(i, !_solidMovers, false);
                _movers[i] = mover;
            }
        }

        public int AwakeBodies => _world.RigidBodies.ActiveCount;

        public void Simulate()
        {
            // As the layer does: a solid mover reaches its pose by velocity, a trigger mover is put there.
            long next = _step + 1;
            for (int i = 0; i < _movers.Length; i++)
            {
                var target = (JVector)MoverAt(i, next);
                var mover = _movers[i];
                ref var data = ref mover.Data;
                // Distance over step length gives the velocity that covers it in one step: 0.1
                // units in 0.02 s needs 5 units a second.
                if (_solidMovers) data.Velocity = (target - data.Position) * (1f / Step);
                else
                {
                    // Through the setter, so the broad phase sees the new place in this step.
                    mover.Position = target;
                    // Being placed gives the mover no velocity, so it can pass for a resting body
                    // and be put to sleep. It is woken so that its pair with the static zone is
                    // still looked at.
                    if (!mover.IsActive) mover.SetActivationState(true);
                }
            }
            _log.Step = _step;
            _now.Clear();
            // The second argument keeps the step on this thread: Filter adds to _now, a plain
            // HashSet that does not allow several writers at once.
            _world.Step(Step, false);
            Report();
            (_now, _before) = (_before, _now);
            _step = next;
        }

        /// <summary>
        /// A key in both sets is a stay, one only in _now an enter and one only in _before an exit,
        /// so this must run before the sets are swapped. Within a step, events come in whatever
        /// order the sets yield them.
        /// </summary>
        void Report()
        {
            foreach (long key in _now)
                _log.Add(_before.Contains(key) ? 's' : 'e', (int)(key >> 32), (int)key);
            foreach (long key in _before)
                if (!_now.Contains(key)) _log.Add('x', (int)(key >> 32), (int)key);
        }

        /// <summary>
        /// Jitter asks this for pairs whose bounding boxes meet: true lets the pair go on to normal
        /// collision, false drops it. A zone and mover pair is tested exactly here, noted if it
        /// overlaps and then dropped, so a trigger pushes nothing.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            var ta = (Tag)a.RigidBody.Tag!;
            var tb = (Tag)b.RigidBody.Tag!;
            if (!ta.Trigger && !tb.Trigger) return true;
            // Two zones, two movers, or a trigger with the ground or a resting body give neither
            // an event nor a contact.
            if (ta.Zone == tb.Zone || ta.Index < 0 || tb.Index < 0) return false;
            var zone = ta.Zone ? a : b;
            var mover = ta.Zone ? b : a;
            var zb = zone.RigidBody;
            var mb = mover.RigidBody;
            if (NarrowPhase.Overlap(zone, mover, zb.Orientation, mb.Orientation, zb.Position, mb.Position))
                _now.Add(((long)((Tag)zb.Tag!).Index << 32) | (uint)((Tag)mb.Tag!).Index);
            return false;
        }

        public void Dispose() => _world.Dispose();
    }

    /// <summary>The zone's side of the layer's events.</summary>
    public sealed class ZoneProbe : Behaviour
    {
        public int Index;
        public TriggerLog Log = null!;

        protected internal override void OnTriggerEnter(Collider other) => Log.Add('e', Index, MoverIndex(other));
        protected internal override void OnTriggerStay(Collider other) => Log.Add('s', Index, MoverIndex(other));
        protected internal override void OnTriggerExit(Collider other) => Log.Add('x', Index, MoverIndex(other));

        /// <summary>
        /// A log that only counts gets mover 0 and is spared the component lookup. With Keep set,
        /// the other object must carry a MoverMark.
        /// </summary>
        int MoverIndex(Collider other) => Log.Keep ? other.GetComponent<MoverMark>()!.Index : 0;
    }

    public sealed class MoverMark : Component
    {
        public int Index;
    }

    /// <summary>Through our layer: the same bodies as scene objects with colliders and rigid bodies.</summary>
    public sealed class Layer : IDisposable
    {
        readonly Scene _scene;
        readonly PhysicsWorld _world;
        readonly Transform[] _movers;
        readonly TriggerLog _log;
        long _step;

        public Layer(int resting, int zones, TriggerMovers movers, TriggerLog log)
        {
            _log = log;
            _scene = new Scene("trigger-world").MakeCurrent();
            _ = new FrameLoop(_scene);
            _scene.Start();
            _world = _scene.GetSystem<PhysicsWorld>();
            var ground = _scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
            for (int i = 0; i < resting; i++)
            {
                var obj = _scene.CreateObject("resting");
                obj.Transform.Position = RestingAt(i);
                obj.AddComponent<RigidBody>();
                if (i % 2 == 0) obj.AddComponent<BoxCollider>();
                else obj.AddComponent<SphereCollider>();
            }
            _movers = new Transform[zones];
            for (int i = 0; i < zones; i++)
            {
                var zone = _scene.CreateObject("zone");
                zone.Transform.Position = ZoneAt(i);
                var zoneSphere = zone.AddComponent<SphereCollider>();
                zoneSphere.Radius = ZoneRadius;
                // The same choice as Raw's tags: exactly one of zone and mover is the trigger. The
                // probe can sit on the zone in both cases, because the two sides of a contact are
                // both called.
                zoneSphere.IsTrigger = movers == TriggerMovers.Solid;
                var probe = zone.AddComponent<ZoneProbe>();
                probe.Index = i;
                probe.Log = log;

                var mover = _scene.CreateObject("mover");
                mover.Transform.Position = MoverAt(i, 0);
                var body = mover.AddComponent<RigidBody>();
                body.IsKinematic = true;
                body.UseGravity = false;
                var moverSphere = mover.AddComponent<SphereCollider>();
                moverSphere.Radius = MoverRadius;
                moverSphere.IsTrigger = movers == TriggerMovers.Triggers;
                mover.AddComponent<MoverMark>().Index = i;
                _movers[i] = mover.Transform;
            }
        }

        public PhysicsWorld World => _world;

        public int AwakeBodies
        {
            get
            {
                int awake = 0;
                foreach (var body in _scene.FindAll<RigidBody>())
                    if (!body.IsSleeping) awake++;
                return awake;
            }
        }

        public void Simulate()
        {
            long next = _step + 1;
            var movers = _movers;
            for (int i = 0; i < movers.Length; i++) movers[i].Position = MoverAt(i, next);
            // Set before the world runs, because the probes add their events during Simulate.
            _log.Step = _step;
            _world.Simulate(Step);
            _step = next;
        }

        public void Dispose() => _world.Dispose();
    }
}
