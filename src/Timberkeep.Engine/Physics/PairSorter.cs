namespace Timberkeep.Engine;

/// <summary>
/// Sorts a step's trigger pairs by key with a radix sort: a crowd finds tens of thousands of pairs each
/// step, and a comparison sort of that many was a tenth of the step. Passes over digits that are the
/// same in every key are skipped, so small ids cost few passes. Stable: a pair found twice keeps its order.
/// </summary>
internal sealed class PairSorter
{
    const int DigitBits = 11;
    const int Buckets = 1 << DigitBits;

    readonly int[] _counts = new int[Buckets];
    long[] _keys = new long[64];
    long[] _keysSwap = new long[64];
    TriggerContacts.Pair[] _swap = new TriggerContacts.Pair[64];
    TriggerContacts.Pair[] _pairs = new TriggerContacts.Pair[64];

    public void Sort(Span<TriggerContacts.Pair> pairs)
    {
        int n = pairs.Length;
        if (n < 2) return;
        if (n < 64)
        {
            // Small sets: a plain sort is quicker than the passes.
            if (_keys.Length < n) Grow(n);
            var small = _keys.AsSpan(0, n);
            for (int i = 0; i < n; i++) small[i] = pairs[i].Key;
            small.Sort(pairs);
            return;
        }
        if (_keys.Length < n) Grow(n);
        long[] keys = _keys, keysSwap = _keysSwap;
        var items = _pairs;
        var itemsSwap = _swap;
        long all = ~0L, any = 0;
        for (int i = 0; i < n; i++)
        {
            items[i] = pairs[i];
            long k = pairs[i].Key;
            keys[i] = k;
            any |= k;
            all &= k;
        }
        // Only the bits that differ between keys need passes; ids are never negative.
        long varying = any & ~all;
        for (int shift = 0; shift < 64; shift += DigitBits)
        {
            if (((varying >> shift) & (Buckets - 1)) == 0) continue;
            Array.Clear(_counts);
            for (int i = 0; i < n; i++) _counts[(int)((keys[i] >> shift) & (Buckets - 1))]++;
            int sum = 0;
            for (int b = 0; b < Buckets; b++)
            {
                int c = _counts[b];
                _counts[b] = sum;
                sum += c;
            }
            for (int i = 0; i < n; i++)
            {
                int at = _counts[(int)((keys[i] >> shift) & (Buckets - 1))]++;
                keysSwap[at] = keys[i];
                itemsSwap[at] = items[i];
            }
            (keys, keysSwap) = (keysSwap, keys);
            (items, itemsSwap) = (itemsSwap, items);
        }
        items.AsSpan(0, n).CopyTo(pairs);
        // Keep the arrays for next time, whichever way round the passes left them.
        _keys = keys;
        _keysSwap = keysSwap;
        _pairs = items;
        _swap = itemsSwap;
        Array.Clear(_pairs, 0, n);
        Array.Clear(_swap, 0, n);
    }

    void Grow(int n)
    {
        int size = Math.Max(n, _keys.Length * 2);
        _keys = new long[size];
        _keysSwap = new long[size];
        _pairs = new TriggerContacts.Pair[size];
        _swap = new TriggerContacts.Pair[size];
    }
}
