namespace Timberkeep.Engine;

/// <summary>
/// Something that plays over time: a value tween, a sequence or a delayed call. Created through the
/// static helpers here and the transform shortcuts, configured with the chainable settings in
/// <see cref="TweenSettings"/>, advanced by the scene's <see cref="TweenSystem"/>.
/// A tween starts on the next tween update after it was made and reads its start value then.
/// A plain value tween's running state lives in its system's store for that value type; the object
/// is the handle to it, and keeps a copy of the state once it has left the store.
/// </summary>
public abstract partial class Tween
{
    const float Epsilon = 1e-6f;

    /// <summary>The ease a new tween gets.</summary>
    public static Ease DefaultEase
    {
        get => EngineState.Current.DefaultEase;
        set => EngineState.Current.DefaultEase = value;
    }

    internal TweenSystem? System;
    internal TweenSequence? Parent;
    TweenClock _clock;
    int _epoch;

    /// <summary>Changes on every restart and kill, so a pass in progress can tell it was interrupted.</summary>
    internal int Epoch => _epoch;

    protected Tween()
    {
        _clock.Loops = 1;
        Ease = DefaultEase;
    }

    /// <summary>The timeline state: in the store slot while the tween holds one, else in the object.</summary>
    internal ref TweenClock Clock
    {
        get
        {
            if (HoldsSlot) return ref StoredClock();
            return ref _clock;
        }
    }

    /// <summary>True while the state lives in a store slot this handle still owns.</summary>
    private protected virtual bool HoldsSlot => false;

    private protected virtual ref TweenClock StoredClock() => ref _clock;

    /// <summary>Keeps the clock given as the object's own (the tween left its store).</summary>
    private protected void KeepClock(in TweenClock clock) => _clock = clock;

    private protected ref TweenClock OwnClock => ref _clock;

    internal bool Started => Clock.Has(TweenFlags.Started);

    public Ease Ease
    {
        get => (Ease)Clock.Ease;
        internal set => Clock.Ease = (byte)value;
    }

    public float StartDelay
    {
        get => Clock.StartDelay;
        internal set => Clock.StartDelay = value;
    }

    /// <summary>Times the tween plays; -1 repeats for ever.</summary>
    public int Loops
    {
        get => Clock.Loops;
        internal set => Clock.Loops = value;
    }

    public LoopType LoopType
    {
        get => (LoopType)Clock.LoopType;
        internal set => Clock.LoopType = (byte)value;
    }

    public TweenUpdate UpdateMode
    {
        get => Clock.Mode == TweenClock.ManualUnscaled ? TweenUpdate.Manual : (TweenUpdate)Clock.Mode;
        internal set => Clock.Mode = (byte)value;
    }

    /// <summary>A manually updated tween that runs on the real-time delta of each manual update.</summary>
    public bool IsManualUnscaled
    {
        get => Clock.Mode == TweenClock.ManualUnscaled;
        internal set
        {
            if (value) Clock.Mode = TweenClock.ManualUnscaled;
            else if (Clock.Mode == TweenClock.ManualUnscaled) Clock.Mode = (byte)TweenUpdate.Manual;
        }
    }

    public bool AutoKill { get; internal set; } = true;

    /// <summary>What the tween animates (a transform for the shortcuts); used by <see cref="Kill(object, bool)"/>.</summary>
    public object? Target { get; internal set; }

    SceneObject? _link, _targetOwner;
    Action? _updateCallback;

    /// <summary>The tween is killed once this object is destroyed.</summary>
    public SceneObject? Link
    {
        get => _link;
        internal set
        {
            _link = value;
            RefreshWatch();
        }
    }

    /// <summary>The object the target belongs to: the tween is killed once it is destroyed.</summary>
    internal SceneObject? TargetOwner
    {
        get => _targetOwner;
        set
        {
            _targetOwner = value;
            RefreshWatch();
        }
    }

    internal Action? UpdateCallback
    {
        get => _updateCallback;
        set
        {
            _updateCallback = value;
            RefreshWatch();
        }
    }

