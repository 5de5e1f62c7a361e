using System.Numerics;
using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

/// <summary>Which store holds a running tween's hot state; General tweens keep theirs in the object.</summary>
internal enum TweenKind : byte { General, Float, Vector2, Vector3, Vector4, Quaternion, Color }

/// <summary>A plain value tween's hot state: its clock, its two ends and how to write the value.</summary>
internal struct HotTween<T>
{
    public TweenClock Clock;
    public T Start, End;
    /// <summary>An Action&lt;T&gt;, or an Action&lt;object, T&gt; when the clock is flagged <see cref="TweenFlags.TargetSetter"/>.</summary>
    public object? Setter;
}

/// <summary>
/// The running plain tweens of one value type, in an array, so the frame's common case runs over
/// contiguous memory with the ease and lerp known at compile time. A slot is handed back only at
/// the system's sweep, and its generation moves on then, so a handle from before cannot reach the
/// tween that gets the slot next.
/// </summary>
internal sealed class TweenStore<T>
{
    const float Epsilon = 1e-6f;

    HotTween<T>[] _items = new HotTween<T>[16];
    // Apart from the hot state, read only for tweens flagged as watched or with a target setter.
    SceneObject?[] _watches = new SceneObject?[16];
    object?[] _setterTargets = new object?[16];
    int[] _generations = new int[16];
    int[] _free = new int[16];
    int _freeCount;
    int _used;

    public bool Owns(int slot, int generation) => (uint)slot < (uint)_used && _generations[slot] == generation;

    public ref HotTween<T> this[int slot] => ref _items[slot];

    /// <summary>The slots; replaced only when the store grows, which happens outside an update's pass.</summary>
    public HotTween<T>[] Items => _items;

    /// <summary>Takes a slot for the tween; returns it and its generation.</summary>
    public int Attach(in HotTween<T> state, SceneObject? watch, object? setterTarget, out int generation)
    {
        int slot;
        if (_freeCount > 0) slot = _free[--_freeCount];
        else
        {
            if (_used == _items.Length)
            {
                Array.Resize(ref _items, _used * 2);
                Array.Resize(ref _watches, _used * 2);
                Array.Resize(ref _setterTargets, _used * 2);
                Array.Resize(ref _generations, _used * 2);
            }
            slot = _used++;
        }
        _items[slot] = state;
        _watches[slot] = watch;
        _setterTargets[slot] = setterTarget;
        generation = _generations[slot];
        return slot;
    }

    public void SetWatch(int slot, SceneObject? watch) => _watches[slot] = watch;

    public bool HasEnded(int slot) => (_items[slot].Clock.Flags & (TweenFlags.Killed | TweenFlags.Released)) != 0;

    /// <summary>Frees the slot; the tween must have taken its state back first.</summary>
    public void Free(int slot)
    {
        _items[slot] = default;
        _watches[slot] = null;
        _setterTargets[slot] = null;
        _generations[slot]++;
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = slot;
    }

    /// <summary>The mode and flags of a tween on the update's short path, as <see cref="TryAdvance"/> reads them.</summary>
    public static int HotKey(TweenUpdate mode) => (int)mode << 16 | (int)TweenFlags.Started << 24;

    // Ease, LoopType, Mode and Flags as one little-endian int: Mode and Flags are its two high bytes.
    static int ModeAndFlags(ref TweenClock c) => BitConverter.IsLittleEndian
        ? Unsafe.As<byte, int>(ref c.Ease) & unchecked((int)0xFFFF0000)
        : c.Mode << 16 | (int)c.Flags << 24;

    /// <summary>
    /// True when the tween is on the update's short path: running, unwatched, on the update's own
    /// clock, with no callback and a setter of the value alone (<see cref="HotKey"/>), told apart
    /// by one comparison.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsHot(ref HotTween<T> h, int hotKey) => ModeAndFlags(ref h.Clock) == hotKey;

    /// <summary>
    /// A frame of any other tween in the store. True when the frame is done: advanced here, or
    /// nothing to do on this clock. False sends it down the full path.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public bool TryAdvance(int slot, TweenUpdate mode, float scaled, float unscaled)
    {
        ref var h = ref _items[slot];
        ref var c = ref h.Clock;
        var flags = c.Flags;
        if ((flags & (TweenFlags.Killed | TweenFlags.Released | TweenFlags.Paused | TweenFlags.Complete)) != 0) return true;
        float delta;
        if (mode == TweenUpdate.Manual)
        {
            if (c.Mode == (byte)TweenUpdate.Manual) delta = scaled;
            else if (c.Mode == TweenClock.ManualUnscaled) delta = unscaled;
            else return true;
        }
        else if (c.Mode == (byte)TweenUpdate.Scaled) delta = scaled;
        else if (c.Mode == (byte)TweenUpdate.Unscaled) delta = unscaled;
        else return true;

        if ((flags & (TweenFlags.Started | TweenFlags.FullPath)) != TweenFlags.Started) return false;
        if ((flags & TweenFlags.Watched) != 0 && _watches[slot]!.IsDestroyed) return false;
        return Step(ref h, delta, (flags & TweenFlags.TargetSetter) != 0 ? _setterTargets[slot] : null);
    }

