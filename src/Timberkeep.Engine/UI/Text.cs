using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// A string on a canvas, laid out inside its rectangle. <see cref="RichText"/> allows &lt;b&gt;,
/// &lt;color=#RRGGBB&gt; and &lt;size=N&gt; tags; with it off tags are shown as typed.
/// Texts let pointer hits through by default so labels never block the buttons they sit on.
/// </summary>
public sealed class Text : Graphic, IText
{
    string _text = "";

    public Text() => RaycastTarget = false;

    string IText.Text
    {
        get => Value;
        set => Value = value;
    }

    /// <summary>The string shown.</summary>
    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    Color IText.Color
    {
        get => Color;
        set => Color = value;
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment = TextAlignment.Left;
    public VerticalAlignment VerticalAlignment = VerticalAlignment.Middle;
    public bool Bold;
    public bool RichText = true;

    /// <summary>Breaks lines at spaces to stay inside the rectangle.</summary>
    public bool WordWrap;

    /// <summary>A dark edge around the letters; alpha 0 turns it off.</summary>
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth = 2f;

    /// <summary>The player's text size over <see cref="FontSize"/>, from the canvas (set by layout).</summary>
    public float TextScale { get; internal set; } = 1f;

    [NotCopied] (string Value, float FontSize, float Scale, Vector2 Box, bool Wrap, bool Bold) _fitFor;
    [NotCopied] float _fitted;
    [NotCopied] List<string>? _lines;

    /// <summary>
    /// The line height the text is drawn at in a box of <paramref name="box"/> (canvas units): grown
    /// by <see cref="TextScale"/> as far as the text still fits its box (wrapped, when it wraps), never
    /// below <see cref="FontSize"/>; a text that overflows at its own size keeps it.
    /// </summary>
    public float DrawnSize(Vector2 box)
    {
        float most = FontSize * (float.IsFinite(TextScale) ? Math.Clamp(TextScale, 1f, 4f) : 1f);
        if (most <= FontSize || _text.Length == 0) return FontSize;
        var key = (_text, FontSize, most, box, WordWrap, Bold);
        if (key == _fitFor) return _fitted;
        _fitFor = key;
        var plain = RichText ? TextMetrics.StripTags(_text) : _text;
        if (Fits(plain, most, box)) return _fitted = most;
        if (!Fits(plain, FontSize, box)) return _fitted = FontSize;
        float low = FontSize, high = most;
        for (int i = 0; i < 10; i++)
        {
            float mid = (low + high) * 0.5f;
            if (Fits(plain, mid, box)) low = mid;
            else high = mid;
        }
        return _fitted = low;
    }

    /// <summary>Whether the text at <paramref name="size"/> stays inside <paramref name="box"/>, with a little room for the font's rounding.</summary>
    bool Fits(string plain, float size, Vector2 box)
    {
        _lines ??= new List<string>();
        _lines.Clear();
        float room = box.X * 0.97f;
        TextMetrics.Wrap(plain, WordWrap ? room : float.PositiveInfinity, line => TextMetrics.Width(line, size, Bold), _lines);
        if (_lines.Count * size > box.Y + 0.5f) return false;
        foreach (var line in _lines)
            if (TextMetrics.Width(line, size, Bold) > room) return false;
        return true;
    }

    public override string ToString() => $"Text '{_text}'";
}