    internal Action? CompleteCallback, KillCallback;

    // The short path watches one owner and has no update callback; anything more takes the full path.
    void RefreshWatch()
    {
        ref var clock = ref Clock;
        clock.Set(TweenFlags.Watched, Watch != null);
        RefreshFullPath(ref clock);
        OnWatchChanged();
    }

    void RefreshFullPath(ref TweenClock clock) =>
        clock.Set(TweenFlags.FullPath, _updateCallback != null || !(clock.Duration > 0f)
            || (_link != null && _targetOwner != null && _link != _targetOwner));

    /// <summary>Killed once destroyed: the target's owner, or the link when the target has none.</summary>
    private protected SceneObject? Watch => _targetOwner ?? _link;

    private protected virtual void OnWatchChanged() { }

    /// <summary>Seconds per loop, without the delay (for speed-based tweens, known once started).</summary>
    public float Duration
    {
        get => Clock.Duration;
        internal set
        {
            ref var clock = ref Clock;
            clock.Duration = value;
            RefreshFullPath(ref clock);
        }
    }

    float Position
    {
        get => Clock.Position;
        set => Clock.Position = value;
    }

    /// <summary>Not killed yet.</summary>
    public bool IsActive => !Clock.Has(TweenFlags.Killed);
    public bool IsPlaying => (Clock.Flags & (TweenFlags.Killed | TweenFlags.Paused | TweenFlags.Complete)) == 0;

    public bool IsPaused
    {
        get => Clock.Has(TweenFlags.Paused);
        private set => Clock.Set(TweenFlags.Paused, value);
    }

    public bool IsComplete
    {
        get => Clock.Has(TweenFlags.Complete);
        private set => Clock.Set(TweenFlags.Complete, value);
    }

    /// <summary>Seconds played past the delay, over all loops.</summary>
    public float Elapsed => MathF.Max(0f, Position - StartDelay);

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops
    {
        get => Clock.CompletedLoops;
        private set => Clock.CompletedLoops = value;
    }

    /// <summary>The delay plus every loop; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : StartDelay + Duration * Loops;

    public void Pause()
    {
        if (IsActive) IsPaused = true;
    }

    /// <summary>Plays on from where it was paused.</summary>
    public void Play()
    {
        if (IsActive) IsPaused = false;
    }

    /// <summary>Plays again from the beginning, its delay included. Does nothing once killed.</summary>
    public void Restart()
    {
        if (!IsActive) return;
        _epoch++;
        Rewind();
        IsPaused = false;
    }

