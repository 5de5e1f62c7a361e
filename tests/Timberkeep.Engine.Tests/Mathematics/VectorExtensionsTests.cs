/*
 * Checks the vector helpers, above all for zero vectors and for axes that are not of length 1, and
 * that SignedAngle agrees with Rotations.AngleAxis.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class VectorExtensionsTests
{
    [Fact]
    public void Normalizing_zero_leaves_it_zero()
    {
        // A plain division by the length would give NaN here.
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized());
        Assert.Equal(Vector2.Zero, Vector2.Zero.Normalized());
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f), new Vector3(3f, 0f, 4f).Normalized());
    }

    [Fact]
    public void Projections_and_clamps()
    {
        var v = new Vector3(3f, 4f, 5f);
        // The normal has length 2, and the result is the same as for length 1; the same goes for
        // the axis of length 3 below.
        Assert.Equal(new Vector3(3f, 0f, 5f), v.ProjectOnPlane(new Vector3(0f, 2f, 0f)));
        Assert.Equal(new Vector3(0f, 4f, 0f), v.Project(Vector3.UnitY * 3f));
        Assert.Equal(Vector3.Zero, v.Project(Vector3.Zero));
        // A length of 5 is scaled down to 1 with its direction kept, while the shorter vector
        // below is left as it is.
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), new Vector3(3f, 4f, 0f).ClampMagnitude(1f));
        Assert.Equal(new Vector3(0.1f, 0f, 0f), new Vector3(0.1f, 0f, 0f).ClampMagnitude(1f));
        Assert.Equal(90f, Vector3.UnitX.Angle(Vector3.UnitY), 3);
        // A zero vector has no direction, so its angle to anything is given as 0.
        Assert.Equal(0f, Vector3.Zero.Angle(Vector3.UnitY));
        Assert.Equal(new Vector3(3f, 9f, 5f), v.WithY(9f));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(0.3f, 0f, -1f)]
    [InlineData(-1f, 0f, -0.2f)]
    public void SignedAngle_about_up_turns_forward_onto_the_target(float x, float y, float z)
    {
        var target = Vector3.Normalize(new Vector3(x, y, z));
        float angle = Vector3.UnitZ.SignedAngle(target, Vector3.UnitY);
        // Turning forward by the measured angle must land on the target, which fails if either
        // helper has the opposite sign.
        var turned = Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(angle, Vector3.UnitY));

        Assert.True(Vector3.Distance(target, turned) < 1e-4f, $"angle {angle} gives {turned}");
    }
}
