/*
 * Runs the built game scene for a few frames in a hidden window of an extreme shape and checks it
 * in two ways. The screenshot tells whether any pixel still has the camera's clear colour. The
 * scene, kept after the run, supplies the camera, the bar and the flags, whose tops are projected
 * to screen points.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>The game scene drawn in a very wide and a tall window, read back: a world all round, flags clear of the top bar.</summary>
public class GameFramingWindowTests
{
    [SkippableTheory]
    [InlineData(1260, 540)]  // 21:9
    [InlineData(405, 720)]   // portrait
    public void The_whole_window_shows_the_world_and_the_spawn_flags_lie_below_the_top_bar(int width, int height)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: drawing tests need a display (run the tests under xvfb-run).");
        using var folder = new TempFolder();
        var shot = folder["framing.png"];
        // Build stores the scene here because Run returns only an exit code.
        Scene? scene = null;
        Scene Build() => scene = GameSceneBuilder.Build();

        int code = WindowedHost.Run(Build, new GameOptions { Window = new() { Width = width, Height = height, Hidden = true }, Frames = 4, ScreenshotPath = shot, ScreenshotFrame = 3, DataDir = folder.Path }, new FrameReport());
        Assert.Equal(0, code);

        var png = PngFile.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        var sky = scene!.FindFirst<Camera>()!.BackgroundColor;
        // The camera's colour is in floats from 0 to 1 and the picture's in bytes, so it is scaled
        // and rounded before the comparison.
        var clear = ((byte)MathF.Round(sky.R * 255f), (byte)MathF.Round(sky.G * 255f), (byte)MathF.Round(sky.B * 255f));
        int cleared = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                if (Near(png.Pixel(x, y), clear)) cleared++;
        Assert.True(cleared == 0, $"{width}x{height}: {cleared} pixels of the clear colour: the board floats in a void");

        // Read where the last frame put things: the camera as fitted to this window, the bar as laid out.
        Screen.SetSize(width, height);
        var camera = scene.FindFirst<Camera>()!;
        var bar = scene.FindAll<RectTransform>().Single(r => r.SceneObject.Name == "KillBar").ScreenRect;
        var flags = scene.FindObject("SpawnLines")!.Transform;
        int seen = 0;
        for (int i = 0; i < flags.ChildCount; i++)
        {
            var flag = flags.GetChild(i);
            if (flag.SceneObject.Name != "Banner") continue;
            seen++;
            // The point 3 units above the flag's origin is taken as its top. Screen y grows
            // upwards here, so lying below the bar means a smaller y.
            var top = camera.WorldToScreenPoint(flag.Position + new Vector3(0f, 3f, 0f));
            Assert.True(top.Y < bar.Y && top.Y > 0f && top.X > 0f && top.X < width,
                $"{width}x{height}: a flag's top shows at ({top.X:0}, {top.Y:0}), not on the screen below the top bar (from y {bar.Y:0})");
        }
        // Without this count the loop would pass with no flag checked, for example if no child
        // were named Banner.
        Assert.Equal(5, seen);
    }

    /// <summary>
    /// Allows one step per channel for rounding: 127 matches 128 but not 129.
    /// </summary>
    static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= 1 && Math.Abs(a.G - b.G) <= 1 && Math.Abs(a.B - b.B) <= 1;
}
