using System.Buffers;
using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Emits and simulates particles (bursts and a steady rate over a cycle of <see cref="Duration"/>
/// seconds). The engine simulates them in <see cref="ParticleSimulation"/>; the backend draws
/// <see cref="Particles"/>. Playing or stopping an effect also plays or stops the effects below it.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    static readonly Vector3 _gravity = new(0f, -9.81f, 0f);

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;
    public bool Loop;
    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnAwake = true;
    public bool UseUnscaledTime;

    public ParticleRange StartLifetime = 1f;
    public ParticleRange StartSpeed = 5f;
    public ParticleRange StartSize = 1f;
    /// <summary>Degrees.</summary>
    public ParticleRange StartRotation = 0f;
    /// <summary>Degrees per second.</summary>
    public ParticleRange AngularVelocity = 0f;
    public Color StartColor = Color.White;
    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax;
    public ParticleGradient? ColorOverLifetime;
    public ParticleCurve? SizeOverLifetime;
    /// <summary>Multiple of the world's gravity (9.81 down) applied to the particles.</summary>
    public float GravityModifier;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate;
    public List<ParticleBurst> Bursts = new();

    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.5f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;
    public Vector3 BoxSize = Vector3.One;
    public ParticleSpace SimulationSpace = ParticleSpace.Local;
    public int MaxParticles = 1000;

    [NotCopied] Particle[] _particles = Array.Empty<Particle>();
    [NotCopied] int _count;
    [NotCopied] float _time;
    [NotCopied] float _previousTime;
    [NotCopied] float _rateCarry;
    [NotCopied] bool _playing;
    [NotCopied] bool _emitting;
    [NotCopied] internal long SimulationStamp; // 0 while not registered with the scene's simulation
    [NotCopied] internal bool Awake;

    /// <summary>The live particles, positions in world space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public int ParticleCount => _count;

    /// <summary>Between <see cref="Play"/> and the end of the effect (stopped, or its cycle done and all particles gone).</summary>
    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    public void Play(bool withChildren = true)
    {
        Start();
        if (withChildren) ForChildren(e => e.Start());
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        Halt(behavior);
        if (withChildren) ForChildren(e => e.Halt(behavior));
    }

    /// <summary>Removes every live particle without stopping emission.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(e => e._count = 0);
    }

    /// <summary>The colours the effect was made with, kept at the first <see cref="Recolour"/> (and copied with it).</summary>
    (Color Start, Color? StartMax, ParticleGradient? OverLifetime)? _authored;

    /// <summary>
    /// Paints the effect in <paramref name="map"/> of the colours it was made with (start colours and
    /// the colour over lifetime), so a palette can be swapped and swapped back without drifting.
    /// Particles already alive take the new colours too.
    /// </summary>
    public void Recolour(Func<Color, Color> map)
    {
        _authored ??= (StartColor, StartColorMax, ColorOverLifetime);
        var (start, startMax, overLifetime) = _authored.Value;
        var (before, beforeMax) = (StartColor, StartColorMax ?? StartColor);
        StartColor = map(start);
        StartColorMax = startMax is { } max ? map(max) : null;
        ColorOverLifetime = overLifetime?.Recoloured(map);
        var (after, afterMax) = (StartColor, StartColorMax ?? StartColor);
        if (before == after && beforeMax == afterMax) return;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            // Each particle's start colour lies between the two; it keeps its place between the new ones.
            float t = Share(p.StartColor, before, beforeMax);
            p.StartColor = Color.LerpUnclamped(after, afterMax, t);
            float age = p.Lifetime > 0f ? p.Age / p.Lifetime : 0f;
            p.Color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(age) : p.StartColor;
        }
    }

    static float Share(Color c, Color a, Color b)
    {
        var d = new Vector4(b.R - a.R, b.G - a.G, b.B - a.B, b.A - a.A);
        float length = d.LengthSquared();
        if (length < 1e-8f) return 0f;
        return Math.Clamp(Vector4.Dot(new Vector4(c.R - a.R, c.G - a.G, c.B - a.B, c.A - a.A), d) / length, 0f, 1f);
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        EnsureRegistered();
        for (int i = 0; i < count; i++) Spawn();
        WakeUp();
    }

    /// <summary>Not playing and no particles left: a simulation step would change nothing.</summary>
    internal bool IsIdle => !_playing && !_emitting && _count == 0;

    void WakeUp()
    {
        if (SimulationStamp != 0 && !Awake) SceneObject.Scene?.FindSystem<ParticleSimulation>()?.Wake(this);
    }

    void Start()
    {
        EnsureRegistered();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _previousTime = -1f;
        _rateCarry = 0f;
        WakeUp();
    }

    void Halt(ParticleStopBehavior behavior)
    {
        _emitting = false;
        _playing = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    void ForChildren(Action<ParticleEffect> action)
    {
        foreach (var e in SceneObject.GetComponentsInChildren<ParticleEffect>(includeInactive: false))
            if (e != this) action(e);
    }

    protected internal override void OnEnabled()
    {
        EnsureRegistered();
        if (PlayOnAwake) Start();
    }

    // Buffers come from a shared pool and go back when the effect is switched off: effects are
    // copied and destroyed all through play, and each grew its own buffer from nothing before.
    void Grow(int size)
    {
        var grown = ArrayPool<Particle>.Shared.Rent(size);
        _particles.AsSpan(0, _count).CopyTo(grown);
        ReleaseBuffer();
        _particles = grown;
    }

    void ReleaseBuffer()
    {
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = Array.Empty<Particle>();
    }

    protected internal override void OnDisabled()
    {
        Halt(ParticleStopBehavior.StopEmittingAndClear);
        ReleaseBuffer();
        if (SimulationStamp != 0) SceneObject.Scene?.FindSystem<ParticleSimulation>()?.Unregister(this);
        SimulationStamp = 0;
        Awake = false;
    }

    void EnsureRegistered()
    {
        if (SimulationStamp != 0 || SceneObject?.Scene == null || !IsActiveAndEnabled) return;
        SceneObject.Scene.GetSystem<ParticleSimulation>().Register(this);
    }

    internal void Simulate(float scaledDelta, float unscaledDelta)
    {
        float dt = UseUnscaledTime ? unscaledDelta : scaledDelta;
        if (dt <= 0f) return;
        if (_emitting) Emit(dt);
        Age(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    void Emit(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        _time += dt;
        bool cycleEnded = _time >= duration;
        float cycleEnd = cycleEnded ? duration : _time;
        EmitBetween(_previousTime, cycleEnd, dt);
        if (!cycleEnded)
        {
            _previousTime = _time;
            return;
        }
        if (Loop)
        {
            _time -= duration;
            _previousTime = -1f;
            EmitBetween(_previousTime, _time, 0f);
            _previousTime = _time;
        }
        else
        {
            _time = duration;
            _emitting = false;
        }
    }

    void EmitBetween(float from, float to, float dt)
    {
        foreach (var burst in Bursts)
            if (burst.Time > from && burst.Time <= to)
                for (int i = 0; i < burst.Count; i++) Spawn();
        if (EmissionRate > 0f && dt > 0f)
        {
            _rateCarry += EmissionRate * dt;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
    }

    void Spawn()
    {
        int cap = Math.Max(0, MaxParticles);
        if (_count >= cap) return;
        if (_particles.Length <= _count) Grow(Math.Min(cap, Math.Max(16, _particles.Length * 2)));

        ShapePoint(out var localPos, out var localDir);
        float speed = StartSpeed.Pick();
        var p = new Particle
        {
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick()),
            StartSize = StartSize.Pick(),
            Rotation = StartRotation.Pick(),
            AngularVelocity = AngularVelocity.Pick(),
            StartColor = StartColorMax is { } max ? Color.LerpUnclamped(StartColor, max, Rng.Value) : StartColor,
        };
        if (SimulationSpace == ParticleSpace.World)
        {
            p.SimPosition = Transform.TransformPoint(localPos);
            p.Velocity = Transform.TransformDirection(localDir) * speed;
        }
        else
        {
            p.SimPosition = localPos;
            p.Velocity = localDir * speed;
        }
        p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(0f) ?? 1f);
        p.Color = p.StartColor * (ColorOverLifetime?.Evaluate(0f) ?? Color.White);
        p.Position = SimulationSpace == ParticleSpace.World ? p.SimPosition : Transform.TransformPoint(p.SimPosition);
        _particles[_count++] = p;
    }

    void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                position = Rng.InsideUnitSphere * ShapeRadius;
                direction = position.LengthSquared() > 1e-8f ? Vector3.Normalize(position) : Rng.OnUnitSphere;
                return;
            case ParticleShape.Cone:
                {
                    var disc = Rng.InsideUnitCircle * ShapeRadius;
                    position = new Vector3(disc.X, 0f, disc.Y);
                    float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * (MathF.PI / 180f));
                    var around = Rng.InsideUnitCircle * spread;
                    direction = Vector3.Normalize(new Vector3(around.X, 1f, around.Y));
                    return;
                }
            case ParticleShape.Box:
                position = new Vector3(Rng.Range(-0.5f, 0.5f) * BoxSize.X, Rng.Range(-0.5f, 0.5f) * BoxSize.Y, Rng.Range(-0.5f, 0.5f) * BoxSize.Z);
                direction = Vector3.UnitY;
                return;
            default:
                position = Vector3.Zero;
                direction = Rng.OnUnitSphere;
                return;
        }
    }

    void Age(float dt)
    {
        if (_count == 0) return;
        bool local = SimulationSpace == ParticleSpace.Local;
        // Gravity pulls down in the world; in local space it is turned into the object's frame.
        var gravity = _gravity * GravityModifier;
        if (local && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        var localToWorld = Transform.LocalToWorldMatrix;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.SimPosition += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f);
            p.Color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(t) : p.StartColor;
            p.Position = local ? Vector3.Transform(p.SimPosition, localToWorld) : p.SimPosition;
            i++;
        }
    }
}
