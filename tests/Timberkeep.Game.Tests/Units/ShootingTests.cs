/*
 * Checks how soldiers pick targets and shoot, how projectiles fly, hit and expire, and how an
 * approaching enemy interrupts a lumberjack. Soldier builds a humanoid with a range object whose
 * ShootController launches copies of the Projectile template. Tests place enemies inside or
 * outside the range, run the loop briefly for the first shot, then move or kill the target and
 * count the projectiles left. The recycling tests also follow one projectile object through two
 * shots, so its state from the first must not reach the second.
 */
using System.Linq;
using System.Numerics;
using Timberkeep.Engine;
using static HumanoidFixture;

public class ShootingTests
{
    static readonly Color _activeColour = new(1f, 0f, 0f);
    static readonly Color _idleColour = new(0f, 1f, 0f);

    /// <summary>A soldier whose range object carries the range trigger, the indicator and the shooting.</summary>
    static ShootController Soldier(Scene scene, Vector3 position, float range = 3f, bool onTower = false)
    {
        // Built as a soldier, so chopping is disabled; a test that needs a lumberjack switches it
        // back on.
        var root = Humanoid(scene, position, lumberjack: false);
        var rangeObject = scene.CreateObject("range", root.Transform);
        var trigger = rangeObject.AddComponent<SphereCollider>();
        trigger.Radius = range;
        trigger.IsTrigger = true;
        var indicator = rangeObject.AddComponent<SpriteRenderer>();
        var shoot = rangeObject.AddComponent<ShootController>();
        shoot._soldier = root;
        shoot._range = indicator;
        shoot._active = _activeColour;
        shoot._idle = _idleColour;
        shoot._onTower = onTower;
        shoot._animationController = root.GetComponent<HumanoidAnimationController>();
        shoot._projectile = Projectile();
        // The view shows or hides the same object that carries the trigger and the shooting, so
        // the soldier look also governs whether the unit can shoot.
        root.GetComponent<HumanoidViewController>()!._range = rangeObject;
        return shoot;
    }

    /// <summary>
    /// The template is created outside the scene, so searches of the scene find the launched copies
    /// and not the template itself.
    /// </summary>
    static ProjectileController Projectile()
    {
        var obj = new SceneObject("projectile");
        var rb = obj.AddComponent<RigidBody>();
        rb.UseGravity = false;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.1f;
        collider.IsTrigger = true;
        var projectile = obj.AddComponent<ProjectileController>();
        projectile._rigidbody = rb;
        projectile._collider = collider;
        return projectile;
    }

    static int Projectiles(Scene scene) => scene.FindAll<ProjectileController>().Count(p => !p.IsDestroyed);

    [Fact]
    public void TwoLiveEnemiesInRangeGiveOneProjectile()
    {
        var (scene, loop) = NewScene("two enemies");
        var shoot = Soldier(scene, Vector3.Zero);
        Enemy(scene, new Vector3(2f, 0f, 0f), "a");
        Enemy(scene, new Vector3(0f, 0f, 2f), "b");
        loop.Start();

        // Both enemies stand 2 units away, inside the range of 3, so a second projectile would
        // mean that the reload was not shared between targets.
        loop.Run(0.1f);

        Assert.Equal(1, Projectiles(scene));
        Assert.Equal(_activeColour, shoot._range!.Color);
        // The shooting component sits on the range object; the animator is on its parent, the
        // soldier.
        Assert.True(shoot.SceneObject.Transform.Parent!.SceneObject.GetComponent<Animator>()!.IsInState("Shoot"));
    }

