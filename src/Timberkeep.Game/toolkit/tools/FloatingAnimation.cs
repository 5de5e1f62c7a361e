using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames.Tools;

/// <summary>
/// Bobs an object up and down about where it started, with an optional sway about its forward axis:
/// for flags, pickups and anything that should look alive without an animator.
/// </summary>
public sealed class FloatingAnimation : Behaviour
{
    public float _height = 0.25f;
    public float _period = 2f;
    public float _swayDegrees;
    public bool _useUnscaledTime;

    /// <summary>Where in the cycle it starts (0 to 1), so a row of copies does not bob in step.</summary>
    public float _phase;

    [ReadOnly] public Vector3 _restPosition;
    [ReadOnly] public Quaternion _restRotation = Quaternion.Identity;
    float _elapsed;

    protected override void OnStart()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
    }

    protected override void OnUpdate()
    {
        _elapsed += _useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float period = _period > 1e-4f ? _period : 1e-4f;
        float wave = MathF.Sin((_elapsed / period + _phase) * MathF.Tau);
        Transform.LocalPosition = _restPosition + Vector3.UnitY * (_height * wave);
        if (_swayDegrees != 0f)
        {
            float sway = MathF.Cos((_elapsed / period + _phase) * MathF.Tau) * _swayDegrees * (MathF.PI / 180f);
            Transform.LocalRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sway);
        }
    }

    protected override void OnDisabled()
    {
        // Left where it rests, so switching it off never leaves the object mid-bob.
        Transform.LocalPosition = _restPosition;
        Transform.LocalRotation = _restRotation;
        _elapsed = 0f;
    }
}
