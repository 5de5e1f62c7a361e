/*
 * Checks that the animation controller turns movement into the animator's Speed value and its Play
 * methods into animator states. The tests move the transform by hand and step the loop, because
 * the animated body has no rigid body to supply a velocity. They then read the controller's speed,
 * the current state, the arm's pose or the number of strike events raised.
 */
using System.Numerics;
using Timberkeep.Engine;
using static HumanoidFixture;

public class HumanoidAnimationTests
{
    [Theory]
    [InlineData(0.05f, 0.02f, 1f, 2.5f)]
    [InlineData(0.05f, 0.02f, 0f, 0f)] // a paused clock: no time to divide by
    [InlineData(0f, 0.02f, 1f, 0f)]
    public void SpeedWithoutABodyIsDistanceOverFrameTime(float moved, float frame, float timeScale, float expected)
    {
        var (scene, loop) = NewScene("speed");
        var unit = AnimatedBody(scene, "unit", Vector3.Zero);
        var controller = unit.GetComponent<HumanoidAnimationController>()!;
        loop.Start();
        // The first step gives the controller a starting position; the movement under test is made
        // between this step and the next.
        loop.Step(frame);
        // The time scale is static and would carry over into other tests, hence the reset in the
        // finally block, which runs even when a step throws.
        Time.TimeScale = timeScale;
        try
        {
            unit.Transform.Position += new Vector3(moved, 0f, 0f);
            loop.Step(frame);
        }
        finally { Time.TimeScale = 1f; }

        Assert.Equal(expected, controller._speed, 3);
        Assert.Equal(expected, unit.GetComponent<Animator>()!.GetFloat("Speed"), 3);
    }

    [Fact]
    public void TheAxeSwingRaisesTheStrikeOnceAtItsMomentAndMovesTheArms()
    {
        var (scene, loop) = NewScene("swing");
        var unit = AnimatedBody(scene, "unit", Vector3.Zero);
        var controller = unit.GetComponent<HumanoidAnimationController>()!;
        int strikes = 0;
        controller.AxeHitEvent += () => strikes++;
        loop.Start();

        controller.PlayAxeHit();
        loop.Run(0.25f);
        var arm = unit.Transform.Find(HumanoidAnimatorFactory.RightArm)!;
        // The length of the Euler angles, in degrees, is used as a rough measure of how far the
        // arm has turned, whichever axis the clip uses.
        Assert.True(EulerAngles.FromQuaternion(arm.LocalRotation).Length() > 90f, "the arm is raised for the swing");
        // The strike falls between 0.35 s, where none has been counted, and 0.45 s, where there is
        // one. The further second shows that it does not repeat and that the swing returns to
        // idle.
        loop.Run(0.1f);
        Assert.Equal(0, strikes);
        loop.Run(0.1f);
        Assert.Equal(1, strikes);
        loop.Run(1f);
        Assert.Equal(1, strikes);
        Assert.True(unit.GetComponent<Animator>()!.IsInState(HumanoidAnimatorFactory.IdleState));
    }

    [Fact]
    public void EachActionTriggerPlaysItsState()
    {
        var (scene, loop) = NewScene("actions");
        var unit = AnimatedBody(scene, "unit", Vector3.Zero);
        var controller = unit.GetComponent<HumanoidAnimationController>()!;
        var animator = unit.GetComponent<Animator>()!;
        loop.Start();

        // Idle comes last because the animator has to leave the axe swing for it; at the front it
        // could pass without any change of state.
        var actions = new (System.Action play, string state)[]
        {
            (controller.PlayShoot, "Shoot"), (controller.PlayDeath, "Death"), (controller.PlayDancing, "Dancing"),
            (controller.PlayBatHit, "BatHit"), (controller.PlayAxeHit, "AxHit"), (controller.PlayIdle, HumanoidAnimatorFactory.IdleState),
        };
        foreach (var (play, state) in actions)
        {
            play();
            // One frame is enough for a trigger to take effect, even though the previous action's
            // clip is still playing.
            loop.Step(Frame);
            Assert.True(animator.IsInState(state), $"expected {state}, in {animator.CurrentStateName}");
        }
    }

    [Fact]
    public void RunningSpeedSwitchesToRunAndBack()
    {
        var (scene, loop) = NewScene("run");
        var unit = AnimatedBody(scene, "unit", Vector3.Zero);
        var animator = unit.GetComponent<Animator>()!;
        loop.Start();

        for (int i = 0; i < 5; i++)
        {
            // Moving 0.5 × Frame in one frame is a speed of 0.5, the pace at which a lumberjack
            // walks to its tree.
            unit.Transform.Position += new Vector3(0.5f * Frame, 0f, 0f);
            loop.Step(Frame);
        }
        Assert.True(animator.IsInState(HumanoidAnimatorFactory.RunState));
        // The unit now stands still, so its speed falls to zero and six frames are enough to leave
        // the run state.
        loop.Run(0.1f);
        Assert.True(animator.IsInState(HumanoidAnimatorFactory.IdleState));
    }
}
