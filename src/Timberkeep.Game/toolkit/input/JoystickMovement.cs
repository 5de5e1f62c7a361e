using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// Drives a body with the joystick between a tap and a release: turns it a fifth of the way towards
/// the joystick direction each physics step and sets its horizontal velocity from the drag length
/// through a response curve. Vertical velocity is left to the physics.
/// </summary>
public sealed class JoystickMovement : Behaviour
{
    public JoystickControl? _joystickControl;
    public RigidBody? _rigidbody;

    /// <summary>Maps the distance factor (drag ÷ radius) to a speed factor.</summary>
    public ParticleCurve _speedFactor = ParticleCurve.Linear(0f, 1f);

    /// <summary>World units per second at a speed factor of 1.</summary>
    public float _speed = 2f;

    protected override void OnCreate()
    {
        Enabled = false;
        if (_joystickControl == null) return;
        _joystickControl.MouseTapEvent += OnTap;
        _joystickControl.MouseReleaseEvent += OnRelease;
    }

    protected override void OnDestroyed()
    {
        if (_joystickControl == null) return;
        _joystickControl.MouseTapEvent -= OnTap;
        _joystickControl.MouseReleaseEvent -= OnRelease;
    }

    public void SetMovementEnabled(bool isEnabled) => Enabled = isEnabled;

    public void OnTap(Vector3 mousePosition) => Enabled = true;

    public void OnRelease(Vector3 mousePosition)
    {
        Enabled = false;
        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        if (_joystickControl == null || _rigidbody == null) return;
        if (_joystickControl.HasMoved) Rotate();
        Move();
    }

    public void Rotate()
    {
        var body = _rigidbody!.Transform;
        var target = Rotations.LookRotation(_joystickControl!.Direction, Vector3.UnitY);
        body.Rotation = Quaternion.Slerp(body.Rotation, target, 0.2f);
    }

    public void Move()
    {
        var joystick = _joystickControl!;
        float factor = _speedFactor.Evaluate(joystick.DistanceFactor);
        float s = MathF.Max(0f, factor * _speed);
        var change = joystick.Direction * s - _rigidbody!.Velocity;
        _rigidbody.AddForce(new Vector3(change.X, 0f, change.Z), ForceMode.VelocityChange);
    }
}
