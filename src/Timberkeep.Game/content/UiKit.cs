/*
 * Creates interface elements in code, so that panels such as the options and pause cards are laid
 * out by calls alone. Element makes the rectangle and adds one component; Label and Panel build on
 * it, and Button combines both. Anchor and pivot coincide by default, so a position is the offset
 * between matching points: anchor (0.5, 1) with position (0, -24) puts the top edge 24 units below
 * the parent's top.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>Small builders for interface elements: anchored rectangles, labels, panels and buttons.</summary>
public static class UiKit
{
    /// <summary>An element whose anchor and pivot are the same point of its parent.</summary>
    public static T Element<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        where T : Component, new() =>
        UIElement.Create(parent, name, anchor, pivot ?? anchor, position, size).SceneObject.AddComponent<T>();

    /// <summary>
    /// Only a rectangle to hold children: unlike Element it adds no component and offers no
    /// separate pivot.
    /// </summary>
    public static RectTransform Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UIElement.Create(parent, name, anchor, anchor, position, size);

    public static RectTransform FullScreen(Transform parent, string name)
    {
        var obj = new SceneObject(name, parent);
        // Stretch takes the place of an anchor and size, so callers pass none.
        return obj.AddComponent<RectTransform>().Stretch();
    }

    public static Text Label(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position,
        Vector2 size, TextAlignment alignment = TextAlignment.Center, bool bold = false, Color? color = null)
    {
        var text = Element<Text>(parent, name, anchor, position, size);
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Bold = bold;
        // White unless told otherwise, which suits coloured buttons; light cards pass a dark
        // colour.
        text.Color = color ?? Palette.Text;
        return text;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 16f)
    {
        var image = Element<Image>(parent, name, anchor, position, size);
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>A rounded button with a centred caption; returns the button (its caption is its child "Label").</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 26f)
    {
        var image = Panel(parent, name, anchor, position, size, color, 14f);
        // Put on the image's own object, so the button and the graphic that receives its presses
        // belong together.
        var button = image.SceneObject.AddComponent<Button>();
        // AutoplayBot taps the centre of this graphic and skips a button that has none.
        button.TargetGraphic = image;
        var label = Label(image.Transform, "Label", caption, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size, bold: true);
        // The caption covers the whole button, so it must let presses through to the image behind
        // it.
        label.RaycastTarget = false;
        return button;
    }
}
