namespace Timberkeep.Engine;

/// <summary>
/// A tween of one value from a start to an end, read and written through accessors. The start is
/// read when the tween first plays unless it was given.
/// </summary>
public class Tweener<T> : Tween
{
    readonly TweenValueOps<T> _ops;
    readonly Func<T>? _getter;
    readonly Action<T>? _setter;
    readonly object? _setterTarget;
    readonly Func<object, T>? _targetGetter;
    readonly Action<object, T>? _targetSetter;
    // A plain tween of a value type with a store runs from a slot there while it plays.
    readonly TweenKind _kind;
    T _endSetting;
    T _start = default!, _end = default!;
    bool _startGiven;
    float _speed;
    TweenStore<T>? _store;
    int _slot = -1, _generation;

    internal Tweener(TweenValueOps<T> ops, Func<T> getter, Action<T> setter, T end, float duration)
    {
        _ops = ops;
        _getter = getter;
        _setter = setter;
        _endSetting = end;
        _kind = KindFor(ops);
        SetDurationOrSpeed(duration);
    }

    /// <summary>Accessors that take the target, so the shortcuts need no closure per tween.</summary>
    internal Tweener(TweenValueOps<T> ops, object target, Func<object, T> getter, Action<object, T> setter, T end, float duration)
    {
        _ops = ops;
        Target = target;
        _setterTarget = target;
        _targetGetter = getter;
        _targetSetter = setter;
        _endSetting = end;
        TargetOwner = target switch { Transform t => t.SceneObject, Component c => c.SceneObject, SceneObject o => o, _ => null };
        _kind = KindFor(ops);
        SetDurationOrSpeed(duration);
    }

    TweenKind KindFor(TweenValueOps<T> ops) => GetType() == typeof(Tweener<T>) ? TweenStore<T>.KindOf(ops) : TweenKind.General;

    public T StartValue
    {
        get => HoldsSlot ? _store![_slot].Start : _start;
        private set
        {
            if (HoldsSlot) _store![_slot].Start = value;
            else _start = value;
        }
    }

    public T EndValue
    {
        get => HoldsSlot ? _store![_slot].End : _end;
        private set
        {
            if (HoldsSlot) _store![_slot].End = value;
            else _end = value;
        }
    }

    public bool IsRelative { get; internal set; }
    public bool IsSpeedBased { get; private set; }

    private protected override bool HoldsSlot => _store != null && _store.Owns(_slot, _generation);

    private protected override ref TweenClock StoredClock() => ref _store![_slot].Clock;

    internal override bool TryAttach(TweenSystem system, out TweenKind kind, out int slot)
    {
        kind = _kind;
        slot = -1;
        if (_kind == TweenKind.General) return false;
        var store = system.StoreOf<T>();
        var state = new HotTween<T>
        {
            Clock = OwnClock,
            Start = _start,
            End = _end,
            Setter = _targetSetter != null ? _targetSetter : _setter,
        };
        state.Clock.Set(TweenFlags.TargetSetter, _targetSetter != null);
        slot = _slot = store.Attach(state, Watch, _targetSetter != null ? _setterTarget : null, out _generation);
        _store = store;
        return true;
    }

    private protected override void OnWatchChanged()
    {
        if (HoldsSlot) _store!.SetWatch(_slot, Watch);
    }

    internal override void Detach()
    {
        if (!HoldsSlot) return;
        ref var h = ref _store![_slot];
        var clock = h.Clock;
        clock.Flags &= ~(TweenFlags.Released | TweenFlags.TargetSetter);
        KeepClock(clock);
        _start = h.Start;
        _end = h.End;
        // The slot keeps its state until the sweep frees it; the store skips it meanwhile.
        h.Clock.Flags |= TweenFlags.Released;
        _store = null;
        _slot = -1;
    }

    internal void SetDurationOrSpeed(float duration)
    {
        if (float.IsNaN(duration) || duration < 0f) duration = 0f;
        _speed = duration;
        Duration = duration;
    }

    internal void MakeSpeedBased()
    {
        if (Started) return;
        IsSpeedBased = true;
    }

    /// <summary>Sets where the tween starts from (instead of reading the current value).</summary>
    public Tweener<T> ChangeStartValue(T start)
    {
        StartValue = start;
        _startGiven = true;
        if (Started) ComputeEnd();
        return this;
    }

    public Tweener<T> ChangeEndValue(T end)
    {
        _endSetting = end;
        if (Started) ComputeEnd();
        return this;
    }

    /// <summary>New start and end, then plays again from the beginning (delay included).</summary>
    public Tweener<T> ChangeValues(T start, T end)
    {
        ChangeStartValue(start);
        ChangeEndValue(end);
        Restart();
        return this;
    }

    /// <summary>Plays again from the beginning, from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public Tweener<T> Restart(T start, T end) => ChangeValues(start, end);

    protected override void Startup()
    {
        if (!_startGiven) StartValue = Read();
        ComputeEnd();
    }

    void ComputeEnd()
    {
        var start = StartValue;
        var end = IsRelative ? _ops.Add(start, _endSetting) : _endSetting;
        EndValue = end;
        if (IsSpeedBased)
            Duration = _speed > 0f ? _ops.Distance(start, end) / _speed : 0f;
    }

    protected override void Render(float linearT, int loopIndex, float previousPosition) => Write(Evaluate(linearT));

    /// <summary>The value at linear progress t; shaped tweens (jump, punch) override this.</summary>
    protected virtual T Evaluate(float linearT) =>
        _kind != TweenKind.General
            ? TweenStore<T>.Lerp(StartValue, EndValue, Eased(linearT))
            : _ops.Lerp(StartValue, EndValue, Eased(linearT));

    protected TweenValueOps<T> Ops => _ops;

    T Read() => _targetGetter != null ? _targetGetter(_setterTarget!) : _getter!();

    void Write(T value)
    {
        if (_targetSetter != null) _targetSetter(_setterTarget!, value);
        else _setter!(value);
    }
}
