using System.Numerics;
using BenchmarkDotNet.Attributes;
using Timberkeep.Engine;

namespace Timberkeep.Benchmarks;

/// <summary>
/// One physics step with trigger colliders only: half are kinematic spheres moved by code every step,
/// half static boxes, laid out on a grid so that each sphere keeps touching and leaving boxes.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    sealed class ContactCounter : Behaviour
    {
        public int Contacts;
        protected internal override void OnTriggerEnter(Collider other) => Contacts++;
        protected internal override void OnTriggerStay(Collider other) => Contacts++;
        protected internal override void OnTriggerExit(Collider other) => Contacts++;
    }

    [Params(500, 2000, 8000)]
    public int Colliders;

    PhysicsWorld _world = null!;
    Transform[] _movers = null!;
    Vector3[] _homes = null!;
    int _step;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("bench").MakeCurrent();
        _ = new FrameLoop(scene);
        scene.Start();
        _world = scene.GetSystem<PhysicsWorld>();
        int half = Colliders / 2;
        int side = (int)MathF.Ceiling(MathF.Sqrt(half));
        _movers = new Transform[half];
        _homes = new Vector3[half];
        for (int i = 0; i < half; i++)
        {
            var cell = new Vector3(i % side * 3f, 0, i / side * 3f);
            var box = scene.CreateObject("box" + i);
            box.Transform.Position = cell;
            box.AddComponent<BoxCollider>().IsTrigger = true;

            var sphere = scene.CreateObject("sphere" + i);
            _homes[i] = cell;
            sphere.Transform.Position = _homes[i];
            sphere.AddComponent<RigidBody>().IsKinematic = true;
            sphere.AddComponent<SphereCollider>().IsTrigger = true;
            sphere.AddComponent<ContactCounter>();
            _movers[i] = sphere.Transform;
        }
        for (int i = 0; i < 200; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        // Each sphere swings through its box and back over 100 steps (touching while |x| < 1).
        _step++;
        float x = MathF.Sin(_step * 0.0628f) * 1.5f;
        var movers = _movers;
        for (int i = 0; i < movers.Length; i++) movers[i].Position = _homes[i] + new Vector3((i & 1) == 0 ? x : -x, 0, 0);
        _world.Simulate(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
