using Timberkeep.Engine;

/// <summary>Each mode's palette keeps the colours a player must tell apart apart for that viewer.</summary>
public class ColourVisionPaletteTests
{
    // OKLab distance; 0.02 is about the smallest step people notice, so this is a clear difference.
    const float MinimumDifference = 0.14f;

    public static TheoryData<ColourVisionMode> Modes => new(Enum.GetValues<ColourVisionMode>());

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_pair_that_must_differ_stays_apart_as_that_viewer_sees_it(ColourVisionMode mode)
    {
        var grounds = Palette.GroundChoices.Append(Palette.Grass).ToArray();
        foreach (var (what, a, b) in ContentPalettes.MustDiffer)
        {
            // Anything drawn on the grass must stand off every ground a launch may pick.
            var others = b == Palette.Grass ? grounds : new[] { b };
            foreach (var other in others)
            {
                float d = ColourVision.Difference(ContentPalettes.Map(a, mode), ContentPalettes.Map(other, mode), mode);
                Assert.True(d >= MinimumDifference, $"{mode}: {what} are {d:0.000} apart");
            }
        }
    }

    [Fact]
    public void The_simulation_runs_the_normal_palette_together_where_red_green_viewers_lose_it()
    {
        // Without the swap, health green and red and the enemy's shot on the grass collapse for deuteranopia.
        Assert.True(ColourVision.Difference(Palette.HealthFill, Palette.HealthBack, ColourVisionMode.Normal) > 0.3f);
        Assert.True(ColourVision.Difference(Palette.EnemyProjectile, Palette.Grass, ColourVisionMode.Deuteranopia) < 0.05f);
        Assert.True(ColourVision.Difference(Palette.LumberjackBody, Palette.Grass, ColourVisionMode.Deuteranopia) < 0.05f);
        // Greys are seen as they are by every viewer.
        var grey = new Color(0.5f, 0.5f, 0.5f);
        foreach (var mode in Enum.GetValues<ColourVisionMode>())
            Assert.True(ColourVision.Difference(grey, grey with { R = 0.5f }, mode) < 0.01f);
    }
}
