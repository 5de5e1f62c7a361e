namespace Timberkeep.Engine;

/// <summary>
/// Counts what lives in a scene (objects, tweens, rigid bodies, colliders, routines, particles) and
/// the managed memory, sampled every so many frames, so a long run shows whether anything grows.
/// The host calls <see cref="Frame"/> once per frame; counting walks the scene only on sample frames.
/// </summary>
public sealed class SceneCensus
{
    public readonly record struct Sample(int Frame, int Objects, int Tweens, int Bodies, int Colliders, int Routines, int Particles, double ManagedMb, double HeapAfterGcMb);

    readonly List<Sample> _samples = new();
    readonly int _errorsAtStart = Log.ErrorCount, _warningsAtStart = Log.WarningCount;
    int _frame;
    int _peakDetailGroups;

    public SceneCensus(int sampleEveryFrames = 3600) =>
        SampleEveryFrames = sampleEveryFrames > 0 ? sampleEveryFrames : throw new ArgumentOutOfRangeException(nameof(sampleEveryFrames));

    public int SampleEveryFrames { get; }

    public IReadOnlyList<Sample> Samples => _samples;

    /// <summary>The most detail groups live in any one frame: how near a run came to the renderer's detail budget.</summary>
    public int PeakDetailGroups => _peakDetailGroups;

    /// <summary>Call after each frame; takes a sample on the first frame and every <see cref="SampleEveryFrames"/> after.</summary>
    public void Frame(Scene scene)
    {
        _frame++;
        _peakDetailGroups = Math.Max(_peakDetailGroups, scene.Drawables.LodGroupCount);
        if (_frame == 1 || _frame % SampleEveryFrames == 0) Take(scene);
    }

    public Sample Take(Scene scene)
    {
        int particles = 0;
        foreach (var effect in scene.FindAll<ParticleEffect>()) particles += effect.ParticleCount;
        var physics = scene.FindSystem<PhysicsWorld>();
        var sample = new Sample(
            _frame,
            scene.CountObjects(),
            scene.FindSystem<TweenSystem>()?.Count ?? 0,
            physics?.RigidBodyCount ?? 0,
            physics?.ColliderCount ?? 0,
            scene.Routines.Count,
            particles,
            Math.Round(GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0), 2),
            Math.Round(GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0), 2));
        _samples.Add(sample);
        return sample;
    }

    /// <summary>The samples, the largest of each count, and the errors and warnings logged since the census began.</summary>
    public IReadOnlyDictionary<string, object> Figures() => new Dictionary<string, object>
    {
        ["sampleEveryFrames"] = SampleEveryFrames,
        ["errorsLogged"] = Log.ErrorCount - _errorsAtStart,
        ["warningsLogged"] = Log.WarningCount - _warningsAtStart,
        ["peakDetailGroups"] = _peakDetailGroups,
        ["max"] = _samples.Count == 0 ? new Sample() : new Sample(
            _samples.Max(s => s.Frame), _samples.Max(s => s.Objects), _samples.Max(s => s.Tweens), _samples.Max(s => s.Bodies),
            _samples.Max(s => s.Colliders), _samples.Max(s => s.Routines), _samples.Max(s => s.Particles),
            _samples.Max(s => s.ManagedMb), _samples.Max(s => s.HeapAfterGcMb)),
        ["samples"] = _samples.ToArray(),
    };
}
