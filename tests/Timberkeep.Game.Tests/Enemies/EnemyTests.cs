/*
 * Checks one enemy's life in play: its march, hits, death and return to the pool, and how fences,
 * the home and waiting lumberjacks react to it. Each test builds a Field, adds any obstacles,
 * calls StartPlay, then advances simulated time with World.Run or World.Step and reads the enemy's
 * state. Obstacles go in before StartPlay, so they already stand when the march begins. Some
 * checks follow a call with no frame in between, and so require the effect to happen inside that
 * call.
 */
using System.Numerics;
using Timberkeep.Engine;

public class EnemyTests
{
    // One enemy with a kinematic body and a contact sphere, marching from z = 20 to z = 0.
    sealed class Field
    {
        public readonly EnemyPoolFixture Pool;
        public readonly SceneObject Enemy;
        public readonly Enemy Unit;
        public readonly AttackHandler Attack;
        public readonly SceneObject View;
        public readonly SplashController Splash;

        public Field(int hp = 3)
        {
            // Both ends of the spawn line are the same point, so the spawn position is known
            // exactly: z = 20. The tests expect the march to end at z = 0, not at the invasion
            // point at z = -8.
            Pool = new EnemyPoolFixture(1,
                spawnLines: new[] { new[] { new Vector3(0, 0, 20), new Vector3(0, 0, 20) } },
                invasionPoints: new[] { new Vector3(0, 0, -8) }, defaultHp: hp);
            Pool.World.Scene.GetSystem<PhysicsWorld>();
            Enemy = Pool.Enemies[0];
            Enemy.Tag = "Enemy";
            var body = Enemy.AddComponent<RigidBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            // The 0.5 radius sets where the enemy meets an obstacle: its centre stops about 0.5
            // short of the obstacle's near face. The stopping ranges in the tests depend on it.
            var sphere = Enemy.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
            Unit = Enemy.GetComponent<Enemy>()!;
            Attack = Enemy.GetComponent<AttackHandler>()!;
            View = new SceneObject("body", Enemy.Transform);
            Unit._view = View;
            Splash = new SceneObject("splash", Enemy.Transform).AddComponent<SplashController>();
            Unit._splash = Splash;
        }

        public WorldFixture World => Pool.World;

        /// <summary>
        /// Also runs one frame, so the march may already have begun on return. Tests that measure
        /// distance read the position after this call instead of assuming z = 20.
        /// </summary>
        public void StartPlay()
        {
            World.SetGameStarted(true);
            World.Step();
        }

        /// <summary>
        /// Builds a wooden piece whose trigger box sits on a child tagged "Fence". With isFence
        /// false the piece has the same collider and tag but never gets MadeAsFence, which is the
        /// one difference the loose piece test relies on.
        /// </summary>
        public WoodController Fence(float z, int hp = 3, bool isFence = true)
        {
            var piece = World.Scene.CreateObject("fence");
            piece.Transform.Position = new Vector3(0, 0, z);
            piece.AddComponent<WoodObjectTag>();
            var body = piece.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.IsKinematic = true;
            var sensor = new SceneObject("sensor", piece.Transform);
            sensor.Tag = "Fence";
            var box = sensor.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 2, 0.5f);
            box.IsTrigger = true;
            var wood = piece.AddComponent<WoodController>();
            wood._hp = hp;
            wood._fenceSensor = sensor;
            // Gives the new components a frame after their fields are set and before MadeAsFence
            // is called. It advances the whole world, so call Fence before StartPlay if the enemy
            // must not move meanwhile.
            World.Step();
            if (isFence) wood.MadeAsFence();
            return wood;
        }

