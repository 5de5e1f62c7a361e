using System.Diagnostics;
using System.Text.Json;

namespace Timberkeep;

/// <summary>Frame timings of a run, written as JSON by --report.</summary>
public sealed class FrameReport
{
    readonly FrameTimes _update = new(), _draw = new();
    readonly Stopwatch _wall = Stopwatch.StartNew();
    long _startBytes = GC.GetTotalAllocatedBytes(precise: true);
    long _playStartBytes = -1;

    public int Frames => _update.Count;

    /// <summary>Scene counts and memory over the run; the hosts feed it every frame.</summary>
    public Engine.SceneCensus Census { get; } = new();
    public double SimulatedSeconds { get; set; }

    /// <summary>Time per frame step and scene system; the hosts hand it to the frame loop when a report is asked for.</summary>
    public Engine.FrameStepTimes StepTimes { get; } = new();

    DateTime? _firstFrameEnd;

    /// <summary>Seconds from the launch of the process to the end of its first frame (drawn, in a window).</summary>
    public double? FirstFrameSeconds
    {
        get
        {
            if (_firstFrameEnd is not { } end) return null;
            using var process = Process.GetCurrentProcess();
            return (end - process.StartTime.ToUniversalTime()).TotalSeconds;
        }
    }

    /// <summary>
    /// The hosts call this after every frame; only the first one counts. It only notes the time: looking
    /// up the process's launch costs milliseconds of its own, which the first frame would then include.
    /// </summary>
    public void FrameDone() => _firstFrameEnd ??= DateTime.UtcNow;

    public void Add(double updateSeconds, double drawSeconds)
    {
        _update.Add(updateSeconds * 1000.0);
        _draw.Add(drawSeconds * 1000.0);
    }

    /// <summary>
    /// Marks the end of start-up (scene built and started): the whole-run figure counts the building
    /// too, which for a large scene outweighs the frames.
    /// </summary>
    public void BeginPlay() => _playStartBytes = GC.GetTotalAllocatedBytes(precise: true);

    /// <summary>Forget the first frames (shader compiling, first uploads) so they do not skew the figures.</summary>
    public void Restart()
    {
        _update.Clear();
        _draw.Clear();
        _wall.Restart();
        StepTimes.Clear();
        _startBytes = GC.GetTotalAllocatedBytes(precise: true);
        _playStartBytes = _startBytes;
        SimulatedSeconds = 0;
    }

    readonly Dictionary<string, IReadOnlyDictionary<string, object>> _sections = new();

    /// <summary>Takes the figures of every component in the scene that reports its own.</summary>
    public void AddSections(Engine.Scene scene)
    {
        foreach (var contributor in scene.FindAll<Engine.IReportContributor>(includeInactive: true))
            _sections[contributor.ReportSection] = contributor.ReportFigures();
        Census.Take(scene);
        if (scene.FindSystem<Engine.TemplatePool>() is { } pool)
            _sections["templatePool"] = new Dictionary<string, object> { ["created"] = pool.Created, ["reused"] = pool.Reused };
        if (scene.FindSystem<Engine.PhysicsWorld>() is { } physics)
            _sections["physics"] = new Dictionary<string, object>
            {
                ["triggerSearchThreads"] = physics.TriggerSearchThreads,
                ["splitTriggerSearches"] = physics.SplitTriggerSearches,
                ["steps"] = physics.StepCount,
                ["triggerContacts"] = physics.TriggerContactCount,
                ["triggerEventsRaised"] = physics.TriggerEventsRaised,
                ["crowdSensorWaits"] = physics.CrowdSensorWaits,
            };
        _sections["census"] = Census.Figures();
        if (StepTimes.Frames > 0) _sections["frameSteps"] = StepTimes.Figures();
    }

    /// <summary>The frame limiter's figures since the last <see cref="Restart"/> (windowed runs).</summary>
    public void AddLimiter(int targetFps, int frames, int lateFrames, double waitedSeconds) =>
        _sections["frameLimiter"] = new Dictionary<string, object>
        {
            ["targetFps"] = targetFps,
            ["frames"] = frames,
            ["lateFrames"] = lateFrames,
            ["waitMeanMs"] = frames > 0 ? Math.Round(waitedSeconds * 1000 / frames, 3) : 0,
        };

    public object Summary()
    {
        double wall = _wall.Elapsed.TotalSeconds;
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - _startBytes;
        return new
        {
            frames = Frames,
            simulatedSeconds = Math.Round(SimulatedSeconds, 3),
            wallSeconds = Math.Round(wall, 3),
            framesPerSecond = wall > 0 ? Math.Round(Frames / wall, 1) : 0,
            update = Stats(_update),
            draw = Stats(_draw),
            managedBytesPerFrame = Frames > 0 ? bytes / Frames : 0,
            managedBytesPerFrameAfterStart = Frames > 0 && _playStartBytes >= 0 ? (GC.GetTotalAllocatedBytes(precise: true) - _playStartBytes) / Frames : 0,
            gcCollections = new { gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2) },
            firstFrameSeconds = FirstFrameSeconds is { } first ? Math.Round(first, 3) : (double?)null,
            peakWorkingSetMb = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1),
            sections = _sections,
        };
    }

    static object Stats(FrameTimes ms) =>
        new { meanMs = Math.Round(ms.MeanMs, 3), p50Ms = Math.Round(ms.PercentileMs(0.5), 3), p99Ms = Math.Round(ms.PercentileMs(0.99), 3) };

    public string ToJson() => JsonSerializer.Serialize(Summary(), new JsonSerializerOptions { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase });

    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllText(full, ToJson() + "\n");
    }
}