    [Theory]
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 0.8f, -0.6f)]
    public void AGroundSoldierShootsFlatAndATowerSoldierAtTheEnemy(bool onTower, float x, float y)
    {
        var (scene, loop) = NewScene("aim");
        // The enemy is 4 across and 3 down, a distance of 5, hence the range of 5.5. The tower
        // shot's direction is (4, -3, 0) / 5 = (0.8, -0.6, 0), measured from the soldier's
        // position and not from the launch point a unit higher. The ground shot drops the height
        // and becomes (1, 0, 0).
        var shoot = Soldier(scene, new Vector3(0f, 3f, 0f), range: 5.5f, onTower: onTower);
        Enemy(scene, new Vector3(4f, 0f, 0f));
        loop.Start();

        loop.Run(0.05f);

        var projectile = scene.FindAll<ProjectileController>().Single();
        var d = projectile.Direction;
        Assert.Equal(x, d.X, 3);
        Assert.Equal(y, d.Y, 3);
        Assert.Equal(0f, d.Z, 3);
        // The speed is the same for flat and sloping shots, since the direction has length one.
        Assert.Equal(5f, projectile._rigidbody!.Velocity.Length(), 3);
        // Launched one unit above the soldier; the soldier turned to face the enemy over the ground.
        Assert.Equal(4f, projectile.Transform.Position.Y, 1);
        // Turns the local forward axis, +Z, into the world. X is 1 in both cases, so the soldier
        // stays upright even when its shot slopes down.
        var forward = Vector3.Transform(Vector3.UnitZ, shoot._soldier!.Transform.Rotation);
        Assert.Equal(1f, forward.X, 3);
    }

    /// <summary>An enemy that stays dead, whatever its death effects would do.</summary>
    sealed class DeadEnemy : Enemy
    {
        /// <summary>
        /// Sets the flag and nothing else: the enemy keeps its collider and stays in range, so it
        /// can be passed over just because it counts as killed.
        /// </summary>
        public void Die() => _isKilled = true;
    }

    [Fact]
    public void AKilledEnemyIsNotTargetedAgainAfterTheReload()
    {
        var (scene, loop) = NewScene("killed target");
        var shoot = Soldier(scene, Vector3.Zero);
        var enemyObject = scene.CreateObject("enemy");
        enemyObject.Tag = ShootController.EnemyTag;
        enemyObject.Transform.Position = new Vector3(2f, 0f, 0f);
        enemyObject.AddComponent<RigidBody>().IsKinematic = true;
        enemyObject.AddComponent<SphereCollider>().Radius = 0.4f;
        var enemy = enemyObject.AddComponent<DeadEnemy>();
        loop.Start();
        loop.Run(0.05f);
        Assert.Equal(1, Projectiles(scene));

        enemy.Die();
        // Clears the first shot away, so a projectile found after the wait must be a new one.
        foreach (var p in scene.FindAll<ProjectileController>()) SceneObject.Destroy(p.SceneObject);
        loop.Run(1.5f);

        Assert.Equal(0, Projectiles(scene));
        Assert.Equal(_idleColour, shoot._range!.Color);
    }

    [Fact]
    public void AfterKilledTheReloadFreezesAndTheIndicatorKeepsItsColour()
    {
        var (scene, loop) = NewScene("dead soldier");
        var shoot = Soldier(scene, Vector3.Zero);
        Enemy(scene, new Vector3(2.5f, 0f, 0f));
        loop.Start();
        loop.Run(0.05f);
        Assert.Equal(_activeColour, shoot._range!.Color);

        shoot.Killed();
        loop.Run(3f);

        Assert.Equal(_activeColour, shoot._range!.Color);
        // The shot is still in flight after 3 s: it travels flat at height 1, and the radii 0.1 +
        // 0.4 do not reach the enemy at height 0. A single projectile therefore means no second
        // launch.
        Assert.Single(scene.FindAll<ProjectileController>());
    }

    [Fact]
    public void AProjectileHitsItsEnemyOnceAndIsGone()
    {
        var (scene, loop) = NewScene("hit");
        Soldier(scene, Vector3.Zero, range: 4f);
        // Raised to height 1, the height from which a ground soldier's flat shot is launched.
        // Contact comes after about 1.5 units, or 0.3 s at speed 5, well within the 0.6 s run.
        var enemy = Enemy(scene, new Vector3(2f, 1f, 0f));
        loop.Start();

        loop.Run(0.6f);

        Assert.Equal(2, enemy.HP);
        Assert.Equal(0, Projectiles(scene));
    }

    [Fact]
    public void AProjectileStopsAtTheGroundOrAfterFiveSeconds()
    {
        var (scene, loop) = NewScene("miss");
        var ground = scene.CreateObject("ground");
        ground.Tag = ProjectileController.GroundTag;
        // The box is 1 high and centred at -0.5, so its top lies at height 0, one unit below the
        // falling projectile.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var proj = Projectile();
        var falling = SceneObject.Instantiate(proj, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        falling.Direction = -Vector3.UnitY;
        var flying = SceneObject.Instantiate(proj, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        flying.Direction = Vector3.UnitX;
        // The lifetime is scheduled here because this projectile is not launched by a soldier. The
        // checks fall at 0.5 s and 5.1 s, on either side of it.
        SceneObject.Destroy(flying.SceneObject, 5f);
        loop.Start();

        loop.Run(0.5f);
        Assert.True(falling.IsDestroyed);
        Assert.False(flying.IsDestroyed);
        loop.Run(4.6f);
        Assert.True(flying.IsDestroyed);
    }

    /// <summary>
    /// Far outside the ranges used here: moving an enemy here ends the shooting without destroying
    /// the enemy.
    /// </summary>
    static readonly Vector3 _faraway = new(500f, 0f, 500f);

    /// <summary>
    /// Single also acts as a check, since it throws when no projectile or more than one is in
    /// flight.
    /// </summary>
    static ProjectileController Live(Scene scene) => scene.FindAll<ProjectileController>().Single(p => !p.IsDestroyed);

    [Fact]
    public void ARecycledProjectileFliesFromItsNewStartAndHitsOnce()
    {
        var (scene, loop) = NewScene("recycled hit");
        var shoot = Soldier(scene, Vector3.Zero, range: 4f);
        var enemy = Enemy(scene, new Vector3(2f, 1f, 0f));
        loop.Start();
        loop.Run(0.05f);
        // The scene object is kept to compare with the second shot's, which shows whether the
        // object was reused.
        var first = Live(scene).SceneObject;
        loop.Run(0.6f);
        Assert.Equal(2, enemy.HP);
        Assert.True(first.IsDestroyed);

        // Out of range until the first shot's own five seconds are over, then both somewhere new.
        enemy.Transform.Position = _faraway;
        loop.Run(5f);
        var start = new Vector3(0f, 0f, 20f);
        shoot._soldier!.Transform.Position = start;
        // The enemy is now 2 units towards -Z and again at launch height, so a leftover position
        // or velocity from the first shot, along +X, would show.
        enemy.Transform.Position = start + new Vector3(0f, 1f, -2f);
        loop.Run(0.05f);

        var second = Live(scene);
        Assert.Same(first, second.SceneObject);
        Assert.Equal(0f, second.Transform.Position.X, 3);
        // At most 0.05 s of flight at speed 5 is 0.25 units, so the projectile must still be close
        // to its new start.
        Assert.InRange(second.Transform.Position.Z, 19.5f, 20f);
        Assert.Equal(-Vector3.UnitZ * 5f, second._rigidbody!.Velocity);
        loop.Run(0.6f);
        // 3 points less one hit from each of the two shots; a repeated hit by the reused
        // projectile would leave fewer.
        Assert.Equal(1, enemy.HP);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void ARecycledProjectileThatMissesGoesFiveSecondsAfterItsOwnLaunch()
    {
        var (scene, loop) = NewScene("recycled miss");
        Soldier(scene, Vector3.Zero, range: 4f);
        var enemy = Enemy(scene, new Vector3(3f, 1f, 0f));
        loop.Start();
        loop.Run(0.05f);
        var first = Live(scene).SceneObject;
        // Moved away right after the launch, so the shot meets nothing and ends by its lifetime.
        enemy.Transform.Position = _faraway;
        loop.Run(5.1f);
        Assert.True(first.IsDestroyed);

        enemy.Transform.Position = new Vector3(0f, 1f, 3f);
        while (!scene.FindAll<ProjectileController>().Any(p => !p.IsDestroyed)) loop.Step(Frame);
        var second = Live(scene);
        // Stepping one frame at a time until a projectile appears puts this time within a frame of
        // the launch.
        float launched = Time.GameTime;
        enemy.Transform.Position = _faraway;

        Assert.Same(first, second.SceneObject);
        while (Time.GameTime < launched + 4.9f) loop.Step(Frame);
        Assert.False(second.IsDestroyed);
        // 4.9 s at speed 5 is 24.5 units along +Z, so the projectile has been flying since its own
        // launch without a stop.
        Assert.InRange(second.Transform.Position.Z, 20f, 25f);
        // Goes to about 5.1 s after the second launch, just past its five seconds.
        loop.Run(0.2f);
        Assert.True(second.IsDestroyed);
        Assert.Equal(3, enemy.HP);
    }

    [Fact]
    public void AnApproachingEnemyInterruptsALumberjackOnceAndRegistersWithIt()
    {
        var (scene, loop) = NewScene("approach");
        Tree(scene, new Vector3(0.1f, 0f, 0f), pieces: 5);
        var shoot = Soldier(scene, Vector3.Zero);
        var root = shoot._soldier!;
        // Soldier builds a unit that shoots; enabling chopping and clearing the soldier flag
        // before the start makes it a lumberjack beside its tree.
        root.GetComponent<TreeChoppingController>()!.Enabled = true;
        var view = root.GetComponent<HumanoidViewController>()!;
        view._isSolder = false;
        var detector = scene.CreateObject("detector", root.Transform);
        var volume = detector.AddComponent<SphereCollider>();
        // At 3.5 units an enemy of radius 0.4 reaches in to 3.1: inside this volume of 4 but
        // outside the shooting range of 3, so the detector alone can react.
        volume.Radius = 4f;
        volume.IsTrigger = true;
        var approaching = detector.AddComponent<ApproachingEnemyDetector>();
        approaching._soldier = root;
        approaching._shootController = shoot;
        loop.Start();
        loop.Step(Frame);

        var enemy = Enemy(scene, new Vector3(3.5f, 0f, 0f));
        loop.Step(Frame);
        // Arrives a frame after the first, when the unit is already interrupted, so it must not
        // get the soldier in its container.
        var second = Enemy(scene, new Vector3(-3.5f, 0f, 0f));
        loop.Step(Frame);

        Assert.True(view.IsSolder());
        Assert.True(root.GetComponent<TreeChoppingController>()!.IsPaused);
        Assert.Equal(new[] { root }, enemy.SoldierContainer);
        Assert.Empty(second.SoldierContainer);
    }
}
