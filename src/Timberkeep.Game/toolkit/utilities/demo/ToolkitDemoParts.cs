/*
 * Builds a demonstration scene whose parts are wired together by direct references. The public
 * method makes a moving focus sphere first, because the optional orbit camera and both followers
 * keep its Transform as their target. It then places the oriented-box group 7 units to one side of
 * the origin and the physics bodies 7 units to the other, and adds the number panel and the
 * overlay toggle. Private builders assemble each group through shared helpers that create an
 * object, give it a visual and, for bodies, a collider. Nothing is kept here after the call: the
 * components added to the objects do the later work.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// Puts the toolkit's cameras and utilities on show in a scene: an orbit camera round a moving focus
/// (arrow keys turn it; it realigns after 5 s), two followers trailing the focus, an oriented box with
/// its containment marker, physics helpers on a few bodies, and a panel of formatted numbers.
/// F3 toggles the development overlay (boxes, rays and spheres).
/// </summary>
public static class ToolkitDemoParts
{
    /// <summary>
    /// Adds the parts round <paramref name="origin"/>. With <paramref name="addMainCamera"/> the orbit
    /// camera becomes the scene's main camera; otherwise it is left out (the scene keeps its own).
    /// </summary>
    public static void AddCameraAndUtilityDemos(Scene scene, Vector3 origin = default, bool addMainCamera = true)
    {
        var focus = Mesh(scene, "Orbit focus", PrimitiveMesh.Sphere, origin + new Vector3(0f, 0.5f, 0f), Vector3.One, Color.FromHex("#E8C547"));
        var circler = focus.AddComponent<DemoCircler>();
        circler._center = origin;
        circler._radius = 4f;

        if (addMainCamera) AddOrbitCamera(scene, focus.Transform);
        AddFollowers(scene, focus.Transform);
        AddOrientedBox(scene, origin + new Vector3(-7f, 0f, 0f));
        AddPhysicsBodies(scene, origin + new Vector3(7f, 0f, 0f));
        AddNumberPanel(scene);
        scene.CreateObject("Development view toggle").AddComponent<DevelopmentViewToggle>();
    }

    private static void AddOrbitCamera(Scene scene, Transform focus)
    {
        var camera = new SceneObject("Orbit camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 55f;
        var orbit = camera.AddComponent<OrbitCamera>();
        orbit.focus = focus;
        orbit.distance = 14f;
        orbit.orbitAngles = new Vector2(35f, 0f);
        // Added last, so the camera is never in the scene without its focus, distance and angles.
        scene.Add(camera);
    }

    private static void AddFollowers(Scene scene, Transform focus)
    {
        var simple = new SceneObject("Simple follower");
        Visual(simple, PrimitiveMesh.Box, new Vector3(0.6f), Color.FromHex("#4E86D9"));
        var follower = simple.AddComponent<SimpleCameraFollower>();
        follower._target = focus;
        follower._offset = new Vector3(0f, 3f, -3f);
        follower._smoothTime = 0.6f;
        scene.Add(simple);

        var aiming = new SceneObject("Look-at follower");
        Visual(aiming, PrimitiveMesh.Cone, new Vector3(0.5f, 0.8f, 0.5f), Color.FromHex("#C8553D"));
        var lookAt = aiming.AddComponent<LookAtCameraFollower>();
        lookAt._target = focus;
        lookAt._offset = new Vector3(0f, 2f, -4f);
        lookAt._shouldFollow = lookAt._shouldLookAt = lookAt._followRotationY = true;
        lookAt._smoothTime = 0.4f;
        scene.Add(aiming);
    }

    private static void AddOrientedBox(Scene scene, Vector3 at)
    {
        var box = new SceneObject("Oriented box");
        box.Transform.Position = at + new Vector3(0f, 1f, 0f);
        box.Transform.Rotation = EulerAngles.ToQuaternion(0f, 35f, 20f);
        // The extents go into LocalScale, not the renderer's Size, because _sizeFromGO makes
        // UpdateOBB read LocalScale. The box therefore reaches 1.5, 1 and 1 from its centre along
        // its own axes.
        box.Transform.LocalScale = new Vector3(3f, 2f, 2f);
        Visual(box, PrimitiveMesh.Box, Vector3.One, new Color(0.6f, 0.8f, 1f, 0.35f));
        var obb = box.AddComponent<OrientedBoundingBoxBehavior>();
        // UpdateOBB reads these flags and the transform in OnCreate, so both must be set before
        // that runs. With a flag left false, the matching _eulerOrientation, _center or _size is
        // used instead, and those are zero here.
        obb._orientationFromGO = obb._centerFromGO = obb._sizeFromGO = true;
        obb._drawDebugShape = true;
        scene.Add(box);

        var target = Mesh(scene, "Box probe", PrimitiveMesh.Sphere, at + new Vector3(0f, 1f, 0f), new Vector3(0.35f), Color.White);
        var sweep = target.AddComponent<DemoCircler>();
        sweep._center = at + new Vector3(0f, 1f, 0f);
        sweep._radius = 2.6f;
        sweep._degreesPerSecond = 50f;

        var checker = scene.CreateObject("Box containment");
        // Copies the box and tests the probe's position on every update, but only once both
        // references are set. TargetInside is refreshed even while the overlay is off; only the
        // drawing is skipped.
        var test = checker.AddComponent<OrientedBoundingBoxTest>();
        test._obbBehavior = obb;
        test._target = target.Transform;
        var marker = Mesh(scene, "Containment marker", PrimitiveMesh.Sphere, at + new Vector3(0f, 3.2f, 0f), new Vector3(0.5f), Color.Red);
        var colour = marker.AddComponent<DemoContainmentColour>();
        colour._test = test;

        var ray = scene.CreateObject("Ray and circle");
        ray.Transform.Position = at + new Vector3(0f, 4.5f, 0f);
        var rayTest = ray.AddComponent<RaySphereIntersection>();
        rayTest._rayOrigin = new Vector3(-3f, -0.5f, 0f);
        // Not of unit length: the drawn line runs from (-3, -0.5) to (-2, -0.3) in x and y, and
        // the hit parameter counts multiples of this vector, not distance.
        rayTest._rayDirection = new Vector3(1f, 0.2f, 0f);
    }

    private static void AddPhysicsBodies(Scene scene, Vector3 at)
    {
        // Lowered by half its thickness so that the top face lies exactly at the height of at:
        // -0.25 + 0.5 / 2 = 0.
        var floor = Mesh(scene, "Physics floor", PrimitiveMesh.Box, at + new Vector3(0f, -0.25f, 0f), new Vector3(8f, 0.5f, 6f), Color.FromHex("#B9B2A6"));
        // Mesh sets only the visual size, so the collider repeats the numbers; change both
        // together.
        floor.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.5f, 6f);

        var slow = Body(scene, "Custom gravity ball", PrimitiveMesh.Sphere, at + new Vector3(-2.5f, 6f, 0f), Color.FromHex("#E8C547"));
        // CustomGravity only adds its own force, so engine gravity would otherwise act on top of
        // the -2 set below.
        slow.UseGravity = false;
        slow.SceneObject.AddComponent<CustomGravity>().SetYGravity(-2f);

        var floaty = Body(scene, "Shared gravity ball", PrimitiveMesh.Sphere, at + new Vector3(-0.8f, 6f, 0f), Color.FromHex("#4E86D9"));
        // This component switches UseGravity off itself when enabled. The ball then accelerates at
        // -9.81 * 0.3 = -2.943.
        floaty.SceneObject.AddComponent<CustomGravityN1>().gravityScale = 0.3f;

        var upright = Body(scene, "Stabilised crate", PrimitiveMesh.Box, at + new Vector3(1f, 2f, 0f), Color.FromHex("#6B4A2F"));
        // Starts tilted so the spring has an error to correct. At the default strength of 25, a
        // remaining tilt of 0.5 radians at rest gives an angular acceleration of 12.5; the damper
        // then subtracts the angular velocity.
        upright.Transform.Rotation = EulerAngles.ToQuaternion(35f, 20f, 25f);
        upright.SceneObject.AddComponent<RigidbodyRotationStabilizer>();

        // A ball that drops through a slab it has been told to ignore.
        var slab = Mesh(scene, "Ignored slab", PrimitiveMesh.Box, at + new Vector3(2.8f, 2f, 0f), new Vector3(1.6f, 0.2f, 1.6f), new Color(0.8f, 0.3f, 0.3f, 0.6f));
        var slabCollider = slab.AddComponent<BoxCollider>();
        slabCollider.Size = new Vector3(1.6f, 0.2f, 1.6f);
        var ghost = Body(scene, "Ghost ball", PrimitiveMesh.Sphere, at + new Vector3(2.8f, 5f, 0f), Color.FromHex("#C8553D"));
        var ignore = new SceneObject("Ignore slab and ball").AddComponent<IgnoreColliders>();
        ignore._groupA.Add(slabCollider);
        // The lookup cannot come back null, because Body gives every object a sphere or box
        // collider.
        ignore._groupB.Add(ghost.SceneObject.GetComponent<Collider>()!);
        // IgnoreColliders pairs the groups once, in OnCreate, and gives up if either is empty, so
        // both are filled before the object joins the scene.
        scene.Add(ignore.SceneObject);
    }

    private static void AddNumberPanel(Scene scene)
    {
        var canvas = scene.CreateObject("Number panel").AddComponent<Canvas>();
        var obj = new SceneObject("Formatted numbers", canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.Anchor(new Vector2(0f, 0f));
        // Matches the anchor, so AnchoredPosition is the gap between the canvas corner and the
        // same corner of the panel.
        rect.Pivot = new Vector2(0f, 0f);
        rect.AnchoredPosition = new Vector2(16f, 16f);
        rect.SizeDelta = new Vector2(460f, 150f);
        var text = obj.AddComponent<Text>();
        text.FontSize = 20f;
        text.Color = Color.White;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        obj.AddComponent<DemoNumberPanel>()._text = text;
    }

    private static RigidBody Body(Scene scene, string name, PrimitiveMesh mesh, Vector3 position, Color color)
    {
        var obj = Mesh(scene, name, mesh, position, new Vector3(0.8f), color);
        // Radius 0.4 is half the 0.8 visual size. Any mesh other than a sphere gets a box
        // collider, whatever its shape.
        if (mesh == PrimitiveMesh.Sphere) obj.AddComponent<SphereCollider>().Radius = 0.4f;
        else obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        return obj.AddComponent<RigidBody>();
    }

    internal static SceneObject Mesh(Scene scene, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        Visual(obj, mesh, scale, color);
        return obj;
    }

    /// <summary>
    /// Sets the renderer's Size and leaves LocalScale alone. Each call makes a new Material, so
    /// recolouring one object does not touch the others.
    /// </summary>
    internal static void Visual(SceneObject obj, PrimitiveMesh mesh, Vector3 size, Color color)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Size = size;
        renderer.SharedMaterial = new Material(color, obj.Name);
    }
}
