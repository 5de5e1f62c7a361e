using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>Pushes its body with a constant force every physics step; by default 9.81 down as an acceleration.</summary>
public class CustomGravity : Behaviour
{
    public Vector3 force = new(0f, -9.81f, 0f);
    public ForceMode forceMode = ForceMode.Acceleration;
    private RigidBody? _body;

    public RigidBody? Body => _body;

    public void SetYGravity(float yGravity) => force.Y = yGravity;

    protected override void OnCreate() => _body = GetComponent<RigidBody>();

    protected override void OnPhysicsStep() => _body?.AddForce(force, forceMode);
}
