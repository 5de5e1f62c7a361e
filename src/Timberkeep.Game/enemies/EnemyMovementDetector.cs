/*
 * Takes the heading from the change in position between updates, so whatever moves the transform
 * also turns it.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>Turns the body towards its horizontal movement; keeps its heading while it stands.</summary>
public class EnemyMovementDetector : Behaviour
{
    internal float _rotationSpeed = 500f;

    Vector3 _oldPosition;

    protected override void OnStart() => _oldPosition = Transform.Position;

    protected override void OnUpdate()
    {
        var d = Transform.Position - _oldPosition;
        var h = new Vector3(d.X, 0f, d.Z);
        // A step of zero length gives no direction to look along.
        if (h.Length() > 0.001f)
        {
            var target = Rotations.LookRotation(h, Vector3.UnitY);
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, target, _rotationSpeed * Time.DeltaTime);
        }
        // Stored even when no turn was made, so tiny steps never add up to one.
        _oldPosition = Transform.Position;
    }
}
