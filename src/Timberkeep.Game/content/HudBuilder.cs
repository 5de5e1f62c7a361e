/*
 * Builds the HUD's widgets in code and hands them to one UIController, which sits on the
 * full-screen "HudPanel". Build calls a helper for each widget and stores the returned component
 * or object in the controller's fields. The kill bar and haptic toggle are children of HudPanel,
 * while the tutorial and the two result panels hang from the canvas beside it. RaisePanels is a
 * separate, later step: sibling order decides what lies on top, so it has to follow the builders
 * that add more to the canvas.
 */
using System.Numerics;
using Timberkeep.Engine;
using OrvelGames;
using static UiKit;

/// <summary>The HUD: kill bar and level label, haptics toggle, tutorial hint, level-up and game-over panels.</summary>
public static class HudBuilder
{
    public const string TutorialLine = "Press and drag on the ground";
    public const string NextLevelCaption = "Next level";
    public const string ReplayCaption = "Replay";

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so (0.5, 1) is the middle of the top
    /// edge and a negative y offset moves an element down from it.
    /// </summary>
    static readonly Vector2 _top = new(0.5f, 1f);
    static readonly Vector2 _centre = new(0.5f, 0.5f);

    public static UIController Build(GameAssets assets)
    {
        var canvas = assets.Canvas;
        var hud = FullScreen(canvas, "HudPanel");

        // The controller is created before the panels because its own methods are passed to them
        // as click handlers.
        var ui = hud.SceneObject.AddComponent<UIController>();
        ui._hudPanel = hud.SceneObject;
        ui._levelProgressController = BuildKillBar(hud.Transform, out var levelText);
        ui._levelText = levelText;
        ui._hapticBtn = BuildHapticToggle(hud.Transform, out var on, out var off);
        ui._hapticOn = on;
        ui._hapticOff = off;
        ui._tutorialPanel = BuildTutorial(canvas);
        ui._levelUpPanel = BuildResultPanel(canvas, "LevelUpPanel", "Level complete!", "The castle stands. On to the next one.",
            NextLevelCaption, Palette.ButtonGreen, ui.OnNextLevelBtnClick);
        ui._gameOverPanel = BuildResultPanel(canvas, "GameOverPanel", "The castle has fallen", "Place soldiers in the enemies' path.",
            ReplayCaption, Palette.ButtonOrange, ui.OnReplayBtnClick);
        PauseMenu.Build(canvas, hud.Transform);
        return ui;
    }

    /// <summary>Puts the panels above everything else on the HUD (the unit bar is built after them).</summary>
    public static void RaisePanels(UIController ui, Transform canvas)
    {
        // Each call moves its panel to the end, so the last one moved ends on top: level-up,
        // game-over, WinText, PausePanel, then OptionsPanel above them all. Changing the order of
        // these lines changes which panel covers which.
        ui._levelUpPanel?.Transform.SetAsLastSibling();
        ui._gameOverPanel?.Transform.SetAsLastSibling();
        // These three are found by name, and a missing one is skipped silently, so a renamed
        // object would simply stop being raised.
        canvas.Find("WinText")?.SetAsLastSibling();
        canvas.Find("PausePanel")?.SetAsLastSibling();
        canvas.Find("OptionsPanel")?.SetAsLastSibling();
    }

    static MainPlayerProgressHandler BuildKillBar(Transform parent, out LevelText levelText)
    {
        var panel = Panel(parent, "KillBar", _top, new Vector2(0f, -14f), new Vector2(560f, 64f), Palette.PanelBack, 18f);
        var level = Label(panel.Transform, "LevelText", "Lv. 1", 28f, new Vector2(0f, 0.5f), new Vector2(18f, 0f),
            new Vector2(110f, 48f), TextAlignment.Left, bold: true);
        levelText = panel.SceneObject.AddComponent<LevelText>();
        levelText._levelText = level;

        // The widths are tied together: 18 + 110 for the label and 410 + 18 for the track take 556
        // of the panel's 560. Widening either one makes them overlap.
        var track = Element<Image>(panel.Transform, "Track", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(410f, 30f));
        track.Color = Palette.BarBack;
        track.CornerRadius = 15f;
        // The fill has the track's full size and is anchored to its left edge. The corner radius
        // of 15 is half the height of 30, which rounds the ends completely.
        var fill = Element<Image>(track.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(410f, 30f));
        fill.Color = Palette.BarFill;
        fill.CornerRadius = 15f;
        fill.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillImage = fill;
        // The slider only displays progress: the player can't drag it, and its starting value is
        // set without raising a change event.
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        var count = Label(track.Transform, "Count", "0/0", 22f, _centre, Vector2.Zero, new Vector2(410f, 30f), bold: true);
        count.OutlineColor = new Color(0f, 0f, 0f, 0.55f);

        var controller = panel.SceneObject.AddComponent<LevelProgressController>();
        controller._levelSlider = slider;
        controller._enemyCountText = count;
        // The handler is what the UIController receives; it reaches the slider and the count
        // through this progress controller.
        var handler = panel.SceneObject.AddComponent<MainPlayerProgressHandler>();
        handler._defaultProgressController = controller;
        return handler;
    }

