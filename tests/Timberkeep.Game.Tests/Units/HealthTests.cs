/*
 * Checks what a humanoid's hits and death do to its colliders, shooting, registered enemies, body
 * and splash. Make assembles a soldier with its health handler and effect objects, and the tests
 * start the loop, call GetHit and inspect the result. Killed state, disabled colliders and
 * released enemies are read straight after the fatal hit, while the visible death sequence needs
 * further steps of the loop.
 */
using System.Collections.Generic;
using System.Numerics;
using Timberkeep.Engine;
using static HumanoidFixture;

public class HealthTests
{
    sealed class Unit
    {
        public SceneObject Root = null!;
        public HumanoidHealthHandler Health = null!;
        public SplashController Splash = null!;
        public SceneObject View = null!;
        public ParticleEffect HpParticle = null!;
    }

    /// <summary>
    /// Wires the handler by hand before the caller starts the loop. deathEffect sets the length of
    /// the death burst, on which the timing of the splash's fade and the unit's removal depends.
    /// </summary>
    static Unit Make(Scene scene, int hp, float deathEffect = 1.2f)
    {
        var root = Humanoid(scene, Vector3.Zero, lumberjack: false);
        var health = root.AddComponent<HumanoidHealthHandler>();
        health._hp = hp;
        var view = scene.CreateObject("view", root.Transform);
        health._view = view;
        var burst = scene.CreateObject("death burst", root.Transform).AddComponent<ParticleEffect>();
        burst.Duration = deathEffect;
        health._hitParticle = burst;
        health._hpDecreaseParticle = scene.CreateObject("hit burst", root.Transform).AddComponent<ParticleEffect>();
        var splashObject = scene.CreateObject("splash", root.Transform);
        // The small height lets a test tell the splash's own offset from the unit's position.
        splashObject.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var splash = splashObject.AddComponent<SplashController>();
        var sprite = scene.CreateObject("splash sprite", splashObject.Transform).AddComponent<SpriteRenderer>();
        // Hidden from the outset, so finding it active after a death proves that the death
        // sequence showed it.
        sprite.SceneObject.SetActive(false);
        splash._sprite = sprite;
        splash._sprites = new List<Sprite> { new("a"), new("b") };
        splash._color = new Color(0.6f, 0.1f, 0.1f, 1f);
        health._splash = splash;
        var range = scene.CreateObject("range", root.Transform).AddComponent<ShootController>();
        return new Unit { Root = root, Health = health, Splash = splash, View = view, HpParticle = health._hpDecreaseParticle };
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    public void TheUnitDiesAtTheHitThatTakesItsLastPoint(int hp, int fatalHit)
    {
        var (scene, loop) = NewScene("hits");
        var unit = Make(scene, hp);
        loop.Start();

        // Applies the hits the unit must survive. With 3 points that is two passes, then the hit
        // below kills; with fatalHit 1 the loop is skipped.
        for (int hit = 1; hit < fatalHit; hit++)
        {
            unit.Health.GetHit();
            Assert.False(unit.Health.IsKilled);
        }
        unit.Health.GetHit();

        Assert.True(unit.Health.IsKilled);
        Assert.False(unit.Root.GetComponentInChildren<ShootController>()!.CanShot());
        Assert.All(unit.Root.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
    }

    [Fact]
    public void RegisteredEnemiesAreReleasedAtDeathAndTheListIsEmptied()
    {
        var (scene, loop) = NewScene("release");
        var unit = Make(scene, 1);
        var first = Enemy(scene, new Vector3(5f, 0f, 0f), "first").GetComponent<AttackHandler>()!;
        var second = Enemy(scene, new Vector3(-5f, 0f, 0f), "second").GetComponent<AttackHandler>()!;
        loop.Start();
        // Both invasions are paused first, so finding them running after the hit can be put down
        // to the release.
        first.PauseInvasion();
        second.PauseInvasion();
        unit.Health.AddEnemy(first.SceneObject);
        unit.Health.AddEnemy(second.SceneObject);

        unit.Health.GetHit();

        Assert.False(first.IsInvasionPaused);
        Assert.False(second.IsInvasionPaused);
        Assert.Empty(unit.Health.Enemies);
    }

    [Fact]
    public void DeathHidesTheBodyShowsTheSplashAndRemovesTheUnitAfterTheEffectPlusAMargin()
    {
        var (scene, loop) = NewScene("death");
        var unit = Make(scene, 1, deathEffect: 1.2f);
        loop.Start();
        // Moved after the start, so the detached splash must keep its place in the world: (2, 0,
        // 3) plus its 0.05 offset.
        unit.Root.Transform.Position = new Vector3(2f, 0f, 3f);

        unit.Health.GetHit();
        Assert.True(unit.View.ActiveSelf);
        loop.Step(0.05f); // the sequence's first step comes at the next tween update
        Assert.False(unit.View.ActiveSelf);
        Assert.True(unit.Splash._sprite!.SceneObject.ActiveSelf);
        Assert.Null(unit.Splash.Transform.Parent);
        Assert.Equal(new Vector3(2f, 0.05f, 3f), unit.Splash.Transform.Position);

        // The clock is now at 0.05 + 1.15 = 1.2 s, the end of the burst, and the splash is still
        // opaque. It is fading by 1.3 s, and unit and splash are gone by 1.4 s.
        loop.Run(1.15f);
        Assert.Equal(1f, unit.Splash._sprite.Color.A, 3);
        loop.Run(0.1f);
        Assert.True(unit.Splash._sprite.Color.A < 1f, "fading once the effect has played");
        loop.Run(0.1f);
        Assert.True(unit.Root.IsDestroyed);
        Assert.True(unit.Splash.IsDestroyed);
    }

    [Fact]
    public void AUnitClearedWhileDyingTakesItsDetachedSplashWithIt()
    {
        var (scene, loop) = NewScene("cleared");
        var unit = Make(scene, 1);
        loop.Start();
        unit.Health.GetHit();
        loop.Step(0.05f);
        // With no parent, the splash would not go with the root's hierarchy, so the destruction
        // checked below needs its own handling.
        Assert.Null(unit.Splash.Transform.Parent);

        SceneObject.Destroy(unit.Root);
        loop.Step(0.05f);

        Assert.True(unit.Splash.IsDestroyed);
    }
}
