/*
 * Checks that SplinePlacement sets copies of a template along a curve as children of its own
 * object. A straight two-point curve is used, so the expected positions and facing can be worked
 * out by hand.
 */
using System.Numerics;
using OrvelGames.Tools;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Tools;

public class SplinePlacementTests
{
    [Fact]
    public void Copies_go_along_the_curve_at_the_spacing_facing_along_it_and_placing_again_replaces_them()
    {
        var template = new SceneObject("Post");
        var row = new SceneObject("Row");
        row.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var placement = row.AddComponent<SplinePlacement>();
        placement._template = template;
        // The curve is 6 long and the spacing 2, so copies stand at 0, 2, 4 and 6, both ends
        // included, which makes four.
        placement._points = [new(0, 0, 0), new(6, 0, 0)];
        placement._spacing = 2f;

        placement.Place();
        // The second call must clear the first set; otherwise there would be eight children.
        placement.Place();

        Assert.Equal(4, row.Transform.ChildCount);
        for (int i = 0; i < 4; i++)
        {
            var copy = row.Transform.GetChild(i);
            // Points are relative to the row, which stands at x = 10, so the copies have world
            // positions 10, 12, 14 and 16.
            Assert.True(Vector3.Distance(new Vector3(10f + 2f * i, 0f, 0f), copy.Position) < 1e-3f);
            var forward = Vector3.Transform(Vector3.UnitZ, copy.Rotation);
            Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-3f, $"copy {i} faces {forward}");
        }
    }
}
