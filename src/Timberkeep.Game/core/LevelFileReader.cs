/*
 * Turns level files on disk into checked LevelFile records. ReadDirectory calls Read for each
 * file, Read fetches and decodes the bytes, and Parse checks the JSON and builds the record with
 * the small Read helpers. Every helper reports a bad value by throwing a LevelFileException, which
 * ends that file; ReadDirectory catches it and goes on with the next. No state is kept between
 * calls.
 */
using System.Text.Json;
using Timberkeep.Engine;

/// <summary>
/// Reads level data files (JSON):
/// { "index": 0, "killTarget": 10, "groundColor": [r, g, b, a],
///   "trees": [ { "x": -3, "z": 2 } ], "fences": [ { "x": 0, "z": -3, "rotationY": 90 } ] }
/// "groundColor", "trees" and "fences" may be left out, and so may the level's own settings:
/// "enemySpawnTime", "maxEnemiesAtOnce", "maxEnemiesOnInvasion" and "startCounts" [humanoids, wood]. Any other field, or a field given twice, is
/// refused: a misspelt "killTaget" would otherwise be silently ignored.
/// </summary>
public static partial class LevelFileReader
{
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes, the 1 MB named in the error message.
    /// </summary>
    const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// A field that Parse learns to read must be added here as well, or CheckFields refuses every
    /// file that uses it.
    /// </summary>
    static readonly string[] _levelFields =
    {
        "index", "killTarget", "groundColor", "trees", "fences", "rows", "enemySpawnTime", "maxEnemiesAtOnce", "maxEnemiesOnInvasion", "startCounts",
    };
    /// <summary>
    /// Shared by trees, fences and the points of rows.
    /// </summary>
    static readonly string[] _pointFields = { "x", "z", "rotationY" };

    /// <summary>Reads one file; throws <see cref="LevelFileException"/> naming the file and the field when it is unusable.</summary>
    public static LevelFile Read(string path)
    {
        string name = System.IO.Path.GetFileName(path);
        string text;
        // The LevelFileException thrown inside this block passes both catches, since it is neither
        // an IOException nor an UnauthorizedAccessException.
        try
        {
            // Only regular files: a FIFO would wait for a writer forever, a device never ends.
            byte[]? bytes = FileKinds.ReadRegular(path, MaxFileBytes, out string? notUsable);
            // A null result comes with its reason in notUsable. The size case is recognised by how
            // that text begins, so this test depends on the wording in FileKinds.
            if (bytes == null)
                throw new LevelFileException(notUsable!.StartsWith("it is larger", StringComparison.Ordinal)
                    ? $"{name}: the file is larger than 1 MB."
                    : $"{name}: cannot be read ({notUsable}).");
            // GetString keeps a leading byte order mark, which the JSON parser would reject, so it
            // is trimmed. Malformed UTF-8 does not throw here; it decodes to replacement
            // characters.
            text = new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (IOException e) { throw new LevelFileException($"{name}: cannot be read ({Messages.Clause(e.Message)})."); }
        catch (UnauthorizedAccessException e) { throw new LevelFileException($"{name}: cannot be read ({Messages.Clause(e.Message)})."); }
        return Parse(text, path);
    }

    /// <summary>Parses the text of a level file; <paramref name="path"/> is used in messages and kept on the result.</summary>
    public static LevelFile Parse(string json, string path)
    {
        string name = System.IO.Path.GetFileName(path);
        JsonDocument doc;
        // Trailing commas and comments are accepted, which suits files edited by hand.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new LevelFileException($"{name}: not valid JSON ({e.Message})."); }
        // Elements are valid only until the document is disposed, so the result must hold plain
        // values and no JsonElement.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException($"{name}: the top level must be an object.");
            // Runs before any value is read, so a misspelt required field is reported as unknown
            // rather than as missing.
            CheckFields(root, _levelFields, name, "");

            int index = ReadInt(root, "index", name);
            if (index < 0) throw new LevelFileException($"{name}: \"index\" must be 0 or more (found {index}).");
            int killTarget = ReadInt(root, "killTarget", name);
            if (killTarget <= 0) throw new LevelFileException($"{name}: \"killTarget\" must be greater than 0 (found {killTarget}).");

            // Only an absent field gives null; an explicit JSON null reaches ReadColour and is
            // refused.
            Color? ground = root.TryGetProperty("groundColor", out var colour) ? ReadColour(colour, name, "groundColor") : null;
            var trees = ReadPoints(root, "trees", name);
            var fences = ReadPoints(root, "fences", name);
            var rows = ReadRows(root, name);
            // Needs the rows already read, because their copies count too: 150 listed trees and a
            // tree row of 60 make 210, over the limit of 200.
            CheckTotals(trees, fences, rows, name);
            return new LevelFile(path, index, killTarget, ground, trees, fences, rows)
            {
                EnemySpawnTime = ReadOptionalFloat(root, "enemySpawnTime", name, 0.5f, 60f),
                MaxEnemiesAtOnce = ReadOptionalInt(root, "maxEnemiesAtOnce", name, 1, 32),
                MaxEnemiesOnInvasion = ReadOptionalInt(root, "maxEnemiesOnInvasion", name, 1, 32),
                StartCounts = ReadStartCounts(root, name),
            };
        }
    }

