/*
 * Animates a bubble through its own transform scale and types text into whatever label it was
 * given. Show, Hide and UpdateMessage each return a single tween, so callers can chain them;
 * ShowMessageSequence is the ready-made chain of all three. The object starts at zero scale and
 * stays invisible until a Show tween runs.
 */
using System.Numerics;
using OrvelGames.Tools.Extensions;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>A speech bubble that pops in, types its messages letter by letter and pops out again.</summary>
public sealed class MessageTooltip : Behaviour
{
    /// <summary>A world label or an interface text.</summary>
    public IText? _messageText;
    public float _messageDurationPerCharacter = 0.08f;
    public float _scaleDuration = 0.2f;
    public float _scaleFactor = 1.3f;
    public float _intervalBetweenMessages = 1.5f;
    [NotCopied] public Tween? _textTween;

    protected override void OnCreate() => Transform.LocalScale = Vector3.Zero;

    /// <summary>
    /// The scale drops to zero at the call itself, not when the returned tween starts playing
    /// inside a sequence.
    /// </summary>
    public Tween Show(Action? finishCallback)
    {
        Transform.LocalScale = Vector3.Zero;
        return WithCallback(Transform.ScaleTo(Vector3.One * _scaleFactor, _scaleDuration), finishCallback);
    }

    public Tween Hide(Action? finishCallback) =>
        WithCallback(Transform.ScaleTo(Vector3.Zero, _scaleDuration), finishCallback);

    /// <summary>Clears the text now and returns the typing of <paramref name="message"/>.</summary>
    public Tween UpdateMessage(string message)
    {
        ClearText();
        var text = _messageText ?? throw new InvalidOperationException("The message tooltip has no text to type into.");
        // Duration follows length, which keeps the typing pace even: 10 characters at 0.08 s take
        // 0.8 s.
        return text.TweenText(message, _messageDurationPerCharacter * message.Length, richTextEnabled: true, ScrambleMode.None);
    }

    /// <summary>
    /// With the default timings, one 10-character message lasts 3.2 s: 0.2 pop in, 0.3 pause, 0.8
    /// typing, 1.5 and 0.2 hold, 0.2 pop out. An empty array just pops in and out.
    /// </summary>
    public TweenSequence ShowMessageSequence(string[] messages)
    {
        var sequence = Tween.Sequence();
        sequence.Append(Show(null));
        sequence.AppendInterval(_intervalBetweenMessages * 0.2f);
        foreach (var message in messages)
        {
            sequence.Append(UpdateMessage(message));
            sequence.AppendInterval(_intervalBetweenMessages);
            sequence.AppendInterval(0.2f);
            // UpdateMessage clears the text only while the sequence is being built, so this step
            // is what empties the bubble between messages during play.
            sequence.AppendCallback(ClearText);
        }
        sequence.Append(Hide(null));
        return sequence;
    }

    public void ClearText()
    {
        if (_messageText != null) _messageText.Text = "";
    }

    /// <summary>
    /// With no callback the tween's completion slot is left untouched.
    /// </summary>
    private static Tween WithCallback(Tween tween, Action? callback) => callback == null ? tween : tween.OnComplete(callback);
}
