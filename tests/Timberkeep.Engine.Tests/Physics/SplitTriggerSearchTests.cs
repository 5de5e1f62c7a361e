using System.Numerics;
using static Timberkeep.Engine.Tests.PhysicsFixture;

namespace Timberkeep.Engine.Tests;

public class SplitTriggerSearchTests
{
    /// <summary>Appends every trigger call of its object to one log shared by the whole scene.</summary>
    sealed class SharedLog : Behaviour
    {
        public List<string> Lines = null!;

        protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{Name} enter {other.Name}");
        protected internal override void OnTriggerStay(Collider other) => Lines.Add($"{Name} stay {other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Name} exit {other.Name}");
    }

    // A marching crowd of ranges of every shape through a standing one: far more movers than one
    // thread is given, so the search is split. Whatever the thread count, every call must come in
    // the order one thread raises it, since the game acts on the first enemy reported.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    public void ASplitSearchRaisesTheSameCallsInTheSameOrderAsOneThread(int threads)
    {
        var (alone, _) = Run(1);
        var (split, splitSteps) = Run(threads);

        Assert.True(splitSteps > 0, "the search was never split");
        Assert.True(alone.Count(l => l.Contains(" stay ")) > 10_000, $"only {alone.Count} calls");
        Assert.Contains(alone, l => l.Contains(" exit "));
        Assert.Equal(alone, split);
    }

    static (List<string> lines, long splitSteps) Run(int threads)
    {
        EngineState.Reset();
        var lines = new List<string>();
        var random = new Random(5);
        var (scene, loop, world) = Create();
        world.TriggerSearchThreads = threads;
        var walkers = new List<(Transform t, Vector3 velocity)>();
        for (int i = 0; i < 2400; i++)
        {
            bool walker = i % 2 == 0;
            var obj = scene.CreateObject((walker ? "w" : "s") + i);
            obj.Transform.Position = new Vector3(random.NextSingle() * 65f, 0f, random.NextSingle() * 65f);
            Collider c = (i % 7) switch
            {
                0 => obj.AddComponent<BoxCollider>(),
                1 => obj.AddComponent<CapsuleCollider>(),
                _ => obj.AddComponent<SphereCollider>(),
            };
            if (c is SphereCollider sphere) sphere.Radius = 0.3f + random.NextSingle() * 2f;
            c.IsTrigger = walker || random.Next(3) == 0;
            obj.AddComponent<SharedLog>().Lines = lines;
            if (!walker) continue;
            obj.Body(kinematic: true, gravity: false);
            walkers.Add((obj.Transform, new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 0.2f));
        }
        loop.Start();
        for (int step = 0; step < 40; step++)
        {
            foreach (var (t, velocity) in walkers) t.Position += velocity;
            loop.Steps(1);
        }
        return (lines, world.SplitTriggerSearches);
    }
}