    /// <summary>Jumps to the end, firing the completion; a kept tween stays, others are killed.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || Loops < 0) return;
        Goto(FullDuration, nested: Parent != null);
    }

    /// <summary>Stops for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        if (!IsActive) return;
        MarkKilled();
    }

    internal void MarkKilled()
    {
        Clock.Flags |= TweenFlags.Killed;
        _epoch++;
        System?.NoteEnded();
        OnKilled();
        KillCallback?.Invoke();
    }

    protected virtual void OnKilled() { }

    internal virtual void Rewind()
    {
        ref var clock = ref Clock;
        clock.Position = 0f;
        clock.CompletedLoops = 0;
        clock.Flags &= ~TweenFlags.Complete;
    }

    /// <summary>Moves the running state into the system's store for its value type; false when it has none.</summary>
    internal virtual bool TryAttach(TweenSystem system, out TweenKind kind, out int slot)
    {
        kind = TweenKind.General;
        slot = -1;
        return false;
    }

    /// <summary>Takes the state back from the store; the store leaves the slot alone from then on.</summary>
    internal virtual void Detach() { }

    /// <summary>Joins a sequence: the sequence drives it from now on, not the system.</summary>
    internal void Adopt(TweenSequence parent)
    {
        Parent = parent;
        Detach();
        System?.NoteEnded();
    }

    /// <summary>Reads start values (and speed-based durations) when the tween first plays.</summary>
    protected virtual void Startup() { }

    /// <summary>Shows the tween at progress t in [0, 1] of one loop (already reversed for back-and-forth).</summary>
    protected abstract void Render(float linearT, int loopIndex, float previousPosition);

    internal bool ShouldBeKilledByLink => Link != null && Link.IsDestroyed;

    /// <summary>Advances by a frame's delta; called by the system for top-level tweens.</summary>
    internal void Advance(float delta)
    {
        if ((Clock.Flags & (TweenFlags.Killed | TweenFlags.Paused | TweenFlags.Complete)) != 0) return;
        if (ShouldBeKilledByLink || (TargetOwner != null && TargetOwner.IsDestroyed))
        {
            MarkKilled();
            return;
        }
        if (Started && Parent == null && UpdateCallback == null && Duration > 0f && AdvanceWithinLoop(delta)) return;
        Goto(Position + delta, nested: false);
    }

    /// <summary>
    /// The common frame of a running tween, with Goto's maths: no start, no loop boundary, no end and
    /// no update callback. False when the frame is not such a one (Goto then does it all).
    /// </summary>
    bool AdvanceWithinLoop(float delta)
    {
        ref var clock = ref Clock;
        float previous = clock.Position;
        float position = previous + delta;
        if (!(position > previous)) return false;
        float duration = clock.Duration;
        float inner = position - clock.StartDelay;
        if (inner < 0f || (clock.Loops >= 0 && inner >= duration * clock.Loops - Epsilon)) return false;
        int loop = (int)(inner / duration);
        float local = (inner - loop * duration) / duration;
        if (loop > 0 && local < 1e-5f) return false;
        clock.Position = position;
        clock.CompletedLoops = loop;
        bool backwards = clock.LoopType == (byte)LoopType.Yoyo && (loop & 1) == 1;
        Render(backwards ? 1f - local : local, loop, previous);
        return true;
    }

    /// <summary>Moves to a position on its own timeline (delay and loops included) and fires callbacks.</summary>
    internal void Goto(float position, bool nested)
    {
        if (!IsActive) return;
        float previous = Position;
        if (Loops >= 0) position = MathF.Min(position, FullDuration);
        position = MathF.Max(0f, position);
        if (Started && position == previous) return;
        Position = position;
        if (position < StartDelay - Epsilon && !Started) return;
        int epoch = _epoch;
        if (!Started)
        {
            Clock.Flags |= TweenFlags.Started;
            Startup();
            if (epoch != _epoch) return;
            if (Loops >= 0) Position = position = MathF.Min(position, FullDuration);
        }

        float inner = MathF.Max(0f, position - StartDelay);
        bool complete = Loops >= 0 && inner >= Duration * Loops - Epsilon;
        int loop;
        float local;
        if (Duration <= 0f)
        {
            loop = complete ? Math.Max(0, Loops - 1) : 0;
            local = complete ? 1f : 0f;
        }
        else if (complete)
        {
            loop = Loops - 1;
            local = 1f;
        }
        else
        {
            loop = (int)(inner / Duration);
            local = (inner - loop * Duration) / Duration;
            // Exactly on a loop boundary the finished loop shows its end, not the next one's start.
            if (loop > 0 && local < 1e-5f)
            {
                loop--;
                local = 1f;
            }
        }
        CompletedLoops = complete ? Loops : loop;
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        Render(backwards ? 1f - local : local, loop, previous);
        if (epoch != _epoch) return;
        if (!complete && IsComplete) IsComplete = false;
        UpdateCallback?.Invoke();
        if (epoch != _epoch || !complete || IsComplete) return;

        IsComplete = true;
        CompleteCallback?.Invoke();
        if (epoch != _epoch) return;
        if (AutoKill && !nested && Parent == null) MarkKilled();
    }

    /// <summary>Eased progress for a linear one.</summary>
    protected float Eased(float linearT) => Easing.Evaluate(Ease, linearT);

    internal static TweenSystem CurrentSystem()
    {
        var scene = Scene.Current ?? throw new InvalidOperationException("Tweens need a current scene; create a Scene first.");
        return scene.GetSystem<TweenSystem>();
    }
}
