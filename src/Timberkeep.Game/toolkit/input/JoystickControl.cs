using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// A floating joystick: the centre jumps under the finger on a tap, the drag from it (in camera
/// space) becomes a ground direction that follows the camera's heading, and the centre is dragged
/// along when the finger goes past the radius.
/// </summary>
public sealed class JoystickControl : Behaviour
{
    public event Action<Vector3>? MouseTapEvent;
    public event Action<Vector3>? MouseMoveEvent;
    public event Action<Vector3>? MouseReleaseEvent;

    public AbstractInputController? _inputController;

    /// <summary>The radius, in camera-space units.</summary>
    public float _maxDistance = 1.25f;

    /// <summary>The dead zone: a shorter drag does not count as moved.</summary>
    public float _minDistance = 0.1f;

    private Transform? _cameraTransform;
    private Vector3 _arrowVector;
    private Vector3 _direction;
    private Vector3 _basePosition;
    private Vector3 _currentPosition;

    public Vector3 Direction => _direction;
    public Vector3 ArrowVector => _arrowVector;
    public float DistanceFactor => _arrowVector.Length() / _maxDistance;
    public bool HasMoved => _arrowVector.LengthSquared() > _minDistance * _minDistance;

    /// <summary>The joystick centre in camera space.</summary>
    public Vector3 BasePosition => _basePosition;

    protected override void OnCreate()
    {
        _cameraTransform = Camera.Main?.Transform;
        Reset();
        _inputController?.AddListeners(OnTap, OnMove, OnRelease);
    }

    protected override void OnDestroyed()
    {
        _inputController?.RemoveListeners(OnTap, OnMove, OnRelease);
    }

    public void Reset()
    {
        _direction = Vector3.Zero;
        _arrowVector = Vector3.Zero;
    }

    /// <summary>Puts the centre the radius behind the pointer along the arrow (under the pointer when there is no arrow).</summary>
    public void CalculateTapPosition() => _basePosition = _currentPosition - _arrowVector.Normalized() * _maxDistance;

    public void OnTap(Vector3 mousePosition)
    {
        ResetJoystick(mousePosition);
        MouseTapEvent?.Invoke(mousePosition);
    }

    public void OnMove(Vector3 mousePosition)
    {
        _currentPosition = mousePosition;
        var d = mousePosition - _basePosition;
        _arrowVector = new Vector3(d.X, 0f, d.Z);
        float heading = _cameraTransform?.EulerAngles.Y ?? 0f;
        _direction = Vector3.Transform(_arrowVector.Normalized(), Rotations.AngleAxis(heading, Vector3.UnitY));
        // The arrow keeps its longer length until the next move; only the centre follows.
        if (_arrowVector.Length() > _maxDistance) CalculateTapPosition();
        MouseMoveEvent?.Invoke(mousePosition);
    }

    public void OnRelease(Vector3 mousePosition)
    {
        ResetJoystick(mousePosition);
        MouseReleaseEvent?.Invoke(mousePosition);
    }

    public void ResetJoystick(Vector3 mousePosition)
    {
        _currentPosition = mousePosition;
        Reset();
        CalculateTapPosition();
    }
}
