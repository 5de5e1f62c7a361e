/*
 * Checks the path from scripted pointer input to controller events, and the helpers that convert
 * pointer positions. The constructor sets a 1280 by 720 screen, a main camera and an enabled
 * controller whose three events are logged with their frame number. Tests script input by frame,
 * run the loop that far and read the log or call a helper. Input.Source is static, so Dispose
 * clears it after each test.
 */
using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public sealed class PointerInputTests : IDisposable
{
    private static readonly Vector2 _centre = new(640, 360);
    private readonly Scene _scene = new("pointer");
    private readonly FrameLoop _loop;
    private readonly ScriptedInput _input = new(() => Time.FrameCount);
    private readonly MouseInputController _controller;
    private readonly List<(string Kind, int Frame, Vector3 Position)> _events = new();

    public PointerInputTests()
    {
        Screen.SetSize(1280, 720);
        _loop = new FrameLoop(_scene);
        Input.Source = _input;
        var camera = _scene.CreateObject("camera");
        camera.Tag = Camera.MainCameraTag;
        // The camera is moved, pitched and turned so that a conversion which wrongly mixed in its
        // position or rotation would miss the expected values.
        camera.Transform.Position = new Vector3(3, 10, -4);
        camera.Transform.EulerAngles = new Vector3(50, 30, 0);
        camera.AddComponent<Camera>();
        _controller = _scene.CreateObject("input").AddComponent<MouseInputController>();
        _controller.IsInputEnabled = true;
        _controller.MouseTapEvent += p => _events.Add(("tap", Time.FrameCount, p));
        _controller.MouseMoveEvent += p => _events.Add(("move", Time.FrameCount, p));
        _controller.MouseReleaseEvent += p => _events.Add(("release", Time.FrameCount, p));
        _loop.Start();
    }

    public void Dispose() => Input.Source = null!;

    [Fact]
    public void Each_frame_raises_one_kind_of_event_in_press_hold_release_order()
    {
        // Frame 3 has no new movement, yet a held pointer still raises a move. In frame 6 press
        // and release coincide: the tap wins, and no release follows in a later frame.
        _input.PressAt(1, _centre).MoveAt(2, _centre + new Vector2(10, 0)).ReleaseAt(4)
            .PressAt(6, _centre).ReleaseAt(6);
        _loop.Run(8);

        var kinds = _events.Select(e => (e.Kind, e.Frame)).ToArray();
        Assert.Equal(new[] { ("tap", 1), ("move", 2), ("move", 3), ("release", 4), ("tap", 6) }, kinds);
    }

    [Fact]
    public void Camera_space_puts_the_centre_at_zero_and_screen_up_on_positive_z()
    {
        // The Z of 99 must have no effect, since a mouse position only carries meaning in X and Y.
        var centre = _controller.ConvertMousePositionToCameraSpace(new Vector3(_centre, 99f));
        var above = _controller.ConvertMousePositionToCameraSpace(new Vector3(640, 500, 0));
        var right = _controller.ConvertMousePositionToCameraSpace(new Vector3(900, 360, 0));

        Assert.True(centre.Length() < 1e-4f, $"centre maps to {centre}");
        // Screen-up lands on +Z with Y exactly zero although the camera is turned by 30 degrees,
        // so the result is relative to the camera and not a world position.
        Assert.True(above.Z > 1f && MathF.Abs(above.X) < 1e-4f && above.Y == 0f, $"above maps to {above}");
        Assert.True(right.X > 1f && MathF.Abs(right.Z) < 1e-4f, $"right maps to {right}");
    }

    [Fact]
    public void A_disabled_controller_raises_nothing_while_the_pointer_moves()
    {
        _controller.IsInputEnabled = false;
        _input.PressAt(1, _centre).DragAlong(2, new[] { _centre, _centre + new Vector2(50, 50) }).ReleaseAt(4);
        _loop.Run(5);
        Assert.Empty(_events);

        _controller.IsInputEnabled = true;
        // Reset switches input off even when it was on, so a caller must enable the controller
        // again afterwards.
        _controller.Reset();
        Assert.False(_controller.IsInputEnabled);
    }

    [Fact]
    public void Pointer_is_over_the_interface_only_while_touching_it()
    {
        var canvas = _scene.CreateObject("canvas").AddComponent<Canvas>();
        var panel = new SceneObject("panel", canvas.Transform).AddComponent<Image>();
        panel.RectTransform.Stretch();
        // The pointer rests over the stretched panel from frame 1 but is pressed only in frame 3.
        // The first check is therefore false despite the overlap, and the second, after frames 2
        // and 3, is true.
        _input.MoveAt(1, _centre).PressAt(3, _centre);
        _loop.Run(1);
        Assert.False(PointerHelper.IsPointerOverInterface());
        _loop.Run(2);
        Assert.True(PointerHelper.IsPointerOverInterface());
    }

    [Fact]
    public void Plane_intersection_lies_on_the_plane_under_the_pointer()
    {
        var plane = _scene.CreateObject("ground").Transform;
        plane.Position = new Vector3(0, 1.5f, 0);
        _input.MoveAt(1, new Vector2(300, 200));
        _loop.Run(1);
        var camera = Camera.Main!;

        var hit = InputHelper.GetPlaneYIntersection(camera, plane);

        Assert.Equal(1.5f, hit.Y, 4);
        // Projecting the hit back must return the pointer's own pixel, which proves the point lies
        // on its ray as well as at the plane's height.
        var screen = camera.WorldToScreenPoint(hit);
        Assert.Equal(300f, screen.X, 1);
        Assert.Equal(200f, screen.Y, 1);
    }
}
