using Timberkeep.Engine;

/// <summary>
/// The humanoid as one flat picture turned to the camera, for the farthest of a crowd: two triangles
/// instead of a few dozen. Painted from the model's own measures (feet at -1, helmet top near 0.8) and
/// seen from behind, as units mostly are, so no face.
/// </summary>
public static class HumanoidFarLook
{
    const float Width = 0.84f, Height = 1.8f;

    public static readonly Sprite Lumberjack = Paint("LumberjackFarLook", soldier: false).Sprite;
    public static readonly Sprite Soldier = Paint("SoldierFarLook", soldier: true).Sprite;

    /// <summary>The picture under <paramref name="view"/>, starting as the lumberjack.</summary>
    public static SpriteRenderer Build(Transform view) => Painter(Lumberjack).Build(view);

    static FarLookPainter Painter(Sprite sprite) => new(sprite, Width, HumanoidModel.FeetY, Height);

    // A few texels per body part: the picture is drawn a dozen or so pixels tall.
    static FarLookPainter Paint(string name, bool soldier)
    {
        var paint = Painter(new Sprite(name, 24, 52))
            .Pair(0.04f, 0.22f, -1f, -0.3f, Palette.Trousers)
            .Pair(0.03f, 0.23f, -1f, -0.9f, Palette.WoodDark)
            .Pair(0.25f, 0.39f, -0.31f, 0.24f, Palette.Skin)
            .Pair(0.24f, 0.40f, 0.02f, 0.24f, Palette.Trousers)
            .Disc(-0.32f, -0.33f, 0.14f, 0.14f, Palette.Skin)
            .Disc(0.32f, -0.33f, 0.14f, 0.14f, Palette.Skin);
        if (soldier)
            return paint
                .Rect(0.29f, 0.35f, -0.78f, -0.23f, Palette.Gun)
                .Rect(-0.27f, 0.27f, -0.29f, 0.31f, Palette.SoldierBody)
                .Disc(0f, 0.5f, 0.34f, 0.34f, Palette.Skin)
                .Disc(0f, 0.6f, 0.42f, 0.34f, Palette.SoldierHelmet)
                .Rect(-0.25f, 0.25f, 0.5f, 0.54f, Palette.SoldierHelmet);
        return paint
            .Rect(0.3f, 0.34f, -0.84f, -0.22f, Palette.Wood)
            .Rect(0.27f, 0.37f, -0.86f, -0.7f, Palette.AxeHead)
            .Rect(-0.25f, 0.25f, -0.3f, 0.3f, Palette.LumberjackBody)
            .Rect(-0.26f, 0.26f, -0.29f, -0.21f, Palette.WoodDark)
            .Disc(0f, 0.5f, 0.34f, 0.34f, Palette.Skin)
            .Rect(-0.18f, 0.18f, 0.6f, 0.66f, Palette.LumberjackCap)
            .Disc(0f, 0.7f, 0.1f, 0.1f, Palette.Rope);
    }
}
