using System.Numerics;

/// <summary>A pointer movement played frame by frame: where the pointer is and whether it is held.</summary>
public sealed class PointerGesture
{
    readonly List<(Vector2 position, bool held)> _frames = new();
    int _next;

    public bool IsDone => _next >= _frames.Count;

    /// <summary>Whether the gesture puts a finger on the ground (a wait does not).</summary>
    public bool Places { get; private set; }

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
        Places = true;
        foreach (var p in path)
            for (int i = 0; i < framesPerPoint; i++) _frames.Add((p, true));
        _frames.Add((path[^1], false));
        _frames.Add((path[^1], false));
        return this;
    }

    /// <summary>Nothing pressed for a number of frames: a person looking before acting.</summary>
    public PointerGesture Wait(Vector2 at, int frames)
    {
        for (int i = 0; i < frames; i++) _frames.Add((at, false));
        return this;
    }

    public (Vector2 position, bool held) Next() => _frames[_next++];
}
