/*
 * Subscribes to the input controller when created, unsubscribes when destroyed, and passes each
 * tap, move and release on to its own listeners as a single number. Event values and polled ones
 * both go through ToSlidePosition, so they share one scale.
 */
using System.Numerics;

namespace OrvelGames;

/// <summary>Reduces the pointer to one coordinate (horizontal x or vertical z) times a sensitivity.</summary>
public sealed class SlideControl : Timberkeep.Engine.Behaviour
{
    public event Action<float>? MouseTapEvent;
    public event Action<float>? MouseMoveEvent;
    public event Action<float>? MouseReleaseEvent;

    public MouseInputController? _inputController;
    public float _sensitivity = 1f;
    public bool _isHorizontalSlide = true;

    protected override void OnCreate()
    {
        _inputController?.AddListeners(OnTap, OnMove, OnRelease);
    }

    protected override void OnDestroyed()
    {
        _inputController?.RemoveListeners(OnTap, OnMove, OnRelease);
    }

    public void OnTap(Vector3 mousePosition) => MouseTapEvent?.Invoke(ToSlidePosition(mousePosition));

    public void OnMove(Vector3 mousePosition) => MouseMoveEvent?.Invoke(ToSlidePosition(mousePosition));

    public void OnRelease(Vector3 mousePosition) => MouseReleaseEvent?.Invoke(ToSlidePosition(mousePosition));

    /// <summary>
    /// With sensitivity 2, the point (3, 0, 5) gives 6 horizontally and 10 vertically.
    /// </summary>
    public float ToSlidePosition(Vector3 mousePosition) =>
        _sensitivity * (_isHorizontalSlide ? mousePosition.X : mousePosition.Z);

    /// <summary>
    /// Needs _inputController to be set, whereas creation and destruction skip a null one.
    /// </summary>
    public float GetCurrentSlidePosition() => ToSlidePosition(_inputController!.GetMouseWorldPosition());
}
