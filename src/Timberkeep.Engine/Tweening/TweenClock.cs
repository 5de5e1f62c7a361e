using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

[Flags]
internal enum TweenFlags : byte
{
    Started = 1,
    Paused = 2,
    Complete = 4,
    Killed = 8,
    /// <summary>Left its store slot (it joined a sequence); the slot is freed at the next sweep.</summary>
    Released = 16,
    /// <summary>An update callback, no duration, or a link and a target owner to watch: every frame takes the full path.</summary>
    FullPath = 32,
    /// <summary>Has an owner whose destruction kills it (the store keeps it beside the hot state).</summary>
    Watched = 64,
    /// <summary>Its setter takes the target; the store keeps the target beside the hot state.</summary>
    TargetSetter = 128,
}

/// <summary>
/// A tween's timeline state, the part every frame reads. It lives in the tween object, or in a slot
/// of a value store while the tween runs there.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct TweenClock
{
    public float Position;
    public float StartDelay;
    public float Duration;
    public int Loops;
    public int CompletedLoops;
    // The four bytes stay together and in this order: the short path reads Mode and Flags as one int.
    public byte Ease;
    public byte LoopType;
    /// <summary>A <see cref="TweenUpdate"/>, or <see cref="ManualUnscaled"/>.</summary>
    public byte Mode;
    public TweenFlags Flags;

    /// <summary>Manual updates, on their real-time delta.</summary>
    public const byte ManualUnscaled = 3;

    public readonly bool Has(TweenFlags flag) => (Flags & flag) != 0;

    public void Set(TweenFlags flag, bool on)
    {
        if (on) Flags |= flag;
        else Flags &= ~flag;
    }
}
