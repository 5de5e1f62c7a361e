namespace Timberkeep.Engine;

/// <summary>
/// Advances the scene's tweens once per frame, after the components' updates and routines, in
/// creation order. A tween made during a tween update (from a callback) first runs on the next one.
/// </summary>
public sealed class TweenSystem : SceneSystem
{
    readonly List<Tween> _active = new(256);
    readonly List<Tween> _pending = new(64);
    bool _updating;

    public override int Order => 100;

    /// <summary>Top-level tweens alive (playing, paused or kept after completion).</summary>
    public int Count => CountAlive(_active) + CountAlive(_pending);

    internal void Add(Tween tween)
    {
        tween.System = this;
        _pending.Add(tween);
    }

    protected internal override void Update()
    {
        Tick(TweenUpdate.Scaled, Time.FrameDeltaTime, Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Advances the tweens set to <see cref="TweenUpdate.Manual"/>: by <paramref name="deltaSeconds"/>
    /// of game time, or those on real time by <paramref name="unscaledDeltaSeconds"/> (the same when not given).
    /// </summary>
    public void ManualUpdate(float deltaSeconds, float? unscaledDeltaSeconds = null)
    {
        deltaSeconds = Clean(deltaSeconds);
        Tick(TweenUpdate.Manual, deltaSeconds, unscaledDeltaSeconds is { } real ? Clean(real) : deltaSeconds);
    }

    static float Clean(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    /// <summary>One scaled-time update with a given delta, for measuring.</summary>
    internal void ManualTick(float deltaSeconds) => Tick(TweenUpdate.Scaled, deltaSeconds, deltaSeconds);

    void Tick(TweenUpdate mode, float scaled, float unscaled)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            Promote();
            // Tweens made meanwhile wait in the pending list, so the active one stays as it is.
            var active = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_active);
            for (int i = 0; i < active.Length; i++)
            {
                var t = active[i];
                if (t.Parent != null || !t.IsActive) continue;
                if (mode == TweenUpdate.Manual)
                {
                    if (t.UpdateMode == TweenUpdate.Manual) t.Advance(t.IsManualUnscaled ? unscaled : scaled);
                }
                else if (t.UpdateMode == TweenUpdate.Scaled) t.Advance(scaled);
                else if (t.UpdateMode == TweenUpdate.Unscaled) t.Advance(unscaled);
            }
        }
        finally
        {
            _updating = false;
        }
        Sweep(_active);
    }

    void Promote()
    {
        Sweep(_pending);
        if (_pending.Count == 0) return;
        _active.AddRange(_pending);
        _pending.Clear();
    }

    /// <summary>
    /// Kills every top-level tween whose target is <paramref name="target"/> (or its transform), and
    /// every sequence with such a tween among its parts (with all its parts); returns how many.
    /// </summary>
    public int Kill(object target, bool complete)
    {
        int killed = KillIn(_active, target, complete);
        return killed + KillIn(_pending, target, complete);
    }

    public int KillAll(bool complete = false)
    {
        int killed = KillIn(_active, null, complete);
        return killed + KillIn(_pending, null, complete);
    }

    static int KillIn(List<Tween> list, object? target, bool complete)
    {
        int killed = 0;
        // Completion callbacks may add or kill tweens; walk a fixed range.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || t.Parent != null) continue;
            if (target != null && !Animates(t, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    // A part of a sequence plays only as its sequence plays, so stopping the part means stopping that.
    internal static bool Animates(Tween tween, object target) =>
        Matches(tween.Target, target) || (tween is TweenSequence sequence && sequence.HasPartAnimating(target));

    static bool Matches(object? tweenTarget, object target)
    {
        if (tweenTarget == null) return false;
        if (ReferenceEquals(tweenTarget, target)) return true;
        return target is SceneObject so && tweenTarget is Transform tr && tr.SceneObject == so;
    }

    static int CountAlive(List<Tween> list)
    {
        int n = 0;
        foreach (var t in list)
            if (t.IsActive && t.Parent == null) n++;
        return n;
    }

    static void Sweep(List<Tween> list)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var t = list[read];
            if (!t.IsActive || t.Parent != null) continue;
            list[write++] = t;
        }
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }
}
