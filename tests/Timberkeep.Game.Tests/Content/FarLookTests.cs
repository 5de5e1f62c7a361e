/*
 * Checks the flat pictures that replace unit models at a distance. The first test places two
 * units, moves the camera and lets LodChooser decide what is drawn. The second needs no scene: it
 * rasterizes each picture and counts its texels.
 */
using System.Numerics;
using Timberkeep.Engine;

public class FarLookTests
{
    // Far off, or past the detail budget, a unit is its picture alone, and the picture follows the look.
    [Fact]
    public void AFarUnitIsOnePictureOfItsLookAndNearItIsItsModel()
    {
        var game = new UnitsContentScene();
        game.Tree(new Vector3(-4f, 0f, 4f), pieces: 4);
        game.Loop.Start();
        // This spot is 2 units from the tree, so the unit becomes a lumberjack. The next one is
        // about 9 units away and gives a soldier.
        game.Tap(game.ScreenOf(new Vector3(-2f, 0f, 4f)));
        game.Tap(game.ScreenOf(new Vector3(3f, 0f, -2f)));
        game.RunSeconds(1f);
        var units = game.Placed().Select(u => u.GetComponent<HumanoidViewController>()!).ToArray();
        var lumberjack = Assert.Single(units, u => !u.IsSolder());
        var soldier = Assert.Single(units, u => u.IsSolder());
        Assert.Same(HumanoidFarLook.Lumberjack, lumberjack._farLook!.Sprite);
        Assert.Same(HumanoidFarLook.Soldier, soldier._farLook!.Sprite);

        var camera = game.Assets.Camera!;
        var near = camera.Transform.Position;
        // The far position comes first, so the second pass also shows that the model returns when
        // the camera does.
        foreach (var (position, far) in new[] { (near + new Vector3(0f, 0f, -300f), true), (near, false) })
        {
            camera.Transform.Position = position;
            // The chooser is called by hand and no frame runs in between, so only the camera's
            // position differs between the two passes.
            new LodChooser().Choose(game.Scene.Drawables, camera);
            foreach (var unit in units)
            {
                var meshes = unit.GetComponentsInChildren<MeshRenderer>();
                Assert.Equal(far, unit._farLook!.IsDrawn);
                Assert.Equal(far, meshes.All(m => !m.IsDrawn));
                Assert.Equal(!far, meshes.Any(m => m.IsDrawn));
            }
        }

        // The picture must change with the look at once, without waiting for a frame.
        soldier.SetLumberjackView();
        Assert.Same(HumanoidFarLook.Lumberjack, soldier._farLook.Sprite);
    }

    // The pictures are cut-outs: see-through around the figure, solid in its own colours.
    [Theory]
    [MemberData(nameof(Pictures))]
    public void EachPictureIsAFigureInItsColoursWithClearCorners(Sprite picture, Color body)
    {
        var pixels = picture.Rasterize();
        int Alpha(int x, int y) => pixels[(y * picture.Width + x) * 4 + 3];
        foreach (var (x, y) in new[] { (0, 0), (picture.Width - 1, 0), (0, picture.Height - 1), (picture.Width - 1, picture.Height - 1) })
            Assert.Equal(0, Alpha(x, y));
        // Adding 0.5 before the cast rounds to the nearest byte: a channel of 0.5 becomes 128, not
        // 127.
        var (r, g, b) = ((byte)(body.R * 255f + 0.5f), (byte)(body.G * 255f + 0.5f), (byte)(body.B * 255f + 0.5f));
        int bodyTexels = 0, solid = 0;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] >= 128) solid++;
            // Only fully opaque texels count as body colour, with a tolerance of 2 per channel,
            // while half opacity is enough to count as solid.
            if (pixels[i + 3] == 255 && Math.Abs(pixels[i] - r) <= 2 && Math.Abs(pixels[i + 1] - g) <= 2 && Math.Abs(pixels[i + 2] - b) <= 2) bodyTexels++;
        }
        int texels = picture.Width * picture.Height;
        // For a picture of 1000 texels, 200 to 750 must be solid and more than 50 in the body
        // colour.
        Assert.InRange(solid, texels / 5, texels * 3 / 4);
        Assert.True(bodyTexels > texels / 20, $"{bodyTexels} texels of the body colour");
    }

    public static TheoryData<Sprite, Color> Pictures() => new()
    {
        { HumanoidFarLook.Soldier, Palette.SoldierBody },
        { HumanoidFarLook.Lumberjack, Palette.LumberjackBody },
        { EnemyFarLook.Picture, Palette.EnemyBody },
    };
}