    /// <summary>
    /// Reads every *.json file of a folder, ordered by index. A broken file or a repeated index is
    /// logged as an error and left out, so the other levels still load.
    /// </summary>
    public static List<LevelFile> ReadDirectory(string directory)
    {
        var levels = new List<LevelFile>();
        if (!Directory.Exists(directory))
        {
            Log.Error($"Level folder '{directory}' does not exist: no levels loaded.");
            return levels;
        }
        var byIndex = new Dictionary<int, LevelFile>();
        // GetFiles promises no order. Sorting by path decides which file keeps a repeated index:
        // if a.json and b.json both say 3, a.json wins on every machine.
        foreach (var path in Directory.GetFiles(directory, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            if (System.IO.Path.GetFileName(path) == "balance.json") continue; // not a level
            LevelFile level;
            // Catches only LevelFileException; any other exception ends the whole folder read.
            try { level = Read(path); }
            catch (LevelFileException e)
            {
                Log.Error("Level file skipped: " + e.Message);
                continue;
            }
            if (byIndex.TryGetValue(level.Index, out var first))
            {
                Log.Error($"Level file skipped: {System.IO.Path.GetFileName(path)}: \"index\" {level.Index} is already used by {System.IO.Path.GetFileName(first.Path)}.");
                continue;
            }
            byIndex[level.Index] = level;
        }
        // Gaps in the numbering are kept as they are: indexes 0, 2 and 5 give three entries, so a
        // position in the list need not equal Index.
        levels.AddRange(byIndex.Values.OrderBy(l => l.Index));
        return levels;
    }

    static void CheckFields(JsonElement obj, string[] known, string name, string prefix)
    {
        // JsonDocument keeps repeated properties and a lookup returns the last one, so a repeat
        // has to be caught while enumerating.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            // The prefix locates nested fields: "rows[0]." with "spacng" is reported as
            // "rows[0].spacng".
            if (Array.IndexOf(known, property.Name) < 0)
                throw new LevelFileException($"{name}: \"{prefix}{property.Name}\" is not a known field (known: {string.Join(", ", known)}).");
            if (!seen.Add(property.Name))
                throw new LevelFileException($"{name}: \"{prefix}{property.Name}\" is given twice.");
        }
    }

    static int ReadInt(JsonElement obj, string field, string name)
    {
        if (!obj.TryGetProperty(field, out var value)) throw new LevelFileException($"{name}: \"{field}\" is missing.");
        // TryGetInt32 throws on anything but a number, so the kind is tested first. It returns
        // false for 2.5 and for 3000000000, which does not fit an int.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
            throw new LevelFileException($"{name}: \"{field}\" must be a whole number (found {value.GetRawText()}).");
        return n;
    }

