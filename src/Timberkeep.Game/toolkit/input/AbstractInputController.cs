using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// The pointer as three events (tap, move, release), each with the position in the controller's
/// space. Controls subscribe to these instead of reading the pointer themselves.
/// </summary>
public abstract class AbstractInputController : Behaviour
{
    /// <summary>Events are produced only while this is on; the scene decides.</summary>
    public bool IsInputEnabled;

    public event Action<Vector3>? MouseTapEvent;
    public event Action<Vector3>? MouseMoveEvent;
    public event Action<Vector3>? MouseReleaseEvent;

    public void OnTap(Vector3 position) => MouseTapEvent?.Invoke(position);

    public void OnMove(Vector3 position) => MouseMoveEvent?.Invoke(position);

    public void OnRelease(Vector3 position) => MouseReleaseEvent?.Invoke(position);

    /// <summary>Subscribes one listener to each of the three events.</summary>
    public void AddListeners(Action<Vector3> tap, Action<Vector3> move, Action<Vector3> release)
    {
        MouseTapEvent += tap;
        MouseMoveEvent += move;
        MouseReleaseEvent += release;
    }

    public void RemoveListeners(Action<Vector3> tap, Action<Vector3> move, Action<Vector3> release)
    {
        MouseTapEvent -= tap;
        MouseMoveEvent -= move;
        MouseReleaseEvent -= release;
    }

    public virtual void Reset() { }
}
