/*
 * Runs the whole game through GameHarness at extreme window sizes and checks two things with
 * shared helpers: that the field's corners project onto the screen, and that a tap at each visible
 * button's centre reaches that button. A size is set first, then a few frames run, and only then
 * are the positions measured. One test checks the start screen and play at each size, while the
 * other resizes repeatedly and compares the camera with its starting pose.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The window's size at its extremes (and back, repeatedly): the field stays in view and every
/// visible button of the HUD lies on the screen and takes a tap.
/// </summary>
public class WindowLayoutTests
{
    public static TheoryData<int, int> Sizes() => new()
    {
        { 200, 200 },
        { 320, 200 },
        { 640, 1136 },
        { 1280, 720 },
        { 2560, 1080 },
        { 3840, 2160 },
    };

    /// <summary>
    /// The four extremes of the level area on the ground plane, symmetric in x, plus the home
    /// position. If these are in view, so is the ground between them.
    /// </summary>
    static readonly Vector3[] _fieldCorners =
    {
        new(-FieldLayout.MaxLevelX, 0f, FieldLayout.MinLevelZ),
        new(FieldLayout.MaxLevelX, 0f, FieldLayout.MinLevelZ),
        new(-FieldLayout.MaxLevelX, 0f, FieldLayout.MaxLevelZ),
        new(FieldLayout.MaxLevelX, 0f, FieldLayout.MaxLevelZ),
        FieldLayout.HomePosition,
    };

    static void AssertFieldFramed(int width, int height)
    {
        foreach (var corner in _fieldCorners)
        {
            // Z must be positive because a point behind the camera can still project to
            // coordinates within the screen.
            var p = Camera.Main!.WorldToScreenPoint(corner);
            Assert.True(p.Z > 0f && p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height,
                $"{width}x{height}: field point {corner} shows at ({p.X:0}, {p.Y:0}), off the screen");
        }
    }

    static void AssertHudUsable(GameHarness game, int width, int height)
    {
        var events = game.Scene.GetSystem<EventSystem>();
        var buttons = game.Scene.FindAll<Button>().Where(b => b.IsActiveAndEnabled && b.TargetGraphic is { RaycastTarget: true }).ToList();
        // Without this check, a HUD with no matching buttons would pass, since the loop below
        // would have nothing to test.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var rect = button.TargetGraphic!.RectTransform.ScreenRect;
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.Max.X <= width + 0.5f && rect.Max.Y <= height + 0.5f,
                $"{width}x{height}: button {button.Name} at {rect} is not all on the screen");
            Assert.True(rect.Width >= 8f && rect.Height >= 8f, $"{width}x{height}: button {button.Name} is only {rect.Size} pixels");
            var hits = new List<UIHit>();
            events.RaycastAll(rect.Center, hits);
            // The first hit is taken as the one that receives the tap. It may be the button's own
            // object or a child of it, such as a label; anything else covers the button.
            var top = hits.Count > 0 ? hits[0].Graphic : null;
            Assert.True(top != null && (top.SceneObject == button.SceneObject || top.Transform.IsChildOf(button.Transform)),
                $"{width}x{height}: a tap on {button.Name} lands on {top?.Name ?? "nothing"}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void At_any_window_size_the_field_is_framed_and_the_hud_buttons_are_on_screen_and_tappable(int width, int height)
    {
        using var game = new GameHarness();
        Screen.SetSize(width, height);
        game.RunFrames(3);
        AssertHudUsable(game, width, height); // the start screen
        AssertFieldFramed(width, height);

        game.StartPlay();
        game.RunFrames(3);
        AssertHudUsable(game, width, height); // in play
        AssertFieldFramed(width, height);
    }

    [Fact]
    public void Resizing_minimising_and_restoring_over_and_over_leaves_the_view_as_it_was()
    {
        using var game = new GameHarness();
        game.StartPlay();
        game.RunFrames(3);
        var camera = Camera.Main!.Transform;
        // The pose is taken before the first resize but compared after a return to 1280x720, so
        // the test relies on the harness starting with the view that size gives.
        var (position, rotation) = (camera.Position, camera.Rotation);

        for (int round = 0; round < 5; round++)
        {
            // The 0x0 and 1x1 sizes stand for a minimised window. If a division by zero left NaN
            // in the camera's position, the distance check at the end would fail, because
            // comparisons with NaN are false.
            foreach (var (w, h) in new[] { (200, 200), (0, 0), (3840, 2160), (1, 1), (2560, 1080), (640, 1136) })
            {
                Screen.SetSize(w, h);
                game.RunFrames(2);
            }
            Screen.SetSize(1280, 720);
            game.RunFrames(2);
        }

        Assert.True(Vector3.Distance(position, camera.Position) < 1e-3f, $"the camera drifted from {position} to {camera.Position}");
        Assert.True(Quaternion.Dot(rotation, camera.Rotation) > 0.9999f);
        AssertHudUsable(game, 1280, 720);
        AssertFieldFramed(1280, 720);
        Assert.True(game.Game.IsGameStarted);
    }
}
