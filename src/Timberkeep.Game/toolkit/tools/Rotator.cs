using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames.Tools;

/// <summary>Turns an object at a constant rate about a local axis, on game time or real time.</summary>
public sealed class Rotator : Behaviour
{
    public Vector3 _axis = Vector3.UnitY;
    public float _degreesPerSecond = 90f;

    /// <summary>Keep turning while the game is paused (time scale 0), as interface decorations should.</summary>
    public bool _useUnscaledTime;

    protected override void OnUpdate()
    {
        if (_axis.LengthSquared() < 1e-12f) return;
        float dt = _useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float radians = _degreesPerSecond * dt * (MathF.PI / 180f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(_axis), radians);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
    }
}
