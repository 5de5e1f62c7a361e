/*
 * Checks the shape of CatmullRomSpline by sampling it at distances along its length. At gives a
 * position and direction for one distance, and Spaced gives a list of them at an even step. The
 * tests cover control points, even spacing, bunched points and curves that shrink to one point.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests.Mathematics;

public class CatmullRomSplineTests
{
    /// <summary>
    /// Samples the curve in 2000 equal steps and keeps the smallest distance to the point. The
    /// curve needs a length above zero, since a step of zero would never end the loop.
    /// </summary>
    static float DistanceToCurve(CatmullRomSpline curve, Vector3 point)
    {
        float best = float.MaxValue;
        for (float d = 0f; d <= curve.Length; d += curve.Length / 2000f)
            best = MathF.Min(best, Vector3.Distance(curve.At(d).Position, point));
        return best;
    }

    [Fact]
    public void The_curve_passes_through_every_control_point_and_starts_and_ends_on_the_first_and_last()
    {
        Vector3[] points = [new(0, 0, 0), new(4, 0, 2), new(6, 0, -3), new(10, 0, 0)];
        var curve = new CatmullRomSpline(points);
        foreach (var p in points) Assert.True(DistanceToCurve(curve, p) < 0.01f, $"{p} is off the curve");
        Assert.Equal(points[0], curve.At(0f).Position);
        Assert.True(Vector3.Distance(points[^1], curve.At(curve.Length).Position) < 1e-4f);
    }

    [Fact]
    public void Points_on_a_straight_curve_are_evenly_spaced_and_face_along_it()
    {
        var curve = new CatmullRomSpline([new(0, 0, 0), new(0, 0, 5), new(0, 0, 10)]);
        var spaced = curve.Spaced(2.5f);
        // A length of 10 cut every 2.5 gives four gaps and so five points, with both ends
        // included.
        Assert.Equal(5, spaced.Count);
        for (int i = 0; i < spaced.Count; i++)
        {
            Assert.True(Vector3.Distance(new Vector3(0, 0, 2.5f * i), spaced[i].Position) < 1e-3f);
            Assert.True(Vector3.Distance(Vector3.UnitZ, spaced[i].Direction) < 1e-3f);
        }
    }

    [Fact]
    public void Bunched_control_points_make_no_loop()
    {
        // Two points close together between far ones: a uniform curve overshoots into a loop here.
        var a = new Vector3(5f, 0, 0);
        var b = new Vector3(5.2f, 0, 0);
        var curve = new CatmullRomSpline([new(0, 0, 0), a, b, new(5.2f, 0, 6f)]);
        // Walks along the curve in small steps until it comes within 0.01 of a, which is where the
        // short span begins.
        float start = 0f;
        while (Vector3.Distance(curve.At(start).Position, a) > 0.01f) start += 0.001f;
        float farthest = 0f;
        // From there to b, the distance is measured from the midpoint of the span. The ends lie
        // 0.1 from it, so the limit of 0.25 leaves room for a slight bow but not for a loop.
        for (float d = start; Vector3.Distance(curve.At(d).Position, b) > 0.01f; d += 0.001f)
            farthest = MathF.Max(farthest, Vector3.Distance(curve.At(d).Position, (a + b) / 2f));
        Assert.True(farthest < 0.25f, $"the short span strays {farthest} from its chord");
    }

    [Fact]
    public void Repeated_points_are_one_point_and_a_single_point_is_a_curve_of_no_length()
    {
        // Equal neighbours merge into one point, which gives length 0 and still one entry from
        // Spaced, while an empty list is refused.
        var single = new CatmullRomSpline([new(1, 2, 3), new(1, 2, 3)]);
        Assert.Equal(0f, single.Length);
        Assert.Equal(new Vector3(1, 2, 3), Assert.Single(single.Spaced(1f)).Position);
        Assert.Throws<ArgumentException>(() => new CatmullRomSpline([]));
        Assert.Throws<ArgumentOutOfRangeException>(() => single.Spaced(0f));
    }
}
