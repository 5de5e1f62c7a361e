using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;
using static UiKit;

/// <summary>The first-time hints: the toolkit's message bubble under the kill bar, and the tutorial's hand.</summary>
public static class HintsBuilder
{
    public static FirstTimeHints Build(Transform canvas, UIController ui)
    {
        var bubble = Panel(canvas, "HintBubble", new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(700f, 86f), Palette.PanelLight, 26f);
        bubble.RaycastTarget = false;
        var text = Label(bubble.Transform, "Message", "", 25f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660f, 76f), bold: true, color: Palette.TextDark);
        text.WordWrap = true;
        text.RaycastTarget = false;
        var tooltip = bubble.SceneObject.AddComponent<MessageTooltip>();
        tooltip._messageText = text;
        // Long lessons stay a little longer than the toolkit's default pause.
        tooltip._messageDurationPerCharacter = 0.04f;
        tooltip._intervalBetweenMessages = 3f;
        tooltip._scaleFactor = 1f;

        var hints = bubble.SceneObject.AddComponent<FirstTimeHints>();
        hints._bubble = tooltip;
        hints._hand = ui._tutorialPanel?.Transform.Find("Hand hint")?.SceneObject;
        return hints;
    }
}
