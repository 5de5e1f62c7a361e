/*
 * Renders one flat square, tilted 27 degrees on black, in a hidden window and counts the pixels
 * that are neither square nor background. MixedPixels does this for one setting of the filter, and
 * the test holds the two counts against separate limits. Build is handed to WindowedHost.Run as a
 * callback, so the scene is made when the host asks for it.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>The anti-aliasing filter, read back: a slanted edge gets in-between colours with it and none without.</summary>
public class SmoothEdgesTests
{
    static readonly Color _wall = Color.FromHex("#D04030");

    static int MixedPixels(bool smooth)
    {
        using var folder = new TempFolder();
        var shot = folder["edge.png"];
        Scene Build()
        {
            var scene = new Scene("edge").MakeCurrent();
            var eye = scene.CreateObject("Main Camera");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
            var camera = eye.AddComponent<Camera>();
            camera.BackgroundColor = Color.Black;
            // A flat square turned in the view: every edge is a slant, the face one colour.
            var wall = scene.CreateObject("Wall");
            wall.Transform.EulerAngles = new Vector3(0f, 0f, 27f);
            var renderer = wall.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMesh.Box;
            renderer.Size = new Vector3(5f, 5f, 0.1f);
            renderer.CastShadows = false;
            renderer.SharedMaterial = new Material(_wall, "Wall");
            return scene;
        }
        int code = WindowedHost.Run(Build, new GameOptions { Window = new() { Width = 240, Height = 180, Hidden = true, SmoothEdges = smooth }, Frames = 3, ScreenshotPath = shot, ScreenshotFrame = 2, DataDir = folder.Path }, new FrameReport());
        Assert.Equal(0, code);
        var png = PngFile.Read(shot);
        // The square is centred on the camera's axis, so the middle pixel, (120, 90) at 240x180,
        // lies inside it. Its colour is taken from the picture because lighting can make it differ
        // from _wall.
        var face = png.Pixel(png.Width / 2, png.Height / 2);
        int mixed = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var p = png.Pixel(x, y);
                // A channel sum of up to 6 still counts as black, and a difference of up to 3 per
                // channel as the face. With a face of (200, 60, 45), a half-covered edge pixel
                // near (100, 30, 22) fits neither and is counted.
                bool background = p.R + p.G + p.B <= 6;
                bool solid = Math.Abs(p.R - face.R) <= 3 && Math.Abs(p.G - face.G) <= 3 && Math.Abs(p.B - face.B) <= 3;
                if (!background && !solid) mixed++;
            }
        return mixed;
    }

    [SkippableFact]
    public void A_slanted_edge_is_blended_only_with_the_filter_on()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: drawing tests need a display (run the tests under xvfb-run).");
        int hard = MixedPixels(smooth: false);
        int smooth = MixedPixels(smooth: true);
        // The square's outline is about 4 x 90 pixels long; the filter blends most of its stair steps.
        Assert.True(hard < 20, $"{hard} in-between pixels without the filter");
        Assert.True(smooth > 150, $"only {smooth} in-between pixels with the filter (without: {hard})");
    }
}
