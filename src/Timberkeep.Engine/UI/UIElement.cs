using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>Makes interface elements: a new object under a parent with its rectangle placed.</summary>
public static class UIElement
{
    /// <summary>
    /// A new object named <paramref name="name"/> under <paramref name="parent"/>, its rectangle anchored at one
    /// point of the parent (<paramref name="anchor"/>), turning about <paramref name="pivot"/>, at
    /// <paramref name="position"/> from the anchor and <paramref name="size"/> large.
    /// </summary>
    public static RectTransform Create(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Anchor(anchor);
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
