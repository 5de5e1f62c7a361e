using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Timberkeep.Engine.Tests;

namespace Timberkeep.Benchmarks;

/// <summary>
/// One physics step of the same world in raw Jitter2 and through our layer: 2,000 resting boxes and
/// spheres on a ground (asleep), 200 static spheres and 200 kinematic spheres swinging through them,
/// with either the static or the moving spheres as triggers. The ratio column is the layer's cost.
/// </summary>
[MemoryDiagnoser]
public class PhysicsLayerBenchmarks
{
    const int Resting = 2000, Zones = 200;

    [Params(TriggerMovers.Solid, TriggerMovers.Triggers)]
    public TriggerMovers Movers;

    TriggerWorlds.Raw _raw = null!;
    TriggerWorlds.Layer _layer = null!;

    [GlobalSetup(Target = nameof(RawJitter))]
    public void SetupRaw() => _raw = Settled(new TriggerWorlds.Raw(Resting, Zones, Movers, new TriggerLog(false)));

    [GlobalSetup(Target = nameof(OurLayer))]
    public void SetupLayer() => _layer = Settled(new TriggerWorlds.Layer(Resting, Zones, Movers, new TriggerLog(false)));

    [Benchmark(Baseline = true)]
    public void RawJitter() => _raw.Simulate();

    [Benchmark]
    public void OurLayer() => _layer.Simulate();

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw?.Dispose();
        _layer?.Dispose();
    }

    static TriggerWorlds.Raw Settled(TriggerWorlds.Raw raw)
    {
        for (int i = 0; i < 400; i++) raw.Simulate();
        if (raw.AwakeBodies > Zones) throw new InvalidOperationException($"{raw.AwakeBodies} bodies awake in raw Jitter after settling");
        return raw;
    }

    static TriggerWorlds.Layer Settled(TriggerWorlds.Layer layer)
    {
        for (int i = 0; i < 400; i++) layer.Simulate();
        if (layer.AwakeBodies > Zones) throw new InvalidOperationException($"{layer.AwakeBodies} bodies awake in the layer after settling");
        return layer;
    }

    /// <summary>
    /// A quick look while working (not a replacement for the benchmark): both sides in one process,
    /// rounds of 500 steps interleaved, medians of the rounds' per-step times.
    /// </summary>
    public static void Compare(TriggerMovers movers, int rounds)
    {
        var raw = Settled(new TriggerWorlds.Raw(Resting, Zones, movers, new TriggerLog(false)));
        var layer = Settled(new TriggerWorlds.Layer(Resting, Zones, movers, new TriggerLog(false)));
        var rawTimes = new List<double>();
        var layerTimes = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            rawTimes.Add(Time(raw.Simulate));
            layerTimes.Add(Time(layer.Simulate));
        }
        double rawMs = Median(rawTimes), layerMs = Median(layerTimes);
        Console.WriteLine($"{movers}: raw {rawMs:F4} ms, layer {layerMs:F4} ms a step, ratio {layerMs / rawMs:F2}");
    }

    static double Time(Action step)
    {
        const int steps = 500;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) step();
        return watch.Elapsed.TotalMilliseconds / steps;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
