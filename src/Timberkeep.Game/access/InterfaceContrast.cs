using System.Numerics;
using System.Runtime.CompilerServices;
using Timberkeep.Engine;

/// <summary>
/// The high-contrast interface: see-through panel and bar backs made solid and dark, light cards
/// solid white, light text outlined in black. Only graphics still in their authored colour change,
/// and they go back exactly.
/// </summary>
public static class InterfaceContrast
{
    static readonly Color _solidBack = new(0.02f, 0.02f, 0.05f, 1f);
    static readonly Color _solidBar = new(0f, 0f, 0f, 0.92f);

    static readonly ConditionalWeakTable<Graphic, StrongBox<(Color Color, Color Outline)>> _authored = new();

    public static bool On { get; private set; }

    static Color Swap(Color authored, bool on)
    {
        if (!on) return authored;
        if (authored == Palette.PanelBack) return _solidBack;
        if (authored == Palette.BarBack) return _solidBar;
        if (authored == Palette.PanelLight) return Color.White;
        return authored;
    }

    public static void Apply(Scene? scene, bool on)
    {
        bool before = On;
        On = on;
        if (scene == null) return;
        foreach (var graphic in scene.FindAll<Graphic>(includeInactive: true))
        {
            // Full-window shades keep their see-through dimming.
            if (graphic.RectTransform is { AnchorMin: var min, AnchorMax: var max } && min == Vector2.Zero && max == Vector2.One) continue;
            var text = graphic as Text;
            var authored = _authored.GetValue(graphic, g => new((g.Color, text?.OutlineColor ?? Color.Clear))).Value;
            if (graphic.Color == Swap(authored.Color, before)) graphic.Color = Swap(authored.Color, on);
            if (text == null || authored.Color != Palette.Text) continue;
            var outline = on ? Color.Black : authored.Outline;
            if (text.OutlineColor == (before ? Color.Black : authored.Outline)) text.OutlineColor = outline;
        }
    }
}
