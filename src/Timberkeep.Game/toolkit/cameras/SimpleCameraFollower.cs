/*
 * Moves its own object towards a followed point in a damped glide. Each update first refreshes the
 * goal from the target, unless following is off, and then takes one damped step towards it. With
 * following off the glide still runs, towards the last goal.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>Glides to the target's position plus a fixed world offset.</summary>
public class SimpleCameraFollower : Behaviour
{
    public Transform? _target;
    public Vector3 _offset = new(0f, 11f, -10f);
    public float _smoothTime = 0.2f;
    public float _maxSpeed = 100f;
    public bool _shouldFollow = true;
    public bool _followX = true;
    public bool _followY = true;
    public bool _followZ = true;

    Vector3 _smoothVelocity;
    Vector3 _moveToPosition;

    public bool ShouldFollow => _shouldFollow;

    /// <summary>Where the follower is gliding to.</summary>
    public Vector3 MoveToPosition => _moveToPosition;

    protected override void OnCreate() => CalculateMoveToPosition();

    protected override void OnUpdate()
    {
        if (_shouldFollow) CalculateMoveToPosition();
        Transform.Position = Mathx.SmoothDamp(Transform.Position, _moveToPosition, ref _smoothVelocity,
            _smoothTime, Time.DeltaTime, _maxSpeed);
    }

    /// <summary>
    /// Refreshes the goal even when _shouldFollow is off, then jumps there without a glide.
    /// </summary>
    public void UpdatePositionImmediately()
    {
        CalculateMoveToPosition();
        Transform.Position = _moveToPosition;
    }

    public void CalculateMoveToPosition() => _moveToPosition = GetFollowPosition() + _offset;

    public Vector3 GetFollowPosition() => FollowedPoint.Of(_target, _followX, _followY, _followZ);
}

internal static class FollowedPoint
{
    /// <summary>The target's world position with the axes not followed held at 0.</summary>
    internal static Vector3 Of(Transform? target, bool followX, bool followY, bool followZ)
    {
        // Without a target the goal becomes the offset itself. An axis not followed does the same
        // on its own: with _followX off and the default offset, the goal's x stays 0.
        if (target is null) return Vector3.Zero;
        var p = target.Position;
        return new Vector3(followX ? p.X : 0f, followY ? p.Y : 0f, followZ ? p.Z : 0f);
    }
}
