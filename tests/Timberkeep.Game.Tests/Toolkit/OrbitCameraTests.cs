/*
 * Checks a camera that orbits a focus object, turned by keys or by the focus's own movement. Each
 * test adds a camera through AddCamera, moves the focus or sets a key, steps the loop by a
 * sixtieth of a second, and reads the orbit angles or the followed point. In orbitAngles, X is the
 * pitch and Y the heading, both in degrees. Scripted input sits in the static Input.Source until
 * Dispose clears it.
 */
using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public sealed class OrbitCameraTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Scene _scene = new("orbit");
    private readonly FrameLoop _loop;
    private readonly ScriptedInput _input = new();
    private readonly Transform _focus;

    public OrbitCameraTests()
    {
        _loop = new FrameLoop(_scene);
        Input.Source = _input;
        _focus = _scene.CreateObject("focus").Transform;
    }

    public void Dispose() => Input.Source = null!;

    private OrbitCamera AddCamera(float focusRadius = 1f, float heading = 0f)
    {
        // The object is built outside the scene so that focus, radius and angles are set before it
        // joins and the loop starts it.
        var obj = new SceneObject("camera");
        var camera = obj.AddComponent<OrbitCamera>();
        camera.focus = _focus;
        camera.focusRadius = focusRadius;
        camera.orbitAngles = new Vector2(45f, heading);
        _scene.Add(obj);
        _loop.Start();
        return camera;
    }

    [Fact]
    public void Axis_values_inside_the_dead_zone_do_not_turn_or_hold_back_alignment()
    {
        var camera = AddCamera();
        // The threshold lies between 0.0005 and 0.002. Ignored input must also leave the last
        // manual time alone, or slight axis noise would keep postponing the automatic alignment.
        Assert.False(camera.ManualRotation(new Vector2(0.0005f, 0.0005f)));
        Assert.Equal(new Vector2(45f, 0f), camera.orbitAngles);
        Assert.Equal(0f, camera.LastManualRotationTime);
        Assert.True(camera.ManualRotation(new Vector2(0f, 0.002f)));
    }

    [Fact]
    public void Holding_the_horizontal_axis_for_a_second_turns_ninety_degrees()
    {
        var camera = AddCamera();
        _input.SetKey(Key.RightArrow, true);
        // At 90 degrees per second, 60 frames of 1/60 second turn 90 degrees. The focus stands
        // still, so alignment adds nothing.
        _loop.Run(60, Dt);
        _input.SetKey(Key.RightArrow, false);

        Assert.Equal(90f, camera.orbitAngles.Y, 2);
        Assert.Equal(45f, camera.orbitAngles.X);
        // The camera sits on the sphere round the focus, looking at it.
        var toFocus = camera.FocusPoint - camera.Transform.Position;
        Assert.Equal(camera.distance, toFocus.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(toFocus), camera.Transform.Forward) > 0.9999f);
    }

    [Theory]
    [InlineData(45f, 370f, 45f, 10f)] // heading 350 turned by +20
    [InlineData(80f, 10f, 60f, 10f)]
    [InlineData(-50f, -20f, -30f, 340f)]
    [InlineData(10f, 360f, 10f, 0f)]
    public void Angles_clamp_the_pitch_and_wrap_the_heading(float pitch, float heading, float wantPitch, float wantHeading)
    {
        var camera = AddCamera();
        camera.orbitAngles = new Vector2(pitch, heading);
        camera.ConstrainAngles();
        Assert.Equal(new Vector2(wantPitch, wantHeading), camera.orbitAngles);
    }

    [Fact]
    public void Turns_toward_a_moving_focus_only_after_the_delay_and_slows_within_the_smooth_range()
    {
        var camera = AddCamera(focusRadius: 0f);
        var headings = new List<float>();
        for (int frame = 1; frame <= 360; frame++)
        {
            // The focus moves about 0.167 per frame along +X, which is heading 90. The square,
            // 0.028, exceeds the frame time of 0.0167, so the turn runs at full rate.
            _focus.Position += new Vector3(10f * Dt, 0f, 0f);
            _loop.Step(Dt);
            headings.Add(camera.orbitAngles.Y);
        }

        // The delay is 5 seconds, so the first 299 frames must leave the heading at zero.
        float waitedUntil = 5f - Dt;
        Assert.All(headings.Take((int)MathF.Round(waitedUntil / Dt)), h => Assert.Equal(0f, h));
        int first = headings.FindIndex(h => h > 0f);
        // 90 degrees off: full speed, 90 deg/s for one frame.
        Assert.Equal(1.5f, headings[first], 3);
        // Inside 45 degrees the step shrinks in proportion to what is left.
        int near = headings.FindIndex(h => h > 60f);
        // With 30 degrees left, for example, the step would be 1.5 * 30 / 45 = 1 degree. The
        // heading therefore creeps towards 90, which is why the last check accepts a range.
        float expectedStep = 1.5f * (90f - headings[near]) / 45f;
        Assert.Equal(expectedStep, headings[near + 1] - headings[near], 3);
        Assert.InRange(headings[^1], 70f, 90f);
    }

    [Theory]
    [InlineData(0.05f, 90f * 0.0025f)] // squared step 0.0025 below the frame time: turns by it
    [InlineData(0.5f, 90f * Dt)]       // fast: limited by the frame time
    public void A_slow_focus_turns_the_camera_in_proportion_to_its_squared_step(float stepPerFrame, float expectedTurn)
    {
        var camera = AddCamera(focusRadius: 0f);
        // Without a delay, a single frame is enough to see the alignment.
        camera.alignDelay = 0f;
        _focus.Position += new Vector3(stepPerFrame, 0f, 0f);
        _loop.Step(Dt);
        Assert.Equal(expectedTurn, camera.orbitAngles.Y, 4);
    }

    [Fact]
    public void Zero_focus_radius_follows_the_object_exactly()
    {
        var camera = AddCamera(focusRadius: 0f);
        for (int i = 0; i < 5; i++)
        {
            _focus.Position = new Vector3(i * 3f, i, -i);
            _loop.Step(Dt);
            Assert.Equal(_focus.Position, camera.FocusPoint);
        }
    }

    [Fact]
    public void An_object_beyond_the_radius_drags_the_point_to_it_then_centring_pulls_it_in()
    {
        var camera = AddCamera(focusRadius: 1f);
        _focus.Position = new Vector3(3f, 0f, 0f);
        _loop.Step(Dt);
        // The object is 3 away and the radius is 1, so the point is dragged to x = 2, leaving
        // exactly the radius between them.
        Assert.Equal(1f, Vector3.Distance(camera.FocusPoint, _focus.Position), 4);

        _loop.Step(Dt);
        // Centring halves the remaining distance each second, so one frame multiplies it by 0.5 to
        // the power 1/60, about 0.9885.
        Assert.Equal(MathF.Pow(0.5f, Dt), Vector3.Distance(camera.FocusPoint, _focus.Position), 4);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(0f, -1f, 180f)]
    public void GetAngle_measures_heading_from_plus_z(float x, float z, float heading) =>
        Assert.Equal(heading, OrbitCamera.GetAngle(new Vector2(x, z)), 3);
}