    static Toggle BuildHapticToggle(Transform parent, out SceneObject on, out SceneObject off)
    {
        var anchor = new Vector2(1f, 1f);
        var back = Panel(parent, "HapticToggle", anchor, new Vector2(-16f, -14f), new Vector2(64f, 64f), Palette.PanelBack, 32f);
        var toggle = back.SceneObject.AddComponent<Toggle>();
        // The back panel is the toggle's graphic and takes the clicks. Both icons lie over it, so
        // they are taken out of raycasts.
        toggle.TargetGraphic = back;

        var onIcon = Element<Image>(back.Transform, "HapticOn", _centre, Vector2.Zero, new Vector2(40f, 40f));
        onIcon.Sprite = HapticIcon(on: true);
        onIcon.RaycastTarget = false;
        var offIcon = Element<Image>(back.Transform, "HapticOff", _centre, Vector2.Zero, new Vector2(40f, 40f));
        offIcon.Sprite = HapticIcon(on: false);
        offIcon.RaycastTarget = false;
        // The icons share the same centre and are handed out as separate objects, so each can be
        // shown or hidden on its own.
        on = onIcon.SceneObject;
        off = offIcon.SceneObject;
        return toggle;
    }

    /// <summary>A phone with waves beside it when on; the same phone crossed out when off.</summary>
    static Sprite HapticIcon(bool on)
    {
        var white = Color.White;
        var sprite = new Sprite(on ? "HapticOn" : "HapticOff", 64, 64);
        // Positions and sizes are fractions of the sprite: 0.34 by 0.62 of 64 is a body of about
        // 22 by 40.
        sprite.Add(new SpriteShape(ShapeKind.RoundedRect, new Vector2(0.5f, 0.5f), new Vector2(0.34f, 0.62f), white) { Corner = 0.25f });
        // Added after the white body and in the panel's colour, so the body reads as an outline;
        // in the reverse order the white would cover it.
        sprite.Add(new SpriteShape(ShapeKind.RoundedRect, new Vector2(0.5f, 0.5f), new Vector2(0.22f, 0.44f), Palette.PanelBack) { Corner = 0.1f });
        if (on)
        {
            // The bars mirror each other, 0.34 either side of the centre. The body ends at 0.33
            // and the left bar at 0.19, which leaves a gap of 0.14.
            sprite.Add(new SpriteShape(ShapeKind.RoundedRect, new Vector2(0.16f, 0.5f), new Vector2(0.06f, 0.34f), white) { Corner = 0.5f });
            sprite.Add(new SpriteShape(ShapeKind.RoundedRect, new Vector2(0.84f, 0.5f), new Vector2(0.06f, 0.34f), white) { Corner = 0.5f });
        }
        else
        {
            // A slash across the phone, as a thin four-cornered polygon.
            sprite.Add(new SpriteShape(ShapeKind.Polygon, new Vector2(0.5f, 0.5f), Vector2.One, Palette.HealthBack)
            {
                Points = new[] { new Vector2(0.12f, 0.18f), new Vector2(0.18f, 0.12f), new Vector2(0.88f, 0.82f), new Vector2(0.82f, 0.88f) },
            });
        }
        return sprite;
    }

    static SceneObject BuildTutorial(Transform canvas)
    {
        // The kill bar reaches 78 below the top edge (14 + 64), so starting at 96 leaves 18
        // between them.
        var panel = Group(canvas, "TutorialPanel", new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(520f, 70f));
        var back = Panel(panel.Transform, "Back", _centre, Vector2.Zero, new Vector2(520f, 60f), Palette.PanelBack, 30f);
        // The hint asks for a press on the ground, so neither its back nor its text may catch the
        // pointer.
        back.RaycastTarget = false;
        var line = Label(panel.Transform, "Hint", TutorialLine, 26f, _centre, Vector2.Zero, new Vector2(520f, 60f), bold: true);
        line.RaycastTarget = false;
        AddHand(canvas, panel.Transform);
        return panel.SceneObject;
    }

    /// <summary>The toolkit's hand: it follows the pointer and presses with it while the hint shows.</summary>
    static void AddHand(Transform canvas, Transform tutorial)
    {
        // The input component sits on the tutorial object itself, so deactivating the panel stops
        // it along with the hand.
        var pointer = tutorial.SceneObject.AddComponent<MouseInputController>();
        pointer.IsInputEnabled = true;
        var hand = VideoHandController.CreateOnCanvas(canvas, pointer, new Vector2(640f, 260f), 72f);
        // The hand shows and hides with the hint.
        hand.Transform.SetParent(tutorial, worldPositionStays: false);
    }

    /// <summary>
    /// Returns the full-screen root, so activating that one object shows the shade and the card
    /// together.
    /// </summary>
    static SceneObject BuildResultPanel(Transform canvas, string name, string title, string line, string caption, Color buttonColor, Action onClick)
    {
        var screen = FullScreen(canvas, name);
        var shade = screen.SceneObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.35f);
        var card = Panel(screen.Transform, "Card", _centre, new Vector2(0f, 20f), new Vector2(520f, 300f), Palette.PanelLight, 28f);
        Label(card.Transform, "Title", title, 44f, _top, new Vector2(0f, -30f), new Vector2(500f, 60f), bold: true, color: Palette.TextDark);
        Label(card.Transform, "Line", line, 22f, _top, new Vector2(0f, -100f), new Vector2(480f, 40f), color: Palette.TextDark);
        // The card is 300 high: the line ends 140 from the top and the button begins at 190 (300 -
        // 34 - 76), leaving 50 free for longer text.
        var button = Button(card.Transform, "Button", caption, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(300f, 76f), buttonColor, 32f);
        button.OnClick += onClick;
        // Starts hidden, after its children and click handler are in place; the panel appears only
        // when something activates the returned object.
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }
}
