using System.Diagnostics;
using System.Reflection;

namespace Timberkeep.Engine;

/// <summary>
/// Where a frame's update time goes: the time of each step of <see cref="FrameLoop.Step"/> (the
/// components' steps and each scene system's phases), summed over the frames. A loop only measures
/// while one is set on <see cref="FrameLoop.StepTimes"/>; without it the steps cost one null check each.
/// </summary>
public sealed class FrameStepTimes
{
    sealed class Entry(string name)
    {
        public readonly string Name = name;
        public long Ticks, MaxTicks, FrameTicks;
    }

    readonly List<Entry> _entries = new();
    readonly Dictionary<string, Entry> _byName = new();
    readonly Dictionary<(SceneSystem, int), Entry?> _bySystem = new();

    public int Frames { get; private set; }

    internal static long Now() => Stopwatch.GetTimestamp();

    /// <summary>Adds the time since <paramref name="mark"/> to the named step and moves the mark on.</summary>
    internal void Lap(string step, ref long mark) => Lap(Named(step), ref mark);

    /// <summary>A system's phase; phases the system does not override are left to the next step.</summary>
    internal void Lap(SceneSystem system, int phase, ref long mark)
    {
        if (!_bySystem.TryGetValue((system, phase), out var e))
            _bySystem[(system, phase)] = e = Overrides(system, _phaseNames[phase]) ? Named($"{system.GetType().Name}.{_phaseNames[phase]}") : null;
        if (e != null) Lap(e, ref mark);
    }

    static bool Overrides(SceneSystem system, string method)
    {
        var m = system.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(SceneSystem);
    }

    internal const int PhaseFixed = 0, PhaseUpdate = 1, PhaseLate = 2, PhaseEnd = 3;
    static readonly string[] _phaseNames = ["PhysicsStep", "Update", "LateUpdate", "EndOfFrame"];

    /// <summary>Closes a frame: each step's time in it counts towards its largest frame.</summary>
    internal void EndFrame()
    {
        Frames++;
        foreach (var e in _entries)
        {
            if (e.FrameTicks > e.MaxTicks) e.MaxTicks = e.FrameTicks;
            e.FrameTicks = 0;
        }
    }

    public void Clear()
    {
        _entries.Clear();
        _byName.Clear();
        _bySystem.Clear();
        Frames = 0;
    }

    /// <summary>Mean milliseconds per frame of a step (0 if it never ran).</summary>
    public double MeanMs(string step) =>
        _byName.TryGetValue(step, out var e) && Frames > 0 ? ToMs(e.Ticks) / Frames : 0;

    /// <summary>Step names in the order they first ran.</summary>
    public IEnumerable<string> Steps => _entries.Select(e => e.Name);

    /// <summary>Per step: mean and largest milliseconds per frame, and its share of the measured time.</summary>
    public IReadOnlyDictionary<string, object> Figures()
    {
        long total = _entries.Sum(e => e.Ticks);
        var figures = new Dictionary<string, object> { ["frames"] = Frames };
        foreach (var e in _entries)
        {
            figures[e.Name] = new Dictionary<string, object>
            {
                ["meanMs"] = Math.Round(Frames > 0 ? ToMs(e.Ticks) / Frames : 0, 4),
                ["maxMs"] = Math.Round(ToMs(e.MaxTicks), 3),
                ["percent"] = Math.Round(total > 0 ? 100.0 * e.Ticks / total : 0, 1),
            };
        }
        return figures;
    }

    Entry Named(string step)
    {
        if (!_byName.TryGetValue(step, out var e))
        {
            _byName[step] = e = new Entry(step);
            _entries.Add(e);
        }
        return e;
    }

    static void Lap(Entry e, ref long mark)
    {
        long now = Now();
        long spent = now - mark;
        e.Ticks += spent;
        e.FrameTicks += spent;
        mark = now;
    }

    static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
