/*
 * Folds a state into one 64-bit number, byte by byte; the order of the Add calls matters, so both
 * sides of a comparison must feed the same values in the same order.
 */
using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>FNV-1a over the exact bits of what is fed in: equal states give equal hashes on every machine.</summary>
public struct StateHash
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    ulong _value;
    /// <summary>
    /// A default struct holds zero, so this tells Add to load the starting value first.
    /// </summary>
    bool _started;

    public ulong Value => _started ? _value : Offset;

    public void Add(ulong bits)
    {
        if (!_started)
        {
            _value = Offset;
            _started = true;
        }
        for (int i = 0; i < 8; i++)
        {
            _value ^= (bits >> (i * 8)) & 0xFF;
            _value *= Prime;
        }
    }

    /// <summary>
    /// Goes through uint, so -1 fills only the low 32 bits.
    /// </summary>
    public void Add(int value) => Add((ulong)(uint)value);
    public void Add(bool value) => Add(value ? 1UL : 0UL);
    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(Quaternion value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
        Add(value.W);
    }
}
