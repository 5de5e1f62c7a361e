using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>A move along arcs: straight-line travel plus a parabola per jump.</summary>
internal sealed class JumpTweener : Tweener<Vector3>
{
    readonly float _power;
    readonly int _jumps;

    public JumpTweener(Transform target, Func<object, Vector3> getter, Action<object, Vector3> setter,
        Vector3 end, float power, int jumps, float duration)
        : base(Vector3Ops.Instance, target, getter, setter, end, duration)
    {
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    protected override Vector3 Evaluate(float linearT)
    {
        var onLine = Ops.Lerp(StartValue, EndValue, Eased(linearT));
        if (linearT <= 0f || linearT >= 1f) return onLine;
        float phase = linearT * _jumps;
        float f = phase - MathF.Floor(phase);
        onLine.Y += _power * 4f * f * (1f - f);
        return onLine;
    }
}

/// <summary>A push that swings back and forth around the start with shrinking reach, ending at the start.</summary>
internal sealed class PunchTweener : Tweener<Vector3>
{
    readonly Vector3 _punch;
    readonly int _vibrato;
    readonly float _elasticity;

    public PunchTweener(Transform target, Func<object, Vector3> getter, Action<object, Vector3> setter,
        Vector3 punch, float duration, int vibrato, float elasticity)
        : base(Vector3Ops.Instance, target, getter, setter, Vector3.Zero, duration)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.OutQuad;
    }

    protected override Vector3 Evaluate(float linearT)
    {
        if (linearT >= 1f) return StartValue;
        // First quarter swing goes fully out; later swings back past the start by the elasticity.
        float angle = linearT * MathF.PI * (_vibrato + 0.5f);
        float swing = MathF.Sin(angle);
        if (swing < 0f) swing *= _elasticity;
        float decay = 1f - Eased(linearT);
        return StartValue + _punch * (swing * decay);
    }
}
