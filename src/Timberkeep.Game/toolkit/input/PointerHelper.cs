using Timberkeep.Engine;

namespace OrvelGames;

public sealed class PointerHelper : Component
{
    private static readonly List<UIHit> _hits = new();

    /// <summary>Whether the first touch lies over an interface element; false while nothing touches the screen.</summary>
    public static bool IsPointerOverInterface()
    {
        if (Input.TouchCount == 0) return false;
        var events = EventSystem.Current;
        if (events == null) return false;
        events.RaycastAll(Input.GetTouch(0).Position, _hits);
        bool over = _hits.Count > 0;
        _hits.Clear();
        return over;
    }
}