        /// <summary>
        /// The box is 1 deep and centred on z, so its near face is at z + 0.5. With the enemy's
        /// radius of 0.5, contact comes at about z + 1.
        /// </summary>
        public void Home(float z)
        {
            var home = World.Scene.CreateObject("home");
            home.Tag = "Home";
            home.Transform.Position = new Vector3(0, 0, z);
            var box = home.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 2, 1);
            box.IsTrigger = true;
            home.AddComponent<HealthHandler>();
        }
    }

    [Fact]
    public void The_march_runs_at_two_and_a_half_units_a_second_to_its_end_point()
    {
        var f = new Field();
        f.StartPlay();
        float z0 = f.Enemy.Transform.Position.Z;
        f.World.Run(2f);
        // Two seconds at 2.5 units a second make 5 units, compared to one decimal place because
        // movement goes in whole frames. The full 20 units take 8 seconds, so the further 20
        // seconds also show that the enemy does not overshoot.
        Assert.Equal(z0 - 5f, f.Enemy.Transform.Position.Z, 1);
        f.World.Run(20f);
        Assert.Equal(new Vector3(0, 0, 0), f.Enemy.Transform.Position);
    }

    [Fact]
    public void A_third_hit_kills_once_counting_one_kill_and_one_humanoid()
    {
        var f = new Field(hp: 3);
        f.StartPlay();
        f.Unit.GetHit();
        f.Unit.GetHit();
        Assert.False(f.Unit.IsKilled);
        f.Unit.GetHit();
        // With 3 points the third hit kills. These two extra hits land on a dying enemy and must
        // not raise either count above 1.
        f.Unit.GetHit();
        f.Unit.GetHit();
        Assert.True(f.Unit.IsKilled);
        Assert.Equal(1, f.World.Detector.KilledEnemyCount);
        Assert.Equal(1, f.World.FirstCount);
        Assert.True(f.Attack.IsInvasionPaused);
    }

    [Fact]
    public void After_a_one_and_a_half_second_death_effect_the_enemy_is_pooled_at_a_spawn_point_with_full_points()
    {
        var f = new Field(hp: 1);
        f.StartPlay();
        // A second of marching takes the enemy about 2.5 units from its spawn point, so the place
        // of death and the pooled position at z = 20 cannot be confused.
        f.World.Run(1f);
        var effect = new SceneObject("death effect", f.Enemy.Transform).AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Duration = 1.5f;
        f.Unit._hitParticle = effect;
        var diedAt = f.Enemy.Transform.Position;
        f.Unit.GetHit();
        f.World.Step();
        Assert.True(effect.IsPlaying);
        Assert.False(f.View.ActiveSelf);
        // The splash is detached on death and stays where the enemy fell. Once the enemy is pooled
        // it must be a child again, or the next life would lack it.
        Assert.Null(f.Splash.Transform.Parent);
        Assert.Equal(diedAt, f.Splash.Transform.Position);

        // One frame has passed since the hit, so this run ends right around the effect's 1.5
        // seconds with the enemy still dying. The next 0.1 second must complete the return to the
        // pool.
        f.World.Run(1.5f);
        Assert.True(f.Unit.IsKilled);
        Assert.True(f.Enemy.ActiveSelf);
        f.World.Run(0.1f);
        Assert.False(f.Enemy.ActiveSelf);
        Assert.Equal(20f, f.Enemy.Transform.Position.Z, 3);
        Assert.False(f.Unit.IsKilled);
        Assert.Equal(1, f.Unit.HP);
        Assert.True(f.View.ActiveSelf);
        Assert.Same(f.Enemy.Transform, f.Splash.Transform.Parent);
        Assert.Equal(new[] { f.Enemy }, f.Pool.Manager.EnemyContainer);
        Assert.Equal(0, f.Pool.Manager.EnemyCountOnInvasion);
    }

    [Fact]
    public void A_level_restart_while_dying_cancels_the_death_without_reaching_the_pool_twice()
    {
        var f = new Field(hp: 1);
        f.StartPlay();
        f.Unit.GetHit();
        // Restart comes straight after the fatal hit, with no frame in between. The second that
        // follows gives a leftover death sequence time to act; a second return would show as a
        // repeated entry in EnemyContainer.
        f.Pool.Manager.Restart();
        f.World.SetGameStarted(false);
        f.World.Run(1f);
        Assert.Equal(new[] { f.Enemy }, f.Pool.Manager.EnemyContainer);
        Assert.Equal(0, f.Pool.Manager.EnemyCountOnInvasion);
        Assert.False(f.Unit.IsKilled);
        Assert.Equal(1, f.Unit.HP);
    }

    [Fact]
    public void It_stops_at_a_fence_and_marches_on_to_the_same_end_when_the_fence_breaks()
    {
        var f = new Field();
        var fence = f.Fence(10f, hp: 1);
        f.StartPlay();
        f.World.Run(6f);
        Assert.True(f.Attack.IsInvasionPaused);
        float stoppedAt = f.Enemy.Transform.Position.Z;
        // The fence's near face is at 10.25 and the enemy's radius is 0.5, so contact is expected
        // near 10.75, after about 3.7 seconds. Without a stop, 6 seconds would take the enemy to
        // about z = 5.
        Assert.InRange(stoppedAt, 10.2f, 11.2f);
        f.World.Run(1f);
        Assert.Equal(stoppedAt, f.Enemy.Transform.Position.Z);

        // The fence has 1 point, so this hit breaks it, and the pause must end within the call.
        // The remaining 10.75 units take about 4.3 seconds, well inside the 6 allowed.
        fence.GetHit();
        Assert.False(f.Attack.IsInvasionPaused);
        f.World.Run(6f);
        Assert.Equal(0f, f.Enemy.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_loose_piece_does_not_stop_it_but_the_home_does_for_good()
    {
        var f = new Field();
        f.Fence(14f, isFence: false);
        f.Home(4f);
        f.StartPlay();
        // The enemy must pass the loose piece at z = 14 and stop near z = 5, where it meets the
        // home after about 6 seconds. Unhindered, it would reach z = 0 in these 8 seconds.
        f.World.Run(8f);
        Assert.True(f.Attack.IsInvasionPaused);
        Assert.InRange(f.Enemy.Transform.Position.Z, 4.4f, 5.2f);
    }

    [Fact]
    public void Lumberjacks_that_paused_for_an_enemy_resume_when_it_dies_and_a_removed_one_is_skipped()
    {
        var f = new Field(hp: 1);
        f.StartPlay();
        var first = f.World.Scene.CreateObject("jack1").AddComponent<TreeChoppingController>();
        var second = f.World.Scene.CreateObject("jack2").AddComponent<TreeChoppingController>();
        var gone = f.World.Scene.CreateObject("jack3").AddComponent<TreeChoppingController>();
        f.World.Step();
        foreach (var jack in new[] { first, second, gone })
        {
            jack.PauseChopping();
            f.Unit.AddSoldier(jack.SceneObject);
        }
        // The frame after Destroy lets the removal take effect while the enemy still lists this
        // lumberjack. The death must then skip the dead entry, resume the other two and empty the
        // list.
        SceneObject.Destroy(gone.SceneObject);
        f.World.Step();

        f.Unit.GetHit();
        Assert.False(first.IsPaused);
        Assert.False(second.IsPaused);
        Assert.Empty(f.Unit.SoldierContainer);
    }
}
