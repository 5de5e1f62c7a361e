/*
 * Builds the help card, the focus ring and the cursor image on the canvas, and puts the components
 * that drive them on the HUD panel, or on the canvas when there is none. The help card comes first
 * because the focus registers its panel, and the bar's shortcuts come after the focus because they
 * ask it whether a panel is open. Ring and cursor start hidden; their components show them when
 * needed.
 */
using System.Numerics;
using Timberkeep.Engine;
using static UiKit;

/// <summary>Keyboard and gamepad on the HUD: the help card, the panels' focus and its ring, the cursor and the bar's shortcuts.</summary>
public static class ControlsBuilder
{
    public static void Build(GameAssets assets, UIController ui, bool developer = false)
    {
        var canvas = assets.Canvas;
        var owner = canvas.Find("HudPanel") ?? canvas;
        var help = HelpOverlay.Build(canvas, owner);
        // The card was just built with lines that name F1; its key column picks up this flag when
        // it is first opened.
        help._f1Opens = !developer;
        var focus = owner.SceneObject.AddComponent<PanelFocus>();
        var pause = owner.SceneObject.GetComponent<PauseMenu>();
        // The order is the priority: PanelFocus takes the first active entry, so help wins over
        // options and options over the pause panel. An entry added without a way back ignores B.
        focus.Add(help._panel!, () => help.SetOpen(false));
        if (pause?._options is { } options) focus.Add(options._panel!, options.Close);
        if (pause?._panel is { } pausePanel) focus.Add(pausePanel, () => pause.SetPaused(false));
        if (ui._levelUpPanel != null) focus.Add(ui._levelUpPanel);
        if (ui._gameOverPanel != null) focus.Add(ui._gameOverPanel);

        var ring = Group(canvas, "FocusRing", Vector2.Zero, Vector2.Zero, new Vector2(100f, 60f));
        // PanelFocus sets the ring's position to the centre of the focused button, so the ring
        // must hang from its own centre.
        ring.Pivot = new Vector2(0.5f, 0.5f);
        // Four bars along the edges: a frame that leaves the button inside it visible.
        foreach (var (min, max, size) in new[]
        {
            (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 5f)),
            (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 5f)),
            (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(5f, 0f)),
            (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(5f, 0f)),
        })
        {
            // Each bar is anchored along one edge and so follows the ring when it is resized to a
            // button; only the 5 unit thickness is fixed.
            var bar = Element<Image>(ring.Transform, "Edge", Vector2.Zero, Vector2.Zero, size);
            bar.RectTransform.AnchorMin = min;
            bar.RectTransform.AnchorMax = max;
            bar.RectTransform.Pivot = (min + max) / 2f;
            bar.Color = Palette.TextDark;
            bar.RaycastTarget = false;
        }
        ring.SceneObject.SetActive(false);
        focus._ring = ring;

        var cursorView = Element<Image>(canvas, "GamepadCursor", Vector2.Zero, Vector2.Zero, new Vector2(34f, 34f), new Vector2(0.5f, 0.5f));
        cursorView.Sprite = CursorSprite();
        cursorView.RaycastTarget = false;
        cursorView.SceneObject.SetActive(false);
        owner.SceneObject.AddComponent<GamepadCursor>()._view = cursorView.RectTransform;
        owner.SceneObject.AddComponent<BarShortcuts>()._focus = focus;

        // Above every panel: the help card, then the ring and the cursor.
        help._panel!.Transform.SetAsLastSibling();
        ring.Transform.SetAsLastSibling();
        cursorView.Transform.SetAsLastSibling();
    }

    static Sprite CursorSprite()
    {
        // Largest circle first, so the smaller ones drawn after it leave a dark rim and a dark
        // centre dot.
        var sprite = new Sprite("GamepadCursor", 64, 64);
        sprite.Add(new SpriteShape(ShapeKind.Circle, new Vector2(0.5f, 0.5f), new Vector2(0.9f, 0.9f), Palette.TextDark));
        sprite.Add(new SpriteShape(ShapeKind.Circle, new Vector2(0.5f, 0.5f), new Vector2(0.7f, 0.7f), Palette.BarFill));
        sprite.Add(new SpriteShape(ShapeKind.Circle, new Vector2(0.5f, 0.5f), new Vector2(0.22f, 0.22f), Palette.TextDark));
        return sprite;
    }
}
