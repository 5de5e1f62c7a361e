using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class FrustumTests
{
    // Camera at the origin looking along +Z, 60 degrees high, 16:9, near 0.3, far 100: at depth 10 the
    // view is 11.55 high and 20.5 wide.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(10f, 0f, 10f, 0.1f, true)]     // inside the right edge (10.26)
    [InlineData(11f, 0f, 10f, 0.1f, false)]    // past it
    [InlineData(11f, 0f, 10f, 1f, true)]       // past it, but the sphere reaches back in
    [InlineData(0f, 6.2f, 10f, 0.1f, false)]   // above the top (5.77)
    [InlineData(0f, -5.5f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -2f, 1f, false)]       // behind
    [InlineData(0f, 0f, 0.1f, 0.15f, false)]   // before the near plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]     // straddles the far plane
    [InlineData(0f, 0f, 102f, 1f, false)]
    public void CameraViewKeepsWhatCanBeSeen(float x, float y, float z, float radius, bool expected)
    {
        Screen.SetSize(1280, 720);
        var (scene, _) = TestScene.Create();
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 100f;

        Assert.Equal(expected, Frustum.FromCamera(camera).Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void TurnedCameraSeesAlongItsForward()
    {
        Screen.SetSize(1280, 720);
        var (scene, _) = TestScene.Create();
        var obj = scene.CreateObject("camera");
        obj.Transform.Position = new Vector3(5f, 10f, 0f);
        obj.Transform.EulerAngles = new Vector3(90f, 0f, 0f); // looking straight down
        var frustum = Frustum.FromCamera(obj.AddComponent<Camera>());

        Assert.True(frustum.Intersects(new Vector3(5f, 0f, 0f), 0.1f));
        Assert.False(frustum.Intersects(new Vector3(5f, 20f, 0f), 0.1f));
        Assert.False(frustum.Intersects(new Vector3(5f, 0f, 30f), 0.1f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.1f, true)]
    [InlineData(0f, 0f, 500f, 0.1f, true)]     // any depth along the third axis
    [InlineData(3.9f, 0f, 0f, 0.1f, true)]
    [InlineData(4.2f, 0f, 0f, 0.1f, false)]
    [InlineData(4.2f, 0f, 0f, 0.3f, true)]
    [InlineData(0f, -2.1f, 0f, 0.05f, false)]  // half height 2 along up
    public void BoxKeepsWhatIsInsideItsSides(float x, float y, float z, float radius, bool expected)
    {
        var box = Frustum.FromBox(new Vector3(1f, 1f, 1f), Vector3.UnitX, Vector3.UnitY, 4f, 2f);
        Assert.Equal(expected, box.Intersects(new Vector3(1f + x, 1f + y, 1f + z), radius));
    }

    [Fact]
    public void EverythingKeepsEverything() =>
        Assert.True(Frustum.Everything.Intersects(new Vector3(1e6f, -1e6f, 3f), 0f));
}
