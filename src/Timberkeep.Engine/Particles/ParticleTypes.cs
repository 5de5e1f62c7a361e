using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>One live particle. <see cref="Position"/> is in world space whatever the simulation space, ready to draw.</summary>
public struct Particle
{
    public Vector3 Position;
    public float Size;
    public Color Color;
    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;

    internal Vector3 SimPosition; // world or the effect's local space
    internal Vector3 Velocity;
    internal float StartSize;
    internal Color StartColor;
    internal float AngularVelocity;
    internal float Age;
    internal float Lifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>A value picked uniformly between two bounds (both included) for each particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);
    public float Pick() => Min == Max ? Min : Rng.Range(Min, Max);
}

/// <summary>A number of particles emitted at once, at a time from the start of the effect's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleShape
{
    /// <summary>From the effect's origin in every direction.</summary>
    Point,
    /// <summary>From inside a sphere, moving outward.</summary>
    Sphere,
    /// <summary>From a disc, moving within a cone that opens along the object's up axis.</summary>
    Cone,
    /// <summary>From inside a box, moving along the object's up axis.</summary>
    Box,
}

public enum ParticleSpace
{
    /// <summary>Particles move with the effect's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

/// <summary>Colours at points of a particle's life, blended linearly between keys.</summary>
public sealed class ParticleGradient
{
    readonly (float Time, Color Color)[] _keys;

    public ParticleGradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.");
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>This gradient with every key's colour put through <paramref name="map"/>; itself when nothing changes.</summary>
    public ParticleGradient Recoloured(Func<Color, Color> map)
    {
        var keys = _keys.Select(k => (k.Time, map(k.Color))).ToArray();
        return keys.SequenceEqual(_keys) ? this : new ParticleGradient(keys);
    }

    /// <summary>From one colour to another over the life.</summary>
    public static ParticleGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].Time) continue;
            var (t0, c0) = _keys[i - 1];
            var (t1, c1) = _keys[i];
            return Color.LerpUnclamped(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return _keys[^1].Color;
    }
}

/// <summary>A multiplier over a particle's life, linear between keys.</summary>
public sealed class ParticleCurve
{
    readonly (float Time, float Value)[] _keys;

    public ParticleCurve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.");
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public static ParticleCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].Time) continue;
            var (t0, v0) = _keys[i - 1];
            var (t1, v1) = _keys[i];
            return t1 > t0 ? v0 + (v1 - v0) * (t - t0) / (t1 - t0) : v1;
        }
        return _keys[^1].Value;
    }
}

/// <summary>What <see cref="ParticleEffect.Stop"/> does with particles already alive.</summary>
public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }
