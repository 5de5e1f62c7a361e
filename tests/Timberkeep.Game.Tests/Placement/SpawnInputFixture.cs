/*
 * Sets up what the spawn input tests need to turn a ground point into a pointer position and
 * record the requests that follow. The constructor builds the scene but leaves it unstarted, so a
 * test can add a bar, items or handlers before calling Start. Frame then moves the scripted
 * pointer and runs one step.
 */
using System.Collections.Generic;
using System.Numerics;
using Timberkeep.Engine;

/// <summary>A scene with a camera looking straight down on the ground, the spawn input and a scripted pointer.</summary>
internal sealed class SpawnInputFixture
{
    public readonly Scene Scene;
    public readonly FrameLoop Loop;
    public readonly ScriptedInput Pointer = new();
    public readonly Camera Camera;
    public readonly SpawnInputManager Manager;
    public readonly SceneObject TrailTemplate;
    public readonly List<Vector3> Requests = new();

    public SpawnInputFixture()
    {
        // Pointer positions are in pixels, so the screen size has to be known for ScreenOf and for
        // the bar's place on screen.
        Screen.SetSize(1280, 720);
        Scene = new Scene("spawn input").MakeCurrent();
        Loop = new FrameLoop(Scene);
        Input.Source = Pointer;

        var cameraObject = Scene.CreateObject("camera");
        cameraObject.Transform.Position = new Vector3(0f, 12f, 0f);
        cameraObject.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        Camera = cameraObject.AddComponent<Camera>();
        Scene.CreateObject("projector").AddComponent<CameraProjector>()._camera = Camera;

        TrailTemplate = new SceneObject("trail");
        // Far below the ground, so a trail that has not been moved yet is easily told from one
        // that follows the pointer.
        TrailTemplate.Transform.Position = new Vector3(0f, -50f, 0f);
        // An alpha of 0.8 instead of 1 lets tests see whether a trail starts from the template's
        // own value.
        TrailTemplate.AddComponent<MeshRenderer>().SharedMaterial = new Material(new Color(1f, 1f, 1f, 0.8f));

        var managerObject = Scene.CreateObject("spawn input");
        Manager = managerObject.AddComponent<SpawnInputManager>();
        Manager._trailTemplate = TrailTemplate;
        // Subscribed before any handler a test adds, so a request is recorded before that handler
        // reacts to it.
        Manager.SpawnEvent += Requests.Add;
    }

    public void Start() => Loop.Start();

    /// <summary>The screen point over a ground point.</summary>
    public Vector2 ScreenOf(Vector3 ground)
    {
        var s = Camera.WorldToScreenPoint(ground);
        return new Vector2(s.X, s.Y);
    }

    public void Frame(Vector3? heldOver)
    {
        // A null point releases the pointer where it last was, so a release brings no movement
        // with it.
        if (heldOver is { } ground) Pointer.SetPointer(ScreenOf(ground), true);
        else Pointer.SetPointer(Input.PointerPosition, false);
        Loop.Step(1f / 60f);
    }

    /// <summary>A placed item's "SpawnItem" collider, as the spawner's templates carry it.</summary>
    public SceneObject TakeSpot(Vector3 centre, float radius)
    {
        var item = Scene.CreateObject("item");
        item.Tag = SpawnInputManager.SpawnItemTag;
        item.Transform.Position = centre;
        item.AddComponent<SphereCollider>().Radius = radius;
        return item;
    }

    /// <summary>A screen-space element of the unit bar along the bottom of the screen.</summary>
    public void AddBar(string tag, float height = 120f)
    {
        var canvas = Scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var bar = Scene.CreateObject("bar", canvas.Transform);
        bar.Tag = tag;
        var image = bar.AddComponent<Image>();
        var rect = image.RectTransform;
        // Anchors from 0 to 1 with a width delta of 0 stretch the bar across the screen, and the
        // pivot at its bottom edge makes it rise from there. At the default height, the pixel
        // (640, 40) lies on it.
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
