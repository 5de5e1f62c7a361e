using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>Something drawn on a canvas. Drawn in hierarchy order (later over earlier).</summary>
public abstract class Graphic : Behaviour
{
    [NotCopied] RectTransform? _rect;

    public Color Color = Color.White;

    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool RaycastTarget = true;

    /// <summary>A multiplier set by buttons for their pressed and hovered looks; drawn as Color * Tint.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = GetOrAddRect();

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    public Color FinalColor => Color * Tint;

    protected internal override void OnCreate() => _ = RectTransform;

    RectTransform GetOrAddRect() => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Whether a screen point (pixels, origin bottom left) is on this graphic's rectangle.</summary>
    public virtual bool Contains(Vector2 screenPoint) => RectTransform.ScreenRect.Contains(screenPoint);
}
