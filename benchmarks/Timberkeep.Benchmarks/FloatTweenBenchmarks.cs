using System.Diagnostics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Timberkeep.Engine;

namespace Timberkeep.Benchmarks;

/// <summary>
/// Many running float tweens against a plain loop over an array of structs doing the same maths (loop
/// position, back and forth, ease, lerp) and calling the same setter on the same targets, in one process.
/// The ratio column is what the tween system costs over the bare work.
/// </summary>
[MemoryDiagnoser]
public class FloatTweenBenchmarks
{
    const float Step = 1f / 60f;

    sealed class Target
    {
        public float Value;
    }

    struct Plain
    {
        public float Start, End, Duration, Position;
        public Ease Ease;
        public Action<float> Setter;
    }

    [Params(10000, 64000)]
    public int Tweens;

    Scene _scene = null!;
    TweenSystem _system = null!;
    Plain[] _plain = null!;

    static Ease EaseOf(int i) => (i % 3) switch { 0 => Ease.OutQuad, 1 => Ease.InOutSine, _ => Ease.Linear };

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("bench").MakeCurrent();
        var loop = new FrameLoop(_scene);
        _plain = new Plain[Tweens];
        for (int i = 0; i < Tweens; i++)
        {
            var target = new Target();
            Action<float> setter = v => target.Value = v;
            float duration = 0.5f + i % 7 * 0.25f;
            // Endless back-and-forth, so every tween stays running however long the run.
            Tween.To(() => target.Value, setter, 10f, duration).SetEase(EaseOf(i)).SetLoops(-1, LoopType.Yoyo);
            _plain[i] = new Plain { Start = 0f, End = 10f, Duration = duration, Ease = EaseOf(i), Setter = setter };
        }
        loop.Start();
        _system = _scene.GetSystem<TweenSystem>();
        _system.ManualTick(Step); // promote the new tweens and read their starts
    }

    [Benchmark(Baseline = true)]
    public void StructArrayLoop()
    {
        var plain = _plain;
        for (int i = 0; i < plain.Length; i++)
        {
            ref var p = ref plain[i];
            p.Position += Step;
            int loop = (int)(p.Position / p.Duration);
            float local = (p.Position - loop * p.Duration) / p.Duration;
            if ((loop & 1) == 1) local = 1f - local;
            float eased = Easing.Evaluate(p.Ease, local);
            p.Setter(p.Start + (p.End - p.Start) * eased);
        }
    }

    [Benchmark]
    public void FloatTweens() => _system.ManualTick(Step);

    /// <summary>
    /// Both sides in one process, in short alternating turns timed by the thread's CPU time, so a
    /// busy machine slows both alike; prints the medians and the median of the turns' ratios.
    /// </summary>
    public static void Compare(int tweens, int rounds)
    {
        var bench = new FloatTweenBenchmarks { Tweens = tweens };
        bench.Setup();
        var loopTimes = new List<double>();
        var tweenTimes = new List<double>();
        var ratios = new List<double>();
        const int warmUp = 3; // the first turns compile (and recompile, tiered) and warm the caches
        long tweenBytes = 0;
        int collections = 0;
        for (int r = 0; r < rounds + warmUp; r++)
        {
            double loop = Time(bench.StructArrayLoop, out _, out _);
            double tween = Time(bench.FloatTweens, out long bytes, out int gcs);
            if (r < warmUp) continue;
            tweenBytes += bytes;
            collections += gcs;
            loopTimes.Add(loop);
            tweenTimes.Add(tween);
            ratios.Add(tween / loop);
        }
        Console.WriteLine($"{tweens} float tweens: loop {Median(loopTimes):F3} ms, tweens {Median(tweenTimes):F3} ms, " +
            $"ratio {Median(ratios):F2} (turns {ratios.Min():F2}-{ratios.Max():F2}); " +
            $"tween turns allocated {tweenBytes} B, {collections} collections");
    }

    // The thread's own CPU time where the system gives it (a shared core's other work is not
    // counted), else the wall clock.
    // Also what the updates themselves allocated and how many collections ran meanwhile.
    static double Time(Action update, out long bytes, out int collections)
    {
        const int updates = 50;
        double cpu = ThreadCpuMs();
        var watch = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        for (int i = 0; i < updates; i++) update();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        collections = GC.CollectionCount(0) - gcs;
        double elapsed = cpu >= 0 ? ThreadCpuMs() - cpu : watch.Elapsed.TotalMilliseconds;
        return elapsed / updates;
    }

    struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        try
        {
            const int threadCpuTime = 3;
            if (ClockGetTime(threadCpuTime, out var t) != 0) return -1;
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
        catch (DllNotFoundException)
        {
            return -1;
        }
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
