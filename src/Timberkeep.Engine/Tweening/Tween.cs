namespace Timberkeep.Engine;

/// <summary>
/// Something that plays over time: a value tween, a sequence or a delayed call. Created through the
/// static helpers here and the transform shortcuts, configured with the chainable settings in
/// <see cref="TweenSettings"/>, advanced by the scene's <see cref="TweenSystem"/>.
/// A tween starts on the next tween update after it was made and reads its start value then.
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
    internal bool Started;
    bool _killed;
    int _epoch;

    /// <summary>Changes on every restart and kill, so a pass in progress can tell it was interrupted.</summary>
    internal int Epoch => _epoch;
    float _position;

    protected Tween()
    {
        Ease = DefaultEase;
    }

    public Ease Ease { get; internal set; }
    public float StartDelay { get; internal set; }

    /// <summary>Times the tween plays; -1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public TweenUpdate UpdateMode { get; internal set; }
    /// <summary>A manually updated tween that runs on the real-time delta of each manual update.</summary>
    public bool IsManualUnscaled { get; internal set; }
    public bool AutoKill { get; internal set; } = true;

    /// <summary>What the tween animates (a transform for the shortcuts); used by <see cref="Kill(object, bool)"/>.</summary>
    public object? Target { get; internal set; }

    /// <summary>The tween is killed once this object is destroyed.</summary>
    public SceneObject? Link { get; internal set; }

    /// <summary>Seconds per loop, without the delay (for speed-based tweens, known once started).</summary>
    public float Duration { get; internal set; }

    internal Action? CompleteCallback, UpdateCallback, KillCallback;

    /// <summary>Not killed yet.</summary>
    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && !IsPaused && !IsComplete;
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played past the delay, over all loops.</summary>
    public float Elapsed => MathF.Max(0f, _position - StartDelay);

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>The delay plus every loop; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : StartDelay + Duration * Loops;

    public void Pause()
    {
        if (!_killed) IsPaused = true;
    }

    /// <summary>Plays on from where it was paused.</summary>
    public void Play()
    {
        if (!_killed) IsPaused = false;
    }

    /// <summary>Plays again from the beginning, its delay included. Does nothing once killed.</summary>
    public void Restart()
    {
        if (_killed) return;
        _epoch++;
        Rewind();
        IsPaused = false;
    }

    /// <summary>Jumps to the end, firing the completion; a kept tween stays, others are killed.</summary>
    public void Complete()
    {
        if (_killed || IsComplete || Loops < 0) return;
        Goto(FullDuration, nested: Parent != null);
    }

    /// <summary>Stops for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete) Complete();
        if (_killed) return;
        MarkKilled();
    }

    internal void MarkKilled()
    {
        _killed = true;
        _epoch++;
        OnKilled();
        KillCallback?.Invoke();
    }

    protected virtual void OnKilled() { }

    internal virtual void Rewind()
    {
        _position = 0f;
        IsComplete = false;
        CompletedLoops = 0;
    }

    /// <summary>Reads start values (and speed-based durations) when the tween first plays.</summary>
    protected virtual void Startup() { }

    /// <summary>Shows the tween at progress t in [0, 1] of one loop (already reversed for back-and-forth).</summary>
    protected abstract void Render(float linearT, int loopIndex, float previousPosition);

    internal bool ShouldBeKilledByLink => Link != null && Link.IsDestroyed;

    /// <summary>Advances by a frame's delta; called by the system for top-level tweens.</summary>
    internal void Advance(float delta)
    {
        if (_killed || IsPaused || IsComplete) return;
        if (ShouldBeKilledByLink || (TargetOwner != null && TargetOwner.IsDestroyed))
        {
            MarkKilled();
            return;
        }
        if (Started && Parent == null && UpdateCallback == null && Duration > 0f && AdvanceWithinLoop(delta)) return;
        Goto(_position + delta, nested: false);
    }

    /// <summary>
    /// The common frame of a running tween, with Goto's maths: no start, no loop boundary, no end and
    /// no update callback. False when the frame is not such a one (Goto then does it all).
    /// </summary>
    bool AdvanceWithinLoop(float delta)
    {
        float previous = _position;
        float position = previous + delta;
        if (!(position > previous)) return false;
        float inner = position - StartDelay;
        if (inner < 0f || (Loops >= 0 && inner >= Duration * Loops - Epsilon)) return false;
        int loop = (int)(inner / Duration);
        float local = (inner - loop * Duration) / Duration;
        if (loop > 0 && local < 1e-5f) return false;
        _position = position;
        CompletedLoops = loop;
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        Render(backwards ? 1f - local : local, loop, previous);
        return true;
    }

    /// <summary>The object the target belongs to: the tween is killed once it is destroyed.</summary>
    internal SceneObject? TargetOwner;

    /// <summary>Moves to a position on its own timeline (delay and loops included) and fires callbacks.</summary>
    internal void Goto(float position, bool nested)
    {
        if (_killed) return;
        float previous = _position;
        if (Loops >= 0) position = MathF.Min(position, FullDuration);
        position = MathF.Max(0f, position);
        if (Started && position == previous) return;
        _position = position;
        if (position < StartDelay - Epsilon && !Started) return;
        int epoch = _epoch;
        if (!Started)
        {
            Started = true;
            Startup();
            if (epoch != _epoch) return;
            if (Loops >= 0) _position = position = MathF.Min(position, FullDuration);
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
