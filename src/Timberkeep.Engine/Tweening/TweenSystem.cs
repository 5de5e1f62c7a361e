using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Advances the scene's tweens once per frame, after the components' updates and routines, in
/// creation order. A tween made during a tween update (from a callback) first runs on the next one.
/// Running plain value tweens are advanced from their value type's store; the rest (sequences,
/// shaped tweens, frames at a start, loop boundary or end) go through the tween object.
/// </summary>
public sealed class TweenSystem : SceneSystem
{
    struct Entry
    {
        public Tween Tween;
        public int Slot;
        public TweenKind Kind;
    }

    Entry[] _order = new Entry[256];
    int _count;
    readonly List<Tween> _pending = new(64);
    bool _updating;
    // Tweens killed or adopted by a sequence since the last sweep of the running ones.
    int _ended;

    readonly TweenStore<float> _floats = new();
    readonly TweenStore<Vector2> _vector2s = new();
    readonly TweenStore<Vector3> _vector3s = new();
    readonly TweenStore<Vector4> _vector4s = new();
    readonly TweenStore<Quaternion> _quaternions = new();
    readonly TweenStore<Color> _colors = new();

    public override int Order => 100;

    /// <summary>Top-level tweens alive (playing, paused or kept after completion).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
                if (IsAlive(_order[i].Tween)) n++;
            foreach (var t in _pending)
                if (IsAlive(t)) n++;
            return n;
        }
    }

    static bool IsAlive(Tween t) => t.IsActive && t.Parent == null;

    internal void Add(Tween tween)
    {
        tween.System = this;
        _pending.Add(tween);
    }

    internal void NoteEnded() => _ended++;

    internal TweenStore<T> StoreOf<T>()
    {
        if (typeof(T) == typeof(float)) return (TweenStore<T>)(object)_floats;
        if (typeof(T) == typeof(Vector2)) return (TweenStore<T>)(object)_vector2s;
        if (typeof(T) == typeof(Vector3)) return (TweenStore<T>)(object)_vector3s;
        if (typeof(T) == typeof(Vector4)) return (TweenStore<T>)(object)_vector4s;
        if (typeof(T) == typeof(Quaternion)) return (TweenStore<T>)(object)_quaternions;
        if (typeof(T) == typeof(Color)) return (TweenStore<T>)(object)_colors;
        throw new NotSupportedException($"No store for {typeof(T).Name} tweens.");
    }

    protected internal override void Update(FrameTime time)
    {
        Tick(TweenUpdate.Scaled, time.DeltaTime, time.UnscaledDeltaTime);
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
            // Tweens made meanwhile wait in the pending list, so the running ones stay as they are.
            var order = _order;
            int count = _count;
            for (int i = 0; i < count; i++)
            {
                ref var e = ref order[i];
                bool done = e.Kind switch
                {
                    TweenKind.Float => _floats.TryAdvance(e.Slot, mode, scaled, unscaled),
                    TweenKind.Vector3 => _vector3s.TryAdvance(e.Slot, mode, scaled, unscaled),
                    TweenKind.Quaternion => _quaternions.TryAdvance(e.Slot, mode, scaled, unscaled),
                    TweenKind.Color => _colors.TryAdvance(e.Slot, mode, scaled, unscaled),
                    TweenKind.Vector2 => _vector2s.TryAdvance(e.Slot, mode, scaled, unscaled),
                    TweenKind.Vector4 => _vector4s.TryAdvance(e.Slot, mode, scaled, unscaled),
                    _ => false,
                };
                if (!done) AdvanceInFull(e.Tween, mode, scaled, unscaled);
            }
        }
        finally
        {
            _updating = false;
        }
        if (_ended > 0) SweepRunning();
    }

    static void AdvanceInFull(Tween t, TweenUpdate mode, float scaled, float unscaled)
    {
        if (t.Parent != null || !t.IsActive) return;
        if (mode == TweenUpdate.Manual)
        {
            if (t.UpdateMode == TweenUpdate.Manual) t.Advance(t.IsManualUnscaled ? unscaled : scaled);
        }
        else if (t.UpdateMode == TweenUpdate.Scaled) t.Advance(scaled);
        else if (t.UpdateMode == TweenUpdate.Unscaled) t.Advance(unscaled);
    }

    void Promote()
    {
        if (_ended > 0) SweepRunning();
        SweepPending();
        if (_pending.Count == 0) return;
        if (_count + _pending.Count > _order.Length)
            Array.Resize(ref _order, Math.Max(_order.Length * 2, _count + _pending.Count));
        foreach (var t in _pending)
        {
            t.TryAttach(this, out var kind, out int slot);
            _order[_count++] = new Entry { Tween = t, Slot = slot, Kind = kind };
        }
        _pending.Clear();
    }

    void SweepPending()
    {
        int write = 0;
        for (int read = 0; read < _pending.Count; read++)
        {
            var t = _pending[read];
            if (IsAlive(t)) _pending[write++] = t;
        }
        if (write < _pending.Count) _pending.RemoveRange(write, _pending.Count - write);
    }

    /// <summary>Drops ended tweens from the running list, handing their store slots back.</summary>
    void SweepRunning()
    {
        _ended = 0;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var e = _order[read];
            if (e.Kind == TweenKind.General ? IsAlive(e.Tween) : !HasEnded(e))
            {
                _order[write++] = e;
                continue;
            }
            if (e.Kind != TweenKind.General)
            {
                e.Tween.Detach();
                Free(e);
            }
        }
        Array.Clear(_order, write, _count - write);
        _count = write;
    }

    bool HasEnded(in Entry e) => e.Kind switch
    {
        TweenKind.Float => _floats.HasEnded(e.Slot),
        TweenKind.Vector2 => _vector2s.HasEnded(e.Slot),
        TweenKind.Vector3 => _vector3s.HasEnded(e.Slot),
        TweenKind.Vector4 => _vector4s.HasEnded(e.Slot),
        TweenKind.Quaternion => _quaternions.HasEnded(e.Slot),
        _ => _colors.HasEnded(e.Slot),
    };

    void Free(in Entry e)
    {
        switch (e.Kind)
        {
            case TweenKind.Float: _floats.Free(e.Slot); break;
            case TweenKind.Vector2: _vector2s.Free(e.Slot); break;
            case TweenKind.Vector3: _vector3s.Free(e.Slot); break;
            case TweenKind.Vector4: _vector4s.Free(e.Slot); break;
            case TweenKind.Quaternion: _quaternions.Free(e.Slot); break;
            default: _colors.Free(e.Slot); break;
        }
    }

    /// <summary>
    /// Kills every top-level tween whose target is <paramref name="target"/> (or its transform), and
    /// every sequence with such a tween among its parts (with all its parts); returns how many.
    /// </summary>
    public int Kill(object target, bool complete)
    {
        int killed = KillRunning(target, complete);
        return killed + KillIn(_pending, target, complete);
    }

    public int KillAll(bool complete = false)
    {
        int killed = KillRunning(null, complete);
        return killed + KillIn(_pending, null, complete);
    }

    int KillRunning(object? target, bool complete)
    {
        int killed = 0;
        // Completion callbacks may add or kill tweens; walk a fixed range (new ones wait in pending).
        int count = _count;
        for (int i = 0; i < count && i < _count; i++)
        {
            var t = _order[i].Tween;
            if (!IsAlive(t)) continue;
            if (target != null && !Animates(t, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    static int KillIn(List<Tween> list, object? target, bool complete)
    {
        int killed = 0;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!IsAlive(t)) continue;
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
}
