/*
 * Repaints the running shipped scene through ContentColours.Apply and compares live colours with
 * what ContentPalettes.Map gives for the authored ones. Each test takes its references before the
 * first change, so it checks that the same effects, materials and pictures are recoloured in place
 * and later restored. The mode outlives a scene, so each test ends by applying Normal with no
 * scene, which keeps one test's colours out of the next.
 */
using Timberkeep.Engine;

/// <summary>A colour-vision mode repaints the shipped scene at once and comes back exactly.</summary>
public class ContentColoursTests
{
    [Fact]
    public void Bursts_take_the_mode_in_the_scene_and_in_copies_made_after_the_change_and_normal_brings_them_back()
    {
        using var game = new GameHarness();
        game.StartPlay();
        try
        {
            var enemy = game.Scene.FindAll<Enemy>(includeInactive: true).First();
            var (death, sparks) = (enemy._hitParticle!, enemy._hpDecreaseParticle!);
            var spawner = game.Scene.FindFirst<SoldierSpawner>()!;
            // Plays a burst under the mode now in force and returns the last effect whose name
            // begins with BlueParticle, so its colour shows what a copy made after the change
            // starts with.
            ParticleEffect PlacementBurst()
            {
                spawner.PlayParticle(new System.Numerics.Vector3(0f, 0f, 3f));
                return game.Scene.FindAll<ParticleEffect>().Last(e => e.SceneObject.Name.StartsWith("BlueParticle", StringComparison.Ordinal));
            }

            // The modes follow one another with no Normal between them. Expected values are mapped
            // from the authored colour, so mapping an already mapped colour would show from the
            // second round on.
            foreach (var mode in new[] { ColourVisionMode.Deuteranopia, ColourVisionMode.Tritanopia, ColourVisionMode.Protanopia })
            {
                ContentColours.Apply(game.Scene, mode);
                Color Map(Color c) => ContentPalettes.Map(c, mode);
                Assert.Equal((Map(Palette.EnemyBody), Map(Palette.EnemyDark)), (death.StartColor, death.StartColorMax!.Value));
                Assert.Equal(Map(Palette.EnemyProjectile), sparks.StartColorMax!.Value);
                Assert.Equal(Map(Palette.SoldierBody), PlacementBurst().StartColor);
            }
            // Protanopia is still in force here. If the map returned its input unchanged, the
            // equalities above would pass with nothing repainted; this rules that out for the
            // enemy's body.
            Assert.NotEqual(Palette.EnemyBody, death.StartColor);

            ContentColours.Apply(game.Scene, ColourVisionMode.Normal);
            Assert.Equal((Palette.EnemyBody, Palette.EnemyDark), (death.StartColor, death.StartColorMax!.Value));
            Assert.Equal(Palette.EnemyProjectile, sparks.StartColorMax!.Value);
            Assert.Equal(Palette.SoldierBody, PlacementBurst().StartColor);
        }
        finally
        {
            ContentColours.Apply(null, ColourVisionMode.Normal);
        }
    }

    [Fact]
    public void A_mode_repaints_enemies_soldier_pictures_and_the_health_readout_and_normal_brings_them_back()
    {
        using var game = new GameHarness();
        game.StartPlay();
        game.RunFrames(2);
        try
        {
            // The torso and the ring below are found by their authored colours, so both lookups
            // must run before the mode changes.
            var enemyTorso = game.Scene.FindAll<MeshRenderer>(includeInactive: true).First(r => r.SharedMaterial.Color == Palette.EnemyBody);
            var material = enemyTorso.SharedMaterial;
            var fill = game.Scene.FindFirst<CastleHealthReadout>()!._fill!;
            var ring = game.Scene.FindAll<SpriteRenderer>(includeInactive: true).First(r => r.SceneObject.Name == "Fill" && r.Color == Palette.HealthFill);
            var icon = game.Scene.FindAll<Image>(includeInactive: true).First(i => i.Sprite?.Name == "HumanoidIcon").Sprite!;

            ContentColours.Apply(game.Scene, ColourVisionMode.Deuteranopia);
            // A frame runs before the colours are read, so they must also survive an update of the
            // scene.
            game.RunFrames(1);
            Assert.Equal(ContentPalettes.Map(Palette.EnemyBody, ColourVisionMode.Deuteranopia), material.Color);
            Assert.NotEqual(Palette.EnemyBody, material.Color);
            Assert.Equal(ContentPalettes.Map(Palette.HealthFill, ColourVisionMode.Deuteranopia), fill.Color);
            Assert.Equal(ContentPalettes.Map(Palette.HealthFill, ColourVisionMode.Deuteranopia), ring.Color);
            // First throws when no shape has the mapped colour, so finding one is the real check
            // on the far picture.
            Assert.Equal(ContentPalettes.Map(Palette.EnemyBody, ColourVisionMode.Deuteranopia),
                EnemyFarLook.Picture.Shapes.Select(s => s.Color).First(c => c == ContentPalettes.Map(Palette.EnemyBody, ColourVisionMode.Deuteranopia)));

            // Through another mode and back: nothing drifts from what was authored.
            ContentColours.Apply(game.Scene, ColourVisionMode.Tritanopia);
            ContentColours.Apply(game.Scene, ColourVisionMode.Normal);
            game.RunFrames(1);
            Assert.Equal(Palette.EnemyBody, material.Color);
            Assert.Equal(Palette.HealthFill, fill.Color);
            Assert.Equal(Palette.HealthFill, ring.Color);
            // The sprite was taken before the first change, so its own shapes must hold the
            // soldier's authored colour again.
            Assert.Contains(icon.Shapes, s => s.Color == Palette.SoldierBody);
        }
        finally
        {
            ContentColours.Apply(null, ColourVisionMode.Normal);
        }
    }
}
