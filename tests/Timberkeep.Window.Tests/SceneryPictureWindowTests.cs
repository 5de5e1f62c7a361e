using Raylib_cs;
using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>The shipped scene drawn from its kept picture of the surroundings, read back against the same frame drawn afresh.</summary>
public class SceneryPictureWindowTests
{
    [SkippableFact]
    public void A_frame_from_the_kept_picture_equals_one_from_a_fresh_picture_and_one_drawn_without()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: drawing tests need a display (run the tests under xvfb-run).");
        const int width = 1280, height = 720;
        using var folder = new TempFolder();
        using var host = WindowedHost.OpenWindow(new GameOptions { Window = new() { Width = width, Height = height, Hidden = true }, DataDir = folder.Path });
        var scene = GameSceneBuilder.Build();
        var loop = new FrameLoop(scene) { Draw = host.Draw };
        loop.Start();
        for (int i = 0; i < 90; i++)
        {
            host.BeginFrame();
            loop.Step(1f / 60f);
        }
        var renderer = host.Renderer;
        int made = renderer.SceneryPictureDraws;
        // Made once the window had its size and the camera its pose, then only copied.
        Assert.InRange(made, 1, 2);

        // The same moment three times: from the kept picture, with none, from one made again.
        var kept = Draw(renderer, scene, folder["kept.png"], width, height);
        renderer.KeepSceneryPicture = false;
        var without = Draw(renderer, scene, folder["without.png"], width, height);
        renderer.KeepSceneryPicture = true;
        var fresh = Draw(renderer, scene, folder["fresh.png"], width, height);
        Assert.Equal(made + 1, renderer.SceneryPictureDraws);

        Assert.Equal(0, Differing(kept, fresh));
        // Without the picture only ties of depth may fall the other way: single pixels where a rock or
        // bush stands on the field's ground (a few in a million, spread to their neighbours by the filter).
        int apart = Differing(kept, without);
        Assert.True(apart < width * height / 2000, $"{apart} pixels differ from the frame drawn without the picture");
        scene.Quit();
    }

    static PngFile Draw(SceneRenderer renderer, Scene scene, string path, int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        var before = renderer.Target;
        try
        {
            renderer.Target = target;
            renderer.Draw(scene);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Assert.True(Raylib.ExportImage(image, path));
            Raylib.UnloadImage(image);
        }
        finally
        {
            renderer.Target = before;
            Raylib.UnloadRenderTexture(target);
        }
        return PngFile.Read(path);
    }

    static int Differing(PngFile a, PngFile b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.Pixel(x, y) != b.Pixel(x, y)) n++;
        return n;
    }
}
