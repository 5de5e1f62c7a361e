/*
 * Moves a camera-like object smoothly towards a goal point and turns it. The goal is the followed
 * point plus the turned offset; OnCreate computes it without moving there, and each update moves
 * first and rotates second, so that aiming starts from the new position. UpdatePositionImmediately
 * skips the glide.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// Glides to the target plus an offset that can be turned by fixed angles and by the target's
/// heading, and can aim itself at the target.
/// </summary>
public class LookAtCameraFollower : Behaviour
{
    public Transform? _target;
    public Vector3 _offset = new(0f, 11f, -10f);
    public float _smoothTime = 0.2f;
    public float _maxSpeed = 100f;
    /// <summary>
    /// When off, the goal stays where it was last computed and the follower still glides to it.
    /// </summary>
    public bool _shouldFollow;
    public bool _followX = true;
    public bool _followY = true;
    public bool _followZ = true;
    public bool _hasRelativeRotation;
    /// <summary>x: degrees about the follower's own right axis, y: degrees about world up.</summary>
    public Vector2 _relativeAngles;
    public bool _shouldLookAt;
    public Vector3 _lookAtOffset;
    public bool _followRotationY;

    /// <summary>
    /// Carried from frame to frame by SmoothDamp, which needs its previous velocity to keep the
    /// motion continuous.
    /// </summary>
    Vector3 _movementSmoothVelocity;
    Vector3 _moveToPosition;

    public bool ShouldFollow => _shouldFollow;

    /// <summary>Where the follower is gliding to.</summary>
    public Vector3 MoveToPosition => _moveToPosition;

    protected override void OnCreate()
    {
        CalculateMoveToPosition();
        UpdateRotation();
    }

    protected override void OnUpdate()
    {
        UpdatePosition();
        UpdateRotation();
    }

    public void UpdatePosition()
    {
        if (_shouldFollow) CalculateMoveToPosition();
        Transform.Position = Mathx.SmoothDamp(Transform.Position, _moveToPosition, ref _movementSmoothVelocity,
            _smoothTime, Time.DeltaTime, _maxSpeed);
    }

    public void UpdateRotation()
    {
        // Aiming wins over the relative angles, which then turn just the offset. With both
        // switches off the rotation is left alone.
        if (_shouldLookAt)
        {
            if (_target is null) return;
            var aim = (_target.Position - Transform.Position + _lookAtOffset).Normalized();
            Transform.Rotation = Rotations.LookRotation(aim, Vector3.UnitY);
        }
        else if (_hasRelativeRotation)
        {
            Transform.Rotation = RelativeRotation();
        }
    }

    public void UpdatePositionImmediately()
    {
        // Recomputes the goal even when following is off. The rotation is not touched.
        CalculateMoveToPosition();
        Transform.Position = _moveToPosition;
    }

    public void CalculateMoveToPosition()
    {
        // The right-hand factor applies first: target heading, then relative angles. With a
        // followed point of (5, 0, 3) and the default offset, no turn gives (5, 11, -7); a heading
        // of 180 degrees gives (5, 11, 13).
        var turn = RelativeRotation() * GetTargetRotationFactor();
        _moveToPosition = GetFollowPosition() + Vector3.Transform(_offset, turn);
    }

    public Vector3 GetFollowPosition() => FollowedPoint.Of(_target, _followX, _followY, _followZ);

    public Quaternion GetTargetRotationFactor()
    {
        // The heading counts only while aiming is on as well. Using Y alone keeps the target's
        // pitch and roll from tilting the offset.
        if (!_shouldLookAt || !_followRotationY || _target is null) return Quaternion.Identity;
        return Rotations.AngleAxis(_target.EulerAngles.Y, Vector3.UnitY);
    }

    private Quaternion RelativeRotation()
    {
        if (!_hasRelativeRotation) return Quaternion.Identity;
        // The right axis comes from the present rotation, so the result depends on how the
        // follower is turned at the call.
        var aboutRight = Rotations.AngleAxis(_relativeAngles.X, Transform.Right);
        var aboutUp = Rotations.AngleAxis(_relativeAngles.Y, Vector3.UnitY);
        return aboutRight * aboutUp;
    }
}
