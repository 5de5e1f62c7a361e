using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// The shared random generator. Seeded, it gives the same sequence on every machine and runtime
/// (xoshiro128**, seeded through splitmix32), so headless runs repeat exactly.
/// </summary>
public static class Rng
{
    /// <summary>The generator's whole state, for checking that two runs drew the same numbers.</summary>
    public static (uint, uint, uint, uint) State
    {
        get
        {
            var r = EngineState.Current.Random;
            return (r.S0, r.S1, r.S2, r.S3);
        }
    }

    public static void Seed(int seed) => EngineState.Current.Random.Seed(seed);

    /// <summary>
    /// An integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded);
    /// <paramref name="min"/> when they are equal. Reversed bounds mirror this: the result lies in
    /// (max, min], so the first bound is still the included one.
    /// </summary>
    public static int Range(int min, int max)
    {
        if (min == max) return min;
        if (min < max) return (int)(min + (long)Below((uint)((long)max - min)));
        return (int)(min - (long)Below((uint)((long)min - max)));
    }

    /// <summary>A float between the bounds, both included (in either order).</summary>
    public static float Range(float min, float max)
    {
        float t = Value;
        float value = min * (1f - t) + max * t;
        return Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (Next() >> 8) / 16777215f;

    /// <summary>A point in or on the sphere of radius 1, uniformly over its volume.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point in or on the circle of radius 1, uniformly over its area.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A direction of length 1, uniformly over the sphere.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                float squared = p.LengthSquared();
                if (squared > 1e-4f) return p / MathF.Sqrt(squared);
            }
        }
    }

    /// <summary>Uniform in [0, bound) without modulo bias (bound > 0).</summary>
    private static uint Below(uint bound)
    {
        uint threshold = unchecked(0u - bound) % bound;
        while (true)
        {
            ulong product = (ulong)Next() * bound;
            if ((uint)product >= threshold) return (uint)(product >> 32);
        }
    }

    private static uint Next()
    {
        var s = EngineState.Current.Random;
        uint result = BitOperations.RotateLeft(s.S1 * 5, 7) * 9;
        uint t = s.S1 << 9;
        s.S2 ^= s.S0;
        s.S3 ^= s.S1;
        s.S1 ^= s.S2;
        s.S0 ^= s.S3;
        s.S2 ^= t;
        s.S3 = BitOperations.RotateLeft(s.S3, 11);
        return result;
    }
}
