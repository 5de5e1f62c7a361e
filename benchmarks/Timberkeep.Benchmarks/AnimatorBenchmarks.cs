using System.Numerics;
using BenchmarkDotNet.Attributes;
using Timberkeep.Engine;

namespace Timberkeep.Benchmarks;

/// <summary>
/// One animator pass over a crowd of the game's humanoids (its model and controller), copied from one
/// template like the placed units: three in four stand idle, one in four runs. In step, all play
/// their clips at the same times (placed in one frame); otherwise each plays at its own speed.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    [Params(2000)]
    public int Humanoids;

    [Params(true, false)]
    public bool InStep;

    AnimatorSystem _animators = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("bench").MakeCurrent();
        var loop = new FrameLoop(scene);
        var template = new SceneObject("Humanoid");
        HumanoidModel.Build(template.Transform);
        template.AddComponent<Animator>().Controller = HumanoidAnimatorFactory.Create();
        for (int i = 0; i < Humanoids; i++)
        {
            var unit = SceneObject.Instantiate(template, new Vector3(i % 50, 1f, i / 50), Quaternion.Identity);
            var animator = unit.GetComponent<Animator>()!;
            if (i % 4 == 0) animator.SetFloat(HumanoidAnimationController.SpeedParameterId, 1f);
            if (!InStep) animator.Speed = 1f + i % 97 * 0.001f;
        }
        loop.Start();
        loop.Step(1f / 60f);
        _animators = scene.GetSystem<AnimatorSystem>();
    }

    [Benchmark]
    public void TickCrowd() => _animators.Update(new FrameTime(1f / 60f, 1f / 60f));
}
