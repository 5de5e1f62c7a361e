using System.Text;

namespace Timberkeep.Engine;

/// <summary>
/// Shows a text progressively. Rich-text tags (&lt;...&gt;) are written whole from the start so
/// styling stays balanced; only visible characters count. With scrambling, characters not yet
/// revealed show as random letters instead of nothing.
/// </summary>
public sealed class TextRevealTween : Tween
{
    const string ScrambleChars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    readonly string _text;
    readonly Action<string> _setter;
    readonly bool _richText;
    readonly bool _scramble;
    readonly int _visibleLength;
    readonly StringBuilder _builder = new();
    int _shown = -1;

    internal TextRevealTween(string text, float duration, Action<string> setter, bool richText, bool scramble)
    {
        _text = text ?? "";
        _setter = setter;
        _richText = richText;
        _scramble = scramble;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        Ease = Ease.Linear;
        for (int i = 0; i < _text.Length; i++)
        {
            int tagEnd = TagEnd(i);
            if (tagEnd >= 0) i = tagEnd;
            else _visibleLength++;
        }
    }

    protected override void Render(float linearT, int loopIndex, float previousPosition)
    {
        int shown = (int)MathF.Round(Eased(linearT) * _visibleLength);
        // Scrambled letters change every update; a plain reveal only writes when the count changes.
        if (shown == _shown && !(_scramble && shown < _visibleLength)) return;
        _shown = shown;
        _builder.Clear();
        int visible = 0;
        for (int i = 0; i < _text.Length; i++)
        {
            int tagEnd = TagEnd(i);
            if (tagEnd >= 0)
            {
                _builder.Append(_text, i, tagEnd - i + 1);
                i = tagEnd;
                continue;
            }
            char c = _text[i];
            if (visible < shown) _builder.Append(c);
            else if (_scramble) _builder.Append(char.IsWhiteSpace(c) ? c : ScrambleChars[Rng.Range(0, ScrambleChars.Length)]);
            visible++;
        }
        _setter(_builder.ToString());
    }

    /// <summary>Index of the '&gt;' closing a tag that opens at <paramref name="i"/>, or -1.</summary>
    int TagEnd(int i)
    {
        if (!_richText || _text[i] != '<') return -1;
        int close = _text.IndexOf('>', i + 1);
        if (close < 0) return -1;
        int nextOpen = _text.IndexOf('<', i + 1);
        return nextOpen >= 0 && nextOpen < close ? -1 : close;
    }
}
