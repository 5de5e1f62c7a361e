using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// Makes a body follow the slide exactly, one physics step at a time: between a tap and a release it
/// moves along world x by the slide's change in each step, whichever coordinate the slide reads.
/// </summary>
public sealed class SlideMovement : Behaviour
{
    public SlideControl? _slideControl;
    public RigidBody? _rigidbody;

    private bool _shouldMove;
    private float _previousSlidePosition;
    private float _currentSlidePosition;

    protected override void OnCreate()
    {
        if (_slideControl == null) return;
        _slideControl.MouseTapEvent += OnMouseTap;
        _slideControl.MouseReleaseEvent += OnMouseRelease;
    }

    protected override void OnDestroyed()
    {
        if (_slideControl == null) return;
        _slideControl.MouseTapEvent -= OnMouseTap;
        _slideControl.MouseReleaseEvent -= OnMouseRelease;
    }

    public void OnMouseTap(float slidePosition)
    {
        _previousSlidePosition = slidePosition;
        _shouldMove = true;
    }

    public void OnMouseRelease(float slidePosition)
    {
        _shouldMove = false;
        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        if (!_shouldMove || _slideControl == null || _rigidbody == null) return;
        _currentSlidePosition = _slideControl.GetCurrentSlidePosition();
        _rigidbody.Velocity = Vector3.UnitX * (_currentSlidePosition - _previousSlidePosition) / Time.FixedDeltaTime;
        _previousSlidePosition = _currentSlidePosition;
    }
}
