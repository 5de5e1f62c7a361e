/*
 * Runs iterator methods as cooperative routines spread over frames. RoutineRunner.Start runs a
 * routine up to its first wait at once, and Tick then advances each unfinished one whose wait is
 * over. A Routine keeps nested sequences on a stack and blocks on the last yielded object: a Wait,
 * another Routine, or anything else, which means the next frame. Waits read the Time clock, so
 * Tick relies on the frame having been begun first.
 */
using System.Collections;

namespace Timberkeep.Engine;

/// <summary>Things a routine can yield to wait on. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, unscaled: false);
    public static Wait SecondsUnscaled(float seconds) => new WaitSeconds(seconds, unscaled: true);
    public static Wait Frames(int frames) => new WaitFrames(frames);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    internal abstract void Begin();
    internal abstract bool IsOver();
}

internal sealed class WaitSeconds(float seconds, bool unscaled) : Wait
{
    float _end;
    internal override void Begin() => _end = (unscaled ? Time.UnscaledTime : Time.GameTime) + seconds;
    /// <summary>
    /// The small tolerance absorbs float rounding in the summed clock, which could otherwise cost
    /// an extra frame. On the scaled clock a time scale of 0 holds the wait open.
    /// </summary>
    internal override bool IsOver() => (unscaled ? Time.UnscaledTime : Time.GameTime) >= _end - 1e-6f;
}

internal sealed class WaitFrames(int frames) : Wait
{
    int _end;
    /// <summary>
    /// At least one frame: yielded in frame 10, a count of 3 ends in frame 13, and 0 or less in
    /// frame 11.
    /// </summary>
    internal override void Begin() => _end = Time.FrameCount + Math.Max(1, frames);
    internal override bool IsOver() => Time.FrameCount >= _end;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin() { }
    internal override bool IsOver() => condition();
}

/// <summary>A running routine: a stack of step sequences and the wait it is blocked on.</summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    object? _wait;
    int _yieldFrame;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        _stack.Push(steps);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>
    /// Only sets the flag, which Advance tests before each step; the list entry stays until Tick's
    /// sweep, so stopping during a pass shifts no indexes.
    /// </summary>
    public void Stop() => IsDone = true;

    /// <summary>Advances through every step that is ready; stops at the next unfinished wait.</summary>
    internal void Advance(bool first)
    {
        while (!IsDone)
        {
            if (!first && !WaitIsOver()) return;
            first = false;
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // With the wait cleared, the parent resumes in this same frame if the last yield
                // was in an earlier one: yielded in 10, ended in 11, and 11 > 10.
                _stack.Pop();
                if (_stack.Count == 0) IsDone = true;
                _wait = null;
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                _wait = null;
                // Skips the wait check so that the nested sequence starts in this frame.
                first = true;
                continue;
            }
            _wait = yielded;
            _yieldFrame = Time.FrameCount;
            if (yielded is Wait w) w.Begin();
            return;
        }
    }

    bool WaitIsOver() => _wait switch
    {
        null => Time.FrameCount > _yieldFrame,
        Wait w => w.IsOver(),
        Routine r => r.IsDone,
        _ => Time.FrameCount > _yieldFrame,
    };
}

internal sealed class RoutineRunner
{
    readonly List<Routine> _routines = new();

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        // Added before the first advance so that a StopAll called from within those first steps
        // reaches it.
        _routines.Add(routine);
        routine.Advance(first: true);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    public void Tick()
    {
        // Routines started during this pass wait for the next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone) r.Advance(first: false);
        }
        _routines.RemoveAll(r => r.IsDone);
    }
}
