/*
 * Turns a sprite's layers into RGBA bytes, working in picture units where both axes run from 0 to
 * 1 and y points up. For each pixel, Rasterize asks Coverage what share each layer fills and
 * blends the layers in list order, later ones on top. Except for Glow, Coverage gets a distance
 * that is negative inside the shape, and FromDistance turns it into that share. Nothing is kept
 * between calls.
 */
using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>Paints sprite layers with signed distances and a one-pixel anti-aliased edge.</summary>
internal static class SpriteRasterizer
{
    // Pixel by pixel, every layer over it in order: no picture-sized float buffer (a 256 x 256
    // picture needed 1 MB of them, in the large-object heap, at its first draw).
    public static byte[] Rasterize(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height;
        var bytes = new byte[w * h * 4];
        // One pixel along the shorter side; in a 128 x 64 picture the 1/64 edge spans two columns
        // but one row.
        float pixel = 1f / Math.Min(w, h);
        var shapes = sprite.Shapes;
        for (int row = 0; row < h; row++)
        {
            // Samples at pixel centres and flips y, since row 0 is the top: with h = 64 it gives y
            // = 0.992.
            float y = 1f - (row + 0.5f) / h;
            for (int col = 0; col < w; col++)
            {
                float x = (col + 0.5f) / w;
                float r = 0f, g = 0f, bl = 0f, dstA = 0f;
                for (int s = 0; s < shapes.Count; s++)
                {
                    var shape = shapes[s];
                    float coverage = Coverage(shape, new Vector2(x, y), pixel);
                    if (coverage <= 0f) continue;
                    float a = shape.Color.A * coverage;
                    float outA = a + dstA * (1f - a);
                    if (outA <= 0f) continue;
                    // Straight alpha needs the division by outA: 0.5 over 0.5 gives outA 0.75, so
                    // the new colour weighs 2/3 and the old 1/3.
                    r = (shape.Color.R * a + r * dstA * (1f - a)) / outA;
                    g = (shape.Color.G * a + g * dstA * (1f - a)) / outA;
                    bl = (shape.Color.B * a + bl * dstA * (1f - a)) / outA;
                    dstA = outA;
                }
                int i = (row * w + col) * 4;
                bytes[i] = ToByte(r);
                bytes[i + 1] = ToByte(g);
                bytes[i + 2] = ToByte(bl);
                bytes[i + 3] = ToByte(dstA);
            }
        }
        return bytes;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static float Coverage(SpriteShape s, Vector2 p, float pixel)
    {
        var local = p - s.Center;
        float radius = Math.Min(s.Size.X, s.Size.Y) * 0.5f;
        float edge = pixel + s.Softness;
        switch (s.Kind)
        {
            case ShapeKind.Glow:
                {
                    float t = 1f - Math.Clamp(local.Length() / radius, 0f, 1f);
                    return t * t;
                }
            case ShapeKind.Circle:
                return FromDistance(local.Length() - radius, edge);
            case ShapeKind.Ring:
                return FromDistance(RingDistance(local, radius, s.Thickness), edge);
            case ShapeKind.Arc:
                // The larger of two distances is their intersection: inside the ring and inside
                // the sector.
                return FromDistance(MathF.Max(RingDistance(local, radius, s.Thickness), AngleDistance(local, s.Degrees)), edge);
            case ShapeKind.Pie:
                return FromDistance(MathF.Max(local.Length() - radius, AngleDistance(local, s.Degrees)), edge);
            case ShapeKind.RoundedRect:
                {
                    var half = s.Size * 0.5f;
                    float r = Math.Clamp(s.Corner, 0f, 0.5f) * Math.Min(s.Size.X, s.Size.Y);
                    // Folds the point into one quadrant, measured from the corner circle's centre;
                    // positive q on both axes means the round corner decides.
                    var q = Vector2.Abs(local) - half + new Vector2(r);
                    float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
                    return FromDistance(d, edge);
                }
            case ShapeKind.Polygon:
                return FromDistance(PolygonDistance(p, s.Points), edge);
            default:
                return 0f;
        }
    }

    /// <summary>
    /// The ramp is centred on the outline: distance 0 gives 0.5, half an edge inwards 1, half an
    /// edge outwards 0.
    /// </summary>
    static float FromDistance(float distance, float edge) => Math.Clamp(0.5f - distance / edge, 0f, 1f);

    static float RingDistance(Vector2 local, float radius, float thickness)
    {
        // The band grows inwards from the radius: 0.5 with thickness 0.2 covers 0.4 to 0.5.
        float width = radius * Math.Clamp(thickness, 0.01f, 1f);
        return MathF.Abs(local.Length() - (radius - width * 0.5f)) - width * 0.5f;
    }

    /// <summary>Positive outside the sector from 12 o'clock clockwise over the given degrees.</summary>
    static float AngleDistance(Vector2 local, float degrees)
    {
        // A full turn has no sides; without this, a half-covered seam would show at 12 o'clock.
        if (degrees >= 360f) return -1f;
        if (degrees <= 0f) return 1f;
        float angle = MathF.Atan2(local.X, local.Y); // 0 at 12 o'clock, growing clockwise
        if (angle < 0f) angle += MathF.Tau;
        float span = degrees * MathF.PI / 180f;
        float length = local.Length();
        // Angle times length is an arc length, so the sides blur equally at every radius.
        if (angle <= span) return -MathF.Min(angle, span - angle) * length;
        return MathF.Min(angle - span, MathF.Tau - angle) * length;
    }

    static float PolygonDistance(Vector2 p, Vector2[] points)
    {
        if (points.Length < 3) return 1f;
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var ab = b - a;
            // The floor keeps a repeated point from dividing by zero.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            // Even-odd test: each side crossed to the right of p flips the result. The first
            // condition rules out level sides, so the divisor is never zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }
}
