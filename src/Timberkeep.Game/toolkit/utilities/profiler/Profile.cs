using System.Diagnostics;
using System.Globalization;
using System.Text;
using Timberkeep.Engine;

namespace OrvelGames.Tools;

/// <summary>
/// Development profiler: brackets of StartProfile/EndProfile add up time and calls per tag,
/// PrintResults logs a report. Main thread only; state is class-wide.
/// </summary>
public static class Profile
{
    public struct ProfilePoint
    {
        public DateTime lastRecorded;
        public TimeSpan totalTime;
        public int totalCalls;
    }

    private const string Rule = "============================";

    // The report lists tags in the order they were first started; a plain Dictionary does not promise that.
    private static readonly OrderedDictionary<string, ProfilePoint> _profiles = new();
    private static DateTime _runtimeStart = DateTime.UtcNow;
    // Base of the high-resolution clock. It is retaken whenever the runtime start is over 10 s old,
    // which after the first 10 s means on every reading: time stays right, only coarser.
    private static DateTime _startTime;
    private static Stopwatch? _stopWatch;
    private static readonly TimeSpan _maxIdle = TimeSpan.FromSeconds(10);

    /// <summary>High-resolution now: a stopwatch on top of a UTC base that is retaken now and then.</summary>
    public static DateTime UtcNow
    {
        get
        {
            if (_stopWatch is null || _runtimeStart + _maxIdle < DateTime.UtcNow)
            {
                _startTime = DateTime.UtcNow;
                _stopWatch = Stopwatch.StartNew();
            }
            return _startTime + _stopWatch.Elapsed;
        }
    }

    public static void StartProfile(string tag)
    {
        _profiles.TryGetValue(tag, out var point);
        point.lastRecorded = UtcNow;
        _profiles[tag] = point;
    }

    public static void EndProfile(string tag)
    {
        if (!_profiles.TryGetValue(tag, out var point))
        {
            Log.Error("Can only end profiling for a tag which has already been started (tag was " + tag + ")");
            return;
        }
        point.totalTime += UtcNow - point.lastRecorded;
        point.totalCalls += 1;
        _profiles[tag] = point;
    }

    public static void Reset()
    {
        _profiles.Clear();
        _runtimeStart = DateTime.UtcNow;
    }

    public static void PrintResults() => Log.Info(BuildReport());

    internal static string BuildReport()
    {
        TimeSpan total = DateTime.UtcNow - _runtimeStart;
        var culture = CultureInfo.CurrentCulture;
        var text = new StringBuilder();
        text.Append(Rule).Append("\n\t\t\t\tProfile results:\n").Append(Rule).Append('\n');
        foreach (var (tag, point) in _profiles)
        {
            if (point.totalCalls <= 0) continue;
            double seconds = point.totalTime.TotalSeconds;
            int calls = point.totalCalls;
            text.Append("\nProfile ").Append(tag).Append(" took ").Append(seconds.ToString("F9", culture))
                .Append(" seconds to complete over ").Append(calls.ToString(CultureInfo.InvariantCulture))
                .Append(" iteration").Append(calls == 1 ? "" : "s")
                .Append(", averaging ").Append((seconds / calls).ToString("F9", culture)).Append(" seconds per call");
        }
        text.Append("\n\n").Append(Rule).Append("\n\t\tTotal runtime: ").Append(total.TotalSeconds.ToString("F3", culture))
            .Append(" seconds\n").Append(Rule);
        return text.ToString();
    }
}
