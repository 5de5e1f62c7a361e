/*
 * Checks when an enemy shooter fires, at what, and how much its projectiles take from the home.
 * The nested Range builds a shooter at the origin with a trigger sphere of radius 4, and its Home
 * method adds a target with a health handler. Tests then run the world in short spans and read
 * HasShot, ElapsedTime or the home's health. The spans matter: with the home in reach the first
 * shot leaves within 0.05 s, and its hit follows within another 0.6 s.
 */
using System.Numerics;
using Timberkeep.Engine;

public class EnemyShootingTests
{
    sealed class Range
    {
        public readonly WorldFixture World = new();
        public readonly EnemyShootController Shooter;

        public Range()
        {
            World.Scene.GetSystem<PhysicsWorld>();
            // The template is made outside the scene, so searching the scene for projectiles finds
            // only the ones fired.
            var template = new SceneObject("projectile");
            var body = template.AddComponent<RigidBody>();
            body.UseGravity = false;
            var sphere = template.AddComponent<SphereCollider>();
            sphere.Radius = 0.2f;
            sphere.IsTrigger = true;
            var projectile = template.AddComponent<EnemyProjectileController>();
            projectile._rigidbody = body;
            projectile._collider = sphere;

            var enemy = World.Scene.CreateObject("enemy");
            var enemyBody = enemy.AddComponent<RigidBody>();
            enemyBody.IsKinematic = true;
            var range = enemy.AddComponent<SphereCollider>();
            range.Radius = 4f;
            range.IsTrigger = true;
            Shooter = enemy.AddComponent<EnemyShootController>();
            Shooter._projectile = projectile;
        }

        public HealthHandler Home(Vector3 at)
        {
            var home = World.Scene.CreateObject("home");
            home.Tag = "Home";
            home.Transform.Position = at;
            var box = home.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 3, 2);
            box.IsTrigger = true;
            return home.AddComponent<HealthHandler>();
        }
    }

    [Fact]
    public void Shots_in_flight_when_a_level_starts_again_never_land()
    {
        var r = new Range();
        var home = r.Home(new Vector3(0, 0, 3));
        r.World.Run(0.05f);
        Assert.True(r.Shooter.HasShot);
        Assert.Single(r.World.Scene.FindAll<EnemyProjectileController>());
        r.Shooter.Killed(); // no more shots after this one

        EnemyProjectileController.ClearInFlight(r.World.Scene);
        // One second is longer than a flight to this home takes, so an uncleared shot would have
        // cost health.
        r.World.Run(1f);

        Assert.Equal(100f, home.Health);
        Assert.Empty(r.World.Scene.FindAll<EnemyProjectileController>());
    }

    [Fact]
    public void The_home_loses_a_tenth_per_projectile_and_shots_are_a_reload_apart()
    {
        var r = new Range();
        var home = r.Home(new Vector3(0, 0, 3));
        r.World.Run(0.05f);
        Assert.True(r.Shooter.HasShot);
        r.World.Run(0.6f);
        Assert.Equal(99.9f, home.Health, 4);

        // This brings the total to 3.5 s, past the fourth shot and its flight but short of a fifth
        // at about 4.08 s.
        r.World.Run(2.85f);
        // Shots at about 0, 1.02, 2.04 and 3.06 s: the interval is never shorter than the reload.
        Assert.Equal(100f - 4 * 0.1f, home.Health, 3);
    }

    [Fact]
    public void A_broken_fence_is_no_target()
    {
        var r = new Range();
        var piece = r.World.Scene.CreateObject("fence");
        piece.Transform.Position = new Vector3(0, 0, 2);
        piece.AddComponent<WoodObjectTag>();
        piece.AddComponent<RigidBody>().IsKinematic = true;
        var sensor = new SceneObject("sensor", piece.Transform);
        sensor.Tag = "Fence";
        sensor.AddComponent<BoxCollider>().IsTrigger = true;
        var wood = piece.AddComponent<WoodController>();
        wood._fenceSensor = sensor;
        r.World.Step();
        wood.MadeAsFence();
        // Only the flag changes, with the fence still in reach, so holding fire depends on the
        // flag alone; clearing it below lets the shooter fire without the fence being moved or
        // placed again.
        wood._isKilled = true;
        r.World.Run(0.5f);
        Assert.False(r.Shooter.HasShot);

        wood._isKilled = false;
        r.World.Run(0.1f);
        Assert.True(r.Shooter.HasShot);
    }

    [Fact]
    public void A_dying_shooter_holds_fire_and_keeps_its_reload_count()
    {
        var r = new Range();
        var home = r.Home(new Vector3(0, 0, 3));
        r.World.Step();
        r.World.Run(0.5f);
        r.Shooter.Killed();
        float counted = r.Shooter.ElapsedTime;
        // Two seconds would be enough for another shot and hit if the reload went on counting.
        r.World.Run(2f);
        Assert.Equal(counted, r.Shooter.ElapsedTime);
        Assert.Equal(99.9f, home.Health, 4);
        r.Shooter.Reset();
        // This span has room for exactly one more hit: 99.9 - 0.1 = 99.8.
        r.World.Run(1.2f);
        Assert.Equal(99.8f, home.Health, 4);
    }
}
