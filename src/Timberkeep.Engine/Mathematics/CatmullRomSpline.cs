using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// A centripetal Catmull-Rom curve through control points: it passes through every point, and unlike
/// the uniform kind it never loops or cusps where points bunch up. Sampled once into a polyline with
/// arc lengths, so points at an even spacing along it are cheap to find.
/// </summary>
public sealed class CatmullRomSpline
{
    const int SamplesPerSegment = 32;

    readonly Vector3[] _samples;
    readonly float[] _lengths;

    public CatmullRomSpline(IReadOnlyList<Vector3> points)
    {
        var distinct = new List<Vector3>();
        foreach (var p in points)
            if (distinct.Count == 0 || Vector3.DistanceSquared(distinct[^1], p) > 1e-10f) distinct.Add(p);
        if (distinct.Count == 0) throw new ArgumentException("A curve needs at least one point.", nameof(points));

        var samples = new List<Vector3> { distinct[0] };
        for (int i = 0; i + 1 < distinct.Count; i++)
        {
            // The ends are extended by mirroring, so the curve starts and ends on the first and last point.
            var p0 = i > 0 ? distinct[i - 1] : 2f * distinct[0] - distinct[1];
            var p3 = i + 2 < distinct.Count ? distinct[i + 2] : 2f * distinct[^1] - distinct[^2];
            for (int s = 1; s <= SamplesPerSegment; s++)
                samples.Add(Segment(p0, distinct[i], distinct[i + 1], p3, s / (float)SamplesPerSegment));
        }
        _samples = samples.ToArray();
        _lengths = new float[_samples.Length];
        for (int i = 1; i < _samples.Length; i++)
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    public float Length => _lengths[^1];

    /// <summary>The point at a distance along the curve (clamped to its ends) and the unit direction there.</summary>
    public (Vector3 Position, Vector3 Direction) At(float distance)
    {
        if (_samples.Length == 1) return (_samples[0], Vector3.UnitZ);
        distance = Math.Clamp(distance, 0f, Length);
        int hi = Array.BinarySearch(_lengths, distance);
        if (hi < 0) hi = ~hi;
        hi = Math.Clamp(hi, 1, _samples.Length - 1);
        int lo = hi - 1;
        float span = _lengths[hi] - _lengths[lo];
        float t = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        var direction = _samples[hi] - _samples[lo];
        return (Vector3.Lerp(_samples[lo], _samples[hi], t),
            direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitZ);
    }

    /// <summary>Points every <paramref name="spacing"/> units from the start; the last lies within a spacing of the end.</summary>
    public List<(Vector3 Position, Vector3 Direction)> Spaced(float spacing)
    {
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), "The spacing must be greater than 0.");
        var points = new List<(Vector3, Vector3)>();
        // A small tolerance keeps the end point when the length is a whole number of spacings.
        int count = (int)MathF.Floor(Length / spacing + 1e-4f) + 1;
        for (int i = 0; i < count; i++) points.Add(At(i * spacing));
        return points;
    }

    // Barry and Goldman's pyramid with knots spaced by the square root of the chord lengths.
    static Vector3 Segment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;
        var a1 = Blend(p0, p1, t0, t1, t);
        var a2 = Blend(p1, p2, t1, t2, t);
        var a3 = Blend(p2, p3, t2, t3, t);
        var b1 = Blend(a1, a2, t0, t2, t);
        var b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        (tb - t) / (tb - ta) * a + (t - ta) / (tb - ta) * b;
}
