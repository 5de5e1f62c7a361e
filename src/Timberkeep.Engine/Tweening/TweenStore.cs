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
    /// <summary>An Action&lt;T&gt;, or an Action&lt;object, T&gt; when <see cref="SetterTarget"/> is set.</summary>
    public object? Setter;
    public object? SetterTarget;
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
    int[] _generations = new int[16];
    int[] _free = new int[16];
    int _freeCount;
    int _used;

    public bool Owns(int slot, int generation) => (uint)slot < (uint)_used && _generations[slot] == generation;

    public ref HotTween<T> this[int slot] => ref _items[slot];

    /// <summary>Takes a slot for the tween; returns it and its generation.</summary>
    public int Attach(in HotTween<T> state, out int generation)
    {
        int slot;
        if (_freeCount > 0) slot = _free[--_freeCount];
        else
        {
            if (_used == _items.Length)
            {
                Array.Resize(ref _items, _used * 2);
                Array.Resize(ref _generations, _used * 2);
            }
            slot = _used++;
        }
        _items[slot] = state;
        generation = _generations[slot];
        return slot;
    }

    public bool HasEnded(int slot) => (_items[slot].Clock.Flags & (TweenFlags.Killed | TweenFlags.Released)) != 0;

    /// <summary>Frees the slot; the tween must have taken its state back first.</summary>
    public void Free(int slot)
    {
        _items[slot] = default;
        _generations[slot]++;
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = slot;
    }

    /// <summary>
    /// One frame of a tween inside a loop (no start, loop boundary, end or callback), with the full
    /// path's maths. True when the frame is done: advanced here, or nothing to do on this clock.
    /// False sends it down the full path.
    /// </summary>
    public bool TryAdvance(int slot, TweenUpdate mode, float scaled, float unscaled)
    {
        ref var h = ref _items[slot];
        ref var c = ref h.Clock;
        var flags = c.Flags;
        if ((flags & (TweenFlags.Killed | TweenFlags.Released | TweenFlags.Paused | TweenFlags.Complete)) != 0) return true;
        float delta;
        if (mode == TweenUpdate.Manual)
        {
            if (c.Mode != (byte)TweenUpdate.Manual) return true;
            delta = (flags & TweenFlags.ManualUnscaled) != 0 ? unscaled : scaled;
        }
        else if (c.Mode == (byte)TweenUpdate.Scaled) delta = scaled;
        else if (c.Mode == (byte)TweenUpdate.Unscaled) delta = unscaled;
        else return true;

        if ((flags & (TweenFlags.Started | TweenFlags.FullPath)) != TweenFlags.Started) return false;
        if (c.Watch != null && c.Watch.IsDestroyed) return false;
        float duration = c.Duration;
        if (!(duration > 0f)) return false;
        float previous = c.Position;
        float position = previous + delta;
        if (!(position > previous)) return false;
        float inner = position - c.StartDelay;
        if (inner < 0f || (c.Loops >= 0 && inner >= duration * c.Loops - Epsilon)) return false;
        int loop = (int)(inner / duration);
        float local = (inner - loop * duration) / duration;
        if (loop > 0 && local < 1e-5f) return false;
        c.Position = position;
        c.CompletedLoops = loop;
        bool backwards = c.LoopType == (byte)LoopType.Yoyo && (loop & 1) == 1;
        float eased = Easing.Evaluate((Ease)c.Ease, backwards ? 1f - local : local);
        Write(ref h, Lerp(h.Start, h.End, eased));
        return true;
    }

    public static void Write(ref HotTween<T> h, T value)
    {
        if (h.SetterTarget != null) Unsafe.As<Action<object, T>>(h.Setter!)(h.SetterTarget, value);
        else Unsafe.As<Action<T>>(h.Setter!)(value);
    }

    /// <summary>The value type's own lerp, the same maths as its arithmetic object, without the virtual call.</summary>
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
