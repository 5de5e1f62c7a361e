/*
 * Stores the local pose of each rigid body found at creation, and Reset writes it back. The three
 * arrays run in parallel, so one index means the same body in all of them.
 */
using System;
using System.Numerics;
using Timberkeep.Engine;

/// <summary>Records the local poses of the rigid bodies under an object and can put them back.</summary>
public sealed class RigidbodyResetter : Behaviour
{
    RigidBody[] _bodies = Array.Empty<RigidBody>();
    Quaternion[] _localRotations = Array.Empty<Quaternion>();
    Vector3[] _localPositions = Array.Empty<Vector3>();

    protected override void OnCreate()
    {
        _bodies = GetComponentsInChildren<RigidBody>().ToArray();
        _localRotations = new Quaternion[_bodies.Length];
        _localPositions = new Vector3[_bodies.Length];
        for (int i = 0; i < _bodies.Length; i++)
        {
            _localRotations[i] = _bodies[i].Transform.LocalRotation;
            _localPositions[i] = _bodies[i].Transform.LocalPosition;
        }
    }

    public void Reset()
    {
        for (int i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            // With its old velocities the body would move on from the restored pose.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            // Local values return the body to its place under its parent, wherever the whole
            // object stands by now.
            body.Transform.LocalPosition = _localPositions[i];
            body.Transform.LocalRotation = _localRotations[i];
        }
    }
}
