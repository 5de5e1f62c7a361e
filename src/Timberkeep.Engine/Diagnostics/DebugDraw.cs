using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>One coloured segment of the development overlay.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// Wire shapes for the development overlay (boxes, spheres, rays), drawn by the backend on top of the
/// frame while <see cref="Enabled"/>. Shapes last for the frame they were added in.
/// </summary>
public static class DebugDraw
{
    private const int SphereSegments = 24;
    /// <summary>Off by default so the shapes cost nothing until a key or a flag turns them on.</summary>
    public static bool Enabled
    {
        get => EngineState.Current.Debug.Enabled;
        set => EngineState.Current.Debug.Enabled = value;
    }

    /// <summary>The segments added during the current frame.</summary>
    public static IReadOnlyList<DebugLine> Lines
    {
        get
        {
            DropStale();
            return EngineState.Current.Debug.Lines;
        }
    }

    public static void Line(Vector3 from, Vector3 to, Color color)
    {
        if (!Enabled) return;
        DropStale();
        EngineState.Current.Debug.Lines.Add(new DebugLine(from, to, color));
    }

    public static void Ray(Vector3 origin, Vector3 direction, Color color) => Line(origin, origin + direction, color);

    /// <summary>A wire box of full edge lengths <paramref name="size"/>, turned by <paramref name="rotation"/>.</summary>
    public static void WireBox(Vector3 center, Quaternion rotation, Vector3 size, Color color)
    {
        if (!Enabled) return;
        var half = size * 0.5f;
        Vector3 Corner(int i) => center + Vector3.Transform(new Vector3(
            (i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z), rotation);
        for (int i = 0; i < 8; i++)
        {
            // Each edge once: from a corner to the neighbour with one more bit set.
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Line(Corner(i), Corner(i | bit), color);
        }
    }

    /// <summary>Three circles round the centre, one per axis plane.</summary>
    public static void WireSphere(Vector3 center, float radius, Color color)
    {
        if (!Enabled) return;
        for (int s = 0; s < SphereSegments; s++)
        {
            float a0 = MathF.Tau * s / SphereSegments, a1 = MathF.Tau * (s + 1) / SphereSegments;
            var (c0, s0, c1, s1) = (MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            Line(center + new Vector3(c0, s0, 0), center + new Vector3(c1, s1, 0), color);
            Line(center + new Vector3(c0, 0, s0), center + new Vector3(c1, 0, s1), color);
            Line(center + new Vector3(0, c0, s0), center + new Vector3(0, c1, s1), color);
        }
    }

    private static void DropStale()
    {
        var debug = EngineState.Current.Debug;
        if (debug.Frame == Time.FrameCount) return;
        debug.Lines.Clear();
        debug.Frame = Time.FrameCount;
    }
}
