/*
 * Compares the position with the one kept from the previous update and turns the object towards
 * the level part of that step, by at most _rotationSpeed times the frame time.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>Turns a moving object to face the way it moves over the ground.</summary>
public sealed class MovementDetector : Behaviour
{
    public float _rotationSpeed = 500f;

    Vector3 _oldPosition;

    protected override void OnStart() => _oldPosition = Transform.Position;

    protected override void OnUpdate()
    {
        var position = Transform.Position;
        var delta = position - _oldPosition;
        var dir = new Vector3(delta.X, 0f, delta.Z);
        // A step of 0.001 or less gives no usable direction, so the object keeps its rotation.
        if (dir != Vector3.Zero && dir.Length() > 0.001f)
        {
            var target = Rotations.LookRotation(dir, Vector3.UnitY);
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, target, _rotationSpeed * Time.DeltaTime);
        }
        _oldPosition = Transform.Position;
    }
}
