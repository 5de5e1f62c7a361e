using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>Cut-out pictures drawn by the real renderer, read back from a screenshot.</summary>
public class CutoutDrawingTests
{
    static readonly Color _red = Color.FromHex("#C8553D"), _green = Color.FromHex("#3FA34D"), _blue = Color.FromHex("#3F6FB5");

    // A red wall; in front of it a picture whose left half is green and right half clear; behind it a
    // blue picture the wall hides; beside it a blue picture in the open.
    [SkippableFact]
    public void ACutOutHidesWhatIsBehindItExceptWhereItIsClearAndIsHiddenBehindSolids()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: drawing tests need a display (run the tests under xvfb-run).");
        using var folder = new TempFolder();
        var shot = folder["cutouts.png"];
        Camera? camera = null;
        Scene Build()
        {
            var scene = new Scene("cutouts").MakeCurrent();
            var eye = scene.CreateObject("Main Camera");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
            camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.BackgroundColor = Color.Black;
            scene.CreateObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(30f, 0f, 0f);
            var wall = scene.CreateObject("Wall").AddComponent<MeshRenderer>();
            wall.Mesh = PrimitiveMesh.Box;
            wall.Size = new Vector3(4f, 4f, 0.5f);
            wall.SharedMaterial = new Material(_red, "Wall");
            var halfGreen = new Sprite("HalfGreen", 16, 16).Add(new SpriteShape(ShapeKind.RoundedRect, new(0.25f, 0.5f), new(0.5f, 1f), _green) { Corner = 0f });
            Picture(scene, halfGreen, new Vector3(-1f, 0f, -3f), 2f);
            Picture(scene, Sprite.RoundedRect(0f, _blue, 16, 16), new Vector3(1f, 0f, 3f), 1f);
            Picture(scene, Sprite.RoundedRect(0f, _blue, 16, 16), new Vector3(3.6f, 0f, 0f), 1f);
            return scene;
        }

        int code = WindowedHost.Run(Build, new GameOptions { Window = new() { Width = 320, Height = 240, Hidden = true }, Frames = 4, ScreenshotPath = shot, ScreenshotFrame = 3, DataDir = folder.Path }, new FrameReport());
        Assert.Equal(0, code);

        var png = PngFile.Read(shot);
        (byte R, byte G, byte B) At(Vector3 world)
        {
            var p = camera!.WorldToScreenPoint(world);
            return png.Pixel((int)p.X, png.Height - 1 - (int)p.Y);
        }
        static string Name((byte R, byte G, byte B) c) =>
            c.R > c.G + 30 && c.R > c.B + 30 ? "red" : c.G > c.R + 30 && c.G > c.B + 30 ? "green" : c.B > c.R + 30 && c.B > c.G + 30 ? "blue" : $"other {c}";

        Assert.Equal("green", Name(At(new Vector3(-1.5f, 0f, -3f))));  // the picture's solid half, over the wall
        Assert.Equal("red", Name(At(new Vector3(-0.5f, 0f, -3f))));    // its clear half shows the wall
        Assert.Equal("red", Name(At(new Vector3(1f, 0f, 3f))));        // the wall hides the picture behind it
        Assert.Equal("blue", Name(At(new Vector3(3.6f, 0f, 0f))));     // the same picture in the open
    }

    static void Picture(Scene scene, Sprite sprite, Vector3 position, float size)
    {
        var holder = scene.CreateObject(sprite.Name);
        holder.Transform.Position = position;
        var picture = holder.AddComponent<SpriteRenderer>();
        picture.Sprite = sprite;
        picture.Size = new Vector2(size, size);
        picture.Cutout = true;
    }
}
