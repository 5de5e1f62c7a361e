/*
 * Turns the balance JSON into a BalanceValues record, or throws a LevelFileException. ForLevels
 * picks between a folder's own file and the cached shipped one; both go through Read, which loads
 * the text, and Parse, which checks it. Parse pulls each value through a Fields reader that
 * records the names asked for, then has the reader compare the file against that record. Adding a
 * balance value therefore takes a property in BalanceValues, a read with its limits in Parse and
 * an entry in the balance files.
 */
using System.Text.Json;

/// <summary>
/// Reads the balance file (balance.json, next to the level files). Every field is required and checked
/// against a sensible range; a broken file stops start-up with a message naming the file and the field,
/// as a broken level file does.
/// </summary>
public static class BalanceFile
{
    public const string FileName = "balance.json";

    /// <summary>
    /// Stays null if the first read throws, so the next use of Shipped tries the file again.
    /// </summary>
    static BalanceValues? _shipped;

    /// <summary>The balance file shipped with the game, read once.</summary>
    public static BalanceValues Shipped => _shipped ??= Read(Path.Combine(AppContext.BaseDirectory, "levels", FileName));

    /// <summary>The balance file of a levels folder, or the shipped one when the folder has none.</summary>
    public static BalanceValues ForLevels(string levelsDirectory)
    {
        string path = Path.Combine(levelsDirectory, FileName);
        // A folder's file replaces the shipped values whole; nothing is merged, so a file listing
        // only a few fields is refused as incomplete.
        return File.Exists(path) ? Read(path) : Shipped;
    }

    public static BalanceValues Read(string path)
    {
        string text;
        // Missing files and folders raise kinds of IOException, so they are reported here too;
        // exceptions outside the filter pass through unchanged.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{FileName}: cannot be read ({e.Message.TrimEnd('.')}).");
        }
        return Parse(text);
    }

    public static BalanceValues Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new LevelFileException($"{FileName}: not valid JSON ({e.Message.TrimEnd('.')})."); }
        // The elements read below belong to the document, so all reading ends inside this block;
        // the record keeps plain numbers and outlives it.
        using (doc)
        {
            var root = doc.RootElement;
            // Looking up a property on anything but an object throws InvalidOperationException, so
            // the shape is settled before Fields is used.
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException($"{FileName}: the top level must be an object.");
            var reader = new Fields(root);
            // Initialisers run from top to bottom, so with several bad fields the message names
            // the first in this order, not the first in the file.
            var values = new BalanceValues
            {
                CastleHealth = reader.Number("castleHealth", 1, 100000),
                EnemyHitPoints = reader.Whole("enemyHitPoints", 1, 1000),
                EnemyMarchSpeed = reader.Number("enemyMarchSpeed", 0.1f, 50),
                EnemyReloadSeconds = reader.Number("enemyReloadSeconds", 0.05f, 60),
                EnemyShotDamage = reader.Number("enemyShotDamage", 0, 100000),
                EnemySpawnTime = reader.Number("enemySpawnTime", 0.5f, 60),
                MaxEnemiesAtOnce = reader.Whole("maxEnemiesAtOnce", 1, 32),
                MaxEnemiesOnInvasion = reader.Whole("maxEnemiesOnInvasion", 1, 32),
                SoldierHitPoints = reader.Whole("soldierHitPoints", 1, 1000),
                SoldierReloadSeconds = reader.Number("soldierReloadSeconds", 0.05f, 60),
                FenceHitPoints = reader.Whole("fenceHitPoints", 1, 1000),
                WoodHeal = reader.Number("woodHeal", 0, 100000),
                StartHumanoids = reader.Whole("startHumanoids", 0, 99998),
                StartWood = reader.Whole("startWood", 0, 99998),
                TreeWood = reader.Range("treeWood", 1, 50),
                TreeRegrowSeconds = reader.Range("treeRegrowSeconds", 0, 600),
            };
            // Has to follow every read above: a field not yet asked for would count as unknown.
            reader.RefuseUnknown();
            return values;
        }
    }

    /// <summary>Reads fields by name and remembers which were read, so a misspelt one is refused.</summary>
    sealed class Fields(JsonElement root)
    {
        /// <summary>
        /// Filled by Get and compared by exact case, so "WoodHeal" does not pass for "woodHeal".
        /// </summary>
        readonly HashSet<string> _known = new(StringComparer.Ordinal);

        JsonElement Get(string field)
        {
            _known.Add(field);
            if (!root.TryGetProperty(field, out var value)) throw new LevelFileException($"{FileName}: \"{field}\" is missing.");
            return value;
        }

        public float Number(string field, float min, float max)
        {
            var value = Get(field);
            // The kind test comes first because TryGetSingle throws on a non-number. The range
            // test is written as a negated "inside", so NaN would fail as well; both limits are
            // allowed, so castleHealth takes 1 and 100000 but not 0.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !(f >= min && f <= max))
                throw new LevelFileException($"{FileName}: \"{field}\" must be a number from {min} to {max} (found {value.GetRawText()}).");
            return f;
        }

        public int Whole(string field, int min, int max)
        {
            var value = Get(field);
            // TryGetInt32 returns false for fractions such as 2.5 and for numbers too big for an
            // int, so these get the same message as a value out of range.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n) || n < min || n > max)
                throw new LevelFileException($"{FileName}: \"{field}\" must be a whole number from {min} to {max} (found {value.GetRawText()}).");
            return n;
        }

        public FloatRange Range(string field, float min, float max)
        {
            var value = Get(field);
            string message = $"{FileName}: \"{field}\" must be two numbers [least, most] from {min} to {max}";
            // Exactly two elements are needed, which also keeps the index into ends below within
            // bounds.
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2) throw new LevelFileException(message + ".");
            var ends = new float[2];
            int i = 0;
            foreach (var part in value.EnumerateArray())
            {
                if (part.ValueKind != JsonValueKind.Number || !part.TryGetSingle(out float f) || !(f >= min && f <= max))
                    throw new LevelFileException($"{message} (found {part.GetRawText()}).");
                ends[i++] = f;
            }
            // Equal ends pass, giving a fixed value: [3, 3] is accepted, [5, 2] is refused.
            if (ends[1] < ends[0]) throw new LevelFileException($"{message}, the least first (found {value.GetRawText()}).");
            return new FloatRange(ends[0], ends[1]);
        }

        public void RefuseUnknown()
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                if (!_known.Contains(property.Name))
                    throw new LevelFileException($"{FileName}: \"{property.Name}\" is not a known field (known: {string.Join(", ", _known)}).");
                // JSON parsing lets a repeated name through and a lookup returns only one of its
                // values, so repeats are caught here by a second set.
                if (!seen.Add(property.Name)) throw new LevelFileException($"{FileName}: \"{property.Name}\" is given twice.");
            }
        }
    }
}