    static int? ReadOptionalInt(JsonElement obj, string field, string name, int min, int max)
    {
        // Absent means null, but a field that is present must be valid; null or text is refused by
        // ReadInt.
        if (!obj.TryGetProperty(field, out _)) return null;
        int n = ReadInt(obj, field, name);
        if (n < min || n > max) throw new LevelFileException($"{name}: \"{field}\" must be from {min} to {max} (found {n}).");
        return n;
    }

    static float? ReadOptionalFloat(JsonElement obj, string field, string name, float min, float max)
    {
        if (!obj.TryGetProperty(field, out var value)) return null;
        // Written as a negated range test so that a value failing either comparison is refused,
        // infinity included. Both ends are allowed.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !(f >= min && f <= max))
            throw new LevelFileException($"{name}: \"{field}\" must be a number from {min} to {max} (found {value.GetRawText()}).");
        return f;
    }

    /// <summary>The bar's start counts, humanoids then wood, each 0 to 99998 as the bar allows.</summary>
    static int[]? ReadStartCounts(JsonElement root, string name)
    {
        if (!root.TryGetProperty("startCounts", out var list)) return null;
        const string message = "\"startCounts\" must be two whole numbers [humanoids, wood] from 0 to 99998";
        // Exactly two entries, so the index into counts below stays in range.
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != 2) throw new LevelFileException($"{name}: {message}.");
        var counts = new int[2];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n) || n < 0 || n > 99998)
                throw new LevelFileException($"{name}: {message} (found {item.GetRawText()}).");
            counts[i++] = n;
        }
        return counts;
    }

    /// <summary>
    /// The fallback stands in only for an absent field; a present value of the wrong kind still
    /// throws.
    /// </summary>
    static float ReadFloat(JsonElement obj, string field, string name, string where, float? fallback = null)
    {
        if (!obj.TryGetProperty(field, out var value))
        {
            if (fallback.HasValue) return fallback.Value;
            throw new LevelFileException($"{name}: \"{where}.{field}\" is missing.");
        }
        // A number too large for a float can parse as infinity, which would spoil positions and
        // curve lengths, hence the finite test.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new LevelFileException($"{name}: \"{where}.{field}\" must be a number (found {value.GetRawText()}).");
        return f;
    }

    static Color ReadColour(JsonElement value, string name, string field)
    {
        // The length is settled first, so the loop fills all four channels and cannot run past the
        // array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 4)
            throw new LevelFileException($"{name}: \"{field}\" must be four numbers [r, g, b, a] from 0 to 1.");
        var c = new float[4];
        int i = 0;
        foreach (var part in value.EnumerateArray())
        {
            if (part.ValueKind != JsonValueKind.Number || !part.TryGetSingle(out float f) || !(f >= 0f && f <= 1f))
                throw new LevelFileException($"{name}: \"{field}\" must be four numbers [r, g, b, a] from 0 to 1 (found {part.GetRawText()}).");
            c[i++] = f;
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    static List<LevelPoint> ReadPoints(JsonElement root, string field, string name)
    {
        var points = new List<LevelPoint>();
        // An absent list gives an empty one, so callers need no null check.
        if (!root.TryGetProperty(field, out var list)) return points;
        if (list.ValueKind != JsonValueKind.Array) throw new LevelFileException($"{name}: \"{field}\" must be a list.");
        // Called for a row's "points" too, which fall under the fence limit because only "trees"
        // is told apart.
        CheckListLength(list, field, name);
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            string where = $"{field}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw new LevelFileException($"{name}: \"{where}\" must be an object with x and z.");
            CheckFields(item, _pointFields, name, where + ".");
            // x and z are required, while a missing rotationY becomes 0.
            points.Add(new LevelPoint(
                ReadFloat(item, "x", name, where),
                ReadFloat(item, "z", name, where),
                ReadFloat(item, "rotationY", name, where, fallback: 0f)));
        }
        return points;
    }
}
