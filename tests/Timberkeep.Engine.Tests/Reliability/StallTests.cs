/*
 * Feeds FrameLoop frames far longer than normal and checks that simulation, game time and routines
 * advance by a bounded amount. The first test counts callbacks on a Counter component before,
 * during and after one stall; the second watches a moving ball's position across several. Both
 * drive the loop by hand with explicit frame lengths, so no real time has to pass.
 */
using System.Collections;
using System.Numerics;

namespace Timberkeep.Engine.Tests;

/// <summary>A stall of several seconds (a dragged window, a debugger) does not fire a burst or tunnel bodies.</summary>
public class StallTests
{
    private sealed class Counter : Behaviour
    {
        public int PhysicsSteps, RoutineTicks;
        public float LastDelta;

        protected internal override void OnStart() => StartRoutine(Every(0.05f));

        protected internal override void OnPhysicsStep() => PhysicsSteps++;

        protected internal override void OnUpdate() => LastDelta = Time.DeltaTime;

        private IEnumerator Every(float seconds)
        {
            while (true)
            {
                yield return Wait.Seconds(seconds);
                RoutineTicks++;
            }
        }
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(30f)]
    [InlineData(float.PositiveInfinity)]
    public void A_stalled_frame_runs_at_most_eight_fixed_steps_and_a_third_of_a_second_and_play_resumes_normally(float stall)
    {
        var scene = new Scene("t").MakeCurrent();
        var counter = scene.CreateObject("c").AddComponent<Counter>();
        var loop = new FrameLoop(scene);
        loop.Run(30);

        // Baselines are taken after 30 normal frames, so the checks below measure the stalled
        // frame alone.
        int steps = counter.PhysicsSteps, ticks = counter.RoutineTicks;
        float gameTime = Time.GameTime;
        loop.Step(stall);

        // Steps are capped separately from time: at the normal 50 steps a second, a third of a
        // second would need about 16, yet 8 run.
        Assert.Equal(8, counter.PhysicsSteps - steps);
        Assert.Equal(1f / 3f, counter.LastDelta, 5);
        Assert.Equal(gameTime + 1f / 3f, Time.GameTime, 4);
        // The routine waits 0.05 s, so a third of a second could hold six ticks; a long frame may
        // resume it once at most.
        Assert.True(counter.RoutineTicks - ticks <= 1, $"{counter.RoutineTicks - ticks} routine ticks in one frame");

        // No backlog: the next second of normal frames runs the normal 50 steps, never more than 2 a frame.
        steps = counter.PhysicsSteps;
        int most = 0;
        for (int i = 0; i < 60; i++)
        {
            loop.Step(1f / 60f);
            most = Math.Max(most, loop.LastPhysicsSteps);
        }
        // One step either way is allowed because a second of frames need not line up with the
        // fixed steps.
        Assert.InRange(counter.PhysicsSteps - steps, 49, 51);
        Assert.True(most <= 2, $"{most} steps in one frame after the stall");
    }

    [Fact]
    public void A_fast_ball_stays_in_front_of_a_thin_wall_through_repeated_stalls()
    {
        var (scene, loop, _) = PhysicsFixture.Create();
        PhysicsFixture.Box(scene, "Wall", new Vector3(0, 0, 4), new Vector3(10, 10, 0.3f));
        var ball = PhysicsFixture.Sphere(scene, "Ball", Vector3.Zero, radius: 0.25f).Body(gravity: false);
        loop.Start();
        ball.Velocity = new Vector3(0, 0, 15);

        float furthest = float.MinValue;
        // Keeps the maximum over all frames, so a ball that passed the wall and came back would
        // still be caught.
        void Frame(float seconds)
        {
            loop.Step(seconds);
            furthest = MathF.Max(furthest, ball.Transform.Position.Z);
        }
        for (int i = 0; i < 3; i++) Frame(1f / 60f);
        for (int i = 0; i < 6; i++) Frame(4f);
        for (int i = 0; i < 60; i++) Frame(1f / 60f);

        Assert.True(furthest > 3f, $"the ball never reached the wall (furthest z {furthest})");
        // The wall is centred on z 4 and 0.3 thick, so its near face is at 3.85; the limit of 3.9
        // leaves 0.05 of tolerance for the ball's centre. With a radius of 0.25 the ball should
        // touch at about 3.6, beyond the 3 required above.
        Assert.True(furthest < 4f - 0.15f + 0.05f, $"the ball went into or through the wall (furthest z {furthest})");
    }
}
