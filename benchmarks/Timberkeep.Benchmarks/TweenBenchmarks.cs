/*
 * Two benchmark classes time per-frame updates with their load built in setup, outside the
 * measured call. The first fills a scene with endless transform tweens and then ticks only the
 * tween system, bypassing the rest of the frame loop. The second emits one burst of long-lived
 * particles and repeatedly simulates that same set.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Timberkeep.Engine;

namespace Timberkeep.Benchmarks;

/// <summary>One tween update over many running transform tweens.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    /// <summary>
    /// BenchmarkDotNet fills this in before setup runs, so each value gets its own scene with that
    /// many tweens.
    /// </summary>
    [Params(1000, 10000)]
    public int Tweens;

    Scene _scene = null!;
    FrameLoop _loop = null!;
    TweenSystem _tweens = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("bench").MakeCurrent();
        _loop = new FrameLoop(_scene);
        for (int i = 0; i < Tweens; i++)
        {
            var t = _scene.CreateObject("t" + i).Transform;
            // Endless back-and-forth so every tween stays running however long the run.
            if (i % 2 == 0) t.MoveTo(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo);
            else t.ScaleTo(2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        }
        _loop.Start();
        _tweens = _scene.GetSystem<TweenSystem>();
        _loop.Step(1f / 60f); // promote the new tweens
    }

    [Benchmark]
    public void UpdateRunningTweens() => _tweens.ManualTick(1f / 60f);
}

[MemoryDiagnoser]
public class ParticleBenchmarks
{
    ParticleEffect _particles = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("bench").MakeCurrent();
        var loop = new FrameLoop(scene);
        _particles = scene.CreateObject("fx").AddComponent<ParticleEffect>();
        _particles.PlayOnAwake = false;
        _particles.StartLifetime = 1e9f; // they must outlive every iteration of the run
        // Matches the burst emitted below, so the measured set is 2000 particles.
        _particles.MaxParticles = 2000;
        _particles.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.Clear);
        _particles.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
        _particles.GravityModifier = 0.2f;
        loop.Start();
        _particles.Emit(2000);
    }

    [Benchmark]
    public int Step2000Particles()
    {
        // One 60 Hz step; returning the count gives BenchmarkDotNet a result to consume, so the
        // work cannot be optimised away.
        _particles.Simulate(1f / 60f, 1f / 60f);
        return _particles.ParticleCount;
    }
}
