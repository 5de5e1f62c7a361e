using System.Numerics;
using Timberkeep.Engine;
using static UiKit;

/// <summary>"How to play", from the pause panel: the rules of the game on one card; Back or Esc returns.</summary>
public sealed class HowToPlayCard : Behaviour
{
    public const string Title = "How to play";

    /// <summary>The rules as a newcomer needs them, in the order they meet them.</summary>
    public static readonly string[] Lines =
    {
        "Press and drag on the ground: the selected item goes down along the drag.",
        "A humanoid next to a tree becomes a lumberjack and earns wood; anywhere else it is a soldier that shoots enemies in its ring.",
        "Select wood and drag in front of the castle to build a fence: enemies stop at fences and soldiers.",
        "Wood that reaches the castle heals it. The ring on the castle is its health.",
        "Every enemy killed earns a humanoid. Kill the level's target to win; the level is lost when the castle falls.",
        "Tab or the 1x button: double speed.",
    };

    internal SceneObject? _panel;
    internal SceneObject? _coveredCard;

    public bool IsOpen => _panel != null && _panel.ActiveSelf;

    public void Open()
    {
        _coveredCard?.SetActive(false);
        _panel?.SetActive(true);
    }

    public void Close()
    {
        _panel?.SetActive(false);
        _coveredCard?.SetActive(true);
    }

    /// <summary>Built over the pause panel, as its child, so it never outlives the pause; opaque, so no panel shows through.</summary>
    public static HowToPlayCard Build(Transform pauseScreen, SceneObject pauseCard)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var card = Panel(pauseScreen, "HowToPlayCard", centre, Vector2.Zero, new Vector2(760f, 560f), Palette.PanelLight.WithAlpha(1f), 28f);
        Label(card.Transform, "Title", Title, 40f, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(700f, 56f), bold: true, color: Palette.TextDark);
        for (int i = 0; i < Lines.Length; i++)
        {
            var line = Label(card.Transform, $"Line{i + 1}", Lines[i], 22f, new Vector2(0.5f, 1f), new Vector2(0f, -96f - i * 62f), new Vector2(680f, 58f),
                TextAlignment.Left, color: Palette.TextDark);
            line.WordWrap = true;
        }
        var back = Button(card.Transform, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(240f, 60f), Palette.ButtonGreen, 26f);
        var how = card.SceneObject.AddComponent<HowToPlayCard>();
        how._panel = card.SceneObject;
        how._coveredCard = pauseCard;
        back.OnClick += how.Close;
        card.SceneObject.SetActive(false);
        return how;
    }
}
