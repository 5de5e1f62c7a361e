/*
 * Checks the quaternion helpers in Rotations by turning vectors with them and comparing where they
 * end up. The tests fix the conventions the rest rests on: forward is +Z, right is +X, up is +Y,
 * and angles are in degrees. AngleAxis and SignedAngle must agree on the sign of a turn, and Angle
 * serves to measure the results of the other helpers.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class RotationsTests
{
    /// <summary>
    /// Compares by distance, since rotated vectors carry small rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The first three numbers are the forward direction and the last three the expected right.
    /// Right stays level even when forward tilts, as in the row with 1, 1, 1, and forward need not
    /// have length 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(-1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f, -1f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 0.70711f, 0f, -0.70711f)]
    [InlineData(0f, -1f, 1f, 1f, 0f, 0f)]
    public void LookRotation_faces_forward_with_right_on_the_right(float fx, float fy, float fz, float rx, float ry, float rz)
    {
        var forward = new Vector3(fx, fy, fz);
        var q = Rotations.LookRotation(forward, Vector3.UnitY);

        AssertNear(Vector3.Normalize(forward), q.Forward());
        AssertNear(new Vector3(rx, ry, rz), q.Right());
        Assert.True(q.Up().Y > 0f);
        Assert.Equal(1f, q.Length(), 4);
    }

    [Fact]
    public void LookRotation_handles_zero_and_vertical_forwards()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
        // Here forward is parallel to up, so their cross product is zero and gives no right
        // direction; the result must still face the right way.
        AssertNear(Vector3.UnitY, Rotations.LookRotation(new Vector3(0, 3, 0), Vector3.UnitY).Forward());
        AssertNear(-Vector3.UnitY, Rotations.LookRotation(-Vector3.UnitY).Forward());
    }

    [Fact]
    public void A_positive_turn_about_up_is_a_turn_to_the_right()
    {
        AssertNear(Vector3.UnitX, Rotations.AngleAxis(90f, Vector3.UnitY).Forward());
        // Forward to right about up is +90 and the way back is -90, the same sign that AngleAxis
        // uses.
        Assert.Equal(90f, Vector3.UnitZ.SignedAngle(Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, Vector3.UnitX.SignedAngle(Vector3.UnitZ, Vector3.UnitY), 3);
        // An axis of no length gives no turn, whatever the angle.
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45f, Vector3.Zero));
    }

    /// <summary>
    /// Several rows are exact opposites, where the cross product is zero and the axis has to be
    /// chosen some other way. The last row has equal directions of different length, which needs no
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(1f, 2f, 3f, -3f, 0.5f, 2f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 5f)]
    public void FromToRotation_carries_one_direction_onto_the_other(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        var q = Rotations.FromToRotation(a, b);

        AssertNear(Vector3.Normalize(b), Vector3.Transform(Vector3.Normalize(a), q));
        // The turn must also be the shortest one, with no extra twist about the target direction.
        Assert.Equal(a.Angle(b), Rotations.Angle(Quaternion.Identity, q), 2);
    }

    [Fact]
    public void RotateTowards_steps_by_at_most_the_given_angle()
    {
        var target = Rotations.AngleAxis(90f, Vector3.UnitY);

        var step = Rotations.RotateTowards(Quaternion.Identity, target, 30f);
        Assert.Equal(30f, Rotations.Angle(Quaternion.Identity, step), 2);
        Assert.Equal(60f, Rotations.Angle(step, target), 2);
        // The limit of 120 is more than the 90 left, so the target itself comes back, not a turn
        // beyond it.
        Assert.Equal(target, Rotations.RotateTowards(Quaternion.Identity, target, 120f));
        // q and -q are the same rotation.
        Assert.Equal(0f, Rotations.Angle(target, Quaternion.Negate(target)));
    }
}
