/*
 * Builds the camera and utility demo parts in one scene, runs them together and then checks the
 * result of each part through the objects and components found in the scene.
 */
using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public class ToolkitDemoPartsTests
{
    [Fact]
    public void Demo_parts_run_together_and_show_what_they_are_for()
    {
        var scene = new Scene("toolkit").MakeCurrent();
        var loop = new FrameLoop(scene);
        ToolkitDemoParts.AddCameraAndUtilityDemos(scene);
        loop.Start();
        // Two and a half seconds, giving the balls time to fall.
        loop.Run(150, 1f / 60);

        var orbit = scene.FindFirst<OrbitCamera>()!;
        Assert.Same(orbit.GetComponent<Camera>(), Camera.Main);
        // The small margin only absorbs float rounding at the edge of the focus radius.
        Assert.True(Vector3.Distance(orbit.focus!.Position, orbit.FocusPoint) <= orbit.focusRadius + 1e-4f);

        // The ignored slab lets its ball through; the floor still holds the others.
        var slab = scene.FindObject("Ignored slab")!.Transform.Position.Y;
        Assert.True(scene.FindObject("Ghost ball")!.Transform.Position.Y < slab);
        Assert.True(scene.FindObject("Stabilised crate")!.Transform.Position.Y > -0.5f);

        var panel = scene.FindFirst<DemoNumberPanel>()!;
        Assert.Contains("MinifyDouble: ", panel._text!.Value);
        Assert.Contains("K", panel._text.Value);
    }
}
