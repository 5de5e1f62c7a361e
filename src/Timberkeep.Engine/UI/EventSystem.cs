using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Delivers the pointer to the interface each frame: hit tests every raycast-target graphic under it
/// front to back; the topmost one decides which handler (the nearest on it or above it) gets pointer
/// down, up, click, enter and exit. A graphic without a handler still blocks what lies under it.
/// </summary>
public sealed class EventSystem : SceneSystem
{
    readonly List<UIHit> _hits = new();
    readonly PointerEventData _data = new();
    SceneObject? _pressObject, _clickObject, _dragObject, _hoverObject;

    public override int Order => -1000;

    public static EventSystem? Current => Scene.Current?.GetSystem<EventSystem>();

    /// <summary>Whether the pointer is over any raycast-target graphic (as of this frame's processing).</summary>
    public bool IsPointerOverUI { get; private set; }

    protected internal override void Update(FrameTime time) =>
        Process(Input.PointerPosition, Input.GetPointerDown(), Input.GetPointer(), Input.GetPointerUp());

    /// <summary>Hands one frame of pointer state to the interface (the frame loop does this from Input).</summary>
    public void Process(Vector2 position, bool down, bool held, bool up)
    {
        RaycastAll(position, _hits);
        var top = _hits.Count > 0 ? _hits[0].Graphic : null;
        IsPointerOverUI = top != null;
        _data.Position = position;
        _data.Hit = top;

        var hover = FindHandler<IPointerEnterHandler>(top, out _);
        if (hover != _hoverObject)
        {
            Send<IPointerExitHandler>(_hoverObject, h => h.PointerExit(_data));
            _hoverObject = hover;
            Send<IPointerEnterHandler>(_hoverObject, h => h.PointerEnter(_data));
        }

        if (down)
        {
            _data.PressPosition = position;
            _pressObject = FindHandler<IPointerDownHandler>(top, out _);
            _clickObject = FindHandler<IPointerClickHandler>(top, out _);
            _dragObject = FindHandler<IDragHandler>(top, out _);
            _data.PointerPress = _clickObject ?? _pressObject;
            Send<IPointerDownHandler>(_pressObject, h => h.PointerDown(_data));
        }
        else if (held)
        {
            Send<IDragHandler>(_dragObject, h => h.Drag(_data));
        }

        if (up)
        {
            Send<IPointerUpHandler>(_pressObject, h => h.PointerUp(_data));
            var clickNow = FindHandler<IPointerClickHandler>(top, out _);
            if (clickNow != null && clickNow == _clickObject) Send<IPointerClickHandler>(clickNow, h => h.PointerClick(_data));
            _pressObject = _clickObject = _dragObject = null;
            _data.PointerPress = null;
        }
    }

    /// <summary>Every raycast-target graphic under a screen point (pixels, origin bottom left), front first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<UIHit> results)
    {
        results.Clear();
        var layout = Scene.GetSystem<UILayoutSystem>();
        layout.EnsureLaidOut();
        var list = layout.DrawList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled || g.IsDestroyed) continue;
            if (g.Contains(screenPoint)) results.Add(new UIHit(g, results.Count));
        }
    }

    public void RaycastAll(Vector3 screenPoint, List<UIHit> results) => RaycastAll(new Vector2(screenPoint.X, screenPoint.Y), results);

    /// <summary>The nearest object at or above the hit (within its canvas) with an enabled handler of type T.</summary>
    static SceneObject? FindHandler<T>(Graphic? hit, out T? handler) where T : class
    {
        handler = null;
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var candidate = t.SceneObject.GetComponent<T>();
            if (candidate is Behaviour { IsActiveAndEnabled: true } || (candidate != null && candidate is not Behaviour))
            {
                handler = candidate;
                return t.SceneObject;
            }
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static void Send<T>(SceneObject? target, Action<T> action) where T : class
    {
        if (target == null || target.IsDestroyed) return;
        var handler = target.GetComponent<T>();
        if (handler is Behaviour { IsActiveAndEnabled: false }) return;
        if (handler != null) action(handler);
    }
}
