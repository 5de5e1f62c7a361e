/*
 * Builds a playable demonstration scene in code, from camera, light and ground to the controlled
 * bodies and the buttons on the canvas. Build runs from top to bottom, and each helper hands on
 * what later ones need: one pointer controller feeds the joystick, the slide control, the snake
 * and the hand, the two bodies carry the tooltips, and the tooltips and win effects end up behind
 * buttons. The class keeps no state of its own, so what lives on after Build is held by the
 * scene's objects and the button handlers. The small helpers at the end give elements, bodies and
 * labels a common form.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// The toolkit on show: a body on the floating joystick and one on the slide control (drag anywhere),
/// a snake (Q grows it, W speeds it up, arrows steer), tooltips and win effects on buttons, the hand
/// hint following the pointer, and buttons for every demonstration timer with an on-screen log.
/// The cameras and utilities of the toolkit stand behind.
/// </summary>
public static class ToolkitDemoScene
{
    public const string Name = "toolkit";

    public static Scene Build()
    {
        var scene = new Scene(Name).MakeCurrent();
        // MouseInputController and JoystickControl both read Camera.Main once, in OnCreate, so the
        // camera is complete and tagged before either is added. Without a main camera the pointer
        // conversion throws and the joystick falls back to heading 0.
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // Height and pitch belong together: looking down 48 degrees from 12 up, the centre of the
        // view meets the ground about 12 / tan 48° = 10.8 ahead, near z = -0.2, between the two
        // bodies.
        camera.Transform.Position = new Vector3(0f, 12f, -11f);
        camera.Transform.EulerAngles = new Vector3(48f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 55f;
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        // A box 0.5 thick centred at y = -0.25 has its top at y = 0, so the heights of the other
        // objects count from the ground.
        var ground = Mesh(scene, "Ground", PrimitiveMesh.Box, new Vector3(0f, -0.25f, 6f), new Vector3(40f, 0.5f, 40f), Color.FromHex("#7DB35A"));
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.5f, 40f);

        scene.CreateObject("Timers").AddComponent<TimerUpdater>();
        // The gate sets IsInputEnabled at the moment of a press, and the choice holds for the
        // whole drag. It has to update before the pointer controller in that frame, or the
        // controller would judge the press by the previous setting; where updates follow creation
        // order, creating the gate first ensures this.
        var gate = scene.CreateObject("Input gate").AddComponent<DemoInputGate>();
        var pointer = scene.CreateObject("Pointer input").AddComponent<MouseInputController>();
        // The flag starts as false, and the controller raises no event from its update while it is
        // off. The gate overwrites this value at each press.
        pointer.IsInputEnabled = true;
        gate._input = pointer;

        // The bodies come before the tooltips because each tooltip is made a child of its body.
        var joystickBody = AddJoystickBody(scene, pointer);
        var slideBody = AddSlideBody(scene, pointer);
        AddSnake(scene, pointer);
        var message = AddMessageTooltip(joystickBody);
        var emoji = AddEmojiTooltip(slideBody);
        var winParticles = AddWinParticles(scene);

        var canvas = scene.CreateObject("HUD").AddComponent<Canvas>();
        var winText = AddWinText(canvas);
        AddTimerButtons(scene, canvas);
        AddEffectButtons(scene, canvas, message, emoji, winParticles, winText);
        AddLog(canvas);
        AddHand(canvas, pointer);

        // The scene has its own main camera, which the pointer and joystick depend on, so no
        // second one is asked for.
        ToolkitDemoParts.AddCameraAndUtilityDemos(scene, new Vector3(0f, 0f, 16f), addMainCamera: false);
        return scene;
    }

    /// <summary>
    /// Wires a chain from pointer to joystick to movement to body, and returns the body so that a
    /// tooltip can hang on it. The links are assigned after AddComponent, while both OnCreate
    /// methods subscribe through them, so OnCreate must not run before these assignments: with a
    /// link still null it subscribes to nothing.
    /// </summary>
    private static RigidBody AddJoystickBody(Scene scene, MouseInputController pointer)
    {
        var body = Body(scene, "Joystick body", PrimitiveMesh.Capsule, new Vector3(-3f, 1f, 0f), Color.FromHex("#4E86D9"));
        var obj = scene.CreateObject("Floating joystick");
        var joystick = obj.AddComponent<JoystickControl>();
        joystick._inputController = pointer;
        var movement = obj.AddComponent<JoystickMovement>();
        movement._joystickControl = joystick;
        movement._rigidbody = body;
        // With the default linear curve and radius 1.25, a drag of 0.625 gives a factor of 0.5 and
        // so 2 units per second.
        movement._speed = 4f;
        Label(body.SceneObject, "joystick", 1.6f);
        return body;
    }

    /// <summary>
    /// The control and the movement sit on an object of their own, so the body carries just its
    /// physics, label and tooltip.
    /// </summary>
    private static RigidBody AddSlideBody(Scene scene, MouseInputController pointer)
    {
        var body = Body(scene, "Slide body", PrimitiveMesh.Box, new Vector3(3f, 1f, 0f), Color.FromHex("#C8553D"));
        var obj = scene.CreateObject("Slide control");
        var slide = obj.AddComponent<SlideControl>();
        slide._inputController = pointer;
        slide._sensitivity = 0.6f;
        var movement = obj.AddComponent<SlideMovement>();
        movement._slideControl = slide;
        movement._rigidbody = body;
        Label(body.SceneObject, "slide", 1.6f);
        return body;
    }

    private static void AddSnake(Scene scene, MouseInputController pointer)
    {
        var root = scene.CreateObject("Snake");
        root.Transform.Position = new Vector3(0f, 0.3f, 4f);
        var head = new SceneObject("Head", root.Transform);
        Visual(head, PrimitiveMesh.Sphere, new Vector3(0.6f), Color.FromHex("#E8C547"));
        var part = new SceneObject("Snake part");
        Visual(part, PrimitiveMesh.Sphere, new Vector3(0.45f), Color.FromHex("#2F7D4A"));
        var snake = root.AddComponent<SnakeMovement>();
        // The head must be the first entry, because DemoSnakeWander turns bodyParts[0]. At its
        // default 30 degrees per second the head comes full circle in 12 seconds while nobody
        // steers.
        snake.bodyParts.Add(head.Transform);
        snake.bodyTemplate = part;
        snake.beginSize = 6;
        snake.speed = 1.2f;
        snake.minDistance = 0.35f;
        snake._MouseInputController = pointer;
        root.AddComponent<DemoSnakeWander>()._snake = snake;
    }

    private static MessageTooltip AddMessageTooltip(RigidBody owner)
    {
        var bubble = new SceneObject("Message tooltip", owner.Transform);
        // The offset is local to the body, so the bubble travels with it. At 3.1 it clears the
        // name label, which sits at 1.6.
        bubble.Transform.LocalPosition = new Vector3(0f, 3.1f, 0f);
        var background = bubble.AddComponent<SpriteRenderer>();
        background.Sprite = Sprite.RoundedRect(0.3f, Color.White, 128, 64);
        background.Size = new Vector2(3.2f, 1.1f);
        var text = new SceneObject("Message", bubble.Transform).AddComponent<TextLabel>();
        text.Color = Color.FromHex("#20262E");
        text.OutlineColor = Color.Clear;
        text.FontSize = 0.4f;
        // Raises the text above the bubble's sprite, which keeps the default order; at equal order
        // the bubble could cover it.
        text.SortingOrder = 1;
        var tooltip = bubble.AddComponent<MessageTooltip>();
        tooltip._messageText = text;
        return tooltip;
    }

    private static EmojiconTooltip AddEmojiTooltip(RigidBody owner)
    {
        var bubble = new SceneObject("Emoji tooltip", owner.Transform);
        bubble.Transform.LocalPosition = new Vector3(0f, 3.1f, 0f);
        var tooltip = bubble.AddComponent<EmojiconTooltip>();
        var background = new SceneObject("Bubble", bubble.Transform).AddComponent<SpriteRenderer>();
        background.Sprite = Sprite.Circle(Color.White);
        background.Size = new Vector2(1.4f, 1.4f);
        var icon = new SceneObject("Icon", bubble.Transform).AddComponent<SpriteRenderer>();
        icon.Size = new Vector2(1f, 1f);
        // Puts the face in front of the white circle, for the same reason as the message text.
        icon.SortingOrder = 1;
        tooltip._messageBg = background;
        tooltip._icon = icon;
        tooltip._showDuration = 0.3f;
        tooltip._idleDuration = 1.2f;
        tooltip._hideDuration = 0.4f;
        tooltip._emojiGroupContainer.Add(new EmojiGroup(EmojiconReactionType.Happy, Face("happy", "#F2C531", smile: true), Face("glad", "#F5A623", smile: true)));
        tooltip._emojiGroupContainer.Add(new EmojiGroup(EmojiconReactionType.Sad, Face("sad", "#6FA8DC", smile: false)));
        return tooltip;
    }

    /// <summary>A round face: two eyes and a mouth that curves up or down.</summary>
    private static Sprite Face(string name, string colour, bool smile)
    {
        var dark = Color.FromHex("#3A2A1A");
        var sprite = new Sprite(name, 96, 96)
            .Add(new SpriteShape(ShapeKind.Circle, new Vector2(0.5f), new Vector2(0.9f), Color.FromHex(colour)))
            .Add(new SpriteShape(ShapeKind.Circle, new Vector2(0.35f, 0.62f), new Vector2(0.12f), dark))
            .Add(new SpriteShape(ShapeKind.Circle, new Vector2(0.65f, 0.62f), new Vector2(0.12f), dark));
        // The points run round the outline: left corner, outer middle, right corner, inner middle.
        // Another order would make the edges cross. With y pointing up, the smile's middle (0.25)
        // lies below its corners (0.4) and the frown's (0.4) above them (0.26); both mouths are
        // 0.07 thick in the middle.
        var mouth = smile
            ? new[] { new Vector2(0.3f, 0.4f), new Vector2(0.5f, 0.25f), new Vector2(0.7f, 0.4f), new Vector2(0.5f, 0.32f) }
            : new[] { new Vector2(0.3f, 0.26f), new Vector2(0.5f, 0.4f), new Vector2(0.7f, 0.26f), new Vector2(0.5f, 0.33f) };
        return sprite.Add(new SpriteShape(ShapeKind.Polygon, Vector2.Zero, Vector2.One, dark) { Points = mouth });
    }

    private static WinAnimPlayer AddWinParticles(Scene scene) =>
        WinAnimPlayer.CreateConfetti(scene.CreateObject("Win effects"),
            new[] { new Vector3(-4f, 1f, 2f), new Vector3(0f, 1f, 2f), new Vector3(4f, 1f, 2f) });

    private static WinTextController AddWinText(Canvas canvas)
    {
        // The anchor is the top edge but the pivot is the text's centre, so 70 down with a height
        // of 70 covers 35 to 105 below the edge.
        var text = Element<Text>(canvas.Transform, "Win text", new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(420f, 70f));
        text.FontSize = 48f;
        text.Bold = true;
        text.Alignment = TextAlignment.Center;
        text.Color = Color.FromHex("#F2B531");
        text.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        // Keeps the text hidden until a win is shown. Just the text component is off; its object,
        // which also holds the controller, is not.
        text.Enabled = false;
        var controller = text.SceneObject.AddComponent<WinTextController>();
        controller._winText = text;
        controller._winTexts.AddRange(new[] { "Great!", "Awesome!", "Well done!" });
        return controller;
    }

    private static void AddTimerButtons(Scene scene, Canvas canvas)
    {
        // One TestTimer stands behind the whole column, so Start, Stop, Reset and Restart act on
        // the same instance as the create buttons.
        var timer = scene.CreateObject("Test timer").AddComponent<TestTimer>();
        var operations = new (string Label, Action Run)[]
        {
            ("Create timer", timer.CreateTimer),
            ("Create auto-start", timer.CreateAutoStartTimer),
            ("With update interval", timer.CreateTimerWithUpdateInterval),
            ("Repeat timer", timer.CreateRepeatTimer),
            ("Infinite repeat", timer.CreateInfiniteRepeatTimer),
            ("With waiting routine", timer.CreateTimerWithWaitingRoutine),
            ("Callback test", timer.CallbackTest),
            ("Start", timer.StartTimer),
            ("Stop", timer.StopTimer),
            ("Reset", timer.ResetTimer),
            ("Restart", timer.RestartTimer),
        };
        Caption(canvas, "Timer", new Vector2(0f, 1f), new Vector2(16f, -12f));
        // Rows are 36 apart and buttons 32 high, which leaves a gap of 4; the first starts 4 below
        // the caption, which ends at 12 + 28 = 40. The handler is read from the array during the
        // call, so it does not capture i.
        for (int i = 0; i < operations.Length; i++)
            Button(canvas, operations[i].Label, new Vector2(0f, 1f), new Vector2(16f, -44f - 36f * i), operations[i].Run, "#3F6FB5");
    }

    private static void AddEffectButtons(Scene scene, Canvas canvas, MessageTooltip message, EmojiconTooltip emoji,
        WinAnimPlayer particles, WinTextController winText)
    {
        var messages = scene.CreateObject("Test message tooltip").AddComponent<TestMessageTooltip>();
        messages._messageTooltip = message;
        messages._simpleMessage = "Hello there!";
        messages._messageSentences = new[] { "Drag to move us.", "Q grows the snake." };
        var emojis = scene.CreateObject("Test emoji tooltip").AddComponent<TestEmojiconTooltip>();
        emojis._emojiconTooltip = emoji;

        // Sad is called on the tooltip itself, while Happy goes through the test component. A row
        // holds a single Action, so the win entry joins particles and text in a lambda.
        var operations = new (string Label, Action Run)[]
        {
            ("Message", messages.ShowSimpleMessage),
            ("Sentences", messages.ShowMessageSentences),
            ("Happy", emojis.ShowTestingType),
            ("Sad", emoji.TestSad),
            ("Win!", () =>
            {
                particles.Play();
                winText.ShowText();
            }),
            ("Hide win text", winText.HideText),
        };
        Caption(canvas, "Tooltips and effects", new Vector2(1f, 1f), new Vector2(-16f, -12f));
        // The sixth button ends 44 + 36 × 5 + 32 = 256 below the top, and the log panel reaches 16
        // + 176 = 192 up from the bottom, so a canvas lower than 448 makes them overlap. Check
        // this sum when adding a row.
        for (int i = 0; i < operations.Length; i++)
            Button(canvas, operations[i].Label, new Vector2(1f, 1f), new Vector2(-16f, -44f - 36f * i), operations[i].Run, "#3F7D58");
    }

    private static void AddLog(Canvas canvas)
    {
        var panel = Element<Panel>(canvas.Transform, "Log panel", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(440f, 176f));
        // The size is the panel's less a margin on both sides: 440 - 2 × 12 = 416 and 176 - 2 × 8
        // = 160. That leaves 20 for each of the view's default 8 lines.
        var text = Element<Text>(panel.Transform, "Log", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -8f), new Vector2(416f, 160f));
        text.FontSize = 16f;
        text.VerticalAlignment = VerticalAlignment.Top;
        text.Color = new Color(0.9f, 0.92f, 0.95f);
        // Stays visible until the first line is captured, since DemoLogView leaves the text alone
        // while the line count is unchanged.
        text.Value = "Timer log";
        panel.SceneObject.AddComponent<DemoLogView>()._text = text;
    }

    private static void AddHand(Canvas canvas, MouseInputController pointer) =>
        VideoHandController.CreateOnCanvas(canvas.Transform, pointer, new Vector2(640f, 200f), 64f);

    /// <summary>
    /// The corner serves as both anchor and pivot, so the position is the inset from that corner,
    /// negative x on the right and negative y at the top. The text aligns to the same side.
    /// </summary>
    private static void Caption(Canvas canvas, string value, Vector2 corner, Vector2 position)
    {
        var text = Element<Text>(canvas.Transform, value, corner, corner, position, new Vector2(220f, 28f));
        text.Value = value;
        text.FontSize = 20f;
        text.Bold = true;
        text.Alignment = corner.X > 0.5f ? TextAlignment.Right : TextAlignment.Left;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
    }

    private static void Button(Canvas canvas, string label, Vector2 corner, Vector2 position, Action onClick, string colour)
    {
        var image = Element<Image>(canvas.Transform, label, corner, corner, position, new Vector2(220f, 32f));
        image.Color = Color.FromHex(colour);
        image.CornerRadius = 8f;
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick += onClick;
        // Centred on the image and equally large, so the label stays in the middle of the button.
        // Change both sizes together.
        var text = Element<Text>(image.Transform, "Label", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 32f));
        text.Value = label;
        text.FontSize = 17f;
        text.Alignment = TextAlignment.Center;
    }

    private static T Element<T>(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) where T : Component, new()
    {
        var rect = UIElement.Create(parent, name, anchor, pivot, position, size);
        // A request for RectTransform gets the one Create returned instead of a second component.
        // The cast goes through Component because C# has no direct cast from a concrete class to
        // an unrelated type parameter.
        return typeof(T) == typeof(RectTransform) ? (T)(Component)rect : rect.SceneObject.AddComponent<T>();
    }

    private static RigidBody Body(Scene scene, string name, PrimitiveMesh mesh, Vector3 position, Color color)
    {
        var obj = Mesh(scene, name, mesh, position, mesh == PrimitiveMesh.Capsule ? new Vector3(0.9f, 1f, 0.9f) : new Vector3(1f), color);
        // The capsule's collider is twice its y scale, the box's equal to it. Centred on a body at
        // y = 1, the capsule's reaches exactly down to the ground at 0.
        obj.AddComponent<BoxCollider>().Size = mesh == PrimitiveMesh.Capsule ? new Vector3(0.9f, 2f, 0.9f) : Vector3.One;
        var body = obj.AddComponent<RigidBody>();
        // Keeps collisions from tipping the body over. JoystickMovement still turns it, because it
        // writes the transform's rotation directly.
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        return body;
    }

    /// <summary>
    /// The label is a child of the owner, so it follows the owner's movement, and the height is
    /// measured in the owner's local space.
    /// </summary>
    private static void Label(SceneObject owner, string value, float height)
    {
        var label = new SceneObject("Label", owner.Transform).AddComponent<TextLabel>();
        label.Transform.LocalPosition = new Vector3(0f, height, 0f);
        label.Text = value;
        label.FontSize = 0.35f;
    }

    private static SceneObject Mesh(Scene scene, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color) =>
        ToolkitDemoParts.Mesh(scene, name, mesh, position, scale, color);

    private static void Visual(SceneObject obj, PrimitiveMesh mesh, Vector3 size, Color color) =>
        ToolkitDemoParts.Visual(obj, mesh, size, color);
}
