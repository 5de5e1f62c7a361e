using System.Numerics;
using System.Text.Json;
using Timberkeep.Engine;

public static partial class LevelFileReader
{
    // Far above what a hand-made level holds (a dozen); 200 of each already take ~16 ms an update,
    // and thousands stalled start-up for minutes. Rows count towards the totals.
    public const int MaxTrees = 200;
    public const int MaxFences = 200;

    /// <summary>Refuses a list longer than any total allows before its points are read.</summary>
    static void CheckListLength(JsonElement list, string field, string name)
    {
        int limit = field == "trees" ? MaxTrees : MaxFences;
        if (list.GetArrayLength() > limit)
            throw new LevelFileException($"{name}: \"{field}\" lists {list.GetArrayLength()}; a level holds at most {limit}.");
    }

    static void CheckTotals(List<LevelPoint> trees, List<LevelPoint> fences, List<LevelRow> rows, string name)
    {
        int treeCount = trees.Count, fenceCount = fences.Count;
        foreach (var row in rows)
        {
            var curve = new CatmullRomSpline(row.Points.Select(p => new Vector3(p.X, 0f, p.Z)).ToList());
            int copies = (int)(curve.Length / row.Spacing) + 1;
            if (row.Of == LevelRowKind.Tree) treeCount += copies;
            else fenceCount += copies;
        }
        if (treeCount > MaxTrees) throw new LevelFileException($"{name}: {treeCount} trees with the rows; a level holds at most {MaxTrees}.");
        if (fenceCount > MaxFences) throw new LevelFileException($"{name}: {fenceCount} fences with the rows; a level holds at most {MaxFences}.");
    }
}
