/*
 * Checks how far CameraAspectRatioScaler shifts a camera when the screen's shape differs from a
 * reference resolution. Each test sets the screen size, adds a configured camera and measures its
 * distance from a fixed origin. The screen size is static, so Dispose puts back 1280x720 for other
 * tests.
 */
using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public sealed class AspectRatioScalerTests : IDisposable
{
    private readonly Scene _scene = new("aspect");
    private readonly FrameLoop _loop;
    private static readonly Vector3 _origin = new(0f, 10f, -5f);

    public AspectRatioScalerTests() => _loop = new FrameLoop(_scene);

    public void Dispose() => Screen.SetSize(1280, 720);

    /// <summary>
    /// The fields are filled in before the object joins the scene and the loop starts, so the
    /// scaler's first calculation already sees them.
    /// </summary>
    private CameraAspectRatioScaler AddScaler(Vector2 reference, Vector3 zoom, bool alwaysUpdate = false)
    {
        var obj = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = _origin;
        obj.Transform.Rotation = EulerAngles.ToQuaternion(40f, 0f, 0f);
        obj.AddComponent<Camera>();
        var scaler = obj.AddComponent<CameraAspectRatioScaler>();
        scaler._referenceResolution = reference;
        scaler._zoomFactor = zoom;
        scaler._alwaysUpdate = alwaysUpdate;
        _scene.Add(obj);
        _loop.Start();
        return scaler;
    }

    [Fact]
    public void A_taller_screen_moves_the_camera_back_along_its_forward()
    {
        Screen.SetSize(1080, 2340);
        var scaler = AddScaler(new Vector2(1080, 1920), new Vector3(0f, 0f, 10f));

        var moved = scaler.Transform.Position - _origin;
        // The reference shape is 1080/1920 = 0.5625 and the screen's is 1080/2340, about 0.4615.
        // Their quotient is 1.21875, and the excess 0.21875 times the zoom of 10 gives 2.1875
        // backwards. The equal length below rules out any sideways shift.
        Assert.Equal(-2.1875f, Vector3.Dot(moved, scaler.Transform.Forward), 4);
        Assert.Equal(2.1875f, moved.Length(), 4);
    }

    /// <summary>
    /// An equal shape gives a quotient of 1 and so no shift. A zero in the reference has no usable
    /// shape and must leave the camera alone, although the zoom is not zero on any axis.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(540, 960, 1080, 1920)] // same shape, other size
    [InlineData(1080, 2340, 0, 1920)]
    [InlineData(1080, 2340, 1080, 0)]
    public void Reference_shape_or_zero_reference_leaves_the_camera_where_it_was(int width, int height, float refX, float refY)
    {
        Screen.SetSize(width, height);
        var scaler = AddScaler(new Vector2(refX, refY), new Vector3(3f, 2f, 10f));
        Assert.True(Vector3.Distance(_origin, scaler.Transform.Position) < 1e-5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_later_change_of_shape_is_followed_only_when_always_updating(bool alwaysUpdate)
    {
        Screen.SetSize(1080, 1920);
        var scaler = AddScaler(new Vector2(1080, 1920), new Vector3(0f, 0f, 10f), alwaysUpdate);
        Screen.SetSize(1080, 2340);
        _loop.Run(3, 1f / 60);

        float moved = Vector3.Distance(_origin, scaler.Transform.Position);
        // After three frames the distance is still 2.1875 and not three times that, so the shift
        // is measured from the starting position and does not add up.
        Assert.Equal(alwaysUpdate ? 2.1875f : 0f, moved, 4);
    }
}
