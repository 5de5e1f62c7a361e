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
        Assert.Equal(new[] { new LevelPoint(-3, 2.5f), new LevelPoint(4, 6) }, level.Trees);
        Assert.Equal(new[] { new LevelPoint(0, -3, 90) }, level.Fences);
    }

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
        Assert.StartsWith("level07.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AFolderIsReadInIndexOrderSkippingBrokenFilesAndRepeatedIndices()
    {
        var dir = Directory.CreateTempSubdirectory("levels-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.json"), """{ "index": 1, "killTarget": 15 }""");
            File.WriteAllText(Path.Combine(dir, "b.json"), """{ "index": 0, "killTarget": 10 }""");
            File.WriteAllText(Path.Combine(dir, "c.json"), """{ "index": 2, "killTarget": 0 }""");
            File.WriteAllText(Path.Combine(dir, "d.json"), """{ "index": 1, "killTarget": 99 }""");
            using var log = Log.Capture();

            var levels = LevelFileReader.ReadDirectory(dir);

            Assert.Equal(new[] { 10, 15 }, levels.Select(l => l.KillTarget));
            var errors = log.TextsAt(LogLevel.Error).ToList();
            Assert.Equal(2, errors.Count);
            Assert.Contains(errors, t => t.Contains("c.json") && t.Contains("killTarget"));
            Assert.Contains(errors, t => t.Contains("d.json") && t.Contains("a.json"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void TheShippedLevelsAreTenWithRisingTargetsAndTreesInsideTheField()
    {
        var levels = LevelFileReader.ReadDirectory(Path.Combine(AppContext.BaseDirectory, "levels"));

        Assert.Equal(Enumerable.Range(0, 10), levels.Select(l => l.Index));
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.First.KillTarget < p.Second.KillTarget));
        Assert.All(levels.SelectMany(l => l.Trees.Concat(l.Fences)), p =>
        {
            Assert.InRange(p.X, -FieldLayout.MaxLevelX, FieldLayout.MaxLevelX);
            Assert.InRange(p.Z, FieldLayout.MinLevelZ, FieldLayout.MaxLevelZ);
        });
        Assert.All(levels, l => Assert.NotNull(l.GroundColor));
    }
}
