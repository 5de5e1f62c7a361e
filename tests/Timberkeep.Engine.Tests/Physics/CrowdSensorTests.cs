using System.Numerics;
using Timberkeep.Engine;
using static Timberkeep.Engine.Tests.PhysicsFixture;

namespace Timberkeep.Engine.Tests;

public class CrowdSensorTests
{
    const int SensorLayer = 9;
    const int Interval = 3;

    /// <summary>
    /// A row of range volumes on the sensor layer and a kinematic walker passing one of them, then
    /// standing inside, then leaving; its log lines carry the step of each call.
    /// </summary>
    static List<string> Walk(int interval, int crowdFrom, Func<int, float> x, int steps)
    {
        var (scene, loop, world) = Create();
        world.TestCrowdSensorsEvery(new LayerMask(1 << SensorLayer), interval, crowdFrom);
        var log = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            var range = Sphere(scene, "range" + i, new Vector3(0f, 0f, i * 10f), 2f, trigger: true);
            range.Layer = SensorLayer;
        }
        var watched = scene.FindObject("range0")!.AddComponent<StepLog>();
        watched.Lines = log;
        var walker = Sphere(scene, "walker", new Vector3(x(0), 0f, 0f), 0.5f);
        walker.Body(kinematic: true, gravity: false);
        loop.Start();
        for (int step = 1; step <= steps; step++)
        {
            walker.Transform.Position = new Vector3(x(step), 0f, 0f);
            watched.Step = step;
            loop.Step(Step);
        }
        return log;
    }

    public sealed class StepLog : Behaviour
    {
        public List<string> Lines = new();
        public int Step;

        protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"enter {Step}");
        protected internal override void OnTriggerStay(Collider other) => Lines.Add($"stay {Step}");
        protected internal override void OnTriggerExit(Collider other) => Lines.Add($"exit {Step}");
    }

    static int First(List<string> log, string kind) => int.Parse(log.First(l => l.StartsWith(kind)).Split(' ')[1]);

    public static TheoryData<string, Func<int, float>> Walks => new()
    {
        // Walks in at 0.1 a step, stands inside from step 40, walks out from step 80.
        { "steady", s => -4f + 0.1f * Math.Min(s, 40) + 0.1f * Math.Max(0, s - 80) },
        // One long stride in at step 20 and out at step 61, standing still between: the move must be
        // tested in the range pairs' next step even though nothing moves then.
        { "strides", s => s < 20 ? -4f : s < 61 ? 0f : 4f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_crowd_s_ranges_see_a_walker_at_most_two_steps_late_and_keep_their_stays_between(string walk, Func<int, float> x)
    {
        var exact = Walk(1, 0, x, 120);
        var crowd = Walk(Interval, 0, x, 120);

        Assert.True(exact.Count > 0, walk);
        Assert.InRange(First(crowd, "enter") - First(exact, "enter"), 0, Interval - 1);
        Assert.InRange(First(crowd, "exit") - First(exact, "exit"), 0, Interval - 1);
        // One enter, a stay every step between (none skipped), one exit.
        int enter = First(crowd, "enter"), exit = First(crowd, "exit");
        Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1).Select(s => $"stay {s}"),
            crowd.Where(l => l.StartsWith("stay")));
        Assert.Equal(1, crowd.Count(l => l.StartsWith("enter")));
        Assert.Equal(1, crowd.Count(l => l.StartsWith("exit")));
    }

    [Fact]
    public void Below_the_crowd_size_every_step_is_tested()
    {
        // Enters in a step where a crowd's ranges wait.
        Func<int, float> x = s => -4.1f + 0.1f * s;
        Assert.Equal(Walk(1, 0, x, 100), Walk(Interval, 41, x, 100));
        Assert.NotEqual(Walk(1, 0, x, 100), Walk(Interval, 40, x, 100));
    }
}
