using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Places an interface object inside its parent's rectangle. Anchors are shares of the parent
/// (0,0 bottom left .. 1,1 top right); with both anchors equal the size is <see cref="SizeDelta"/>,
/// otherwise the stretched span plus <see cref="SizeDelta"/>. The pivot (share of the own rectangle)
/// sits at the anchor point plus <see cref="AnchoredPosition"/>. Units are canvas units; the layout
/// pass writes the object's transform so its world position is its pivot in screen pixels.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100f, 100f);
    public Vector2 AnchoredPosition;

    /// <summary>The own rectangle relative to the pivot, in canvas units (filled by layout).</summary>
    public Rect LocalRect { get; internal set; }

    /// <summary>Sets both anchors to one point.</summary>
    public RectTransform Anchor(Vector2 anchor)
    {
        AnchorMin = AnchorMax = anchor;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Size of the own rectangle in canvas units (as of the last layout).</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>The rectangle on the screen in pixels, origin bottom left, with the objects' scales applied.</summary>
    public Rect ScreenRect
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var a = Vector3.Transform(new Vector3(LocalRect.Min, 0f), m);
            var b = Vector3.Transform(new Vector3(LocalRect.Max, 0f), m);
            return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        }
    }

    /// <summary>Computes the own rectangle inside a parent rectangle (given relative to the parent's pivot) and places the transform.</summary>
    internal void Place(Rect parent)
    {
        var anchorMin = parent.Min + AnchorMin * parent.Size;
        var anchorMax = parent.Min + AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + SizeDelta;
        var pivotPosition = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
        LocalRect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var current = Transform.LocalPosition;
        var wanted = new Vector3(pivotPosition, 0f);
        if (current != wanted) Transform.LocalPosition = wanted;
    }
}
