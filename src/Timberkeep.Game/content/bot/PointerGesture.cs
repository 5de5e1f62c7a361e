using System.Numerics;

/// <summary>A pointer movement played frame by frame: where the pointer is and whether it is held.</summary>
public sealed class PointerGesture
{
    readonly List<(Vector2 position, bool held)> _frames = new();
    int _next;

    public bool IsDone => _next >= _frames.Count;

    /// <summary>Press, hold for a frame and release on the same spot: a click.</summary>
    public PointerGesture Tap(Vector2 at)
    {
        _frames.Add((at, true));
        _frames.Add((at, true));
        _frames.Add((at, false));
        _frames.Add((at, false));
        return this;
    }

    /// <summary>Press at the first point, move through the others, release at the last.</summary>
    public PointerGesture Drag(IReadOnlyList<Vector2> path, int framesPerPoint = 3)
    {
        foreach (var p in path)
            for (int i = 0; i < framesPerPoint; i++) _frames.Add((p, true));
        _frames.Add((path[^1], false));
        _frames.Add((path[^1], false));
        return this;
    }

    public (Vector2 position, bool held) Next() => _frames[_next++];
}
