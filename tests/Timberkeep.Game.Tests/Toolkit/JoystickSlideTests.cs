/*
 * Checks how drags on a joystick and a slide become rigid-body motion. The constructor builds a
 * scene with a main camera and an enabled pointer controller, and puts scripted input into the
 * static Input.Source, which Dispose clears again. The joystick tests call OnTap, OnMove and
 * OnRelease directly with positions, then step the loop so the movement component can write the
 * body's velocity. Only the slide test sends scripted pointer events through the controller.
 */
using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public sealed class JoystickSlideTests : IDisposable
{
    private const float Step = 0.02f; // one physics step per frame
    private readonly Scene _scene = new("controls");
    private readonly FrameLoop _loop;
    /// <summary>
    /// Scripted presses and moves are keyed to this frame counter, so PressAt(1) takes effect in
    /// the first step of the loop.
    /// </summary>
    private readonly ScriptedInput _input = new(() => Time.FrameCount);
    private readonly Transform _camera;
    private readonly MouseInputController _pointer;

    public JoystickSlideTests()
    {
        Screen.SetSize(1280, 720);
        _loop = new FrameLoop(_scene);
        Input.Source = _input;
        var camera = _scene.CreateObject("camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        _camera = camera.Transform;
        _pointer = _scene.CreateObject("pointer").AddComponent<MouseInputController>();
        _pointer.IsInputEnabled = true;
    }

    public void Dispose() => Input.Source = null!;

    /// <summary>A movement enabled during a frame first steps with physics in the frame after its start.</summary>
    private void StepTwice()
    {
        _loop.Step(Step);
        _loop.Step(Step);
    }

    private RigidBody Body()
    {
        var body = _scene.CreateObject("body").AddComponent<RigidBody>();
        // With gravity on, falling would add a Y velocity and spoil the checks that expect the
        // whole velocity to be zero.
        body.UseGravity = false;
        return body;
    }

    /// <summary>
    /// Wires joystick, movement and body by hand, and starts the loop only once the references are
    /// set. Passing no curve leaves the component's own speed curve in place.
    /// </summary>
    private (JoystickControl Joystick, JoystickMovement Movement, RigidBody Body) Joystick(ParticleCurve? curve = null)
    {
        var obj = _scene.CreateObject("joystick");
        var joystick = obj.AddComponent<JoystickControl>();
        joystick._inputController = _pointer;
        var movement = obj.AddComponent<JoystickMovement>();
        movement._joystickControl = joystick;
        movement._rigidbody = Body();
        if (curve != null) movement._speedFactor = curve;
        _loop.Start();
        return (joystick, movement, movement._rigidbody);
    }

    [Fact]
    public void A_drag_inside_the_dead_zone_does_not_turn_the_body_but_still_moves_it()
    {
        var (joystick, _, body) = Joystick();
        var before = body.Transform.Rotation;
        joystick.OnTap(Vector3.Zero);
        joystick.OnMove(new Vector3(0.05f, 0, 0));
        StepTwice();

        Assert.False(joystick.HasMoved);
        Assert.Equal(before, body.Transform.Rotation);
        // the linear curve read at 0.05 / 1.25 = 0.04, times speed 2
        Assert.Equal(0.08f, body.Velocity.X, 4);
    }

    [Fact]
    public void A_drag_past_the_radius_pulls_the_centre_along()
    {
        var (joystick, _, _) = Joystick();
        joystick.OnTap(Vector3.Zero);
        // The radius is 1.25, so the factor is 2 / 1.25 = 1.6, and the centre is pulled to 2 -
        // 1.25 = 0.75, leaving the finger on the rim.
        joystick.OnMove(new Vector3(2, 0, 0));
        Assert.Equal(1.6f, joystick.DistanceFactor, 4);
        Assert.Equal(0.75f, joystick.BasePosition.X, 4);

        // Measured from the pulled centre, not the tap point: (2.05 - 0.75) / 1.25 = 1.04.
        joystick.OnMove(new Vector3(2.05f, 0, 0));
        Assert.Equal(1.04f, joystick.DistanceFactor, 4);

        // Release clears the arrow and moves the base to the release point itself, so no radius is
        // subtracted here.
        joystick.OnRelease(new Vector3(2.05f, 0, 0));
        Assert.Equal(Vector3.Zero, joystick.ArrowVector);
        Assert.Equal(2.05f, joystick.BasePosition.X, 4);
    }

    [Fact]
    public void Direction_follows_the_camera_heading_and_the_body_turns_towards_it()
    {
        // A heading of 90 degrees makes screen-up point along world +X. The pitch of 40 must not
        // leak in: the direction stays level and of unit length.
        _camera.EulerAngles = new Vector3(40, 90, 0);
        var (joystick, _, body) = Joystick();
        joystick.OnTap(Vector3.Zero);
        joystick.OnMove(new Vector3(0, 0, 1)); // towards the top of the screen

        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), joystick.Direction) < 1e-4f, $"direction {joystick.Direction}");
        // The turn is gradual, so 60 steps (1.2 seconds) give the body time to face the new
        // direction.
        _loop.Run(60, Step);
        Assert.True(Vector3.Dot(body.Transform.Forward, Vector3.UnitX) > 0.999f);
        // A drag of 1 over the radius 1.25 reads the linear curve at 0.8, which is then multiplied
        // by speed 2.
        Assert.Equal(2f * 0.8f, body.Velocity.X, 3);
    }

    [Fact]
    public void A_negative_curve_value_stops_the_body_instead_of_backing_it()
    {
        var (joystick, _, body) = Joystick(ParticleCurve.Linear(-1f, -1f));
        // The starting speed makes the test meaningful: a body already at rest would pass even if
        // the movement wrote nothing.
        body.Velocity = new Vector3(0, 0, 3);
        joystick.OnTap(Vector3.Zero);
        joystick.OnMove(new Vector3(0, 0, 1));
        StepTwice();
        Assert.Equal(0f, body.Velocity.Length(), 4);
    }

    [Fact]
    public void Movement_runs_only_between_tap_and_release()
    {
        var (joystick, movement, body) = Joystick();
        Assert.False(movement.Enabled);
        joystick.OnTap(Vector3.Zero);
        joystick.OnMove(new Vector3(1, 0, 0));
        Assert.True(movement.Enabled);
        StepTwice();
        Assert.True(body.Velocity.X > 0f);
        // No step runs between the release and the checks, so the release itself must disable the
        // movement and zero the velocity.
        joystick.OnRelease(new Vector3(1, 0, 0));
        Assert.False(movement.Enabled);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_vertical_slide_moves_the_body_along_world_x_by_the_slide_change()
    {
        var obj = _scene.CreateObject("slide");
        var slide = obj.AddComponent<SlideControl>();
        slide._inputController = _pointer;
        slide._isHorizontalSlide = false;
        slide._sensitivity = 2f;
        var movement = obj.AddComponent<SlideMovement>();
        movement._slideControl = slide;
        movement._rigidbody = Body();
        _loop.Start();

        // The pointer goes down in frame 1, moves 60 pixels vertically in frame 2 and lifts in
        // frame 3. The change is read after frame 2, while the slide is still held.
        _input.PressAt(1, new Vector2(640, 360)).MoveAt(2, new Vector2(640, 420)).ReleaseAt(3);
        _loop.Step(Step);
        _loop.Step(Step);
        float change = slide.GetCurrentSlidePosition();

        Assert.True(change > 0.5f);
        Assert.Equal(change, movement._rigidbody.Transform.Position.X, 3);
        Assert.Equal(0f, movement._rigidbody.Transform.Position.Z, 4);
        // This third step delivers the release, which must leave the body without velocity.
        _loop.Step(Step);
        Assert.Equal(Vector3.Zero, movement._rigidbody.Velocity);
    }
}
