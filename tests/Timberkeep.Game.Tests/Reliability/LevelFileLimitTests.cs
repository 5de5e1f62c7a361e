/*
 * Writes level files into a temporary folder and reads them back by path with
 * LevelFileReader.Read, to pin down where the reader draws the line. Lists that are too long, rows
 * that expand past the fence limit and paths that are not regular files must each end in a
 * LevelFileException whose message begins with the bare file name. xUnit builds a new instance per
 * test case, so the cases can reuse level01.json without meeting each other's files.
 */
using System.Diagnostics;
using System.Text;

/// <summary>What a level file may hold and be: counts a real level needs, a regular file, no wait on a FIFO.</summary>
public sealed class LevelFileLimitTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("timberkeep-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Puts a comma before each entry except the first, so a count of zero gives an empty list.
    /// Entries in a list are identical, so the full-size case also shows that duplicates are
    /// accepted.
    /// </summary>
    static string Level(int trees, int fences)
    {
        var text = new StringBuilder("""{ "index": 0, "killTarget": 5, "trees": [""");
        for (int i = 0; i < trees; i++) text.Append(i == 0 ? "" : ",").Append("""{"x":1,"z":2}""");
        text.Append("""], "fences": [""");
        for (int i = 0; i < fences; i++) text.Append(i == 0 ? "" : ",").Append("""{"x":-1,"z":3}""");
        return text.Append("] }").ToString();
    }

    /// <summary>
    /// The first case fills both lists to 200 at once, which shows that the limits count per list
    /// and not for the sum.
    /// </summary>
    [Theory]
    [InlineData(LevelFileReader.MaxTrees, LevelFileReader.MaxFences, null)]
    [InlineData(LevelFileReader.MaxTrees + 1, 0, "\"trees\" lists 201; a level holds at most 200.")]
    [InlineData(0, 20000, "\"fences\" lists 20000; a level holds at most 200.")]
    public void Tree_and_fence_counts_are_bounded_by_what_a_level_needs(int trees, int fences, string? error)
    {
        string path = Path.Combine(_folder, "level01.json");
        File.WriteAllText(path, Level(trees, fences));

        if (error == null)
        {
            var level = LevelFileReader.Read(path);
            Assert.Equal((trees, fences), (level.Trees.Count, level.Fences.Count));
        }
        else Assert.Equal("level01.json: " + error, Assert.Throws<LevelFileException>(() => LevelFileReader.Read(path)).Message);
    }

    [Fact]
    public void Rows_count_towards_the_totals()
    {
        // Two rows of 100 copies each (about 99 units long, one copy a unit) plus one fence.
        string row = """{ "of": "fence", "spacing": 1, "points": [ { "x": -9, "z": 0 }, { "x": 9, "z": 0 }, { "x": -9, "z": 10 }, { "x": 9, "z": 10 }, { "x": -9, "z": 13 }, { "x": 9, "z": 13 } ] }""";
        // Straight lines between the row's points add up to about 92.8 units (18 + 20.6 + 18 +
        // 18.2 + 18). At one copy a unit, one row plus the fence fits within 200, and three rows
        // go well past it.
        string path = Path.Combine(_folder, "level01.json");
        File.WriteAllText(path, $$"""{ "index": 0, "killTarget": 5, "fences": [ { "x": 0, "z": 2 } ], "rows": [ {{row}} ] }""");
        LevelFileReader.Read(path);
        File.WriteAllText(path, $$"""{ "index": 0, "killTarget": 5, "fences": [ { "x": 0, "z": 2 } ], "rows": [ {{row}}, {{row}}, {{row}} ] }""");

        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(path)).Message;

        Assert.Matches(@"^level01\.json: \d+ fences with the rows; a level holds at most 200\.$", error);
    }

    /// <summary>
    /// ToList forces both reads to run inside Task.Run. A lazy sequence would run them later on the
    /// test's own thread, where the timeout could not end the wait.
    /// </summary>
    [Fact]
    public async Task A_fifo_or_a_device_is_refused_without_waiting_for_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Path.Combine(_folder, "level01.json");
        using (var mkfifo = Process.Start("mkfifo", fifo)) mkfifo.WaitForExit();
        string device = Path.Combine(_folder, "level02.json");
        File.CreateSymbolicLink(device, "/dev/zero");

        // Times out (rather than hangs the run) when the reader opens the FIFO.
        var errors = await Task.Run(() => new[] { fifo, device }.Select(p => Assert.Throws<LevelFileException>(() => LevelFileReader.Read(p)).Message).ToList())
            .WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("level01.json: cannot be read (it is not a regular file).", errors[0]);
        Assert.Equal("level02.json: cannot be read (it is not a regular file).", errors[1]);
    }
}
