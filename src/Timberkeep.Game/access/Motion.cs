using System.Numerics;

/// <summary>Reduced motion: shakes off, pulses and pops a quarter of their size. Changes no rule.</summary>
public static class Motion
{
    public static bool Reduced { get; set; }

    /// <summary>How far a pop from <paramref name="from"/> towards <paramref name="to"/> goes.</summary>
    public static Vector3 Pop(Vector3 from, Vector3 to) => Reduced ? Vector3.Lerp(from, to, 0.25f) : to;
}
