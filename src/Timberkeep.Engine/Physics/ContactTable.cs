using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

/// <summary>
/// Pair key to contact index, open addressing with linear probing and backward-shift removal (no
/// tombstones, so a table that sees many pairs come and go stays fast). Key 0 marks an empty slot:
/// collider ids start at 1, so no pair has it.
/// </summary>
internal sealed class ContactTable
{
    long[] _keys = new long[256];
    int[] _values = new int[256];
    int _count;
    int _mask = 255;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Find(long key)
    {
        for (int i = Slot(key); ; i = (i + 1) & _mask)
        {
            long k = _keys[i];
            if (k == key) return _values[i];
            if (k == 0) return -1;
        }
    }

    public void Add(long key, int value)
    {
        if ((_count + 1) * 2 > _keys.Length) Grow();
        int i = Slot(key);
        while (_keys[i] != 0) i = (i + 1) & _mask;
        _keys[i] = key;
        _values[i] = value;
        _count++;
    }

    public void Move(long key, int value)
    {
        for (int i = Slot(key); ; i = (i + 1) & _mask)
        {
            if (_keys[i] == key) { _values[i] = value; return; }
            if (_keys[i] == 0) return;
        }
    }

    public void Remove(long key)
    {
        int i = Slot(key);
        while (_keys[i] != key)
        {
            if (_keys[i] == 0) return;
            i = (i + 1) & _mask;
        }
        // Shift later entries of the run back so every key stays reachable from its home slot.
        int hole = i;
        for (int j = (hole + 1) & _mask; _keys[j] != 0; j = (j + 1) & _mask)
        {
            int home = Slot(_keys[j]);
            bool between = hole <= j ? hole < home && home <= j : hole < home || home <= j;
            if (between) continue;
            _keys[hole] = _keys[j];
            _values[hole] = _values[j];
            hole = j;
        }
        _keys[hole] = 0;
        _count--;
    }

    public void Clear()
    {
        Array.Clear(_keys);
        _count = 0;
    }

    int Slot(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32) & _mask;
    }

    void Grow()
    {
        var keys = _keys;
        var values = _values;
        _keys = new long[keys.Length * 2];
        _values = new int[keys.Length * 2];
        _mask = _keys.Length - 1;
        _count = 0;
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] != 0) Add(keys[i], values[i]);
    }
}
