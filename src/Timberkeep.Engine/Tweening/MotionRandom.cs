namespace Timberkeep.Engine;

/// <summary>Random draws for shakes, text scrambling and particles.</summary>
internal static class MotionRandom
{
    static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>Uniform in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
