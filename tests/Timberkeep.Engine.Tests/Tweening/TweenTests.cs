/*
 * Runs tweens on a real scene and frame loop, stepped by hand, and checks their values and
 * callbacks at known frames. Most tests call Setup, which starts the loop before a tween is made,
 * then advance it with Run or Step in slices of Dt, so that times turn into whole frame counts.
 * Values are read between runs, because a tween only moves when the loop steps, or when
 * ManualUpdate is called for a manual one. Callbacks write to captured locals, which shows both
 * whether and in what order they ran.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Seconds per frame. The durations below are multiples of it, so a tween of 0.5 s ends on its
    /// tenth update.
    /// </summary>
    const float Dt = 0.05f;

    static (Scene scene, FrameLoop loop, Transform t) Setup()
    {
        var (scene, loop) = TestScene.Create();
        var t = scene.CreateObject("mover").Transform;
        loop.Start();
        return (scene, loop, t);
    }

    /// <summary>
    /// Compares with an absolute tolerance, since adding 0.05f repeatedly builds up float rounding
    /// that exact equality would reject.
    /// </summary>
    static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The third argument is the eased value at half time. For example InQuad gives 0.5 * 0.5 =
    /// 0.25 and OutQuad mirrors it to 0.75. The Back eases leave the 0 to 1 range on the way, hence
    /// a negative half for InBack and one above 1 for OutBack.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    public void EasesStartAtZeroEndAtOneAndPassTheirMidpoint(Ease ease, float half)
    {
        // The ends are compared exactly, without tolerance, so an ease may not leave a tween
        // slightly short of its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Near(half, Easing.Evaluate(ease, 0.5f));
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndMoveReachesItsEnd()
    {
        var (_, loop, t) = Setup();
        bool done = false;
        var tween = t.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => done = true);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        loop.Run(10, Dt); // 0.5 s
        // OutQuad at half time is 0.75, so 10 units give 7.5; a linear ease would give 5.
        Near(7.5f, t.Position.X);
        Assert.False(done);
        loop.Run(10, Dt);
        Near(new Vector3(10, 0, 0), t.Position);
        Assert.True(done);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void DelayHoldsTheStartThenTheDurationRuns()
    {
        var (_, loop, t) = Setup();
        int completedAtFrame = 0;
        // The delay takes 5 frames and the move 10, so completion falls on frame 15 even though
        // the loop runs on to frame 20.
        t.MoveX(4f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => completedAtFrame = Time.FrameCount);
        loop.Run(5, Dt); // 0.25 s: still waiting
        Assert.Equal(0f, t.Position.X);
        loop.Run(5, Dt); // 0.25 s into the move
        Near(2f, t.Position.X);
        loop.Run(10, Dt);
        Assert.Equal(15, completedAtFrame);
    }

    [Fact]
    public void YoyoLoopsGoOutAndBackAndEndAtTheStart()
    {
        var (_, loop, t) = Setup();
        t.LocalScale = Vector3.One;
        int completes = 0;
        // The duration is that of one leg, so two yoyo loops take 0.4 s, or 8 frames. Auto-kill is
        // off so that the finished tween can still be inspected below.
        var tween = t.ScaleTo(1.5f, 0.2f).SetLoops(2, LoopType.Yoyo).SetAutoKill(false).OnComplete(() => completes++);
        loop.Run(4, Dt); // 0.2 s: at the far end
        Near(new Vector3(1.5f), t.LocalScale);
        loop.Run(2, Dt); // on the way back
        Assert.True(t.LocalScale.X is > 1f and < 1.5f);
        loop.Run(2, Dt); // 0.4 s: back
        Near(Vector3.One, t.LocalScale);
        // Extra frames after the end show that completion is reported once and not again while the
        // tween stays alive.
        loop.Run(5, Dt);
        Assert.Equal(1, completes);
        Assert.True(tween.IsActive && tween.IsComplete && !tween.IsPlaying);
    }

    [Fact]
    public void RestartLoopsStartOverEachRound()
    {
        var (_, loop, t) = Setup();
        var values = new List<float>();
        // Each round lasts two frames. The end value 1 is shown before the next round starts over,
        // and the last four of the ten frames add nothing because the tween has ended.
        t.MoveX(1f, 0.1f).SetEase(Ease.Linear).SetLoops(3).OnUpdate(() => values.Add(t.Position.X));
        loop.Run(10, Dt);
        Assert.Equal(new[] { 0.5f, 1f, 0.5f, 1f, 0.5f, 1f }, values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void RelativeEndIsAddedToTheStartReadWhenPlayBegins()
    {
        var (_, loop, t) = Setup();
        t.Position = new Vector3(1, 2, 3);
        // The end is an offset here: the start is read at the first update as (2, 2, 3), so the
        // end becomes (2, 7, 3) and not (1, 7, 3).
        t.MoveTo(new Vector3(0, 5, 0), 0.2f).SetRelative();
        t.Position = new Vector3(2, 2, 3); // moved again before the tween's first update
        loop.Run(5, Dt);
        Near(new Vector3(2, 7, 3), t.Position);
    }

    [Fact]
    public void SpeedBasedDurationIsDistanceOverSpeed()
    {
        var (_, loop, t) = Setup();
        // With SetSpeedBased the second argument is units per second: 5 units at 2.5 give 2 s. The
        // duration is checked after one step, once the start and so the distance have been read.
        var tween = t.MoveTo(new Vector3(0, 0, 5), 2.5f).SetSpeedBased().SetEase(Ease.Linear);
        loop.Step(Dt);
        Near(2f, tween.Duration);
        Near(2.5f * Dt, t.Position.Z);
        loop.Run(40, Dt);
        Near(5f, t.Position.Z);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KilledFromItsOwnCompletionTheCallbackRunsToItsEnd()
    {
        var (scene, loop, t) = Setup();
        Tweener<Vector3>? tween = null;
        var log = new List<string>();
        // OnKill runs inside the Kill call, so "kill" is logged between the two other entries, and
        // the rest of the completion callback still runs. The system must then hold no tween.
        tween = t.ScaleTo(2f, 0.1f).SetAutoKill(false).OnKill(() => log.Add("kill")).OnComplete(() =>
        {
            log.Add("complete");
            tween!.Kill();
            log.Add("after kill");
        });
        loop.Run(5, Dt);
        Assert.Equal(new[] { "complete", "kill", "after kill" }, log);
        Assert.False(tween.IsActive);
        Assert.Equal(0, scene.GetSystem<TweenSystem>().Count);
    }

    [Fact]
    public void RestartedFromItsOwnCompletionItPlaysAgain()
    {
        var (_, loop, t) = Setup();
        int completes = 0;
        Tweener<float>? tween = null;
        // The restart happens on the first completion only, otherwise the tween would go on
        // forever. Restarting has to win over the automatic kill that normally follows completion;
        // the second completion then ends it.
        tween = t.MoveX(1f, 0.1f).OnComplete(() => { if (++completes == 1) tween!.Restart(); });
        loop.Run(10, Dt);
        Assert.Equal(2, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndKillOfATargetStopsItsTweens()
    {
        var (_, loop, t) = Setup();
        bool done = false;
        var move = t.MoveX(3f, 1f).OnComplete(() => done = true);
        var scale = t.ScaleTo(2f, 1f);
        loop.Step(Dt);
        // Completing first applies the end value and runs OnComplete at once, without another
        // step.
        move.Kill(complete: true);
        Assert.True(done);
        Near(3f, t.Position.X);
        float scaleNow = t.LocalScale.X;
        // Returns the number of tweens stopped. It is 1 because the move is already dead, and the
        // scale tween is found through the object that owns the transform.
        Assert.Equal(1, Tween.Kill(t.SceneObject));
        loop.Run(5, Dt);
        Assert.Equal(scaleNow, t.LocalScale.X);
        Assert.False(scale.IsActive);
    }

    [Fact]
    public void PauseHoldsAndPlayResumesWherePaused()
    {
        var (_, loop, t) = Setup();
        var tween = t.MoveX(1f, 1f).SetEase(Ease.Linear);
        loop.Run(4, Dt);
        tween.Pause();
        // These 0.5 s pass while paused and must not count: the move goes on from 0.2 and reaches
        // 0.4 after four more frames.
        loop.Run(10, Dt);
        Near(0.2f, t.Position.X);
        Assert.False(tween.IsPlaying);
        tween.Play();
        loop.Run(4, Dt);
        Near(0.4f, t.Position.X);
    }

    [Fact]
    public void RestartWithNewStartAndEndIncludesTheDelay()
    {
        var (_, loop, t) = Setup();
        var tween = Tween.To(() => t.LocalScale.X, v => t.LocalScale = new Vector3(v), 2f, 0.2f)
            .SetEase(Ease.Linear).SetDelay(0.1f).SetAutoKill(false);
        loop.Run(10, Dt);
        Near(2f, t.LocalScale.X);
        // Sets both ends and starts the finished tween again, delay included. That needs
        // SetAutoKill(false) above, or the tween would be gone by now.
        tween.ChangeValues(5f, 7f);
        loop.Run(2, Dt); // inside the delay: at the new start
        Near(5f, t.LocalScale.X);
        loop.Run(2, Dt); // 0.1 s into the run
        Near(6f, t.LocalScale.X);
        loop.Run(5, Dt);
        Near(7f, t.LocalScale.X);
    }

    [Fact]
    public void ATweenMadeDuringATweenUpdateStartsOnTheNextOne()
    {
        var (_, loop, t) = Setup();
        float xWhenSecondMade = -1f;
        // Lasts a single frame, so its completion callback runs within the first update and adds
        // the second tween while the update is under way.
        t.MoveY(1f, Dt).OnComplete(() =>
        {
            t.MoveX(1f, 10 * Dt).SetEase(Ease.Linear);
            xWhenSecondMade = t.Position.X;
        });
        loop.Step(Dt);
        Assert.Equal(0f, xWhenSecondMade);
        // Had the new tween joined the running update, X would already be 0.1 here.
        Assert.Equal(0f, t.Position.X);
        loop.Step(Dt);
        Near(0.1f, t.Position.X);
    }

    [Fact]
    public void LinkedObjectDestroyedMidTweenKillsIt()
    {
        var (scene, loop, t) = Setup();
        var owner = scene.CreateObject("owner");
        float value = 0f;
        bool completed = false, killed = false;
        Tween.To(() => value, v => value = v, 1f, 1f).SetLink(owner).OnComplete(() => completed = true).OnKill(() => killed = true);
        loop.Run(5, Dt);
        SceneObject.Destroy(owner);
        loop.Step(Dt); // destroyed at the end of this frame
        // Read after the step, because the tween may still advance in the frame in which its owner
        // is destroyed. The 30 frames that follow would be enough to finish it if it were still
        // alive.
        float frozen = value;
        loop.Run(30, Dt);
        Assert.Equal(frozen, value);
        Assert.True(killed);
        Assert.False(completed);
    }

    [Fact]
    public void UnscaledTweensIgnoreTheTimeScaleAndManualOnesWaitToBeAsked()
    {
        var (scene, loop, t) = Setup();
        float scaled = 0f, unscaled = 0f, manual = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Tween.To(() => manual, v => manual = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Manual);
        // Four frames are 0.2 s of real time but 0.1 s of scaled time, which is what separates the
        // first two values.
        Time.TimeScale = 0.5f;
        loop.Run(4, Dt);
        Near(0.1f, scaled);
        Near(0.2f, unscaled);
        Assert.Equal(0f, manual);
        scene.GetSystem<TweenSystem>().ManualUpdate(0.3f);
        Near(0.3f, manual);
    }

    [Fact]
    public void IntCountsLinearlyInWholeSteps()
    {
        var (_, loop, _) = Setup();
        var seen = new List<int>();
        Tween.Int(0, 10, 0.5f, seen.Add);
        loop.Run(12, Dt);
        // One count falls on each of the 10 frames. The start value 0 is not reported, and
        // Distinct drops repeats, so the test does not care whether a number is sent twice.
        Assert.Equal(Enumerable.Range(1, 10), seen.Distinct());
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsTime()
    {
        var (_, loop, _) = Setup();
        var frames = new List<int>();
        Tween.Delay(0.2f, () => frames.Add(Time.FrameCount));
        loop.Run(10, Dt);
        Assert.Equal(new[] { 4 }, frames);
    }
}
