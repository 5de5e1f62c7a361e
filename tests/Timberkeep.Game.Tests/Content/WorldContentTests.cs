/*
 * Checks the game scene built from the level files: the pooled enemies, their march on the home,
 * level templates, file errors and the progression of the shipped levels. Play tests build a
 * WorldScene, call StartPlay, which starts the loop and scripts the press that begins play, and
 * then advance time with RunSeconds. The others start the loop themselves or never start it.
 * WorldScene replaces the static input source, preference store and random seed, so a test that
 * needs a scene builds its own.
 */
using System.Numerics;
using Timberkeep.Engine;

public class WorldContentTests
{
    [Fact]
    public void SceneStartsWithAFullHomeAPooledArmyAndTheFirstLevelsTreesStanding()
    {
        var world = new WorldScene();
        world.Loop.Start();
        world.Loop.Run(5, 1f / 60f);

        Assert.False(world.Game.IsGameStarted);
        Assert.Equal(100f, world.Home.Health);
        var enemies = world.AllEnemies();
        Assert.True(enemies.Count >= 30);
        Assert.All(enemies, e => Assert.False(e.SceneObject.ActiveSelf));

        var trees = world.Scene.FindAll<TreeController>();
        Assert.Equal(4, trees.Count);
        Assert.All(trees, t => Assert.True(t.isWoodAvailable()));
        // The lowest piece stands on the ground instead of hanging above it.
        var lowest = trees[0].Woods[0].GetComponent<BoxCollider>()!;
        Assert.InRange(lowest.Bounds.Min.Y, -0.05f, 0.25f);
    }

    [Fact]
    public void EnemiesLeaveThePoolAndMarchOnTheHome()
    {
        // Level 2: the first level lets only a few enemies out at a time, for the first lessons.
        var world = new WorldScene(options: new GameSceneOptions { StartLevel = 2 });
        world.StartPlay();
        Assert.True(world.Game.IsGameStarted);

        // StartPlay presses at frame 35 and stops after 40 frames, so only the first wave is out
        // and it has barely left the spawn line.
        var out1 = world.AllEnemies().Where(e => e.SceneObject.ActiveSelf).ToList();
        Assert.InRange(out1.Count, 4, 5);
        var home = FieldLayout.HomePosition;
        // Distances are kept by index and compared with the same enemies two seconds later, so
        // out1 must stay a fixed list; each enemy has to gain more than 3 units.
        var before = out1.Select(e => Vector3.Distance(e.Transform.Position, home)).ToList();
        Assert.True(out1.All(e => e.Transform.Position.Z > FieldLayout.SpawnLineZ - 1f), string.Join(", ", out1.Select(e => e.Transform.Position)));

        world.RunSeconds(2f);
        for (int i = 0; i < out1.Count; i++)
            Assert.True(Vector3.Distance(out1[i].Transform.Position, home) < before[i] - 3f, $"{out1[i].SceneObject.Name} did not come closer");
    }

    [Fact]
    public void EnemiesThatReachTheCastleStopThereAndWearItDown()
    {
        // Level 2: the first level lets only a few enemies out at a time, for the first lessons.
        var world = new WorldScene(options: new GameSceneOptions { StartLevel = 2 });
        world.StartPlay();
        world.RunSeconds(30f);

        Assert.True(world.Home.Health < 90f, $"home health {world.Home.Health}");
        // Enemies still in the pool are inactive and skipped; a paused invasion marks one that has
        // stopped marching.
        var atHome = world.AllEnemies().Where(e => e.SceneObject.ActiveSelf && e.GetComponent<AttackHandler>()!.IsInvasionPaused).ToList();
        Assert.NotEmpty(atHome);
        Assert.All(atHome, e => Assert.True(e.Transform.Position.Z < 0f));
    }

