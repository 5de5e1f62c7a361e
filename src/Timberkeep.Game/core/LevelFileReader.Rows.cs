/*
 * Reads the optional "rows" list of a level file and checks each row before it is accepted. A row
 * passes through the shared field, point and number readers, then its curve is measured to see how
 * many copies it would lay. The first fault throws a LevelFileException, so the caller gets either
 * the complete list or none. The total over all rows is checked later, by CheckTotals.
 */
using System.Numerics;
using System.Text.Json;
using Timberkeep.Engine;

public static partial class LevelFileReader
{
    /// <summary>A row closer than this would stack its copies; more than this many copies is no level.</summary>
    public const float MinRowSpacing = 0.5f;
    public const int MaxRowCopies = 200;

    static readonly string[] _rowFields = { "of", "points", "spacing" };

    // "rows": [ { "of": "fence", "points": [ { "x": -6, "z": -2 }, ... ], "spacing": 1.5 } ]
    static List<LevelRow> ReadRows(JsonElement root, string name)
    {
        // A file without "rows" yields this empty list, not null.
        var rows = new List<LevelRow>();
        if (!root.TryGetProperty("rows", out var list)) return rows;
        if (list.ValueKind != JsonValueKind.Array) throw new LevelFileException($"{name}: \"rows\" must be a list.");
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            string where = $"rows[{i++}]";
            if (item.ValueKind != JsonValueKind.Object)
                throw new LevelFileException($"{name}: \"{where}\" must be an object with of, points and spacing.");
            CheckFields(item, _rowFields, name, where + ".");
            var kind = ReadRowKind(item, name, where);
            var points = ReadPoints(item, "points", name);
            // ReadPoints returns an empty list when "points" is absent, so that case is refused
            // here too.
            if (points.Count < 2) throw new LevelFileException($"{name}: \"{where}.points\" needs at least two points.");
            float spacing = ReadFloat(item, "spacing", name, where);
            // Keeps the divisor below positive; ReadFloat has already refused values that are not
            // finite.
            if (spacing < MinRowSpacing)
                throw new LevelFileException($"{name}: \"{where}.spacing\" must be {MinRowSpacing} or more (found {spacing}).");
            var curve = new CatmullRomSpline(points.Select(p => new Vector3(p.X, 0f, p.Z)).ToList());
            // A curve 30 long at spacing 1.5 gives 30 / 1.5 + 1 = 21 copies. Comparing as floats,
            // before any cast, also bounds the count that CheckTotals later casts to int.
            if (curve.Length / spacing + 1 > MaxRowCopies)
                throw new LevelFileException($"{name}: \"{where}\" would lay more than {MaxRowCopies} copies.");
            rows.Add(new LevelRow(kind, points, spacing));
        }
        return rows;
    }

    static LevelRowKind ReadRowKind(JsonElement item, string name, string where)
    {
        if (!item.TryGetProperty("of", out var of)) throw new LevelFileException($"{name}: \"{where}.of\" is missing.");
        // GetString throws on a number or an object, so the kind is tested first. The match is
        // case-sensitive.
        return of.ValueKind == JsonValueKind.String ? of.GetString() switch
        {
            "fence" => LevelRowKind.Fence,
            "tree" => LevelRowKind.Tree,
            _ => throw new LevelFileException($"{name}: \"{where}.of\" must be \"fence\" or \"tree\" (found {of.GetRawText()})."),
        } : throw new LevelFileException($"{name}: \"{where}.of\" must be \"fence\" or \"tree\" (found {of.GetRawText()}).");
    }
}
