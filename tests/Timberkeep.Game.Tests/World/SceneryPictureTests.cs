/*
 * Plays the full world scene and asks SceneryPictureState, after each composed frame, whether the
 * kept picture is out of date. Ordinary play and a level load must leave it valid; then a table of
 * single changes must each invalidate it exactly once. The changes run in order on one scene and
 * build on each other, so their sequence matters.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>When the shipped scene's surroundings must be drawn again, and when their kept picture still holds.</summary>
public class SceneryPictureTests
{
    static readonly FrameOptions _options = new(ShadowMapSize: 2048, DrawsCutouts: true);

    [Fact]
    public void The_picture_holds_through_play_and_a_level_load_and_is_drawn_again_on_each_change_of_view_look_or_scenery()
    {
        Screen.SetSize(1280, 720);
        var world = new WorldScene();
        world.StartPlay();
        var composer = new FrameComposer();
        var state = new SceneryPictureState();
        DrawList Compose() => composer.Compose(world.Scene, Camera.Main, _options);
        // Update remembers what it was given as well as comparing it, so asking twice without a
        // change gives true, then false.
        bool Changed() => state.Update(Compose(), Screen.Width, Screen.Height);

        Assert.True(SceneryPictureState.HasAny(Compose()));
        Assert.True(Changed(), "the first frame has no picture yet");
        // Enemies come, units fight and die, shadows move: the surroundings stay as they were.
        for (int second = 0; second < 8; second++)
        {
            world.RunSeconds(1f);
            Assert.False(Changed(), $"after {second + 1} s of play");
        }
        world.Game.OnLoadNextLevel();
        world.RunSeconds(0.5f);
        Assert.False(Changed(), "a new level's trees and fences are not scenery");

        var scenery = Compose().Scenery;
        var forest = scenery.First(m => m.SharedMaterial.Name == "Forest");
        var ground = scenery.First(m => m.SharedMaterial.Name == "Ground");
        var rocks = scenery.First(m => m.SharedMaterial.Name == "Rock");
        var sun = world.Scene.FindFirst<Light>()!;
        // Kept so that the finally block can put the forest's colour back even when an assertion
        // fails; the material is shared.
        var leaves = forest.SharedMaterial.Color;
        // The resize also runs a frame, because the camera refits only then; the other changes
        // show in the next composed list by themselves. The rocks must be hidden before the entry
        // that shows them again.
        var changes = new (string What, Action Change)[]
        {
            ("the window resized (the camera refits)", () => { Screen.SetSize(1260, 540); world.Loop.Run(1, 1f / 60f); }),
            ("the fog", () => RenderSettings.FogEnd += 5f),
            ("the sun turned", () => sun.Transform.EulerAngles += new Vector3(0f, 10f, 0f)),
            ("a scenery colour", () => forest.SharedMaterial.Color = Color.FromHex("#805020")),
            ("a shared colour (the ground's, as a launch draws it)", () => ground.SharedMaterial.Color = Color.FromHex("#90A040")),
            ("a scenery mesh hidden", () => rocks.Enabled = false),
            ("it shown again", () => rocks.Enabled = true),
            ("a mesh's triangles replaced", () => rocks.Triangles = rocks.Triangles[..^3]),
            ("a mesh now taking shadows (drawn every frame instead)", () => rocks.ReceiveShadows = true),
        };
        try
        {
            foreach (var (what, change) in changes)
            {
                change();
                Assert.True(Changed(), what);
                // Without this second check, a state that reported a change on every frame would
                // pass.
                Assert.False(Changed(), $"{what}: the next frame keeps the new picture");
            }
        }
        finally
        {
            forest.SharedMaterial.Color = leaves;
        }
        // Nothing in the scene differs here, so only the forgetting can make the next update ask
        // for a redraw.
        state.Forget();
        Assert.True(Changed(), "a forgotten picture is drawn again");
        world.Scene.Quit();
    }
}
