/*
 * Extension methods that start tweens on sprites, materials, labels, UI graphics and sliders. Most
 * pair a shared getter and setter with the component as target, wrap them in a Tweener with the
 * matching ColorOps or FloatOps, and register it through Tween.Add. The material parameter and
 * text reveal tweens need more than the target, so they use closures and name their target through
 * SetTarget. The tween is returned, so callers can go on configuring it.
 */
namespace Timberkeep.Engine;

/// <summary>Colour, alpha, material parameter, slider and text tweens of the rendering and UI components.</summary>
public static class GraphicsTweens
{
    /// <summary>
    /// These delegates capture nothing: the component arrives as an object argument and is cast
    /// back, so one static pair serves every tween of that property and no closure is allocated per
    /// call. The cast must match the target type passed by the method using the pair, or it throws
    /// when invoked.
    /// </summary>
    static readonly Func<object, Color> _spriteColor = o => ((SpriteRenderer)o).Color;
    static readonly Action<object, Color> _setSpriteColor = (o, c) => ((SpriteRenderer)o).Color = c;
    static readonly Func<object, float> _spriteAlpha = o => ((SpriteRenderer)o).Color.A;
    /// <summary>
    /// Reads the current colour on each write and replaces only its alpha, so red, green and blue
    /// changes made meanwhile by other code survive the fade. A ColorTo on the same sprite writes
    /// the whole colour, alpha included, so when both run the later write decides the alpha.
    /// </summary>
    static readonly Action<object, float> _setSpriteAlpha = (o, a) => { var s = (SpriteRenderer)o; s.Color = s.Color.WithAlpha(a); };
    static readonly Func<object, Color> _materialColor = o => ((Material)o).Color;
    static readonly Action<object, Color> _setMaterialColor = (o, c) => ((Material)o).Color = c;
    static readonly Func<object, float> _materialAlpha = o => ((Material)o).Color.A;
    static readonly Action<object, float> _setMaterialAlpha = (o, a) => { var m = (Material)o; m.Color = m.Color.WithAlpha(a); };
    static readonly Func<object, Color> _labelColor = o => ((TextLabel)o).Color;
    static readonly Action<object, Color> _setLabelColor = (o, c) => ((TextLabel)o).Color = c;
    static readonly Func<object, float> _labelAlpha = o => ((TextLabel)o).Color.A;
    static readonly Action<object, float> _setLabelAlpha = (o, a) => { var l = (TextLabel)o; l.Color = l.Color.WithAlpha(a); };
    /// <summary>
    /// Casts to the base type Graphic, so the same pair works for each kind of graphic derived from
    /// it.
    /// </summary>
    static readonly Func<object, Color> _graphicColor = o => ((Graphic)o).Color;
    static readonly Action<object, Color> _setGraphicColor = (o, c) => ((Graphic)o).Color = c;
    static readonly Func<object, float> _graphicAlpha = o => ((Graphic)o).Color.A;
    static readonly Action<object, float> _setGraphicAlpha = (o, a) => { var g = (Graphic)o; g.Color = g.Color.WithAlpha(a); };
    static readonly Func<object, float> _sliderValue = o => ((Slider)o).Value;
    /// <summary>
    /// Goes through the Value property rather than a backing field, which is what lets the slider
    /// react to each step.
    /// </summary>
    static readonly Action<object, float> _setSliderValue = (o, v) => ((Slider)o).Value = v;

    public static Tweener<Color> ColorTo(this SpriteRenderer sprite, Color end, float duration) =>
        Tween.Add(new Tweener<Color>(ColorOps.Instance, sprite, _spriteColor, _setSpriteColor, end, duration));

    public static Tweener<float> FadeTo(this SpriteRenderer sprite, float alpha, float duration) =>
        Tween.Add(new Tweener<float>(FloatOps.Instance, sprite, _spriteAlpha, _setSpriteAlpha, alpha, duration));

    /// <summary>The material's main colour. A material shared by several renderers changes for all of them.</summary>
    public static Tweener<Color> ColorTo(this Material material, Color end, float duration) =>
        Tween.Add(new Tweener<Color>(ColorOps.Instance, material, _materialColor, _setMaterialColor, end, duration));

    /// <summary>
    /// Acts on the material object itself, so the fade shows on everything that draws with it, as
    /// with ColorTo.
    /// </summary>
    public static Tweener<float> FadeTo(this Material material, float alpha, float duration) =>
        Tween.Add(new Tweener<float>(FloatOps.Instance, material, _materialAlpha, _setMaterialAlpha, alpha, duration));

    /// <summary>A named float parameter of the material.</summary>
    public static Tweener<float> FloatTo(this Material material, string property, float end, float duration)
    {
        // The name is resolved to an id once here, so the getter and setter below use the id and
        // do no name lookup of their own at each step.
        int id = Material.PropertyToId(property);
        // The id has to be captured, so the shared static delegates do not fit. This constructor
        // form takes no target, hence the SetTarget call, which ties the tween to the material as
        // the other methods do through their argument.
        return Tween.Add(new Tweener<float>(FloatOps.Instance, () => material.GetFloat(id), v => material.SetFloat(id, v), end, duration))
            .SetTarget(material);
    }

    public static Tweener<Color> ColorTo(this TextLabel label, Color end, float duration) =>
        Tween.Add(new Tweener<Color>(ColorOps.Instance, label, _labelColor, _setLabelColor, end, duration));

    public static Tweener<float> FadeTo(this TextLabel label, float alpha, float duration) =>
        Tween.Add(new Tweener<float>(FloatOps.Instance, label, _labelAlpha, _setLabelAlpha, alpha, duration));

    /// <summary>Colour of a UI graphic (image, text).</summary>
    public static Tweener<Color> ColorTo(this Graphic graphic, Color end, float duration) =>
        Tween.Add(new Tweener<Color>(ColorOps.Instance, graphic, _graphicColor, _setGraphicColor, end, duration));

    /// <summary>
    /// Animates a single float through FloatOps instead of a whole colour, so the end value is just
    /// the alpha and the caller needs no knowledge of the current tint.
    /// </summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.Add(new Tweener<float>(FloatOps.Instance, graphic, _graphicAlpha, _setGraphicAlpha, alpha, duration));

    /// <summary>The slider's value (its value-changed listeners hear each step).</summary>
    public static Tweener<float> ValueTo(this Slider slider, float end, float duration) =>
        Tween.Add(new Tweener<float>(FloatOps.Instance, slider, _sliderValue, _setSliderValue, end, duration));

    /// <summary>Reveals <paramref name="text"/> in the label character by character.</summary>
    public static TextRevealTween RevealText(this TextLabel label, string text, float duration, bool richText = true, bool scramble = false) =>
        Tween.Text(text, duration, s => label.Text = s, richText, scramble).SetTarget(label);

    /// <summary>
    /// The tween hands each partial string to the closure, which assigns it to Value and so
    /// replaces whatever text was shown before.
    /// </summary>
    public static TextRevealTween RevealText(this Text uiText, string text, float duration, bool richText = true, bool scramble = false) =>
        Tween.Text(text, duration, s => uiText.Value = s, richText, scramble).SetTarget(uiText);
}
