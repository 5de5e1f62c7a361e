/*
 * Compares two ways of advancing the same tween, then stresses the reuse of slots as tweens come
 * and go. Equal tweens are run side by side over uneven frames and must agree on each one. Other
 * tests kill tweens so that later ones can take their slots, and check that old handles, update
 * order and each tween's own state are unaffected. The last two change tweens while they are
 * listed as running, from a completion callback and by adding one to a sequence.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

/// <summary>
/// Running value tweens are advanced from per-type arrays, with the tween objects as handles: the
/// short path must show what the full path shows, and a handle must never reach another tween.
/// </summary>
public class TweenHandleTests
{
    // Uneven frames, so loop boundaries fall at many points inside a frame.
    static readonly float[] _frames = { 0.013f, 0.05f, 0.021f, 0.0333f, 0.1f, 0.007f, 0.04f };

    [Theory]
    [InlineData(Ease.OutQuad, 3, LoopType.Restart)]
    [InlineData(Ease.InOutSine, 4, LoopType.Yoyo)]
    [InlineData(Ease.OutBack, -1, LoopType.Yoyo)]
    [InlineData(Ease.Linear, 1, LoopType.Restart)]
    public void EveryValueTypeShowsTheSameValuesOnTheShortPathAsOnTheFullOne(Ease ease, int loops, LoopType type)
    {
        var (_, loop) = TestScene.Create();
        loop.Start();
        var floats = Pair(0f, 10f, ease, loops, type);
        var vectors = Pair(new Vector3(1, 2, 3), new Vector3(-4, 8, 0.5f), ease, loops, type);
        var turns = Pair(Quaternion.Identity, Quaternion.CreateFromYawPitchRoll(1.2f, 0.3f, -0.7f), ease, loops, type);
        var colours = Pair(new Color(1f, 0f, 0f, 1f), new Color(0f, 0.5f, 1f, 0f), ease, loops, type);
        // The 120 frames cover about 4.5 s. The finite cases end by 1.3 s at the latest (0.1 s
        // delay plus four loops of 0.3 s), so the values are also compared across the end and
        // after it.
        for (int frame = 0; frame < 120; frame++)
        {
            loop.Step(_frames[frame % _frames.Length]);
            floats.AssertSame(frame);
            vectors.AssertSame(frame);
            turns.AssertSame(frame);
            colours.AssertSame(frame);
        }
    }

    /// <summary>Two equal tweens; the update callback on one keeps it on the full path every frame.</summary>
    sealed class TweenPair<T>
    {
        public T Short = default!, Full = default!;

        /// <summary>
        /// Uses the type's default equality with no added tolerance, so both paths have to arrive
        /// at equal results, not merely close ones.
        /// </summary>
        public void AssertSame(int frame) =>
            Assert.True(EqualityComparer<T>.Default.Equals(Short, Full), $"frame {frame}: short path {Short}, full path {Full}");
    }

    static TweenPair<T> Pair<T>(T start, T end, Ease ease, int loops, LoopType type)
    {
        var pair = new TweenPair<T> { Short = start, Full = start };
        // A foreach variable is new in each round, so each tween's getter and setter keep their
        // own value of full and touch only their own field.
        foreach (bool full in new[] { false, true })
        {
            var tween = To(() => full ? pair.Full : pair.Short, v => { if (full) pair.Full = v; else pair.Short = v; }, end, 0.3f)
                .SetEase(ease).SetDelay(0.1f).SetLoops(loops, type);
            if (full) tween.OnUpdate(() => { });
        }
        return pair;
    }

    /// <summary>
    /// Picks the Tween.To overload from the runtime type of end, since a generic T cannot select
    /// one at compile time. The casts go through object because the compiler does not know that T
    /// is, say, float inside that arm. Another type throws.
    /// </summary>
    static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration) => end switch
    {
        float f => (Tweener<T>)(object)Tween.To(() => (float)(object)getter()!, v => setter((T)(object)v), f, duration),
        Vector3 v3 => (Tweener<T>)(object)Tween.To(() => (Vector3)(object)getter()!, v => setter((T)(object)v), v3, duration),
        Quaternion q => (Tweener<T>)(object)Tween.To(() => (Quaternion)(object)getter()!, v => setter((T)(object)v), q, duration),
        Color c => (Tweener<T>)(object)Tween.To(() => (Color)(object)getter()!, v => setter((T)(object)v), c, duration),
        _ => throw new ArgumentException(typeof(T).Name),
    };

    [Fact]
    public void AnEndedTweensHandleCannotMoveTheTweenThatTakesItsPlace()
    {
        var (scene, loop) = TestScene.Create();
        loop.Start();
        float first = 0f, second = 0f;
        var old = Tween.To(() => first, v => first = v, 1f, 0.2f).SetEase(Ease.Linear);
        // 0.1 s of a 0.2 s linear tween, which leaves first at 0.5 and Elapsed at 0.1. Both must
        // stay there for the rest of the test.
        loop.Run(2, 0.05f);
        old.Kill();
        loop.Step(0.05f); // the killed tween leaves; its slot is free
        float elapsedAtKill = old.Elapsed;
        // Auto-kill is off so that, if the old handle's Complete reached this tween, it would
        // remain to be inspected.
        var next = Tween.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        loop.Run(2, 0.05f);

        // Every operation on the old handle is refused, and none reaches the new tween.
        old.Restart();
        old.Play();
        old.Complete();
        old.ChangeEndValue(50f);
        old.Pause();
        old.Kill(complete: true);
        loop.Run(2, 0.05f);

        Assert.False(old.IsActive);
        Assert.Equal(0.1f, elapsedAtKill, 4);
        Assert.Equal(elapsedAtKill, old.Elapsed);
        Assert.Equal(0.5f, first, 4);
        // Each check would expose a leaked call: Pause through IsPlaying, Restart or Complete
        // through the value, and ChangeEndValue through EndValue. Four frames of 0.05 s on a 1 s
        // tween give 0.2.
        Assert.True(next.IsPlaying);
        Assert.Equal(0.2f, second, 4);
        Assert.Equal(1f, next.EndValue);
        Assert.Equal(1, scene.GetSystem<TweenSystem>().Count);
    }

    [Fact]
    public void ManyTweensComingAndGoingEachKeepTheirOwnState()
    {
        var (scene, loop) = TestScene.Create();
        loop.Start();
        // The fixed seed makes the same pattern of starts, pauses and kills repeat on each run.
        var rng = new Random(7);
        var live = new List<(Tweener<float> tween, float[] value)>();
        for (int frame = 0; frame < 200; frame++)
        {
            for (int n = rng.Next(0, 6); n > 0; n--)
            {
                // A one-element array gives each tween its own storage, which its closures share
                // with the list entry.
                var value = new float[1];
                float end = rng.Next(1, 100);
                var tween = Tween.To(() => value[0], v => value[0] = v, end, 0.2f + (float)rng.NextDouble())
                    .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                live.Add((tween, value));
            }
            for (int n = rng.Next(0, 4); n > 0 && live.Count > 0; n--)
            {
                int i = rng.Next(live.Count);
                // About one pick in three pauses the tween and keeps it in the list. The others
                // kill it and drop it, so live holds what the system should still count.
                if (rng.Next(3) == 0) live[i].tween.Pause();
                else
                {
                    live[i].tween.Kill();
                    live.RemoveAt(i);
                }
            }
            loop.Step(1f / 60f);
            foreach (var (tween, value) in live)
            {
                // A tween can be paused before its first update, and then it has no started value
                // to compare.
                if (!tween.Started) continue;
                // Each target shows its own tween's start, end and time, whatever slot it runs from.
                float inner = tween.Elapsed % (2f * tween.Duration);
                // Folds a yoyo's elapsed time into 0 to 1. With a duration of 0.5, an elapsed 1.3
                // leaves 0.3 and gives 0.6, while 0.8 is on the way back and gives 2 - 1.6 = 0.4.
                float t = inner <= tween.Duration ? inner / tween.Duration : 2f - inner / tween.Duration;
                float expected = tween.StartValue + (tween.EndValue - tween.StartValue) * t;
                Assert.True(MathF.Abs(expected - value[0]) < 1e-3f, $"frame {frame}: expected {expected}, got {value[0]}");
            }
        }
        Assert.Equal(live.Count, scene.GetSystem<TweenSystem>().Count);
    }

    [Fact]
    public void OfTwoTweensOnOneValueTheLaterMadeWinsWhateverSlotsTheyRunFrom()
    {
        var (_, loop) = TestScene.Create();
        loop.Start();
        float value = 0f, spare = 0f;
        // Made only to occupy a slot ahead of the early tween, so that killing it leaves a free
        // one there.
        var first = Tween.To(() => spare, v => spare = v, 1f, 1f).SetEase(Ease.Linear);
        var early = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        loop.Step(0.1f);
        first.Kill();
        loop.Step(0.1f); // the first slot is free again
        // The early tween has already raised value above zero, so the start is set to 0 by hand.
        // The late tween then stays between 0 and -10 and the early one between 0 and 10, and the
        // sign tells whose write came last.
        var late = Tween.To(() => value, v => value = v, -10f, 1f).SetEase(Ease.Linear).SetLoops(-1).ChangeStartValue(0f);
        for (int frame = 0; frame < 30; frame++)
        {
            loop.Step(0.1f);
            Assert.True(value <= 0f, $"frame {frame}: {value} is the earlier tween's");
        }
        Assert.True(early.IsPlaying && late.IsPlaying);
    }

    [Fact]
    public void ACallbackInThePassChangesTheTweensAfterItInTheSameFrame()
    {
        var (_, loop) = TestScene.Create();
        loop.Start();
        var values = new float[5];
        var tweens = new Tweener<float>[5];
        for (int i = 0; i < 5; i++)
        {
            // A for loop shares one variable between its rounds, so the lambdas need this copy to
            // keep their own index.
            int at = i;
            tweens[i] = Tween.To(() => values[at], v => values[at] = v, 10f, i == 0 ? 0.25f : 1f).SetEase(Ease.Linear);
        }
        tweens[0].OnComplete(() =>
        {
            tweens[2].Pause();
            tweens[3].Kill();
            tweens[4].Restart();
        });
        loop.Run(2, 0.1f); // 0.2 s in
        // Cloned because the setters keep writing to the same array.
        var before = (float[])values.Clone();
        loop.Step(0.2f); // the first completes; the others come after it in the same pass

        Assert.Equal(10f, values[0]);
        // The untouched tween shows the normal course: 0.4 s of 1 s towards 10. The paused and
        // killed ones stay at their 0.2 s values, so the callback took effect before the pass
        // reached them.
        Assert.Equal(4f, values[1], 4);
        Assert.Equal(before[2], values[2]);
        Assert.Equal(before[3], values[3]);
        Assert.Equal(2f, values[4], 4); // from its start again, then this frame's 0.2 s
        loop.Step(0.1f);
        Assert.Equal(before[2], values[2]);
        Assert.Equal(3f, values[4], 4);
    }

    [Fact]
    public void ATweenThatJoinsASequenceAfterItWasListedPlaysOnlyAsThePart()
    {
        var (scene, loop) = TestScene.Create();
        var a = scene.CreateObject("a").Transform;
        loop.Start();
        var move = a.MoveX(1f, 0.2f).SetEase(Ease.Linear).SetDelay(0.5f);
        loop.Step(0.05f); // listed as running, still inside its delay
        var sequence = Tween.Sequence().AppendInterval(0.1f).Append(move);
        loop.Run(2, 0.05f); // the sequence's interval: the move has not begun
        Assert.Equal(0f, a.Position.X);
        // These 0.6 s cover the 0.5 s delay and half of the 0.2 s move. Had the move also kept
        // running by itself, it would already be finished at this point and show 1.
        loop.Run(12, 0.05f); // its own delay, then half of it
        Assert.Equal(0.5f, a.Position.X, 3);
        loop.Run(10, 0.05f);
        Assert.Equal(1f, a.Position.X, 3);
        Assert.False(sequence.IsActive);
        // Neither the sequence nor the move's earlier listing may remain in the system.
        Assert.Equal(0, scene.GetSystem<TweenSystem>().Count);
    }
}
