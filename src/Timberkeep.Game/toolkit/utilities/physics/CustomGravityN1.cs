using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>Replaces the engine's gravity on its body by a scaled copy of one shared gravity value.</summary>
public class CustomGravityN1 : Behaviour
{
    /// <summary>Shared by every instance.</summary>
    public static float globalGravity = -9.81f;

    public float gravityScale = 1f;
    private RigidBody? _rb;

    protected override void OnEnabled()
    {
        _rb = GetComponent<RigidBody>();
        if (_rb is not null) _rb.UseGravity = false;
    }

    protected override void OnPhysicsStep() =>
        _rb?.AddForce(Vector3.UnitY * (globalGravity * gravityScale), ForceMode.Acceleration);
}
