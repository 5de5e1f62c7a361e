/*
 * Builds real game scenes from temporary level folders and checks which settings win: a level's
 * own, those of the balance file, or the shipped ones. Folder writes the files, Build sets the
 * static state and makes the scene, and the values are then read from the running managers. Two
 * further tests feed Parse bad values and check that the message names the field. Scenes are quit
 * before their folder is deleted.
 */
using Timberkeep.Engine;

/// <summary>A level's own enemy batches and start counts, and the balance file beside the levels.</summary>
public class LevelSettingsTests
{
    /// <summary>
    /// Each call makes a new folder, so tests cannot see each other's files. The caller must delete
    /// it.
    /// </summary>
    static string Folder(params (string name, string json)[] files)
    {
        var dir = Directory.CreateTempSubdirectory("levels-").FullName;
        foreach (var (name, json) in files) File.WriteAllText(Path.Combine(dir, name), json);
        return dir;
    }

    static Scene Build(string dir)
    {
        // The random seed, saved values and screen size are static, so they are set before the
        // build to keep another test's leftovers out of this scene.
        Rng.Seed(3);
        Prefs.Store = new MemoryStore();
        Screen.SetSize(1280, 720);
        return GameSceneBuilder.Build(new GameSceneOptions { LevelsDirectory = dir });
    }

    [Fact]
    public void ALevelsOwnSettingsApplyWhenItLoadsAndTheNextLevelGetsTheScenesBack()
    {
        // The first level sets every value checked below and the second sets none. There is no
        // balance file here, so the scene's own values are expected to equal BalanceFile.Shipped.
        var dir = Folder(
            ("level01.json", """{ "index": 0, "killTarget": 5, "enemySpawnTime": 2.5, "maxEnemiesAtOnce": 8, "maxEnemiesOnInvasion": 6, "startCounts": [3, 1] }"""),
            ("level02.json", """{ "index": 1, "killTarget": 6 }"""));
        try
        {
            var scene = Build(dir);
            var loop = new FrameLoop(scene);
            loop.Start();
            var enemies = EnemyManager.Instance!;
            var bar = SelectUnitsController.Instance!;
            var balance = BalanceFile.Shipped;

            Assert.Equal((2.5f, 8, 6), (enemies._enemySpawnTime, enemies._maxCountOfEnemiesToGoForInvasionAtOnce, enemies._maxEnemyCountOnInvasion));
            // Shown before the first press already, and what play starts with.
            Assert.Equal((3, 1), (bar._unitSelectButtons[0].UnitCount, bar._unitSelectButtons[1].UnitCount));
            // Starting play must leave the counts at 3 and 1, neither adding the start counts
            // again nor putting the scene's values back.
            GameManager.Instance!.OnGameStart();
            Assert.Equal((3, 1), (bar._unitSelectButtons[0].UnitCount, bar._unitSelectButtons[1].UnitCount));

            // The second level has no settings of its own, so anything left over from the first,
            // such as the spawn time of 2.5, would show in the checks that follow.
            GameManager.Instance.OnLoadNextLevel();
            Assert.Equal((balance.EnemySpawnTime, balance.MaxEnemiesAtOnce, balance.MaxEnemiesOnInvasion),
                (enemies._enemySpawnTime, enemies._maxCountOfEnemiesToGoForInvasionAtOnce, enemies._maxEnemyCountOnInvasion));
            Assert.Equal((balance.StartHumanoids, balance.StartWood), (bar._unitSelectButtons[0].UnitCount, bar._unitSelectButtons[1].UnitCount));
            // The beat restarts from the level's own spawn time: the first batch leaves at once.
            Assert.Equal(balance.EnemySpawnTime + 0.1f, enemies.ElapsedTime, 3);
            scene.Quit();
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The values miss their rule in different ways: below the least, above the most, not whole,
    /// too few and negative. A list that is too short and one with a negative count share one
    /// message.
    /// </summary>
    [Theory]
    [InlineData("""{ "index": 0, "killTarget": 5, "enemySpawnTime": 0 }""", "\"enemySpawnTime\" must be a number from 0.5 to 60")]
    [InlineData("""{ "index": 0, "killTarget": 5, "maxEnemiesAtOnce": 40 }""", "\"maxEnemiesAtOnce\" must be from 1 to 32")]
    [InlineData("""{ "index": 0, "killTarget": 5, "maxEnemiesOnInvasion": 1.5 }""", "\"maxEnemiesOnInvasion\" must be a whole number")]
    [InlineData("""{ "index": 0, "killTarget": 5, "startCounts": [3] }""", "\"startCounts\" must be two whole numbers")]
    [InlineData("""{ "index": 0, "killTarget": 5, "startCounts": [3, -1] }""", "\"startCounts\" must be two whole numbers")]
    public void ALevelSettingOutOfRangeIsRefused(string json, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(json, "levels/level04.json"));
        Assert.StartsWith("level04.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The value is JSON text, so the word "fast" brings its own quotes. The pair [6, 2] has the
    /// right form but puts the larger number first, and the last name lacks its final s.
    /// </summary>
    [Theory]
    [InlineData("fenceHitPoints", "0", "\"fenceHitPoints\" must be a whole number from 1 to 1000")]
    [InlineData("enemyMarchSpeed", "\"fast\"", "\"enemyMarchSpeed\" must be a number")]
    [InlineData("treeWood", "[6, 2]", "\"treeWood\" must be two numbers [least, most]")]
    [InlineData("fenceHitPoint", "6", "\"fenceHitPoint\" is not a known field")]
    public void ABrokenBalanceFileIsRefusedWithTheField(string field, string value, string expected)
    {
        // Starts from the shipped file so that only the one changed field can cause the error.
        // Comments are skipped because the parser rejects them by default.
        var file = (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", BalanceFile.FileName)), null,
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // Replaces the field if the file has it and adds it otherwise, which is how the misspelt
        // name gets in beside the correct one.
        file[field] = System.Text.Json.Nodes.JsonNode.Parse(value);
        string json = file.ToJsonString();
        var e = Assert.Throws<LevelFileException>(() => BalanceFile.Parse(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void ABalanceFileBesideTheLevelsSetsTheScenesValues()
    {
        string shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", BalanceFile.FileName));
        // Replace looks for the exact text, including the 6 and the 100. If the shipped values or
        // their spacing change, it finds nothing, the shipped numbers stay, and the checks for 2
        // and 250 fail.
        var dir = Folder(
            ("level01.json", """{ "index": 0, "killTarget": 5, "fences": [ { "x": 0, "z": -3 } ] }"""),
            (BalanceFile.FileName, shipped.Replace("\"fenceHitPoints\": 6", "\"fenceHitPoints\": 2").Replace("\"castleHealth\": 100", "\"castleHealth\": 250")));
        try
        {
            var scene = Build(dir);
            new FrameLoop(scene).Start();
            // The level lists one fence and no trees or rows, so a single wooden piece is expected
            // in the scene right after the start, before any frame is stepped.
            var fence = Assert.Single(scene.FindAll<WoodController>());
            Assert.Equal(2, fence.HP);
            Assert.Equal(250f, scene.FindFirst<HealthHandler>()!.Health);
            scene.Quit();
        }
        finally { Directory.Delete(dir, true); }
    }
}
