namespace Timberkeep.Engine;

/// <summary>Which physics layers meet, for one physics world: bit b of row a says whether layer a meets layer b.</summary>
internal sealed class LayerMatrix
{
    readonly int[] _rows = new int[32];

    public LayerMatrix() => Reset();

    public void Reset() => Array.Fill(_rows, ~0);

    public void Set(int layerA, int layerB, bool meet)
    {
        Check(layerA);
        Check(layerB);
        if (meet)
        {
            _rows[layerA] |= 1 << layerB;
            _rows[layerB] |= 1 << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1 << layerB);
            _rows[layerB] &= ~(1 << layerA);
        }
    }

    public bool Ignored(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return (_rows[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>Layers outside 0..31 meet every layer.</summary>
    public bool Meet(int layerA, int layerB) => (uint)layerA >= 32 || (uint)layerB >= 32 || (_rows[layerA] & (1 << layerB)) != 0;

    /// <summary>Bit b says whether <paramref name="layer"/> (0..31) meets layer b.</summary>
    public int Row(int layer) => _rows[layer];

    static void Check(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
