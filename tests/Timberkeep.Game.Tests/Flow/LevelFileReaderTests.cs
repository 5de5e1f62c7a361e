/*
 * Checks how level files are read, from single JSON texts up to the thirty shipped levels and the
 * rows of fences laid from them. Parse refuses a bad text with a LevelFileException. ReadDirectory
 * logs a bad file and goes on, while LevelFiles.ReadAll throws, with or without a ReadAhead before
 * it. Tests that write files use their own temporary folders and delete them in a finally block,
 * so a failed check leaves nothing behind.
 */
using System.Numerics;
using Timberkeep.Engine;

public class LevelFileReaderTests
{
    [Fact]
    public void AFileGivesItsIndexTargetColourAndLayout()
    {
        var level = LevelFileReader.Parse("""
            { "index": 2, "killTarget": 20, "groundColor": [0.5, 0.6, 0.3, 1],
              "trees": [ { "x": -3, "z": 2.5 }, { "x": 4, "z": 6 } ],
              "fences": [ { "x": 0, "z": -3, "rotationY": 90 } ] }
            """, "levels/level03.json");

        Assert.Equal(2, level.Index);
        Assert.Equal(20, level.KillTarget);
        Assert.Equal(new Color(0.5f, 0.6f, 0.3f, 1f), level.GroundColor);
        // The trees give no rotationY and must equal points built without one, so a missing
        // rotation takes the default of LevelPoint.
        Assert.Equal(new[] { new LevelPoint(-3, 2.5f), new LevelPoint(4, 6) }, level.Trees);
        Assert.Equal(new[] { new LevelPoint(0, -3, 90) }, level.Fences);
    }

