using System.Numerics;

namespace Timberkeep.Engine;

internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>A rectangle in screen pixels with the origin at the bottom left, as raylib's top-left one.</summary>
    public static Raylib_cs.Rectangle ToRaylibTopLeft(this Rect r, int screenHeight) =>
        new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    /// <summary>
    /// Points of the part of the unit square covered by a clockwise sweep from 12 o'clock over
    /// <paramref name="fill"/> of a turn: the centre, then the outline in sweep order. y grows upwards.
    /// </summary>
    public static int RadialFan(float fill, Span<Vector2> points)
    {
        points[0] = new Vector2(0.5f, 0.5f);
        int n = 1;
        float end = Math.Clamp(fill, 0f, 1f) * 360f;
        points[n++] = OnSquare(0f);
        foreach (float corner in stackalloc float[] { 45f, 135f, 225f, 315f })
            if (corner < end) points[n++] = OnSquare(corner);
        points[n++] = OnSquare(end);
        return n;
    }

    static Vector2 OnSquare(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        return new Vector2(0.5f) + d * (0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
    }
}
