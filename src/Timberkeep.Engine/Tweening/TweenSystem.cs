using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>
/// Advances the scene's tweens once per frame, after the components' updates and routines, in
/// creation order. A tween made during a tween update (from a callback) first runs on the next one.
/// Running plain value tweens are advanced from their value type's store; the rest (sequences,
/// shaped tweens, frames at a start, loop boundary or end) go through the tween object.
/// </summary>
public sealed class TweenSystem : SceneSystem
{
    // The running tweens in creation order: the objects, and beside them each one's store and slot
    // packed in an int (kind in the top bits), so the frame's pass reads 4 bytes a tween in order.
    const int KindShift = 27;
    const int SlotMask = (1 << KindShift) - 1;
    Tween[] _running = new Tween[256];
    int[] _keys = new int[256];
    int _count;
    // Runs of float tweens next to each other in the list whose slots follow one another too, so
    // the pass walks their hot state like a plain array; rebuilt whenever the list changes.
    FloatRun[] _floatRuns = new FloatRun[16];
    int _floatRunCount;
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
                if (IsAlive(_running[i])) n++;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Tick(TweenUpdate mode, float scaled, float unscaled)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            Promote();
            // Tweens made meanwhile wait in the pending list, so the running ones and the runs stay as they are.
            int count = _count;
            int hot = TweenStore<float>.HotKey(mode);
            var floats = _floats.Items;
            var runs = _floatRuns;
            int i = 0;
            for (int r = 0; r < _floatRunCount; r++)
            {
                var run = runs[r];
                for (; i < run.Index; i++) AdvanceOne(i, hot, mode, scaled, unscaled);
                int end = run.Index + run.Length;
                int slotOffset = run.Slot - run.Index;
                while (i < end)
                {
                    i = RunFloats(floats, slotOffset, i, end, hot, scaled);
                    // Stopped at a tween whose frame needs more: a hot one goes straight to the full path.
                    if (i < end) AdvanceOne(i++, hot, mode, scaled, unscaled, shortTried: true);
                }
            }
            for (; i < count; i++) AdvanceOne(i, hot, mode, scaled, unscaled);
        }
        finally
        {
            _updating = false;
        }
        if (_ended > 0) SweepRunning();
    }

    /// <summary>One running tween's frame, by whichever path it needs.</summary>
    void AdvanceOne(int i, int hot, TweenUpdate mode, float scaled, float unscaled, bool shortTried = false)
    {
        int key = _keys[i];
        int kind = key >> KindShift;
        int slot = key & SlotMask;
        if (kind == (int)TweenKind.Float)
        {
            ref var h = ref _floats[slot];
            if (TweenStore<float>.IsHot(ref h, hot) ? !shortTried && TweenStore<float>.Step(ref h, scaled) : _floats.TryAdvance(slot, mode, scaled, unscaled)) return;
        }
        else if (kind != (int)TweenKind.General && AdvanceStored((TweenKind)kind, slot, hot, mode, scaled, unscaled)) return;
        AdvanceInFull(_running[i], mode, scaled, unscaled);
    }

    /// <summary>
    /// Advances the running float tweens at <paramref name="i"/> up to <paramref name="end"/> of a run
    /// (slot = index + <paramref name="slotOffset"/>) on the short path, in order; returns the first
    /// one whose frame needs more, or <paramref name="end"/>.
    /// </summary>
    // Fully optimised from the first call: a long pass must not start in, or stay in, a first-tier
    // or on-stack-replaced body (the game runs without tiering; benchmarks and tests with it).
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    static int RunFloats(HotTween<float>[] floats, int slotOffset, int i, int end, int hot, float delta)
    {
        // The run's slots were checked against the store when the run was made; the store only
        // grows between passes.
        ref var h = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(floats), slotOffset + i);
        for (; i < end; i++, h = ref Unsafe.Add(ref h, 1))
            if (!TweenStore<float>.IsHot(ref h, hot) || !TweenStore<float>.StepFloat(ref h, delta)) break;
        return i;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    bool AdvanceStored(TweenKind kind, int slot, int hot, TweenUpdate mode, float scaled, float unscaled) => kind switch
    {
        TweenKind.Vector3 => Advance(_vector3s, slot, hot, mode, scaled, unscaled),
        TweenKind.Quaternion => Advance(_quaternions, slot, hot, mode, scaled, unscaled),
        TweenKind.Color => Advance(_colors, slot, hot, mode, scaled, unscaled),
        TweenKind.Vector2 => Advance(_vector2s, slot, hot, mode, scaled, unscaled),
        TweenKind.Vector4 => Advance(_vector4s, slot, hot, mode, scaled, unscaled),
        _ => false,
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Advance<T>(TweenStore<T> store, int slot, int hot, TweenUpdate mode, float scaled, float unscaled)
    {
        ref var h = ref store[slot];
        return TweenStore<T>.IsHot(ref h, hot) ? TweenStore<T>.Step(ref h, scaled) : store.TryAdvance(slot, mode, scaled, unscaled);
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
        if (_count + _pending.Count > _running.Length)
        {
            int size = Math.Max(_running.Length * 2, _count + _pending.Count);
            Array.Resize(ref _running, size);
            Array.Resize(ref _keys, size);
        }
        foreach (var t in _pending)
        {
            t.TryAttach(this, out var kind, out int slot);
            if (slot > SlotMask) throw new InvalidOperationException("Too many running tweens.");
            _running[_count] = t;
            _keys[_count++] = (int)kind << KindShift | (slot & SlotMask);
        }
        _pending.Clear();
        BuildFloatRuns();
    }

    record struct FloatRun(int Index, int Slot, int Length);

    void BuildFloatRuns()
    {
        _floatRunCount = 0;
        int length = _floats.Items.Length;
        for (int i = 0; i < _count; i++)
        {
            int key = _keys[i];
            if (key >> KindShift != (int)TweenKind.Float) continue;
            int slot = key & SlotMask;
            if ((uint)slot >= (uint)length) continue; // never listed without a slot; kept off the unchecked pass all the same
            if (_floatRunCount > 0)
            {
                ref var last = ref _floatRuns[_floatRunCount - 1];
                if (last.Index + last.Length == i && last.Slot + last.Length == slot)
                {
                    last.Length++;
                    continue;
                }
            }
            if (_floatRunCount == _floatRuns.Length) Array.Resize(ref _floatRuns, _floatRuns.Length * 2);
            _floatRuns[_floatRunCount++] = new FloatRun(i, slot, 1);
        }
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
            var t = _running[read];
            int key = _keys[read];
            var kind = (TweenKind)(key >> KindShift);
            int slot = key & SlotMask;
            if (kind == TweenKind.General ? IsAlive(t) : !HasEnded(kind, slot))
            {
                _running[write] = t;
                _keys[write++] = key;
                continue;
            }
            if (kind != TweenKind.General)
            {
                t.Detach();
                Free(kind, slot);
            }
        }
        Array.Clear(_running, write, _count - write);
        _count = write;
        BuildFloatRuns();
    }

    bool HasEnded(TweenKind kind, int slot) => kind switch
    {
        TweenKind.Float => _floats.HasEnded(slot),
        TweenKind.Vector2 => _vector2s.HasEnded(slot),
        TweenKind.Vector3 => _vector3s.HasEnded(slot),
        TweenKind.Vector4 => _vector4s.HasEnded(slot),
        TweenKind.Quaternion => _quaternions.HasEnded(slot),
        _ => _colors.HasEnded(slot),
    };

    void Free(TweenKind kind, int slot)
    {
        switch (kind)
        {
            case TweenKind.Float: _floats.Free(slot); break;
            case TweenKind.Vector2: _vector2s.Free(slot); break;
            case TweenKind.Vector3: _vector3s.Free(slot); break;
            case TweenKind.Vector4: _vector4s.Free(slot); break;
            case TweenKind.Quaternion: _quaternions.Free(slot); break;
            default: _colors.Free(slot); break;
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
            var t = _running[i];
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
