/// <summary>The ordered list of level entries; the game only reads its count and entries by position.</summary>
public sealed class ReorderableLevelData
{
    readonly List<LevelData> _entries = new();

    public int Count => _entries.Count;
    public LevelData this[int index] => _entries[index];

    public void Add(LevelData entry) => _entries.Add(entry);
    public void Clear() => _entries.Clear();
}
