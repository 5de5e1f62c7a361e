/*
 * Builds the complete demo scene and plays a scripted session on it: a click on a timer button,
 * then a drag in the area outside the buttons.
 */
using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public sealed class ToolkitDemoSceneTests : IDisposable
{
    private readonly ScriptedInput _input = new(() => Time.FrameCount);

    public ToolkitDemoSceneTests()
    {
        // Pointer positions in the script are pixels of this screen size, so it is set before the
        // scene is built.
        Screen.SetSize(1280, 720);
        Input.Source = _input;
    }

    public void Dispose() => Input.Source = null!;

    [Fact]
    public void A_timer_button_writes_to_the_on_screen_log_and_a_drag_below_moves_the_bodies()
    {
        var scene = ToolkitDemoScene.Build();
        var loop = new FrameLoop(scene);
        var joystickBody = scene.FindObject("Joystick body")!.Transform;
        var start = joystickBody.Position;

        // "Callback test" is the seventh timer button in the left column.
        _input.PressAt(5, new Vector2(126, 444)).ReleaseAt(6)
            .PressAt(20, new Vector2(640, 300)).DragAlong(21, new[] { new Vector2(700, 380) }).ReleaseAt(80);
        // Runs long after the click, because the callback writes its text only when its timer
        // completes.
        loop.Run(60 * 6);

        var log = scene.FindObject("Log")!.GetComponent<Text>()!;
        Assert.Contains("Test message from callback", log.Value);
        Assert.True(Vector3.Distance(start, joystickBody.Position) > 0.5f);
    }
}