    /// <summary>
    /// One frame of a started tween that does not end in it and has no callback to call, with the
    /// full path's maths (loop boundaries included). False when the frame needs the full path.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Step(ref HotTween<T> h, float delta, object? setterTarget = null)
    {
        ref var c = ref h.Clock;
        float duration = c.Duration; // above zero: FullPath is set otherwise
        float delay = c.StartDelay;
        float previous = c.Position;
        float position = previous + delta;
        int loops = c.Loops;
        float inner;
        if (loops >= 0)
        {
            position = MathF.Min(position, delay + duration * loops);
            inner = position - delay;
            // The frame that ends it goes down the full path, for the completion.
            if (inner >= duration * loops - Epsilon) return false;
        }
        else inner = position - delay;
        // No time passed (or too little to count), or inside a restarted tween's delay: the full path.
        if (!(position > previous) || inner < 0f) return false;
        int loop = (int)(inner / duration);
        float local = (inner - loop * duration) / duration;
        // Exactly on a loop boundary the finished loop shows its end, not the next one's start.
        if (local < 1e-5f && loop > 0)
        {
            loop--;
            local = 1f;
        }
        c.Position = position;
        c.CompletedLoops = loop;
        // Back and forth is 1, restart 0: odd loops of a back-and-forth tween run backwards.
        if ((c.LoopType & loop & 1) != 0) local = 1f - local;
        float eased = Easing.Evaluate((Ease)c.Ease, local);
        Write(h.Setter!, setterTarget, Lerp(h.Start, h.End, eased));
        return true;
    }

    /// <summary>
    /// <see cref="Step"/> for a float tween with a setter of the value alone, in fewer steps: anything
    /// out of the ordinary (the last loop's end near, a loop just begun, no time passed) is left to
    /// the full path, whose maths this is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool StepFloat(ref HotTween<float> h, float delta)
    {
        ref var c = ref h.Clock;
        float previous = c.Position;
        float position = previous + delta;
        float delay = c.StartDelay;
        float duration = c.Duration; // above zero: FullPath is set otherwise
        float inner = position - delay;
        int count = c.Loops;
        // Before the end of the last loop the full path's clamp to it changes nothing.
        if (count >= 0 && !(position < delay + duration * count && inner < duration * count - Epsilon)) return false;
        if (!(position > previous) || inner < 0f) return false;
        float loops = inner / duration;
        // In range the plain conversion is the saturating cast's value, without its fix-ups.
        if (!(loops < 2147483648f)) return false;
        int loop = float.ConvertToIntegerNative<int>(loops);
        float local = (inner - loop * duration) / duration;
        // Just past a loop's start (a boundary's fix-up, or the first frame): the full path.
        if (local < 1e-5f) return false;
        c.Position = position;
        c.CompletedLoops = loop;
        if ((c.LoopType & loop & 1) != 0) local = 1f - local;
        float eased = Easing.Evaluate((Ease)c.Ease, local);
        Unsafe.As<Action<float>>(h.Setter!)(h.Start + (h.End - h.Start) * eased);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(object setter, object? setterTarget, T value)
    {
        if (setterTarget != null) Unsafe.As<Action<object, T>>(setter)(setterTarget, value);
        else Unsafe.As<Action<T>>(setter)(value);
    }

    /// <summary>The value type's own lerp, the same maths as its arithmetic object, without the virtual call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Lerp(T from, T to, float t)
    {
        if (typeof(T) == typeof(float))
        {
            float r = FloatOps.Instance.Lerp(Unsafe.As<T, float>(ref from), Unsafe.As<T, float>(ref to), t);
            return Unsafe.As<float, T>(ref r);
        }
        if (typeof(T) == typeof(Vector3))
        {
            var r = Vector3Ops.Instance.Lerp(Unsafe.As<T, Vector3>(ref from), Unsafe.As<T, Vector3>(ref to), t);
            return Unsafe.As<Vector3, T>(ref r);
        }
        if (typeof(T) == typeof(Vector2))
        {
            var r = Vector2Ops.Instance.Lerp(Unsafe.As<T, Vector2>(ref from), Unsafe.As<T, Vector2>(ref to), t);
            return Unsafe.As<Vector2, T>(ref r);
        }
        if (typeof(T) == typeof(Vector4))
        {
            var r = Vector4Ops.Instance.Lerp(Unsafe.As<T, Vector4>(ref from), Unsafe.As<T, Vector4>(ref to), t);
            return Unsafe.As<Vector4, T>(ref r);
        }
        if (typeof(T) == typeof(Quaternion))
        {
            var r = QuaternionOps.Instance.Lerp(Unsafe.As<T, Quaternion>(ref from), Unsafe.As<T, Quaternion>(ref to), t);
            return Unsafe.As<Quaternion, T>(ref r);
        }
        if (typeof(T) == typeof(Color))
        {
            var r = ColorOps.Instance.Lerp(Unsafe.As<T, Color>(ref from), Unsafe.As<T, Color>(ref to), t);
            return Unsafe.As<Color, T>(ref r);
        }
        throw new NotSupportedException($"No store for {typeof(T).Name} tweens.");
    }

    /// <summary>The store kind for a value type, or General when it has none.</summary>
    public static TweenKind KindOf(TweenValueOps<T> ops) => ops switch
    {
        FloatOps => TweenKind.Float,
        Vector2Ops => TweenKind.Vector2,
        Vector3Ops => TweenKind.Vector3,
        Vector4Ops => TweenKind.Vector4,
        QuaternionOps => TweenKind.Quaternion,
        ColorOps => TweenKind.Color,
        _ => TweenKind.General,
    };
}
