/*
 * Checks that a camera maps pixels to world points and back consistently, and which camera
 * Camera.Main returns. The projection tests set the shared Screen size before they build a scene,
 * because the pixel positions they expect depend on it. MakeCamera then places a tagged camera,
 * and results are compared through Near or directly with numbers worked out by hand.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// Compares by distance, so one tolerance covers the three components together, and a NaN
    /// result fails because the comparison is then false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    static Camera MakeCamera(Scene scene, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var obj = scene.CreateObject("camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    [Theory]
    [InlineData(1280, 720, 0f, 0f, 0f, 640f, 360f, 10f)]
    [InlineData(1280, 720, 30f, 45f, 0f, 0f, 0f, 5f)]
    [InlineData(800, 1200, -20f, 170f, 10f, 799f, 1199f, 42f)]
    [InlineData(333, 101, 60f, -90f, 0f, 12.5f, 80f, 0.5f)]
    public void ScreenToWorldAndBackRoundTrips(int width, int height, float pitch, float yaw, float roll, float x, float y, float distance)
    {
        Screen.SetSize(width, height);
        var (scene, _) = TestScene.Create();
        var camera = MakeCamera(scene, new Vector3(3, 7, -2), new Vector3(pitch, yaw, roll));

        var world = camera.ScreenToWorldPoint(x, y, distance);
        var screen = camera.WorldToScreenPoint(world);
        Near(new Vector3(x, y, distance), screen, 1e-2f);

        // The ray through the same screen point passes through that world point.
        var ray = camera.ScreenPointToRay(x, y);
        Assert.Equal(1f, ray.Direction.Length(), 3);
        // Measured from the ray's own origin, so the check does not assume that the ray starts at
        // the camera's position.
        var toPoint = Vector3.Normalize(world - ray.Origin);
        Near(ray.Direction, toPoint);
    }

    [Fact]
    public void CentreRayLooksForwardAndHitsTheGroundBelowTheScreenCentre()
    {
        Screen.SetSize(1280, 720);
        var (scene, _) = TestScene.Create();
        // 10 up, tilted 45 degrees down, looking along +Z: the centre ray meets y = 0 at z = 10.
        var camera = MakeCamera(scene, new Vector3(0, 10, 0), new Vector3(45, 0, 0));

        var ray = camera.ScreenPointToRay(640, 360);
        Near(camera.Transform.Forward, ray.Direction);
        // Solves Origin.Y + t * Direction.Y = 0. Counted from the camera at height 10 with
        // Direction.Y = -0.707, t is about 14.14, and 14.14 * 0.707 gives z = 10.
        float t = -ray.Origin.Y / ray.Direction.Y;
        Near(new Vector3(0, 0, 10), ray.GetPoint(t));
    }

    [Fact]
    public void ViewIsLeftHandedWithPlusXRightAndPlusYUp()
    {
        Screen.SetSize(1280, 720);
        var (scene, _) = TestScene.Create();
        var camera = MakeCamera(scene, Vector3.Zero, Vector3.Zero);

        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        var behind = camera.WorldToScreenPoint(new Vector3(0, 0, -5));

        Assert.True(right.X > 640f, $"+X should be right of centre, was {right.X}");
        Assert.Equal(360f, right.Y, 3);
        Assert.True(up.Y > 360f, $"+Y should be above centre (origin bottom left), was {up.Y}");
        Assert.True(behind.Z < 0f);

        // A 60 degree vertical view: a point at the top edge of the frustum lands on the top pixel row.
        var top = camera.WorldToScreenPoint(new Vector3(0, MathF.Tan(MathF.PI / 6f) * 10f, 10));
        Assert.Equal(720f, top.Y, 2);
    }

    [Fact]
    public void MainPrefersTheTaggedEnabledCameraOfTheCurrentScene()
    {
        var (scene, loop) = TestScene.Create();
        var other = scene.CreateObject("other").AddComponent<Camera>();
        var main = MakeCamera(scene, Vector3.Zero, Vector3.Zero);
        loop.Start();
        // The untagged camera was created first, so creation order alone would give the wrong
        // answer here; it is returned only once the tagged one is disabled.
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Same(other, Camera.Main);

        var (next, nextLoop) = TestScene.Create();
        nextLoop.Start();
        // Starting the second scene makes it the current one. It has no camera, and those of the
        // first scene must not leak through.
        Assert.Null(Camera.Main);
    }
}
