using System.Numerics;
using Timberkeep.Engine;
using static UiKit;

/// <summary>Every control on one card: H or F1 (Back/View on a gamepad) shows and hides it.</summary>
public sealed class HelpOverlay : Behaviour
{
    public const string Title = "Controls";

    /// <summary>What the mouse and keyboard do, as the card and the README list it.</summary>
    public static readonly (string Key, string Action)[] KeyboardLines =
    {
        ("Press and drag", "place the selected kind along the drag"),
        ("Bar buttons, 1 / 2", "pick humanoids or wood"),
        ("Esc", "pause; options, how to play, settings"),
        ("Arrows, Enter / Space", "move between and press panel buttons"),
        ("M", "sound on or off"),
        ("Tab", "game speed 1x / 2x"),
        ("F11", "full screen"),
        ("F12", "save a screenshot"),
        ("H or F1", "this card"),
        ("F2", "settings"),
    };

    public static readonly (string Key, string Action)[] GamepadLines =
    {
        ("Left stick", "move the cursor"),
        ("Hold A", "place along the cursor's path"),
        ("LB / RB, d-pad", "pick humanoids or wood"),
        ("Start", "pause"),
        ("Y", "settings"),
        ("D-pad, A", "move between and press panel buttons"),
        ("B", "back on a panel"),
        ("Back / View", "this card"),
    };

    internal SceneObject? _panel;

    /// <summary>Off with the developer tools, whose panel F1 opens.</summary>
    internal bool _f1Opens = true;

    public bool IsOpen => _panel != null && _panel.ActiveSelf;

    public void SetOpen(bool open) => _panel?.SetActive(open);

    protected override void OnUpdate()
    {
        if (PlayerSettings.Current.Controls.Down(GameAction.Help) || (_f1Opens && Input.GetKeyDown(Key.F1))) SetOpen(!IsOpen);
    }

    public static HelpOverlay Build(Transform canvas, Transform owner)
    {
        var help = owner.SceneObject.AddComponent<HelpOverlay>();
        var screen = FullScreen(canvas, "HelpPanel");
        var shade = screen.SceneObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.5f);
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var card = Panel(screen.Transform, "Card", centre, Vector2.Zero, new Vector2(1200f, 560f), new Color(1f, 1f, 1f, 1f), 28f);
        Label(card.Transform, "Title", Title, 40f, top, new Vector2(0f, -22f), new Vector2(900f, 54f), bold: true, color: Palette.TextDark);
        Column(card.Transform, "Mouse and keyboard", KeyboardLines, -300f);
        Column(card.Transform, "Gamepad", GamepadLines, 300f);
        var close = Button(card.Transform, "Close", "Close", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(260f, 58f), Palette.ButtonGreen, 26f);
        close.OnClick += () => help.SetOpen(false);
        screen.SceneObject.SetActive(false);
        help._panel = screen.SceneObject;
        return help;
    }

    static void Column(Transform card, string heading, (string Key, string Action)[] lines, float x)
    {
        var top = new Vector2(0.5f, 1f);
        Label(card, heading, heading, 26f, top, new Vector2(x, -90f), new Vector2(480f, 36f), bold: true, color: Palette.TextDark);
        for (int i = 0; i < lines.Length; i++)
        {
            float y = -134f - i * 38f;
            Label(card, heading + "Key" + i, lines[i].Key, 20f, top, new Vector2(x - 165f, y), new Vector2(220f, 34f),
                TextAlignment.Left, bold: true, color: Palette.TextDark);
            Label(card, heading + "Action" + i, lines[i].Action, 20f, top, new Vector2(x + 105f, y), new Vector2(320f, 34f),
                TextAlignment.Left, color: Palette.TextDark);
        }
    }
}
