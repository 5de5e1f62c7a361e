namespace Timberkeep.Engine;

/// <summary>
/// Text floating in the world at its object's position, facing the camera. <see cref="FontSize"/> is the
/// height of a line in world units (or in screen pixels when <see cref="ConstantScreenSize"/>).
/// </summary>
public sealed class TextLabel : Behaviour, IText, ILiveSetMember
{
    string _text = "";
    [NotCopied] int _liveSlot = -1;
    [NotCopied] RenderRegistry? _registry;

    int ILiveSetMember.LiveSlot
    {
        get => _liveSlot;
        set => _liveSlot = value;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Color Color { get; set; } = Color.White;
    public float FontSize { get; set; } = 0.5f;
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Turned to the camera (the only facing drawn today).</summary>
    public bool Billboard = true;

    public bool ConstantScreenSize;

    /// <summary>A dark edge around the letters for legibility over the scene; alpha 0 turns it off.</summary>
    public Color OutlineColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>Higher orders draw later.</summary>
    public int SortingOrder;

    protected internal override void OnEnabled() => (_registry = RenderRegistry.Of(this))?.Labels.Add(this);

    protected internal override void OnDisabled()
    {
        _registry?.Labels.Remove(this);
        _registry = null;
    }

    protected internal override void OnDestroyed() => OnDisabled();
}
