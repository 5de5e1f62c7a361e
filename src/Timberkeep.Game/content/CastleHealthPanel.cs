/*
 * Builds the castle health panel under the HUD canvas and hands its changing parts to a
 * CastleHealthReadout on the same object. Build creates the panel first, then the caption, number,
 * track, fill, ticks and low mark as its descendants, and wires the readout last, once they all
 * exist. The images and the low mark opt out of raycasts.
 */
using System.Numerics;
using Timberkeep.Engine;
using static UiKit;

/// <summary>The castle's health on the HUD: a number and a bar, beside the kill bar.</summary>
public static class CastleHealthPanel
{
    public const string Caption = "Castle";

    public static CastleHealthReadout Build(GameAssets assets)
    {
        var panel = Panel(assets.Canvas, "CastleHealth", new Vector2(0f, 1f), new Vector2(16f, -14f), new Vector2(220f, 64f), Palette.PanelBack, 18f);
        panel.RaycastTarget = false;
        Label(panel.Transform, "Caption", Caption, 20f, new Vector2(0f, 1f), new Vector2(16f, -6f), new Vector2(100f, 28f), TextAlignment.Left, bold: true);
        var number = Label(panel.Transform, "Number", "100", 26f, new Vector2(1f, 1f), new Vector2(-16f, -4f), new Vector2(90f, 30f), TextAlignment.Right, bold: true);
        var track = Element<Image>(panel.Transform, "Track", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(188f, 14f));
        track.Color = Palette.BarBack;
        track.CornerRadius = 7f;
        track.RaycastTarget = false;
        // A child of the track, anchored at its left middle and of the same 188 by 14 size; change
        // both sizes together or a full bar no longer matches its track.
        var fill = Element<Image>(track.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(188f, 14f));
        fill.CornerRadius = 7f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;

        // Quarter marks over the bar: its length reads without its colour.
        for (int quarter = 1; quarter < 4; quarter++)
        {
            // Anchored at 0.25, 0.5 and 0.75 of the track's width, so the ticks stay on the
            // quarters if the track is resized.
            var tick = Element<Image>(track.Transform, "Tick" + quarter, new Vector2(quarter / 4f, 0.5f), Vector2.Zero, new Vector2(3f, 14f));
            tick.Color = Palette.PanelBack.WithAlpha(1f);
            tick.RaycastTarget = false;
        }
        var lowMark = Label(panel.Transform, "LowMark", "!", 26f, new Vector2(1f, 1f), new Vector2(-104f, -4f), new Vector2(24f, 30f), bold: true);
        lowMark.RaycastTarget = false;
        // Starts hidden; the readout gets the mark's object, not its label, so that it can be
        // switched on and off.
        lowMark.SceneObject.SetActive(false);

        var readout = panel.SceneObject.AddComponent<CastleHealthReadout>();
        readout._lowMark = lowMark.SceneObject;
        readout._home = assets.HomeHealth;
        readout._number = number;
        readout._fill = fill;
        readout._healthy = Palette.HealthFill;
        readout._low = Palette.HealthBack;
        readout._panel = panel.RectTransform;
        return readout;
    }
}
