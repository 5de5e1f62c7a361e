using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Scales a fixed-size element down, never up, so it and a margin fit inside its canvas: a card
/// made for a wide window still shows whole on a tall one or at a large interface scale. Meant for
/// centred elements: one set off the centre keeps that offset and shrinks to fit beside it.
/// </summary>
public sealed class ShrinkToFit : Behaviour
{
    public float Margin = 12f;

    Canvas? _canvas;

    /// <summary>The scale an element of <paramref name="size"/> gets on a canvas of <paramref name="room"/>.</summary>
    public static float ScaleFor(Vector2 size, Vector2 room, float margin)
    {
        if (size.X <= 0f || size.Y <= 0f) return 1f;
        float k = MathF.Min((room.X - 2f * margin) / size.X, (room.Y - 2f * margin) / size.Y);
        return Math.Clamp(k, 0.05f, 1f);
    }

    /// <summary>As <see cref="ScaleFor(Vector2, Vector2, float)"/> for an element set <paramref name="offset"/> off the centre.</summary>
    public static float ScaleFor(Vector2 size, Vector2 room, float margin, Vector2 offset) =>
        ScaleFor(size, room - 2f * Vector2.Abs(offset), margin);

    protected internal override void OnLateUpdate()
    {
        _canvas ??= SceneObject.GetComponentInParent<Canvas>();
        var rect = SceneObject.GetComponent<RectTransform>();
        if (_canvas == null || rect == null) return;
        float k = ScaleFor(rect.SizeDelta, _canvas.Size, Margin, rect.AnchoredPosition);
        var wanted = new Vector3(k, k, 1f);
        if (Transform.LocalScale != wanted) Transform.LocalScale = wanted;
    }
}
