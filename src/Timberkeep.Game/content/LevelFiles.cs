/// <summary>
/// The level list of the game, read strictly: any broken file, repeated or missing index, or position
/// off the field stops start-up with one message naming the file and the field.
/// </summary>
public static class LevelFiles
{
    sealed record Ahead(string Directory, Task<List<LevelFile>> Reading);

    static Ahead? _ahead;

    /// <summary>
    /// Starts reading <paramref name="directory"/> on the thread pool, so start-up can open the log and
    /// the store meanwhile; the next <see cref="ReadAll"/> of the same folder takes the result, or its
    /// error, as its own. Reading touches nothing but the files.
    /// </summary>
    public static void ReadAhead(string directory) =>
        Interlocked.Exchange(ref _ahead, new Ahead(directory, Task.Run(() => ReadNow(directory))));

    public static List<LevelFile> ReadAll(string directory)
    {
        // Taken once: a later build (a new game, a test) reads the files as they are then.
        if (Interlocked.Exchange(ref _ahead, null) is { } ahead && ahead.Directory == directory)
            return ahead.Reading.GetAwaiter().GetResult();
        return ReadNow(directory);
    }

    static List<LevelFile> ReadNow(string directory)
    {
        if (!Directory.Exists(directory))
            throw new LevelFileException($"{directory}: the levels folder does not exist.");
        // The balance file lives next to the levels but is not one.
        var files = Directory.GetFiles(directory, "*.json").Where(f => Path.GetFileName(f) != BalanceFile.FileName).OrderBy(f => f, StringComparer.Ordinal).ToList();
        if (files.Count == 0) throw new LevelFileException($"{directory}: no level files (*.json) found.");

        var levels = new List<LevelFile>();
        var byIndex = new Dictionary<int, string>();
        foreach (var path in files)
        {
            var level = LevelFileReader.Read(path);
            string name = Path.GetFileName(path);
            if (byIndex.TryGetValue(level.Index, out var other))
                throw new LevelFileException($"{name}: \"index\" {level.Index} is already used by {other}.");
            byIndex[level.Index] = name;
            CheckOnField(name, "trees", level.Trees);
            CheckOnField(name, "fences", level.Fences);
            var rows = level.Rows ?? [];
            for (int r = 0; r < rows.Count; r++) CheckOnField(name, $"rows[{r}].points", rows[r].Points);
            levels.Add(level);
        }
        levels.Sort((a, b) => a.Index.CompareTo(b.Index));
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].Index != i)
                throw new LevelFileException($"{Path.GetFileName(levels[i].Path)}: \"index\" {levels[i].Index} leaves a gap; level indices must run 0, 1, 2, ... (missing {i}).");
        return levels;
    }

    static void CheckOnField(string name, string field, IReadOnlyList<LevelPoint> points)
    {
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (MathF.Abs(p.X) > FieldLayout.MaxLevelX || p.Z < FieldLayout.MinLevelZ || p.Z > FieldLayout.MaxLevelZ)
                throw new LevelFileException(
                    $"{name}: \"{field}[{i}]\" at ({p.X}, {p.Z}) is off the field (x within ±{FieldLayout.MaxLevelX}, z from {FieldLayout.MinLevelZ} to {FieldLayout.MaxLevelZ}).");
        }
    }
}
