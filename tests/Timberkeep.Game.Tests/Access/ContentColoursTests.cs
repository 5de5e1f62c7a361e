using Timberkeep.Engine;

/// <summary>A colour-vision mode repaints the shipped scene at once and comes back exactly.</summary>
public class ContentColoursTests
{
    [Fact]
    public void A_mode_repaints_enemies_soldier_pictures_and_the_health_readout_and_normal_brings_them_back()
    {
        using var game = new GameHarness();
        game.StartPlay();
        game.RunFrames(2);
        try
        {
            var enemyTorso = game.Scene.FindAll<MeshRenderer>(includeInactive: true).First(r => r.SharedMaterial.Color == Palette.EnemyBody);
            var material = enemyTorso.SharedMaterial;
            var fill = game.Scene.FindFirst<CastleHealthReadout>()!._fill!;
            var ring = game.Scene.FindAll<SpriteRenderer>(includeInactive: true).First(r => r.SceneObject.Name == "Fill" && r.Color == Palette.HealthFill);
            var icon = game.Scene.FindAll<Image>(includeInactive: true).First(i => i.Sprite?.Name == "HumanoidIcon").Sprite!;

            ContentColours.Apply(game.Scene, ColourVisionMode.Deuteranopia);
            game.RunFrames(1);
            Assert.Equal(ContentPalettes.Map(Palette.EnemyBody, ColourVisionMode.Deuteranopia), material.Color);
            Assert.NotEqual(Palette.EnemyBody, material.Color);
            Assert.Equal(ContentPalettes.Map(Palette.HealthFill, ColourVisionMode.Deuteranopia), fill.Color);
            Assert.Equal(ContentPalettes.Map(Palette.HealthFill, ColourVisionMode.Deuteranopia), ring.Color);
            Assert.Equal(ContentPalettes.Map(Palette.EnemyBody, ColourVisionMode.Deuteranopia),
                EnemyFarLook.Picture.Shapes.Select(s => s.Color).First(c => c == ContentPalettes.Map(Palette.EnemyBody, ColourVisionMode.Deuteranopia)));

            // Through another mode and back: nothing drifts from what was authored.
            ContentColours.Apply(game.Scene, ColourVisionMode.Tritanopia);
            ContentColours.Apply(game.Scene, ColourVisionMode.Normal);
            game.RunFrames(1);
            Assert.Equal(Palette.EnemyBody, material.Color);
            Assert.Equal(Palette.HealthFill, fill.Color);
            Assert.Equal(Palette.HealthFill, ring.Color);
            Assert.Contains(icon.Shapes, s => s.Color == Palette.SoldierBody);
        }
        finally
        {
            ContentColours.Apply(null, ColourVisionMode.Normal);
        }
    }
}
