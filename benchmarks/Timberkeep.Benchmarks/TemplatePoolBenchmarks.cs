using System.Numerics;
using BenchmarkDotNet.Attributes;
using Timberkeep.Engine;

namespace Timberkeep.Benchmarks;

/// <summary>
/// Ten soldier shots made, destroyed and the frame stepped: plain copies against copies reused from
/// the template pool. Both include the same frame step (and the shots' physics bodies).
/// </summary>
[MemoryDiagnoser]
public class TemplatePoolBenchmarks
{
    const int Shots = 10;

    Scene _scene = null!;
    FrameLoop _loop = null!;
    SceneObject _template = null!;
    readonly SceneObject[] _made = new SceneObject[Shots];

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("bench").MakeCurrent();
        _loop = new FrameLoop(_scene);
        _loop.Start();
        _template = UnitContent.SoldierProjectile();
        for (int i = 0; i < 20; i++) Reused();
    }

    [Benchmark(Baseline = true)]
    public void New() => Round(pooled: false);

    [Benchmark]
    public void Reused() => Round(pooled: true);

    void Round(bool pooled)
    {
        for (int i = 0; i < Shots; i++)
        {
            var at = new Vector3(i * 2f, 1f, 0f);
            _made[i] = pooled
                ? TemplatePool.Instantiate(_template, at, Quaternion.Identity)
                : SceneObject.Instantiate(_template, at, Quaternion.Identity);
        }
        _loop.Step(1f / 60f);
        for (int i = 0; i < Shots; i++) SceneObject.Destroy(_made[i]);
        _loop.Step(1f / 60f);
    }
}
