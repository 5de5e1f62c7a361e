using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// Keeps its body upright along <see cref="_freeAxes"/> with a damped angular spring, leaving it free
/// to turn about that axis.
/// </summary>
public class RigidbodyRotationStabilizer : Behaviour
{
    public float _springStrength = 25f;
    public float _springDamper = 1f;
    public Vector3 _freeAxes = Vector3.UnitY;
    private RigidBody? _rigidBody;

    protected override void OnCreate() => _rigidBody = GetComponent<RigidBody>();

    protected override void OnPhysicsStep() => StabilizeBody();

    public void StabilizeBody()
    {
        if (_rigidBody is null) return;
        var from = _rigidBody.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, from);
        var heading = forward - forward.Project(_freeAxes);
        var upright = Rotations.LookRotation(heading, _freeAxes);

        var turn = QuaternionUtil.ShortestRotation(upright, from);
        var (degrees, axis) = ToAngleAxis(turn);
        var torque = axis * (degrees * Mathx.Deg2Rad * _springStrength) - _rigidBody.AngularVelocity * _springDamper;
        _rigidBody.AddTorque(torque, ForceMode.Acceleration);
    }

    private static (float Degrees, Vector3 Axis) ToAngleAxis(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float w = Math.Clamp(q.W, -1f, 1f);
        float degrees = 2f * MathF.Acos(w) * Mathx.Rad2Deg;
        // No turn has no axis; the zero axis leaves only the damping.
        return (degrees, new Vector3(q.X, q.Y, q.Z).Normalized());
    }
}
