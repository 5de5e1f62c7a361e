/*
 * Checks jump, shake and punch tweens, whose values leave the straight line between start and end.
 * Update callbacks sample each frame to bound or record the path, and the final value is compared
 * with the target or the starting value.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class ShapeTweenTests
{
    const float Dt = 0.05f;

    [Fact]
    public void JumpRisesByItsPowerAtMidArcAndLandsOnTheTarget()
    {
        var (scene, loop) = TestScene.Create();
        var t = scene.CreateObject("piece").Transform;
        loop.Start();
        float highest = float.MinValue;
        // One jump of 1 s with linear easing peaks at 0.5 s, exactly on the tenth frame, so the
        // sampled maximum can equal the full height.
        t.JumpTo(new Vector3(4, 0, 0), 3.5f, 1, 1f).SetEase(Ease.Linear).OnUpdate(() => highest = MathF.Max(highest, t.Position.Y));
        loop.Run(10, Dt);
        Assert.Equal(3.5f, t.Position.Y, 3);
        Assert.Equal(2f, t.Position.X, 3);
        loop.Run(10, Dt);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), t.Position) < 1e-4f);
        Assert.Equal(3.5f, highest, 3);
    }

    [Theory]
    [InlineData(0.02f, 10, true)]
    [InlineData(0.5f, 10, true)]
    [InlineData(0.5f, 30, false)]
    public void ShakeStaysWithinStrengthAndEndsAtItsStart(float duration, int vibrato, bool fadeOut)
    {
        var (scene, loop) = TestScene.Create();
        var t = scene.CreateObject("view").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        loop.Start();
        bool moved = false, done = false;
        t.ShakePosition(duration, new Vector3(0.5f), vibrato, 90f, fadeOut).OnComplete(() => done = true)
            .OnUpdate(() =>
            {
                var offset = t.LocalPosition - new Vector3(1, 2, 3);
                Assert.True(MathF.Abs(offset.X) <= 0.5001f && MathF.Abs(offset.Y) <= 0.5001f && MathF.Abs(offset.Z) <= 0.5001f);
                if (offset.Length() > 1e-3f) moved = true;
            });
        // The cast may truncate to one frame too few, so two extra frames make sure the shake
        // ends, even the one lasting 0.02 s.
        loop.Run((int)(duration / 0.01f) + 2, 0.01f);
        Assert.True(done);
        Assert.True(moved);
        // Compared without tolerance: the shake must restore its start exactly, leaving no drift.
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
    }

    [Fact]
    public void PunchScaleSwellsAndSettlesBack()
    {
        var (scene, loop) = TestScene.Create();
        var t = scene.CreateObject("button").Transform;
        loop.Start();
        float biggest = 0f;
        t.PunchScale(new Vector3(0.3f), 0.5f).OnUpdate(() => biggest = MathF.Max(biggest, t.LocalScale.X));
        loop.Run(55, 0.01f);
        Assert.True(biggest > 1.2f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
