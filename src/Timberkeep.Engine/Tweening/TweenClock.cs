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
    /// <summary>An update callback, or a link and a target owner to watch: every frame takes the full path.</summary>
    FullPath = 32,
    ManualUnscaled = 64,
    KeepAfterComplete = 128,
}

/// <summary>
/// A tween's timeline state, the part every frame reads. It lives in the tween object, or in a slot
/// of a value store while the tween runs there.
/// </summary>
internal struct TweenClock
{
    /// <summary>Killed once destroyed: the target's owner, or the link when the target has none.</summary>
    public SceneObject? Watch;
    public float Position;
    public float StartDelay;
    public float Duration;
    public int Loops;
    public int CompletedLoops;
    public byte Ease;
    public byte LoopType;
    public byte Mode;
    public TweenFlags Flags;

    public readonly bool Has(TweenFlags flag) => (Flags & flag) != 0;

    public void Set(TweenFlags flag, bool on)
    {
        if (on) Flags |= flag;
        else Flags &= ~flag;
    }
}
