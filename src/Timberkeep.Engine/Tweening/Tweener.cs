using System.Numerics;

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
    readonly Func<object, T>? _targetGetter;
    readonly Action<object, T>? _targetSetter;
    T _endSetting;
    bool _startGiven;
    // Not a shaped tween, and the value type's own arithmetic: the lerp can be done in place.
    readonly bool _plain;
    float _speed;

    internal Tweener(TweenValueOps<T> ops, Func<T> getter, Action<T> setter, T end, float duration)
    {
        _ops = ops;
        _getter = getter;
        _setter = setter;
        _endSetting = end;
        _plain = IsPlain(ops);
        SetDurationOrSpeed(duration);
    }

    /// <summary>Accessors that take the target, so the shortcuts need no closure per tween.</summary>
    internal Tweener(TweenValueOps<T> ops, object target, Func<object, T> getter, Action<object, T> setter, T end, float duration)
    {
        _ops = ops;
        Target = target;
        _targetGetter = getter;
        _targetSetter = setter;
        _endSetting = end;
        TargetOwner = target switch { Transform t => t.SceneObject, Component c => c.SceneObject, SceneObject o => o, _ => null };
        _plain = IsPlain(ops);
        SetDurationOrSpeed(duration);
    }

    bool IsPlain(TweenValueOps<T> ops) => GetType() == typeof(Tweener<T>) && (ops is FloatOps || ops is Vector3Ops);

    public T StartValue { get; private set; } = default!;
    public T EndValue { get; private set; } = default!;
    public bool IsRelative { get; internal set; }
    public bool IsSpeedBased { get; private set; }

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
        EndValue = IsRelative ? _ops.Add(StartValue, _endSetting) : _endSetting;
        if (IsSpeedBased)
            Duration = _speed > 0f ? _ops.Distance(StartValue, EndValue) / _speed : 0f;
    }

    protected override void Render(float linearT, int loopIndex, float previousPosition)
    {
        // Plain float and vector tweens skip the two virtual calls of Evaluate and the arithmetic.
        if (_plain)
        {
            float e = Eased(linearT);
            if (typeof(T) == typeof(float))
            {
                float from = (float)(object)StartValue!, to = (float)(object)EndValue!;
                Write((T)(object)(from + (to - from) * e));
                return;
            }
            if (typeof(T) == typeof(Vector3))
            {
                Vector3 from = (Vector3)(object)StartValue!, to = (Vector3)(object)EndValue!;
                Write((T)(object)(from + (to - from) * e));
                return;
            }
        }
        Write(Evaluate(linearT));
    }

    /// <summary>The value at linear progress t; shaped tweens (jump, punch) override this.</summary>
    protected virtual T Evaluate(float linearT) => _ops.Lerp(StartValue, EndValue, Eased(linearT));

    protected TweenValueOps<T> Ops => _ops;

    T Read() => _targetGetter != null ? _targetGetter(Target!) : _getter!();

    void Write(T value)
    {
        if (_targetSetter != null) _targetSetter(Target!, value);
        else _setter!(value);
    }
}
