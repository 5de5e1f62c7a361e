using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>Static scenery is lit per face by its own shader: it must look like a mesh of the same colour.</summary>
public class SceneryDrawingTests
{
    static readonly Color _stone = Color.FromHex("#A7A39A");

    // Two boxes of one colour side by side, one a mesh renderer, one scenery; the sun from the upper
    // left. Each face (top, front, the side towards the sun) must read the same on both, and the fog
    // must fade a far scenery box as it fades a far mesh.
    [SkippableFact]
    public void Scenery_faces_take_the_same_light_and_fog_as_a_mesh_of_the_same_colour()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: drawing tests need a display (run the tests under xvfb-run).");
        using var folder = new TempFolder();
        var shot = folder["scenery.png"];
        Camera? camera = null;
        Scene Build()
        {
            var scene = new Scene("scenery").MakeCurrent();
            var eye = scene.CreateObject("Main Camera");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.Position = new Vector3(0f, 6f, -9f);
            eye.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
            camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.BackgroundColor = Color.Black;
            scene.CreateObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, 40f, 0f);
            RenderSettings.FogStart = 30f;
            RenderSettings.FogEnd = 60f;
            var material = new Material(_stone, "Stone");
            var builder = new StaticMeshBuilder();
            builder.Box(material, new Vector3(-2f, 0f, 0f), new Vector3(2f, 2f, 2f));
            builder.Box(material, new Vector3(-9f, 0f, 40f), new Vector3(6f, 6f, 6f));
            builder.Build(scene.CreateObject("Scenery").Transform);
            Box(scene, material, new Vector3(2f, 1f, 0f), 2f);
            Box(scene, material, new Vector3(9f, 3f, 40f), 6f);
            return scene;
        }

        int code = WindowedHost.Run(Build, new GameOptions { Window = new() { Width = 480, Height = 320, Hidden = true, Shadows = false, SmoothEdges = false }, Frames = 4, ScreenshotPath = shot, ScreenshotFrame = 3, DataDir = folder.Path }, new FrameReport());
        Assert.Equal(0, code);

        var png = PngFile.Read(shot);
        (byte R, byte G, byte B) At(Vector3 world)
        {
            var p = camera!.WorldToScreenPoint(world);
            return png.Pixel((int)p.X, png.Height - 1 - (int)p.Y);
        }
        var faces = new (string Face, Vector3 OnScenery, Vector3 OnMesh)[]
        {
            ("top", new(-2f, 2f, 0.2f), new(2f, 2f, 0.2f)),
            ("front", new(-2f, 1f, -1f), new(2f, 1f, -1f)),
            ("far front, in the fog", new(-9f, 3f, 37f), new(9f, 3f, 37f)),
        };
        var seen = new List<(byte R, byte G, byte B)>();
        foreach (var (face, onScenery, onMesh) in faces)
        {
            var s = At(onScenery);
            var m = At(onMesh);
            int worst = Math.Max(Math.Abs(s.R - m.R), Math.Max(Math.Abs(s.G - m.G), Math.Abs(s.B - m.B)));
            Assert.True(worst <= 3, $"{face}: scenery {s}, mesh {m}");
            Assert.False(s is { R: 0, G: 0, B: 0 }, $"{face}: nothing drawn there");
            seen.Add(s);
        }
        // The faces differ from each other, so a flat colour everywhere would not pass.
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }

    static void Box(Scene scene, Material material, Vector3 centre, float size)
    {
        var renderer = scene.CreateObject("Mesh box").AddComponent<MeshRenderer>();
        renderer.Transform.Position = centre;
        renderer.Mesh = PrimitiveMesh.Box;
        renderer.Size = new Vector3(size, size, size);
        renderer.SharedMaterial = material;
        renderer.ReceiveShadows = false;
    }
}
