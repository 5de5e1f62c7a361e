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

    public override string ToString() => $"Text '{_text}'";
}
