/*
 * Offers two manual triggers for a MessageTooltip, one chaining its single tweens by hand and one
 * running its ready-made sequence.
 */
using Timberkeep.Engine;
using OrvelGames.Tools;

namespace OrvelGames;

/// <summary>Plays a message tooltip by hand.</summary>
public sealed class TestMessageTooltip : Behaviour
{
    public MessageTooltip? _messageTooltip;
    public string _simpleMessage = "";
    public string[] _messageSentences = Array.Empty<string>();

    [Button]
    public void ShowSimpleMessage()
    {
        var tooltip = _messageTooltip!;
        // Unlike ShowMessageSequence, this chain has no clearing step, so the text is still there
        // while the bubble shrinks.
        Tween.Sequence()
            .Append(tooltip.Show(null))
            .AppendInterval(1f)
            .Append(tooltip.UpdateMessage(_simpleMessage))
            .AppendInterval(1f)
            .Append(tooltip.Hide(null));
    }

    [Button]
    public void ShowMessageSentences() => _messageTooltip!.ShowMessageSequence(_messageSentences);
}
