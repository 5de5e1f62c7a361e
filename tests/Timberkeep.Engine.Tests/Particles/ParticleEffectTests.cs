/*
 * Runs ParticleEffect components in a small test scene and checks how many particles live, where
 * they are and how they look. Fresh seeds the shared generator and creates the scene, Burst adds
 * an effect, loop.Start begins the scene, and each Step or Run moves time on by Dt. Settings are
 * made before the start in most tests, and counts are read after a step, since Play alone does not
 * show particles yet. The later tests cover what effects share: pooled buffers, the random
 * generator and parent and child play.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class ParticleEffectTests
{
    const float Dt = 0.05f;

    /// <summary>
    /// Seeds before the scene is made, so anything drawn from the generator is the same on each
    /// run.
    /// </summary>
    static (Scene scene, FrameLoop loop) Fresh()
    {
        Rng.Seed(7);
        return TestScene.Create();
    }

    /// <summary>
    /// Sets up a single burst at time 0 and no automatic start, so a test decides itself when play
    /// begins.
    /// </summary>
    static ParticleEffect Burst(Scene scene, int count, float lifetimeMin, float lifetimeMax, bool playOnAwake = false)
    {
        var e = scene.CreateObject("burst").AddComponent<ParticleEffect>();
        e.PlayOnAwake = playOnAwake;
        e.Duration = 1.2f;
        e.StartLifetime = new ParticleRange(lifetimeMin, lifetimeMax);
        e.Bursts.Add(new ParticleBurst(0f, count));
        return e;
    }

    [Fact]
    public void BurstEmitsItsCountAndAllAreGoneAfterTheLongestLifetime()
    {
        var (scene, loop) = Fresh();
        var e = Burst(scene, 30, 0.3f, 0.6f);
        loop.Start();
        Assert.Equal(0, e.ParticleCount);
        e.Play();
        loop.Step(Dt);
        Assert.Equal(30, e.ParticleCount);
        Assert.True(e.IsPlaying);
        // With the step above this makes 13 steps or 0.65 s, just past the longest lifetime of 0.6
        // s.
        loop.Run(12, Dt); // 0.65 s
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsPlaying); // the cycle of 1.2 s is not over
        // Now 25 steps or 1.25 s have passed, just over the cycle of 1.2 s.
        loop.Run(12, Dt);
        Assert.False(e.IsPlaying);
        Assert.Equal(1.2f, e.Duration);
    }

    // Buffers go back to a shared pool when an effect is switched off: one switched on again must
    // not share its particles with the effect that took its old buffer.
    [Fact]
    public void AnEffectSwitchedOffAndOnKeepsParticlesOfItsOwn()
    {
        var (scene, loop) = Fresh();
        var first = Burst(scene, 40, 5f, 5f);
        var second = Burst(scene, 40, 5f, 5f); // the same size, so it is handed the buffer the first gave back
        second.StartSize = 3f;
        loop.Start();
        first.Play();
        loop.Step(Dt);
        // Switching off the first effect gives up its buffer before the second one plays and needs
        // one of the same size.
        first.SceneObject.SetActive(false);
        second.Play();
        loop.Step(Dt);
        first.SceneObject.SetActive(true);
        // It needs a new Play because it does not start by itself on being switched on.
        first.Play();
        loop.Step(Dt);

        Assert.Equal((40, 40), (first.ParticleCount, second.ParticleCount));
        // The first effect keeps the default size of 1 and the second has 3, so a buffer used by
        // both would show the wrong size in one of them.
        foreach (var p in first.Particles) Assert.Equal(1f, p.StartSize);
        foreach (var p in second.Particles) Assert.Equal(3f, p.StartSize);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear, 0)]
    [InlineData(ParticleStopBehavior.StopEmitting, 10)]
    public void StopClearsOrLetsLiveParticlesFinish(ParticleStopBehavior behavior, int leftAfterStop)
    {
        var (scene, loop) = Fresh();
        var e = Burst(scene, 10, 1f, 1f, playOnAwake: true);
        e.EmissionRate = 100f;
        // By the start the rate is 0 and the list holds one burst, so exactly ten particles
        // appear.
        e.Bursts.Clear();
        e.Bursts.Add(new ParticleBurst(0f, 10));
        e.EmissionRate = 0f;
        loop.Start();
        loop.Step(Dt);
        e.Stop(behavior: behavior);
        // Read without another step, so clearing has to take effect inside Stop itself.
        Assert.Equal(leftAfterStop, e.ParticleCount);
        Assert.False(e.IsEmitting);
        // Thirty steps are 1.5 s, longer than the lifetime of 1 s, so particles left to finish are
        // gone by then.
        loop.Run(30, Dt);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void RateEmitsOverTimeUpToTheCapAndLoopsReplayBursts()
    {
        var (scene, loop) = Fresh();
        var e = scene.CreateObject("smoke").AddComponent<ParticleEffect>();
        e.Duration = 0.5f;
        e.Loop = true;
        // Particles outlive the whole test, so the count only ever grows.
        e.StartLifetime = 10f;
        e.EmissionRate = 20f;
        e.Bursts.Add(new ParticleBurst(0.1f, 5));
        loop.Start();
        loop.Run(10, Dt); // 0.5 s: 10 from the rate and one burst
        Assert.Equal(15, e.ParticleCount);
        // The second cycle adds ten from the rate and replays the burst of five.
        loop.Run(10, Dt);
        Assert.Equal(30, e.ParticleCount);
        // The cap is lowered while the effect runs, and the third cycle has room for just 2 of its
        // 15 particles.
        e.MaxParticles = 32;
        loop.Run(10, Dt);
        Assert.Equal(32, e.ParticleCount);
    }

    [Fact]
    public void ParticlesMoveFallAndTakeColourAndSizeOverLife()
    {
        var (scene, loop) = Fresh();
        var e = Burst(scene, 1, 1f, 1f);
        // A box of no size makes the particle start exactly at the object's position, so its path
        // can be worked out.
        e.Shape = ParticleShape.Box;
        e.BoxSize = Vector3.Zero;
        e.StartSpeed = 5f;
        e.GravityModifier = 1f;
        e.StartSize = 2f;
        e.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
        e.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0f));
        e.SimulationSpace = ParticleSpace.World;
        e.Transform.Position = new Vector3(5, 0, 0);
        loop.Start();
        e.Play();
        loop.Run(10, Dt); // 0.5 s of life
        var p = e.Particles[0];
        Assert.Equal(5f, p.Position.X, 3);
        Assert.True(p.Position.Y is > 1.1f and < 1.4f, $"y {p.Position.Y}"); // 2.5 up at 5/s, about 1.2 pulled back by gravity
        // Halfway through its life the curve from 1 to 0 gives 0.5, which scales the start size of
        // 2 down to 1; the alpha is halved in the same way.
        Assert.Equal(1f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        e.Transform.Position = new Vector3(-5, 0, 0); // world space: the particle stays behind
        loop.Step(Dt);
        Assert.Equal(5f, e.Particles[0].Position.X, 3);
    }

    [Fact]
    public void LocalParticlesFollowTheObjectAndChildrenPlayWithTheParent()
    {
        var (scene, loop) = Fresh();
        var parent = Burst(scene, 3, 5f, 5f);
        parent.StartSpeed = 0f;
        parent.Shape = ParticleShape.Point;
        // Despite its name, this is the transform of the parent effect's own object, under which
        // the sparks object is created.
        var child = parent.SceneObject.Transform;
        var childEffect = scene.CreateObject("sparks", child).AddComponent<ParticleEffect>();
        childEffect.PlayOnAwake = false;
        childEffect.Bursts.Add(new ParticleBurst(0f, 4));
        loop.Start();
        // The child does not start by itself, so its four particles come from this call passing
        // down to it.
        parent.Play();
        loop.Step(Dt);
        Assert.Equal(4, childEffect.ParticleCount);
        parent.Transform.Position = new Vector3(0, 3, 0);
        loop.Step(Dt);
        // The particles have no speed and this effect keeps the default space, so the height of 3
        // comes from the object's move alone.
        Assert.Equal(3f, parent.Particles[0].Position.Y, 3);
        parent.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, childEffect.ParticleCount);
    }

    [Fact]
    public void DeactivationClearsAndReactivationReplaysOnAwake()
    {
        var (scene, loop) = Fresh();
        var e = Burst(scene, 8, 5f, 5f, playOnAwake: true);
        loop.Start();
        loop.Step(Dt);
        Assert.Equal(8, e.ParticleCount);
        e.SceneObject.SetActive(false);
        // No step runs between the switch and this check, so the particles must go at once.
        Assert.Equal(0, e.ParticleCount);
        e.SceneObject.SetActive(true);
        loop.Step(Dt);
        // Switching on starts the effect anew: eight particles from a fresh burst, with none of
        // the old ones added.
        Assert.Equal(8, e.ParticleCount);
    }

    [Fact]
    public void SleepingEffectsWakeOnPlayOrEmitAndRunInTheOrderTheyWereEnabled()
    {
        // Each run starts from the same seed, so the two results can differ only through the order
        // of waking.
        Vector3[] Run(bool wakeInReverse)
        {
            var (scene, loop) = Fresh();
            var first = Burst(scene, 5, 0.2f, 0.2f);
            var second = Burst(scene, 5, 0.2f, 0.2f);
            loop.Start();
            loop.Run(30, Dt); // both sleep: nothing played yet
            if (wakeInReverse) { second.Play(); first.Play(); }
            else { first.Play(); second.Play(); }
            loop.Step(Dt);
            Assert.Equal(5, first.ParticleCount);
            Assert.Equal(5, second.ParticleCount);
            // The positions are copied out now, because the steps that follow change the
            // particles.
            var positions = first.Particles.ToArray().Concat(second.Particles.ToArray()).Select(p => p.Position).ToArray();

            loop.Run(5, Dt); // particles gone and cycle over: back to sleep, and awake again for an emit
            Assert.Equal(0, first.ParticleCount + second.ParticleCount);
            loop.Run(30, Dt);
            Assert.False(second.IsPlaying);
            // Emit works on an effect that is not playing and whose cycle has ended, and it must
            // wake it to be simulated.
            second.Emit(3);
            loop.Step(Dt);
            Assert.Equal(3, second.ParticleCount);
            // Sleeping effects stay registered with the simulation, so both are still listed.
            Assert.Equal(2, scene.FindSystem<ParticleSimulation>()!.Effects.Count);
            return positions;
        }

        // The bursts draw from the shared generator in enable order, whatever order they were woken in.
        Assert.Equal(Run(wakeInReverse: false), Run(wakeInReverse: true));
    }

    [Fact]
    public void RecolourPaintsFromTheMadeColoursSoSwapsNeverDriftAndCopiesKeepThem()
    {
        var (scene, loop) = Fresh();
        var e = Burst(scene, 20, 5f, 5f);
        e.StartColor = Color.Red;
        e.StartColorMax = Color.Blue;
        e.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.Red.WithAlpha(0f));
        // Compares without regard to alpha and puts the old alpha back, so the faded red at the
        // end of the gradient is swapped too.
        Color RedToGreen(Color c) => c.WithAlpha(1f) == Color.Red ? Color.Green.WithAlpha(c.A) : c;
        loop.Start();
        e.Play();
        loop.Step(Dt);

        e.Recolour(RedToGreen);
        Assert.Equal((Color.Green, Color.Blue), (e.StartColor, e.StartColorMax!.Value));
        Assert.Equal(Color.Green.WithAlpha(0f), e.ColorOverLifetime!.Evaluate(1f));
        // Live particles move with their range: each lies between the new start colours, none is left red.
        foreach (var p in e.Particles)
        {
            Assert.Equal(0f, p.Color.R, 3);
            // One step is 1% of a 5 s life, and the gradient has moved that far from white to
            // green, so blue may be dimmed to 0.99.
            Assert.InRange(p.Color.G + p.Color.B, 0.99f, 1.01f);
        }
        // Repainting twice, or from a copy made since, starts from the made colours, not the painted ones.
        e.Recolour(RedToGreen);
        // The copy is made while the effect is painted green, so it must carry the made colours
        // along with the painted ones.
        var copy = SceneObject.Instantiate(e.SceneObject).GetComponent<ParticleEffect>()!;
        // A map that returns its input brings back the made colours, which would stay green if
        // painting started from the current ones.
        copy.Recolour(c => c);
        e.Recolour(c => c);
        foreach (var effect in new[] { e, copy })
        {
            Assert.Equal((Color.Red, Color.Blue), (effect.StartColor, effect.StartColorMax!.Value));
            Assert.Equal(Color.Red.WithAlpha(0f), effect.ColorOverLifetime!.Evaluate(1f));
        }
        // A map that changes nothing keeps the very gradient.
        var gradient = e.ColorOverLifetime;
        e.Recolour(c => c);
        Assert.Same(gradient, e.ColorOverLifetime);
    }
}
