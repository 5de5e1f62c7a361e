/*
 * Builds a scene entirely in code, with every position, colour and figure written in as a
 * constant. Build makes the scene current, then adds camera, sun, meshes, sprites, particles and
 * labels, and finishes with the HUD; BuildCrowd starts from that result and adds trees and rocks.
 * The private helpers each create one object, place it and attach one component. Positions depend
 * on one another (roof on box, sparks over sphere, fill over track), so moving one item usually
 * means moving its neighbours.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>A small scene that proves the window: ground, lit boxes with shadows, a sphere, labels, a HUD and a button.</summary>
public static class DemoScene
{
    /// <summary>
    /// Each call creates a fresh scene and makes it the current one, so after several calls the
    /// last scene built is current. The caller still has to run it.
    /// </summary>
    public static Scene Build()
    {
        var scene = new Scene(SceneCatalog.DemoName).MakeCurrent();
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 9, -13);
        camera.Transform.EulerAngles = new Vector3(32, 0, 0);
        camera.AddComponent<Camera>().FieldOfView = 55f;

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -35, 0);
        sun.AddComponent<Light>();

        Mesh(scene, "Ground", PrimitiveMesh.Plane, new Vector3(0, 0, 8), new Vector3(80, 1, 80), Color.FromHex("#7DB35A"), castShadows: false);
        // Centred at y 0.01 and 0.02 thick, the path has its underside level with the ground and
        // its top at 0.02, which keeps the two surfaces from coinciding.
        Mesh(scene, "Path", PrimitiveMesh.Box, new Vector3(0, 0.01f, 2), new Vector3(2.2f, 0.02f, 18), Color.FromHex("#C9B48A"), castShadows: false);
        // +X on the right: the red box stands on the right of the screen, the blue one on the left.
        Mesh(scene, "Right box (+X)", PrimitiveMesh.Box, new Vector3(4, 1, 2), new Vector3(2, 2, 2), Color.FromHex("#C8553D"));
        // A box stands on the ground when its y is half its height: 0.75 for a height of 1.5.
        // Change both together.
        Mesh(scene, "Left box (-X)", PrimitiveMesh.Box, new Vector3(-4, 0.75f, 2), new Vector3(1.5f, 1.5f, 1.5f), Color.FromHex("#3F6FB5"));
        Mesh(scene, "Far box (+Z)", PrimitiveMesh.Box, new Vector3(0, 1.5f, 9), new Vector3(3, 3, 3), Color.FromHex("#B9B2A6"));
        // The far box reaches y 3 (1.5 + 3 / 2). A roof 2 high centred at 4 starts exactly there,
        // and its width of 3.6 overhangs the 3-wide box by 0.3 on each side.
        Mesh(scene, "Roof", PrimitiveMesh.Pyramid, new Vector3(0, 4, 9), new Vector3(3.6f, 2, 3.6f), Color.FromHex("#C65A45"));
        Mesh(scene, "Sphere", PrimitiveMesh.Sphere, new Vector3(1.5f, 0.8f, -2), new Vector3(1.6f), Color.FromHex("#E8C547"));
        for (int i = 0; i < 5; i++)
        {
            // Five trees in a zigzag: x grows by 0.9 while z alternates between 6 and 7.4. For i =
            // 3, x is -5.3 and z is 7.4.
            float x = -8f + i * 0.9f, z = 6f + (i % 2) * 1.4f;
            Mesh(scene, "Trunk", PrimitiveMesh.Cylinder, new Vector3(x, 0.5f, z), new Vector3(0.3f, 0.5f, 0.3f), Color.FromHex("#6B4A2F"));
            Mesh(scene, "Tree", PrimitiveMesh.Cone, new Vector3(x, 2f, z), new Vector3(1.6f, 2.4f, 1.6f), Color.FromHex("#2F7D4A"));
        }
        Mesh(scene, "Capsule", PrimitiveMesh.Capsule, new Vector3(-2, 1, -1), new Vector3(0.8f, 0.5f, 0.8f), Color.FromHex("#4E86D9"));

        var marker = scene.CreateObject("Marker");
        // The ring reaches from x -3.1 to -0.9 and so overlaps the path, whose edge is at -1.1.
        // Its height of 0.03 has to stay above the path's top at 0.02.
        marker.Transform.Position = new Vector3(-2, 0.03f, -1);
        var ring = marker.AddComponent<SpriteRenderer>();
        ring.Sprite = Sprite.Ring(0.25f);
        ring.Facing = SpriteFacing.Ground;
        ring.Size = new Vector2(2.2f, 2.2f);
        ring.Color = new Color(1f, 1f, 1f, 0.8f);

        var alert = scene.CreateObject("Alert");
        alert.Transform.Position = new Vector3(-4, 2.3f, 2);
        var bubble = alert.AddComponent<SpriteRenderer>();
        bubble.Sprite = Sprite.Arc(360f, 0.3f);
        bubble.Color = Color.FromHex("#F2B531");
        bubble.FillAmount = 0.7f;
        bubble.Size = new Vector2(0.9f, 0.9f);

        var sparks = scene.CreateObject("Sparks");
        // Same x and z as the sphere, 0.2 above its top (0.8 + 1.6 / 2 = 1.6).
        sparks.Transform.Position = new Vector3(1.5f, 1.8f, -2);
        sparks.Transform.EulerAngles = new Vector3(-90, 0, 0);
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.Loop = true;
        effect.EmissionRate = 60f;
        effect.StartLifetime = new ParticleRange(0.6f, 1.2f);
        effect.StartSpeed = new ParticleRange(1.5f, 3f);
        effect.StartSize = new ParticleRange(0.08f, 0.16f);
        effect.StartColor = Color.FromHex("#F6D04D");
        effect.GravityModifier = 0.4f;
        effect.ConeAngle = 35f;

        Label(scene, "+X", new Vector3(4, 2.6f, 2), Color.White);
        // Higher than the other label because the alert bubble hangs at y 2.3 over the same box.
        Label(scene, "-X", new Vector3(-4, 3.2f, 2), Color.White);

        BuildHud(scene);
        return scene;
    }

    /// <summary>The demo plus a forest and houses: about 300 drawn objects, for frame-rate figures.</summary>
    public static Scene BuildCrowd()
    {
        var scene = Build();
        for (int i = 0; i < 140; i++)
        {
            // Ten rows of 14 trees. The integer division i / 14 gives the row, which moves z by 3,
            // and odd rows shift 1.5 sideways so the trees don't line up. For i = 20 (row 1,
            // column 6), x is -22 + 19.8 + 1.5 = -0.7 and z is 17.
            float x = -22f + (i % 14) * 3.3f + (i / 14 % 2) * 1.5f, z = 14f + i / 14 * 3f;
            Mesh(scene, "Trunk", PrimitiveMesh.Cylinder, new Vector3(x, 0.5f, z), new Vector3(0.3f, 0.5f, 0.3f), Color.FromHex("#6B4A2F"));
            Mesh(scene, "Tree", PrimitiveMesh.Cone, new Vector3(x, 2f, z), new Vector3(1.6f, 2.4f, 1.6f), Color.FromHex("#2F7D4A"));
        }
        for (int i = 0; i < 10; i++)
            Mesh(scene, "Rock", PrimitiveMesh.Sphere, new Vector3(-12f + i * 2.6f, 0.2f, -4f), new Vector3(0.8f, 0.4f, 0.6f), Color.FromHex("#9A9A9A"));
        return scene;
    }

    static void Mesh(Scene scene, string name, PrimitiveMesh kind, Vector3 position, Vector3 scale, Color color, bool castShadows = true)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = kind;
        // A new material per call, even for equal colours: the crowd's 140 trees alone make 280 of
        // them.
        renderer.SharedMaterial = new Material(color, name);
        renderer.CastShadows = castShadows;
    }

    static void Label(Scene scene, string text, Vector3 position, Color color)
    {
        var obj = scene.CreateObject("Label " + text);
        obj.Transform.Position = position;
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.Color = color;
        label.FontSize = 0.7f;
    }

    static void BuildHud(Scene scene)
    {
        var canvas = scene.CreateObject("HUD").AddComponent<Canvas>();

        // Anchored at the top left with y pointing up, so offsets that go down are negative. The
        // rows inside must fit the height of 112: the caption, the lowest, ends at 80 + 24 = 104.
        var panel = Element<Panel>(canvas.Transform, "Panel", new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -16), new Vector2(360, 112));
        var title = Element<Text>(panel.Transform, "Title", new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -12), new Vector2(330, 36));
        title.Value = "Timberkeep";
        title.FontSize = 28;
        title.Bold = true;
        var track = Element<Image>(panel.Transform, "Track", new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -56), new Vector2(328, 18));
        track.Color = Color.FromHex("#11161C");
        track.CornerRadius = 9;
        // Same size as the track, so that a full bar covers it exactly; resize both together.
        var fill = Element<Image>(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(328, 18));
        fill.Color = Color.FromHex("#F2B531");
        fill.CornerRadius = 9;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.Interactable = false;
        slider.Value = 0.72f;
        var caption = Element<Text>(panel.Transform, "Caption", new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -80), new Vector2(330, 24));
        // Plain text that isn't bound to the slider: keep it in step with the value of 0.72 above.
        caption.Value = "Next wave 72%";
        caption.FontSize = 17;
        caption.Color = new Color(0.86f, 0.88f, 0.9f);

        var buttonImage = Element<Image>(canvas.Transform, "Button", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), new Vector2(240, 64));
        buttonImage.Color = Color.FromHex("#3F7D58");
        buttonImage.CornerRadius = 12;
        var button = buttonImage.SceneObject.AddComponent<Button>();
        var label = Element<Text>(buttonImage.Transform, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 64));
        label.Value = "Upgrade walls";
        label.FontSize = 22;
        label.Bold = true;
        label.Alignment = TextAlignment.Center;
        var timer = Element<Image>(canvas.Transform, "Timer", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(72, 72));
        timer.Sprite = Sprite.Arc(360f, 0.3f);
        timer.Color = Color.FromHex("#F2B531");
        timer.FillMethod = FillMethod.Radial;
        timer.FillAmount = 0.65f;
        // The button's left edge is 24 + 240 = 264 from the right side, so -280 leaves a gap of
        // 16. Both are centred at height 56 (28 + 28 and 24 + 32).
        var hand = Element<Image>(canvas.Transform, "Hint", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-280, 28), new Vector2(56, 56));
        hand.Sprite = Sprite.Hand();
        int clicks = 0;
        // The handler captures the local counter, so the count lives as long as the handler and
        // starts at zero for each HUD. Incrementing before formatting makes the first click show
        // 1.
        button.OnClick += () => label.Value = $"Clicked {++clicks}";
    }

    /// <summary>An element whose pivot and anchor are the same corner of its parent.</summary>
    static T Element<T>(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        // Returns the graphic rather than the element; callers nest children through its Transform
        // and add behaviour such as Button or Slider through its SceneObject.
        return UIElement.Create(parent, name, anchor, pivot, position, size).SceneObject.AddComponent<T>();
    }
}
