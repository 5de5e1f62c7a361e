// Bridge until the engine's shared generator lands on main; same conventions (int: first bound
// included, float: both ends included).
internal static class Rng
{
    public static int Range(int min, int max) =>
        min == max ? min : min < max ? System.Random.Shared.Next(min, max) : min - System.Random.Shared.Next(0, min - max);

    public static float Range(float min, float max) => min + (max - min) * Value;

    public static float Value => (float)System.Random.Shared.NextDouble();
}
