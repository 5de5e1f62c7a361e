namespace Timberkeep.Engine;

/// <summary>
/// One animator's floats, bools and set triggers by id. An animator has a handful, so they sit in one
/// short array searched in order: one small block of memory per animator instead of three hash tables,
/// which is what a crowd of animators reads every frame.
/// </summary>
internal sealed class AnimatorParameters
{
    enum Kind : byte { Float, Bool, Trigger }

    struct Entry
    {
        public int Id;
        public Kind Kind;
        public float Value;
    }

    Entry[] _entries = new Entry[4];
    int _count;

    /// <summary>Triggers set and not yet used or reset.</summary>
    public int TriggerCount { get; private set; }

    public float GetFloat(int id)
    {
        int i = Find(id, Kind.Float);
        return i >= 0 ? _entries[i].Value : 0f;
    }

    public void SetFloat(int id, float value) => Set(id, Kind.Float, value);

    public bool GetBool(int id)
    {
        int i = Find(id, Kind.Bool);
        return i >= 0 && _entries[i].Value != 0f;
    }

    public void SetBool(int id, bool value) => Set(id, Kind.Bool, value ? 1f : 0f);

    public bool HasTrigger(int id) => TriggerCount > 0 && Find(id, Kind.Trigger) >= 0;

    public void SetTrigger(int id)
    {
        if (Find(id, Kind.Trigger) >= 0) return;
        Set(id, Kind.Trigger, 1f);
        TriggerCount++;
    }

    public void ResetTrigger(int id)
    {
        if (TriggerCount == 0) return;
        int i = Find(id, Kind.Trigger);
        if (i < 0) return;
        _entries[i] = _entries[--_count];
        TriggerCount--;
    }

    int Find(int id, Kind kind)
    {
        var entries = _entries;
        for (int i = 0; i < _count; i++)
            if (entries[i].Id == id && entries[i].Kind == kind) return i;
        return -1;
    }

    void Set(int id, Kind kind, float value)
    {
        int i = Find(id, kind);
        if (i < 0)
        {
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            i = _count++;
            _entries[i].Id = id;
            _entries[i].Kind = kind;
        }
        _entries[i].Value = value;
    }
}
