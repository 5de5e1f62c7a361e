using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The view: from the field's long side, high up, with the castle on the left and the enemies'
/// spawn line on the right, so the march, the fight and the castle's front read on a landscape
/// window. The pose is set for the widest window (21:9); narrower windows back the camera off along
/// its view with the toolkit's aspect-ratio fitting, which keeps the field's width on screen down to
/// portrait.
/// </summary>
public static class CameraFraming
{
    /// <summary>The ground point at the middle of the screen.</summary>
    public static readonly Vector3 Focus = new(1.6f, 0f, 3.6f);

    /// <summary>Degrees below the horizon the camera looks.</summary>
    public const float Pitch = 57f;

    /// <summary>From the camera to <see cref="Focus"/> at the reference shape.</summary>
    public const float Distance = 53f;

    public const float FieldOfView = 30f;

    public static readonly Vector2 ReferenceResolution = new(2560f, 1080f);

    /// <summary>
    /// How far the camera slides back per unit of fitting factor: a camera Distance away fits the field's
    /// width at the reference; one that backs off by width-over-aspect keeps it down to portrait, with some
    /// extra for the castle's and the flags' margins.
    /// </summary>
    public const float BackOff = 1.12f * Distance / (2560f / 1080f);

    public static readonly Color Sky = Color.FromHex("#a9d8f2");

    /// <summary>The camera at its reference pose, looking across the field from +X.</summary>
    public static Camera BuildCamera(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        float pitch = Pitch * MathF.PI / 180f;
        cameraObject.Transform.Position = Focus + new Vector3(MathF.Cos(pitch), MathF.Sin(pitch), 0f) * Distance;
        cameraObject.Transform.LookAt(Focus);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = Sky;
        cameraObject.AddComponent<HorizonFog>();
        return camera;
    }

    /// <summary>Refits on every frame, so a resized window is followed.</summary>
    public static void AddFitting(Camera camera)
    {
        var scaler = camera.SceneObject.AddComponent<OrvelGames.CameraAspectRatioScaler>();
        scaler._referenceResolution = ReferenceResolution;
        scaler._zoomFactor = new Vector3(0f, 0f, BackOff); // positive: backs off on narrower windows
        scaler._alwaysUpdate = true;
    }

    /// <summary>The sun from behind the camera's right shoulder: the castle's front and the faces turned to the view are lit.</summary>
    public static void BuildSun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -140f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Shadows = true;
    }
}