    /// <summary>
    /// Each text breaks one rule. A wrong number of colour parts and a part above 1 give the same
    /// message, list positions count from 0, and the text that is cut off must also end in a
    /// LevelFileException, not in the JSON parser's own exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "index": 0, "killTarget": 0 }""", "\"killTarget\" must be greater than 0")]
    [InlineData("""{ "index": 0, "killTarget": -5 }""", "\"killTarget\" must be greater than 0")]
    [InlineData("""{ "index": 0 }""", "\"killTarget\" is missing")]
    [InlineData("""{ "index": 0, "killTarget": "ten" }""", "\"killTarget\" must be a whole number")]
    [InlineData("""{ "index": -1, "killTarget": 5 }""", "\"index\" must be 0 or more")]
    [InlineData("""{ "index": 0, "killTarget": 5, "trees": [ { "x": 1, "z": 2 }, { "x": 1 } ] }""", "\"trees[1].z\" is missing")]
    [InlineData("""{ "index": 0, "killTarget": 5, "groundColor": [1, 1, 1] }""", "\"groundColor\" must be four numbers")]
    [InlineData("""{ "index": 0, "killTarget": 5, "groundColor": [1, 1, 2, 1] }""", "\"groundColor\" must be four numbers")]
    [InlineData("""{ "index": 0, "killTarget": 5, "fences": {} }""", "\"fences\" must be a list")]
    [InlineData("""[ 1, 2 ]""", "the top level must be an object")]
    [InlineData("""{ "index": 0, "killTarget": """, "not valid JSON")]
    public void ABrokenFileIsRefusedWithAMessageNamingTheFileAndTheField(string json, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(json, "/data/levels/level07.json"));
        // The path passed in has folders, but the message must start with the bare file name.
        Assert.StartsWith("level07.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AFolderIsReadInIndexOrderSkippingBrokenFilesAndRepeatedIndices()
    {
        var dir = Directory.CreateTempSubdirectory("levels-").FullName;
        try
        {
            // File names and indices run in different orders: a.json holds index 1 and b.json
            // index 0. The expected targets 10, 15 therefore prove sorting by index, not by name.
            File.WriteAllText(Path.Combine(dir, "a.json"), """{ "index": 1, "killTarget": 15 }""");
            File.WriteAllText(Path.Combine(dir, "b.json"), """{ "index": 0, "killTarget": 10 }""");
            File.WriteAllText(Path.Combine(dir, "c.json"), """{ "index": 2, "killTarget": 0 }""");
            // Repeats the index of a.json. The first file read keeps the place, so 15 stays and 99
            // is dropped.
            File.WriteAllText(Path.Combine(dir, "d.json"), """{ "index": 1, "killTarget": 99 }""");
            using var log = Log.Capture();

            var levels = LevelFileReader.ReadDirectory(dir);

            Assert.Equal(new[] { 10, 15 }, levels.Select(l => l.KillTarget));
            var errors = log.TextsAt(LogLevel.Error).ToList();
            Assert.Equal(2, errors.Count);
            Assert.Contains(errors, t => t.Contains("c.json") && t.Contains("killTarget"));
            // For a repeated index the error must name both files, so that whoever reads the log
            // can find the clash.
            Assert.Contains(errors, t => t.Contains("d.json") && t.Contains("a.json"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_folder_read_ahead_gives_what_reading_it_then_gives_and_only_to_that_folder()
    {
        var dir = Directory.CreateTempSubdirectory("levels-").FullName;
        var other = Directory.CreateTempSubdirectory("levels-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.json"), """{ "index": 0, "killTarget": 10 }""");
            File.WriteAllText(Path.Combine(other, "a.json"), """{ "index": 0, "killTarget": 20 }""");
            // The broken folder lies inside dir, yet reading dir gives only its own level, which
            // also shows that subfolders are not searched.
            var broken = Directory.CreateDirectory(Path.Combine(dir, "broken")).FullName;
            File.WriteAllText(Path.Combine(broken, "a.json"), """{ "index": 0, "killTarget": 0 }""");
            // Taken without reading ahead, as the yardstick for the message that the read-ahead
            // must repeat at the end.
            string expectedError = Assert.Throws<LevelFileException>(() => LevelFiles.ReadAll(broken)).Message;

            LevelFiles.ReadAhead(dir);
            Assert.Equal(new[] { 10 }, LevelFiles.ReadAll(dir).Select(l => l.KillTarget));

            // Another folder is read for itself, and the read-ahead is gone after one use.
            LevelFiles.ReadAhead(other);
            // The result waiting is for the other folder, whose target is 20. Getting 10 shows
            // that it is not handed out for the wrong path.
            Assert.Equal(new[] { 10 }, LevelFiles.ReadAll(dir).Select(l => l.KillTarget));
            Assert.Equal(new[] { 20 }, LevelFiles.ReadAll(other).Select(l => l.KillTarget));
            LevelFiles.ReadAhead(dir);
            _ = LevelFiles.ReadAll(dir);
            // The read-ahead was used up by the line before, so this change on disk must be seen:
            // 30, not a remembered 10.
            File.WriteAllText(Path.Combine(dir, "a.json"), """{ "index": 0, "killTarget": 30 }""");
            Assert.Equal(new[] { 30 }, LevelFiles.ReadAll(dir).Select(l => l.KillTarget));

            // A broken file read ahead stops the build with the same message.
            LevelFiles.ReadAhead(broken);
            Assert.Equal(expectedError, Assert.Throws<LevelFileException>(() => LevelFiles.ReadAll(broken)).Message);
        }
        finally
        {
            // The delete is recursive, so it takes the broken subfolder along.
            Directory.Delete(dir, true);
            Directory.Delete(other, true);
        }
    }

    [Fact]
    public void TheShippedLevelsAreThirtyWithRisingTargetsAndTreesInsideTheField()
    {
        var levels = LevelFileReader.ReadDirectory(Path.Combine(AppContext.BaseDirectory, "levels"));

        // ReadDirectory skips files it refuses, so a shipped level that fails to parse shows up
        // here as a gap in the indices 0 to 29.
        Assert.Equal(Enumerable.Range(0, 30), levels.Select(l => l.Index));
        // Zipping the list with itself moved on by one pairs each level with the next, 29 pairs
        // for 30 levels. Equal neighbouring targets fail too.
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.First.KillTarget < p.Second.KillTarget));
        Assert.All(levels.SelectMany(l => l.Trees.Concat(l.Fences)), p =>
        {
            Assert.InRange(p.X, -FieldLayout.MaxLevelX, FieldLayout.MaxLevelX);
            Assert.InRange(p.Z, FieldLayout.MinLevelZ, FieldLayout.MaxLevelZ);
        });
        Assert.All(levels, l => Assert.NotNull(l.GroundColor));
    }
}

/// <summary>
/// Covers the rows of a level file, which lay copies along a line of points instead of listing each
/// one. One test checks that bad rows are refused by Parse, the other builds a shipped level with a
/// row and inspects the pieces standing in a running world.
/// </summary>
public class LevelRowTests
{
    /// <summary>
    /// The limit on copies is reached by length and spacing together: 400 units at 0.5 would take
    /// about 800 copies, far above 200. In the last case the points are empty as well, but the
    /// unknown field is what gets reported.
    /// </summary>
    [Theory]
    [InlineData("""[ { "of": "wall", "spacing": 2, "points": [ { "x": 0, "z": 0 }, { "x": 4, "z": 0 } ] } ]""", "\"rows[0].of\" must be \"fence\" or \"tree\"")]
    [InlineData("""[ { "of": "fence", "spacing": 2, "points": [ { "x": 0, "z": 0 } ] } ]""", "\"rows[0].points\" needs at least two points")]
    [InlineData("""[ { "of": "fence", "spacing": 0.1, "points": [ { "x": 0, "z": 0 }, { "x": 4, "z": 0 } ] } ]""", "\"rows[0].spacing\" must be 0.5 or more")]
    [InlineData("""[ { "of": "tree", "spacing": 0.5, "points": [ { "x": 0, "z": 0 }, { "x": 400, "z": 0 } ] } ]""", "would lay more than 200 copies")]
    [InlineData("""[ { "of": "fence", "points": [ { "x": 0, "z": 0 }, { "x": 4, "z": 0 } ] } ]""", "\"rows[0].spacing\" is missing")]
    [InlineData("""[ { "of": "fence", "spacing": 2, "points": [], "bend": 1 } ]""", "\"rows[0].bend\" is not a known field")]
    public void A_broken_row_is_refused_naming_the_row_and_field(string rows, string expected)
    {
        // With two dollar signs only the doubled braces insert a value, so the single braces of
        // the JSON can stand as they are.
        var e = Assert.Throws<LevelFileException>(() =>
            LevelFileReader.Parse($$"""{ "index": 0, "killTarget": 5, "rows": {{rows}} }""", "level01.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_shipped_level_lays_a_curved_row_of_fences_that_stand_as_fences_in_play()
    {
        // Rows may be null when a level has none, hence the empty list in its place. If no shipped
        // level has a row, First throws and the test fails here.
        var level = LevelFiles.ReadAll(new GameSceneOptions().LevelsDirectory).First(l => (l.Rows ?? []).Count > 0);
        var row = level.Rows![0];
        var world = new WorldScene();
        var assets = new GameAssets { Scene = world.Scene };
        WorldContent.BuildTemplates(assets);
        var template = WorldContent.BuildLevelTemplate(assets, level);

        world.Loop.Start();
        var copy = SceneObject.Instantiate(template);
        // Two frames let the copied pieces start up before they are asked whether they stand as
        // fences.
        world.Loop.Run(2, 1f / 60f);
        var fences = copy.Transform.Find("Fences")!.SceneObject.GetComponentsInChildren<WoodController>();
        // The pieces are expected in the order of the level's own fences first, then the row. Both
        // this count and the Skip below rest on that order.
        int rowFences = fences.Count - level.Fences.Count;
        Assert.True(rowFences >= 3, $"the row laid {rowFences} pieces");
        Assert.All(fences, f => Assert.True(f.IsFence()));
        var rowPieces = fences.Skip(level.Fences.Count).ToList();
        for (int i = 1; i < rowPieces.Count; i++)
        {
            float gap = Vector3.Distance(rowPieces[i - 1].Transform.Position, rowPieces[i].Transform.Position);
            // A straight line between two neighbours on a curve is shorter than the way along it,
            // so the range reaches further down than up. For a spacing of 2 it is 1.6 to 2.02.
            Assert.InRange(gap, row.Spacing * 0.8f, row.Spacing * 1.01f);
        }
        Assert.Equal(new Vector3(row.Points[0].X, 1f, row.Points[0].Z), rowPieces[0].Transform.Position);
    }
}