    [Fact]
    public void LevelTemplateCarriesItsTargetTreesAndFencesThatBecomeFencesInPlay()
    {
        var world = new WorldScene();
        var assets = new GameAssets { Scene = world.Scene };
        WorldContent.BuildTemplates(assets);
        var file = new LevelFile("test.json", 4, 17, null,
            new[] { new LevelPoint(-6f, 2f), new LevelPoint(6f, 3f) },
            new[] { new LevelPoint(0f, -2f), new LevelPoint(1f, -2f, 90f), new LevelPoint(2f, -2f) });

        var template = WorldContent.BuildLevelTemplate(assets, file);
        // The template belongs to no scene, so it takes no part in play; the copy instantiated
        // below does.
        Assert.Null(template.Scene);
        Assert.Equal(17, template.GetComponent<LevelParameters>()!.TotalEnemyCountToKill());

        world.Loop.Start();
        var copy = SceneObject.Instantiate(template);
        world.Loop.Run(2, 1f / 60f);
        var trees = copy.GetComponentsInChildren<TreeController>();
        // A level point's second number becomes Z and the height is 0: (-6, 2) stands at (-6, 0,
        // 2). Order matters, as the sequences are compared item by item.
        Assert.Equal(new[] { new Vector3(-6f, 0f, 2f), new Vector3(6f, 0f, 3f) }, trees.Select(t => t.Transform.Position));
        var fences = copy.Transform.Find("Fences")!.SceneObject.GetComponentsInChildren<WoodController>();
        Assert.Equal(3, fences.Count);
        Assert.All(fences, f => Assert.True(f.IsFence()));
        Assert.All(fences, f => Assert.True(f.GetComponent<RigidBody>()!.IsKinematic));
        Assert.Equal(90f, fences[1].Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// One case each for a kill target of zero, a tree refused at x = 30, and a missing coordinate,
    /// which the error names by its path in the list, fences[0].z.
    /// </summary>
    [Theory]
    [InlineData("{ \"index\": 0, \"killTarget\": 0 }", "killTarget")]
    [InlineData("{ \"index\": 0, \"killTarget\": 5, \"trees\": [ { \"x\": 30, \"z\": 0 } ] }", "trees")]
    [InlineData("{ \"index\": 0, \"killTarget\": 5, \"fences\": [ { \"x\": 1 } ] }", "fences[0].z")]
    public void BrokenLevelFileStopsTheBuildNamingFileAndField(string json, string field)
    {
        var dir = Directory.CreateTempSubdirectory("tk-levels");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "level01.json"), json);
            // The files are read while the scene is being built, so the constructor itself throws
            // and no loop is needed.
            var error = Assert.Throws<LevelFileException>(() => new WorldScene(options: new GameSceneOptions { LevelsDirectory = dir.FullName }));
            Assert.Contains("level01.json", error.Message);
            Assert.Contains(field, error.Message);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void ShippedLevelsEachHaveALayoutOfTheirOwnAndAskForMoreAsTheyGo()
    {
        var levels = LevelFiles.ReadAll(new GameSceneOptions().LevelsDirectory);
        Assert.Equal(30, levels.Count);
        Assert.InRange(levels[0].KillTarget, 8, 10);
        // A newcomer reads the first lessons while the first level's enemies come slowest of all.
        Assert.All(levels.Skip(1), l => Assert.True(l.EnemySpawnTime < levels[0].EnemySpawnTime, $"level {l.Index + 1} beat"));
        // Text key of a layout: a tree at (-6, 2), a fence at (0, -2) and no rows give
        // "-6,2;0,-2|0". Angles are left out, so two levels that differ only in a fence's angle
        // count as the same.
        static string Layout(LevelFile l) => string.Join(";", l.Trees.Concat(l.Fences).Select(p => $"{p.X},{p.Z}")) + "|" + (l.Rows?.Count ?? 0);
        Assert.Equal(levels.Count, levels.Select(Layout).Distinct().Count());
        var balance = BalanceFile.Shipped;
        for (int i = 1; i < levels.Count; i++)
        {
            // A level without StartCounts is taken to start with the shipped StartHumanoids, so
            // leaving it out after a level that cut the number reads as growth and fails.
            var (a, b) = (levels[i - 1], levels[i]);
            Assert.True(b.KillTarget > a.KillTarget, $"level {i + 1} target");
            // Humanoids at the start never grow again once a level has cut them.
            Assert.True((b.StartCounts?[0] ?? balance.StartHumanoids) <= (a.StartCounts?[0] ?? balance.StartHumanoids), $"level {i + 1} start humanoids");
        }
        Assert.All(levels, l => Assert.NotEmpty(l.Trees));
    }
}
