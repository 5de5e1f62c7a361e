/*
 * Checks how a tween sequence lays out callbacks, intervals, tweens and nested sequences in time,
 * and how it loops and ends. A sequence is built first and only advances when the scene loop is
 * stepped, so each test counts 0.05 s frames and compares positions or a log of callbacks with the
 * timeline. Ending early is covered from three sides: a kill from inside a callback, the
 * destruction of a linked object, and a kill through an animated target.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class SequenceTests
{
    const float Dt = 0.05f;

    [Fact]
    public void StartCallbackRunsOnTheNextTweenUpdateThenIntervalThenJoinedPartsTogether()
    {
        var (scene, loop) = TestScene.Create();
        var a = scene.CreateObject("a").Transform;
        loop.Start();
        var log = new List<string>();
        // The timeline is 0.2 s of interval followed by 0.2 s in which both tweens run together.
        // It ends at 0.4 s, which is frame 8, and there the last callback runs before the
        // completion handler.
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add($"start@{Time.FrameCount}"))
            .AppendInterval(0.2f)
            .Append(a.MoveX(1f, 0.2f).SetEase(Ease.Linear))
            .Join(a.ScaleTo(3f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"end@{Time.FrameCount}"));
        seq.OnComplete(() => log.Add($"complete@{Time.FrameCount}"));
        Assert.Empty(log); // nothing runs inside the call that built it
        loop.Step(Dt);
        Assert.Equal(new[] { "start@1" }, log);
        loop.Run(3, Dt); // 0.2 s: the interval is over, the moves have not begun
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(1f, a.LocalScale.X);
        loop.Run(2, Dt); // 0.1 s into both joined tweens
        Assert.Equal(0.5f, a.Position.X, 3);
        Assert.Equal(2f, a.LocalScale.X, 3);
        loop.Run(4, Dt);
        Assert.Equal(new[] { "start@1", "end@8", "complete@8" }, log);
        Assert.Equal(1f, a.Position.X, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void AppendedTweensReadTheirStartWhenTheyBegin()
    {
        var (scene, loop) = TestScene.Create();
        var a = scene.CreateObject("a").Transform;
        loop.Start();
        // The second move adds 1 to wherever the first one ended, so it runs from 2 to 3 and is at
        // 2.5 after 0.15 s. Had it read its start when the sequence was built, it would run from 0
        // to 1.
        Tween.Sequence()
            .Append(a.MoveX(2f, 0.1f))
            .Append(a.MoveX(1f, 0.1f).SetRelative().SetEase(Ease.Linear));
        loop.Run(3, Dt);
        Assert.Equal(2.5f, a.Position.X, 3);
        loop.Run(2, Dt);
        Assert.Equal(3f, a.Position.X, 3);
    }

    [Fact]
    public void KillingTheSequenceFromItsCallbackSkipsTheRest()
    {
        var (scene, loop) = TestScene.Create();
        var a = scene.CreateObject("a").Transform;
        loop.Start();
        var log = new List<string>();
        // Declared before it is built because the callback refers to it. The callback first runs
        // on a later step, when the variable is already set.
        TweenSequence? seq = null;
        seq = Tween.Sequence()
            .AppendCallback(() => { log.Add("first"); seq!.Kill(); log.Add("first done"); })
            .AppendCallback(() => log.Add("second"))
            .Append(a.MoveX(1f, 0.1f));
        loop.Run(5, Dt);
        // Kill does not interrupt the running callback, but the second one, due at the same
        // moment, is skipped.
        Assert.Equal(new[] { "first", "first done" }, log);
        Assert.Equal(0f, a.Position.X);
    }

    [Fact]
    public void RestartLoopingSequencesReplayPartsAndCallbacks()
    {
        var (scene, loop) = TestScene.Create();
        var a = scene.CreateObject("a").Transform;
        loop.Start();
        int calls = 0;
        var xs = new List<float>();
        var seq = Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(a.MoveX(1f, 0.1f).SetEase(Ease.Linear))
            .SetLoops(3);
        seq.OnUpdate(() => xs.Add(MathF.Round(a.Position.X, 3)));
        // Three loops of two frames take six frames, and the last two must add nothing. A frame
        // that ends exactly on a loop boundary shows the end value 1, not the start of the next
        // loop.
        loop.Run(8, Dt);
        Assert.Equal(3, calls);
        Assert.Equal(new[] { 0.5f, 1f, 0.5f, 1f, 0.5f, 1f }, xs);
    }

    [Fact]
    public void NestedSequencesAndInsertPlaceTweensOnTheTimeline()
    {
        var (scene, loop) = TestScene.Create();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        loop.Start();
        // On the outer timeline, b moves from 0.1 s to 0.2 s and a from 0.05 s to 0.15 s. At 0.1 s
        // a is therefore halfway while b is only about to start.
        var inner = Tween.Sequence().AppendInterval(0.1f).Append(b.MoveY(1f, 0.1f).SetEase(Ease.Linear));
        Tween.Sequence().Append(inner).Insert(0.05f, a.MoveX(1f, 0.1f).SetEase(Ease.Linear));
        loop.Run(2, Dt); // 0.1 s
        Assert.Equal(0.5f, a.Position.X, 3);
        Assert.Equal(0f, b.Position.Y, 3);
        loop.Run(2, Dt); // 0.2 s
        Assert.Equal(1f, a.Position.X, 3);
        Assert.Equal(1f, b.Position.Y, 3);
    }

    [Fact]
    public void LinkedSequenceStopsWhenItsObjectIsDestroyed()
    {
        var (scene, loop) = TestScene.Create();
        var unit = scene.CreateObject("unit");
        loop.Start();
        var log = new List<string>();
        Tween.Sequence()
            .AppendCallback(() => log.Add("show"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("hide"))
            .SetLink(unit);
        loop.Step(Dt);
        SceneObject.Destroy(unit);
        // One second of frames, well past the 0.5 s at which "hide" would have been logged.
        loop.Run(20, Dt);
        Assert.Equal(new[] { "show" }, log);
    }

    [Fact]
    public void YoyoLoopingSequencePlaysBackwards()
    {
        var (scene, loop) = TestScene.Create();
        var a = scene.CreateObject("a").Transform;
        loop.Start();
        Tween.Sequence().Append(a.MoveX(1f, 0.2f).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);
        // Four frames play forward to 1, two more come halfway back, and the last four include two
        // beyond the end, where the value must rest at 0.
        loop.Run(4, Dt);
        Assert.Equal(1f, a.Position.X, 3);
        loop.Run(2, Dt);
        Assert.Equal(0.5f, a.Position.X, 3);
        loop.Run(4, Dt);
        Assert.Equal(0f, a.Position.X, 3);
    }

    [Fact]
    public void KillingATargetStopsTheSequencesThatAnimateItAndNoOthers()
    {
        var (scene, loop) = TestScene.Create();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        loop.Start();
        // The first sequence touches a only in a nested sequence that has not begun yet, and the
        // kill must still find it. The second animates b alone.
        var ofA = Tween.Sequence().Append(b.MoveX(1f, 1f)).Append(Tween.Sequence().Append(a.MoveX(1f, 1f)));
        var ofB = Tween.Sequence().Append(b.ScaleTo(2f, 1f));
        loop.Step(Dt);

        Assert.Equal(1, a.KillTweens());
        Assert.False(ofA.IsActive);
        Assert.True(ofB.IsActive);
        // Read after the kill: the first sequence was moving b, so that move must stop too, while
        // the scaling of b carries on.
        float bx = b.Position.X;
        loop.Run(4, Dt);
        Assert.Equal(bx, b.Position.X);
        Assert.True(b.LocalScale.X > 1f);
    }
}
