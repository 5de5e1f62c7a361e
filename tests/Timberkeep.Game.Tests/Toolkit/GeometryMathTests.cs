/*
 * Checks the toolkit's geometry helpers against values that can be worked out by hand: quaternion
 * turns, an oriented box, a patch between four corners, slider bounds and a ray against a circle.
 * Most cases are plain calls with no scene. The box component and the smoothing functions need a
 * running FrameLoop, the first because it computes during the scene's life and the others because
 * they take their time step from the current frame.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public class GeometryMathTests
{
    /// <summary>
    /// An arbitrary rotation about no main axis, so mixed-up components would show. It is
    /// normalised because only unit quaternions are rotations.
    /// </summary>
    private static readonly Quaternion _tilted = Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.2f, 0.8f));

    private static void AssertIdentity(Quaternion q)
    {
        // q and -q are the same rotation.
        Assert.Equal(1f, MathF.Abs(q.W), 5);
        Assert.Equal(0f, new Vector3(q.X, q.Y, q.Z).Length(), 5);
    }

    [Fact]
    public void ShortestRotation_of_a_rotation_to_itself_or_its_negative_is_identity()
    {
        AssertIdentity(QuaternionUtil.ShortestRotation(_tilted, _tilted));
        AssertIdentity(QuaternionUtil.ShortestRotation(_tilted, QuaternionUtil.Multiply(_tilted, -1f)));
    }

    [Fact]
    public void ShortestRotation_turns_from_into_to_the_short_way()
    {
        var from = Rotations.AngleAxis(10f, Vector3.UnitY);
        var to = Rotations.AngleAxis(350f, Vector3.UnitY);
        // The target comes first and the start second. From 10 to 350 degrees is 340 one way and
        // 20 the other, and the result must be the 20. Multiplied on the left of from, it gives
        // to, up to sign.
        var turn = QuaternionUtil.ShortestRotation(to, from);
        Assert.True(turn.W >= 0f);
        Assert.Equal(20f, Rotations.Angle(turn, Quaternion.Identity), 3);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(turn * from, to)), 5);
    }

    [Fact]
    public void IntegrateRotation_holds_still_without_spin_and_half_turns_at_pi()
    {
        // Zero spin must return the input exactly, so this check has no tolerance.
        Assert.Equal(_tilted, QuaternionUtil.IntegrateRotation(_tilted, Vector3.Zero, 0.1f));

        var q = Quaternion.Identity;
        // A thousand steps of 0.001 make one second at pi radians a second, which is half a turn,
        // so forward ends up at -z. Small steps keep the integration error within the coarse
        // tolerances below.
        for (int i = 0; i < 1000; i++) q = QuaternionUtil.IntegrateRotation(q, new Vector3(0f, MathF.PI, 0f), 0.001f);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(-1f, forward.Z, 2);
        Assert.Equal(180f, Rotations.Angle(q, Quaternion.Identity), 0);
    }

    [Fact]
    public void Angular_velocity_survives_the_trip_through_the_derivative()
    {
        var spin = new Vector3(0.4f, -1.2f, 2f);
        // The two conversions must undo each other at the same orientation, so all three
        // components are compared.
        var back = QuaternionUtil.DerivToAngVel(_tilted, QuaternionUtil.AngVelToDeriv(_tilted, spin));
        Assert.Equal(spin.X, back.X, 4);
        Assert.Equal(spin.Y, back.Y, 4);
        Assert.Equal(spin.Z, back.Z, 4);
    }

    /// <summary>
    /// The size is the full edge length, so the box reaches 1 from its centre along its own axes.
    /// Turned by 45 degrees, its corners lie on the world's x and z axes at about 1.414.
    /// </summary>
    private static OrientedBoundingBox Box45 =>
        new(Rotations.AngleAxis(45f, Vector3.UnitY), Vector3.Zero, new Vector3(2f, 2f, 2f));

    /// <summary>
    /// In the box's own axes, 1.2 along x becomes about 0.85 on two of them and is inside, while
    /// 1.5 becomes about 1.06 and is outside. The last point lies about 0.99 along a single box
    /// axis. A point exactly on a face counts as inside.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0f, 0f, true)]
    [InlineData(1.5f, 0f, 0f, false)]
    [InlineData(0f, 1f, 0f, true)] // on the top face
    [InlineData(0f, 1.01f, 0f, false)]
    [InlineData(0.7f, 0f, 0.7f, true)]
    public void Contains_tests_along_the_box_axes(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, Box45.Contains(new Vector3(x, y, z)));

    [Fact]
    public void ClosestPoint_is_the_point_inside_and_on_the_surface_outside()
    {
        var inside = new Vector3(0.5f, -0.3f, 0.2f);
        Assert.True(Vector3.Distance(inside, Box45.ClosestPoint(inside)) < 1e-5f);

        var outside = new Vector3(3f, 0.5f, 0f);
        var closest = Box45.ClosestPoint(outside);
        // Along +x the rotated box reaches out to its corner at sqrt(2).
        Assert.Equal(MathF.Sqrt(2f), closest.X, 4);
        Assert.Equal(0.5f, closest.Y, 4);
        Assert.Equal(0f, closest.Z, 4);
        // Moves the point inwards by a thousandth of its distance from the outside point, so that
        // rounding at the surface cannot decide the result.
        Assert.True(Box45.Contains(closest + (closest - outside) * 1e-3f));
    }

    /// <summary>
    /// u runs from a to b and v from a to d. For 0.5 and 0.5 the middles of the two u edges are (2,
    /// 0, 0) and (2, 0, 2.5), and halfway between them lies (2, 0, 1.25). In the last case -1
    /// becomes 0 and 2 becomes 1, which is corner d.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 4f, 0f, 0f)]
    [InlineData(1f, 1f, 4f, 0f, 3f)]
    [InlineData(0f, 1f, 0f, 0f, 2f)]
    [InlineData(0.5f, 0.5f, 2f, 0f, 1.25f)]
    [InlineData(-1f, 2f, 0f, 0f, 2f)] // parameters clamp to the patch
    public void QuadraticLerp_walks_the_patch(float u, float v, float x, float y, float z)
    {
        // a (0,0,0), b (4,0,0), c (4,0,3), d (0,0,2): a skewed quadrilateral.
        var result = QuadraticLerp.Lerp(Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 3), new Vector3(0, 0, 2), u, v);
        Assert.Equal(new Vector3(x, y, z), result);
    }

    [Fact]
    public void Slider_bounds_collapse_when_max_is_below_min()
    {
        var attribute = new FloatRangeSliderAttribute(5f, 2f);
        // The minimum wins: a maximum of 2 below it is raised to 5.
        Assert.Equal((5f, 5f), (attribute.Min, attribute.Max));
        var normal = new FloatRangeSliderAttribute(1f, 3f);
        Assert.Equal((1f, 3f), (normal.Min, normal.Max));
    }

    [Fact]
    public void Ray_meets_the_circle_at_both_crossings_and_misses_with_nan()
    {
        var ray = new Ray(new Vector3(-5f, 0f, 7f), new Vector3(1f, 0f, 0f));
        Assert.False(RaySphereIntersection.DetectIntersection(ray, Vector2.Zero, 2f, out float t1, out float t2));
        // The circle lies in x and y, so the ray's z of 7 plays no part. From x = -5 the ray meets
        // the circle at x = -2 and x = 2, distances 3 and 7, and t1 holds the farther one.
        Assert.Equal((7f, 3f), (t1, t2));

        RaySphereIntersection.DetectIntersection(ray, new Vector2(0f, 5f), 2f, out t1, out t2);
        // The ray passes 5 units from this circle's centre, beyond its radius of 2. NaN is not
        // equal to itself, so IsNaN is needed here.
        Assert.True(float.IsNaN(t1) && float.IsNaN(t2));
    }

    [Fact]
    public void Box_behaviour_computes_once_from_its_object_or_its_settings()
    {
        var scene = new Scene("t").MakeCurrent();
        var loop = new FrameLoop(scene);
        var obj = new SceneObject("box");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        obj.Transform.LocalScale = new Vector3(2f, 4f, 6f);
        var fromObject = obj.AddComponent<OrientedBoundingBoxBehavior>();
        fromObject._centerFromGO = fromObject._sizeFromGO = fromObject._orientationFromGO = true;
        // A second component on the same object keeps its From flags unset, so it must ignore the
        // object's position and scale and use its own fields.
        var fromSettings = obj.AddComponent<OrientedBoundingBoxBehavior>();
        fromSettings._size = Vector3.One;
        fromSettings._eulerOrientation = new Vector3(0f, 90f, 0f);
        scene.Add(obj);
        loop.Start();

        // Moves the object after the start and runs a frame; the box must still show the earlier
        // position.
        obj.Transform.Position = new Vector3(9f, 9f, 9f);
        loop.Step(1f / 60);

        var box = fromObject.GetOBB();
        Assert.Equal(new Vector3(1f, 2f, 3f), box.center);
        Assert.Equal(new Vector3(2f, 4f, 6f), box.size);
        Assert.Equal(Vector3.Zero, fromSettings.GetOBB().center);
        // The quarter turn about y comes from the Euler setting and carries +z onto +x.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, fromSettings.GetOBB().orientation).X, 5);
    }

    [Fact]
    public void Toolkit_vector_helpers()
    {
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 0f, 3f), v.xz());
        // The two-part vector holds z in its Y component.
        Assert.Equal(new Vector2(1f, 3f), v.xzVector2());
        Assert.Equal(new Vector3(2f, 6f, 12f), v.ComponentMult(new Vector3(2f, 3f, 4f)));
    }
}

/// <summary>
/// Tests the smoothing functions, which have no time parameter. Each test starts a loop and steps
/// it before the call, so that the clock holds the frame time the functions use.
/// </summary>
public class RotationSmoothingTests
{
    [Fact]
    public void SmoothDamp_closes_in_on_the_target_with_unit_rotations()
    {
        var scene = new Scene("t").MakeCurrent();
        var loop = new FrameLoop(scene);
        loop.Start();
        var current = Quaternion.Identity;
        var target = Rotations.AngleAxis(120f, Vector3.UnitY);
        // The velocity starts at zero and is carried from call to call by reference; resetting it
        // inside the loop would lose the motion built up so far.
        var deriv = new Quaternion(0f, 0f, 0f, 0f);
        for (int i = 0; i < 120; i++)
        {
            loop.Step(1f / 60);
            current = QuaternionUtil.SmoothDamp(current, target, ref deriv, 0.2f);
            // Checked at each step, because a length that drifts from 1 would no longer be a pure
            // rotation.
            Assert.Equal(1f, current.Length(), 4);
        }
        Assert.True(Rotations.Angle(current, target) < 0.5f);
    }

    [Fact]
    public void SmoothDamp_in_a_paused_frame_keeps_rotation_and_velocity_finite()
    {
        var scene = new Scene("t").MakeCurrent();
        var loop = new FrameLoop(scene);
        loop.Start();
        // The scale is set before the step so that this frame's time is zero. Dividing by it would
        // give NaN, so both the rotation and the velocity must come back unchanged. The scale is
        // static, and finally restores it even when an assertion fails.
        Time.TimeScale = 0f;
        try
        {
            loop.Step(1f / 60);
            var start = Rotations.AngleAxis(10f, Vector3.UnitX);
            var deriv = new Quaternion(0.1f, 0f, 0f, 0f);
            var result = QuaternionUtil.SmoothDamp(start, Quaternion.Identity, ref deriv, 0.2f);
            Assert.Equal(start, result);
            Assert.Equal(new Quaternion(0.1f, 0f, 0f, 0f), deriv);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void Euler_smoothing_takes_the_short_way_round()
    {
        var scene = new Scene("t").MakeCurrent();
        var loop = new FrameLoop(scene);
        loop.Start();
        loop.Step(1f / 60);
        var velocity = Vector3.Zero;
        var result = QuaternionUtil.SmoothDampEuler(new Vector3(0f, 350f, 0f), new Vector3(0f, 10f, 0f), ref velocity, 0.1f);
        // From 350 to 10 the short way is 20 degrees up through 360, and the long way is 340 down.
        // The first step must therefore rise above 350, and the velocity must be positive.
        Assert.True(result.Y > 350f, $"went the long way: {result.Y}");
        Assert.True(velocity.Y > 0f);
    }
}
