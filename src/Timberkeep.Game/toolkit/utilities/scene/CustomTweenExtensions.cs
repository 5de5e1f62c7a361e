/*
 * Builds tweens that animate a label's text, either as a running number or as a gradual reveal of
 * a new string. For a reveal, the new string is split once into pieces, each a single character or
 * a whole tag, and every tween update rebuilds the full label text from those pieces. Progress
 * runs from 0 to 1 and is turned into a count of revealed characters, which tags do not add to.
 */
using System.Globalization;
using System.Text;
using Timberkeep.Engine;

namespace OrvelGames.Tools.Extensions;

public static class CustomTweenExtensions
{
    private const string Upper = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Lower = "abcdefghijklmnopqrstuvwxyz";
    private const string Digits = "0123456789";

    /// <summary>Counts linearly from a fixed start to an end, calling back with each whole number.</summary>
    public static Tweener<float> TweenNumber(int startValue, int endValue, float duration, Action<int>? callback) =>
        Tween.Int(startValue, endValue, duration, value => callback?.Invoke(value));

    public static Tweener<float> TweenNumberText(this IText target, int startValue, int endValue, float duration) =>
        TweenNumber(startValue, endValue, duration, value => target.Text = value.ToString(CultureInfo.InvariantCulture))
            .SetTarget(target);

    /// <summary>
    /// Reveals <paramref name="endValue"/> over the label's current text, left to right. Rich-text
    /// tags are kept whole when <paramref name="richTextEnabled"/>. Killing the label's tweens kills it.
    /// </summary>
    public static Tweener<float> TweenText(this IText target, string endValue, float duration, bool richTextEnabled = true,
        ScrambleMode scrambleMode = ScrambleMode.None, string? scrambleChars = null)
    {
        // Read when the tween is built, since the label's own text is overwritten from the first
        // update on.
        string start = target.Text;
        var pieces = Split(endValue, richTextEnabled);
        int visible = pieces.Count(p => !p.IsTag);
        string scramblePool = ScramblePool(scrambleMode, scrambleChars);
        float progress = 0f;
        var tween = Tween.To(() => progress, p =>
        {
            progress = p;
            // The small addition keeps a product just under a whole number from losing a
            // character: 2.99995 becomes 3.00005 and floors to 3, not 2.
            target.Text = Reveal(start, pieces, (int)MathF.Floor(p * visible + 1e-4f), visible, scramblePool);
        }, 1f, duration);
        return tween.SetEase(Ease.Linear).SetTarget(target);
    }

    private readonly record struct Piece(string Text, bool IsTag);

    private static List<Piece> Split(string text, bool keepTags)
    {
        var pieces = new List<Piece>();
        for (int i = 0; i < text.Length; i++)
        {
            // A '<' with no '>' after it gives -1 and is treated as an ordinary visible character.
            int close = keepTags && text[i] == '<' ? text.IndexOf('>', i) : -1;
            if (close > i)
            {
                pieces.Add(new Piece(text[i..(close + 1)], true));
                i = close;
            }
            else pieces.Add(new Piece(text[i].ToString(), false));
        }
        return pieces;
    }

    private static string Reveal(string start, List<Piece> pieces, int revealed, int visible, string scramblePool)
    {
        var text = new StringBuilder();
        int shown = 0;
        foreach (var piece in pieces)
        {
            if (piece.IsTag) { text.Append(piece.Text); continue; }
            // Stops at the first hidden character, so tags standing before it are already written:
            // "<b>ab</b>" with one revealed gives "<b>a".
            if (shown >= revealed) break;
            text.Append(piece.Text);
            shown++;
        }
        if (revealed >= visible) return text.ToString();

        // The rest: scrambled characters, or what is left of the old text.
        if (scramblePool.Length > 0)
        {
            // Drawn afresh on each update, so the hidden part keeps changing until it is revealed.
            for (int i = revealed; i < visible; i++) text.Append(scramblePool[Rng.Range(0, scramblePool.Length)]);
        }
        else if (start.Length > revealed)
        {
            // The old text continues at the same index: "old!" turning into "newer" with two
            // revealed reads "ned!".
            text.Append(start, revealed, start.Length - revealed);
        }
        return text.ToString();
    }

    /// <summary>
    /// An empty pool, also the result of Custom without characters, makes Reveal fall back to the
    /// old text.
    /// </summary>
    private static string ScramblePool(ScrambleMode mode, string? custom) => mode switch
    {
        ScrambleMode.All => Upper + Lower + Digits,
        ScrambleMode.Uppercase => Upper,
        ScrambleMode.Lowercase => Lower,
        ScrambleMode.Numerals => Digits,
        ScrambleMode.Custom => custom ?? "",
        _ => "",
    };
}
