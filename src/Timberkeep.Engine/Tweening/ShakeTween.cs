using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Moves a vector value through random points around its start and back to it. The points are laid
/// out when the shake starts: each turns away from the previous direction by up to the randomness,
/// and with fade-out their reach shrinks linearly to zero.
/// </summary>
public sealed class ShakeTween : Tween
{
    readonly Func<object, Vector3> _getter;
    readonly Action<object, Vector3> _setter;
    readonly Vector3 _strength;
    readonly int _vibrato;
    readonly float _randomness;
    readonly bool _fadeOut;
    Vector3[] _points = Array.Empty<Vector3>();

    internal ShakeTween(Transform target, Func<object, Vector3> getter, Action<object, Vector3> setter,
        float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        Target = target;
        TargetOwner = target.SceneObject;
        _getter = getter;
        _setter = setter;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        Ease = Ease.Linear;
    }

    public Vector3 StartValue { get; private set; }

    protected override void Startup()
    {
        StartValue = _getter(Target!);
        int count = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        _points = new Vector3[count + 1];
        var direction = RandomDirection();
        for (int i = 1; i < count; i++)
        {
            float reach = _fadeOut ? 1f - (float)i / count : 1f;
            _points[i] = direction * _strength * reach;
            direction = Turn(-direction, _randomness);
        }
        // _points[0] and _points[count] stay zero: the shake leaves from and returns to the start.
    }

    protected override void Render(float linearT, int loopIndex, float previousPosition)
    {
        int segments = _points.Length - 1;
        if (segments <= 0 || linearT >= 1f)
        {
            _setter(Target!, StartValue);
            return;
        }
        float scaled = Eased(linearT) * segments;
        int i = Math.Min((int)scaled, segments - 1);
        float f = scaled - i;
        _setter(Target!, StartValue + Vector3.Lerp(_points[i], _points[i + 1], f));
    }

    static Vector3 RandomDirection()
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var v = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
            float length = v.Length();
            if (length > 0.1f && length <= 1f) return v / length;
        }
        return Vector3.UnitX;
    }

    /// <summary>Turns a unit vector by a random angle up to <paramref name="maxDegrees"/> about a random perpendicular axis.</summary>
    static Vector3 Turn(Vector3 direction, float maxDegrees)
    {
        var axis = Vector3.Cross(direction, RandomDirection());
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(direction, Vector3.UnitY);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.UnitX;
        float angle = Rng.Range(-maxDegrees, maxDegrees) * (MathF.PI / 180f);
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }
}
