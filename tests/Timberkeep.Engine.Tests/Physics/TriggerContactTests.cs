using System.Numerics;
using Timberkeep.Engine;
using static Timberkeep.Engine.Tests.PhysicsFixture;

namespace Timberkeep.Engine.Tests;

public class TriggerContactTests
{
    [Fact]
    public void KinematicMoverCrossingStaticTriggerEntersOnceStaysEveryStepAndExitsOnce()
    {
        var (scene, loop, _) = Create();
        var zone = Box(scene, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var mover = Sphere(scene, "mover", new Vector3(-3, 0, 0));
        mover.Body(kinematic: true);
        var moverLog = mover.AddComponent<ContactLog>();
        loop.Start();

        // 0.1 per step from x=-2.95: touching while |x| < 1.5 (box half 1 + radius 0.5), steps 16 to 45.
        int enteredAt = -1, exitedAt = -1;
        for (int i = 1; i <= 60; i++)
        {
            mover.Transform.Position = new Vector3(-3.05f + 0.1f * i, 0, 0);
            loop.Step(Step);
            if (enteredAt < 0 && zoneLog.Count("enter") > 0) enteredAt = i;
            if (exitedAt < 0 && zoneLog.Count("exit") > 0) exitedAt = i;
        }

        // A solid kinematic body reaches its transform's pose during the step, so a contact shows one step later.
        Assert.Equal((17, 47), (enteredAt, exitedAt));
        Assert.Equal(1 + 29 + 1, zoneLog.Lines.Count);
        Assert.Equal("enter:mover", zoneLog.Lines[0]);
        Assert.Equal("exit:mover", zoneLog.Lines[^1]);
        Assert.All(zoneLog.Lines.Skip(1).SkipLast(1), l => Assert.Equal("stay:mover", l));
        Assert.Equal(zoneLog.Lines.Select(l => l.Replace("mover", "zone")), moverLog.Lines);
    }

    [Fact]
    public void DynamicBodyFallingThroughTriggerReportsEnterThenExitAndIsNotPushed()
    {
        var (scene, loop, _) = Create();
        var zone = Box(scene, "zone", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var ball = Sphere(scene, "ball", new Vector3(0, 2, 0), 0.25f);
        ball.Body();
        loop.Start();

        loop.Steps(50); // 1 s: falls ~4.9 m, through the zone
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(1, log.Count("exit"));
        Assert.True(ball.Transform.Position.Y < -2f, $"ball stopped at {ball.Transform.Position}");
    }

    public enum Side { Static, Kinematic, Dynamic }

    [Theory]
    // trigger side, other side, other is trigger too, layers meet, expected contact
    [InlineData(Side.Static, Side.Kinematic, false, true, true)]
    [InlineData(Side.Static, Side.Dynamic, false, true, true)]
    [InlineData(Side.Kinematic, Side.Static, false, true, true)]
    [InlineData(Side.Kinematic, Side.Kinematic, true, true, true)]
    [InlineData(Side.Dynamic, Side.Static, false, true, true)]
    [InlineData(Side.Static, Side.Static, false, true, false)]  // no rigid body on either side
    [InlineData(Side.Static, Side.Static, true, true, false)]
    [InlineData(Side.Static, Side.Kinematic, false, false, false)] // layers that do not meet
    public void PairKindsDecideWhetherAContactHappens(Side triggerSide, Side otherSide, bool otherIsTrigger, bool layersMeet, bool expected)
    {
        var (scene, loop, _) = Create();
        var zone = Box(scene, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var other = Box(scene, "other", new Vector3(0.5f, 0, 0), trigger: otherIsTrigger);
        foreach (var (obj, side) in new[] { (zone, triggerSide), (other, otherSide) })
            if (side != Side.Static) obj.Body(kinematic: side == Side.Kinematic, gravity: false);
        other.Layer = 9;
        if (!layersMeet) Physics.IgnoreLayerCollision(0, 9);
        var log = zone.AddComponent<ContactLog>();
        try
        {
            loop.Start();
            loop.Steps(3);
            Assert.Equal(expected ? new[] { "enter:other", "stay:other", "stay:other" } : Array.Empty<string>(), log.Lines);
        }
        finally
        {
            Physics.ResetLayerCollisions();
        }
    }

    [Fact]
    public void AWokenRestingBodyKeepsItsContactInsteadOfExiting()
    {
        var (scene, loop, _) = Create();
        var zone = Sphere(scene, "zone", Vector3.Zero, radius: 0.8f, trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var unit = Sphere(scene, "unit", new Vector3(0.9f, 0f, 0f), trigger: true);
        var rb = unit.Body(kinematic: true);
        loop.Start();
        loop.Steps(250);
        Assert.True(rb.IsSleeping);

        // Something appearing nearby wakes it, as a new unit or enemy does in play.
        for (int i = 0; i < 5; i++)
        {
            Sphere(scene, "newcomer" + i, new Vector3(1.5f, 0f, 0f), trigger: true);
            loop.Steps(60);
        }
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));
    }

    [Fact]
    public void SleepingBodiesKeepTheirContacts()
    {
        var (scene, loop, world) = Create();
        Box(scene, "ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var zone = Box(scene, "zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var crate = Box(scene, "crate", new Vector3(0, 0.6f, 0));
        var rb = crate.Body();
        loop.Start();

        loop.Steps(250); // 5 s: comes to rest and falls asleep
        Assert.True(rb.IsSleeping);
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));
        int stays = log.Count("stay");
        loop.Steps(10);
        Assert.Equal(stays + 10, log.Count("stay"));
        Assert.Equal(0, log.Count("exit"));
    }

    [Fact]
    public void DisablingEndsContactsWithoutExitAndEnablingEntersAgain()
    {
        var (scene, loop, _) = Create();
        var zone = Box(scene, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var mover = Sphere(scene, "mover", Vector3.Zero);
        mover.Body(kinematic: true);
        var collider = mover.GetComponent<SphereCollider>()!;
        loop.Start();
        loop.Steps(2);
        Assert.Equal(new[] { "enter:mover", "stay:mover" }, log.Lines);

        log.Lines.Clear();
        collider.Enabled = false;
        loop.Steps(3);
        Assert.Empty(log.Lines);

        collider.Enabled = true;
        loop.Steps(1);
        Assert.Equal(new[] { "enter:mover" }, log.Lines);

        log.Lines.Clear();
        mover.SetActive(false);
        loop.Steps(2);
        mover.SetActive(true);
        loop.Steps(1);
        Assert.Equal(new[] { "enter:mover" }, log.Lines);
    }

    /// <summary>Destroys its own object on entering a trigger, the way a projectile does.</summary>
    public sealed class DestroyOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other)
        {
            GetComponent<Collider>()!.Enabled = false;
            SceneObject.Destroy(SceneObject);
        }
    }

    [Fact]
    public void DestroyingDuringAContactEndsItWithoutExit()
    {
        var (scene, loop, world) = Create();
        var zone = Box(scene, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var shot = Sphere(scene, "shot", Vector3.Zero, 0.1f, trigger: true);
        shot.Body(kinematic: true);
        shot.AddComponent<DestroyOnEnter>();
        var other = Sphere(scene, "other", Vector3.Zero, 0.1f);
        other.Body(kinematic: true);
        loop.Start();
        loop.Steps(3);

        Assert.True(shot.IsDestroyed);
        Assert.Equal(new[] { "enter:other", "stay:other", "stay:other" }, log.Lines.Where(l => l.EndsWith("other")));
        Assert.DoesNotContain("exit:shot", log.Lines);
        Assert.Equal(2, world.ColliderCount);
    }

    [Fact]
    public void ContactsReachDisabledComponentsAndTheRigidBodysObject()
    {
        var (scene, loop, _) = Create();
        Box(scene, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var unit = scene.CreateObject("unit");
        unit.Body(kinematic: true);
        var unitLog = unit.AddComponent<ContactLog>();
        unitLog.Enabled = false;
        var part = Sphere(scene, "part", Vector3.Zero);
        part.Transform.SetParent(unit.Transform);
        var partLog = part.AddComponent<ContactLog>();
        loop.Start();
        loop.Steps(1);

        Assert.Equal(new[] { "enter:zone" }, unitLog.Lines);
        Assert.Equal(new[] { "enter:zone" }, partLog.Lines);
        Assert.Same(unit.GetComponent<RigidBody>(), part.GetComponent<SphereCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void IgnoredColliderPairNeverTouches()
    {
        var (scene, loop, _) = Create();
        var zone = Box(scene, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var a = Sphere(scene, "a", Vector3.Zero);
        a.Body(kinematic: true);
        var b = Sphere(scene, "b", Vector3.Zero);
        b.Body(kinematic: true);
        Physics.IgnoreCollision(zone.GetComponent<BoxCollider>()!, a.GetComponent<SphereCollider>()!);
        loop.Start();
        loop.Steps(1);
        Assert.Equal(new[] { "enter:b" }, log.Lines);
    }

    // Jitter lists awake bodies in the order they woke, which in play is not the same from process to
    // process; trigger events must not follow it, or a seeded game does not either.
    [Fact]
    public void TriggerEventsComeInTheSameOrderWhateverOrderTheBodiesWokeIn()
    {
        Assert.Equal(EntersOfBallsWokenInOrder(reverse: false), EntersOfBallsWokenInOrder(reverse: true));
    }

    static string EntersOfBallsWokenInOrder(bool reverse)
    {
        var (scene, loop, _) = Create();
        Box(scene, "ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 10));
        var zone = Box(scene, "zone", new Vector3(0, 2f, 0), new Vector3(30, 1, 10), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var balls = Enumerable.Range(0, 6).Select(i => Sphere(scene, "ball" + i, new Vector3(-7.5f + 3 * i, 0.25f, 0), 0.25f).Body()).ToList();
        loop.Start();
        loop.Steps(250); // at rest, asleep
        Assert.All(balls, ball => Assert.True(ball.IsSleeping));

        // Each wakes as it is thrown up into the zone; all enter it in the same step.
        foreach (var ball in reverse ? Enumerable.Reverse(balls) : balls) ball.Velocity = new Vector3(0, 6, 0);
        loop.Steps(20);
        Assert.Equal(balls.Count, log.Count("enter"));
        return string.Join(" ", log.Lines.Where(l => l.StartsWith("enter:")));
    }
}

public class SphereTriggerPlacementTests
{
    // Two spheres are settled by a distance check instead of the general solver: the trigger's centre
    // must follow its offset through the body's rotation, and its radius the largest scale axis.
    // The trigger: offset (2, 0, 0) on a body turned 90 deg about Y, so its centre is at (0, 0, -2);
    // radius 0.5 times scale 2 = 1. The probe has radius 0.5, so they meet closer than 1.5.
    [Theory]
    [InlineData(0f, -2f, true)]
    [InlineData(0f, -3.4f, true)]
    [InlineData(0f, -3.6f, false)]
    [InlineData(-1.4f, -2f, true)]
    [InlineData(2f, 0f, false)] // where the centre would be without the rotation
    public void SphereTriggerOnTurnedScaledBodyMeetsWhereItReallyIs(float probeX, float probeZ, bool meets)
    {
        var (scene, loop, _) = Create();
        var carrier = scene.CreateObject("carrier");
        carrier.Transform.EulerAngles = new Vector3(0, 90, 0);
        carrier.Body(kinematic: true, gravity: false);
        var part = new SceneObject("part", carrier.Transform);
        part.Transform.LocalScale = new Vector3(1, 2, 1);
        var trigger = part.AddComponent<SphereCollider>();
        trigger.Center = new Vector3(2, 0, 0);
        trigger.IsTrigger = true;
        var log = part.AddComponent<ContactLog>();
        Sphere(scene, "probe", new Vector3(probeX, 0, probeZ));
        loop.Start();

        loop.Steps(3);

        Assert.Equal(meets, log.Count("enter") == 1);
    }
}

public class LayerChangeTests
{
    // Pairs of layers that never meet are kept out of the physics tree, so a change of the rules or
    // of an object's layer must make overlapping colliders find each other again.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OverlappingTriggersMeetOnceTheirLayersMayMeet(bool byChangingLayer)
    {
        try
        {
            var (scene, loop, _) = Create();
            Physics.IgnoreLayerCollision(8, 9);
            var zone = Sphere(scene, "zone", Vector3.Zero, 1f, trigger: true);
            zone.Layer = 8;
            var log = zone.AddComponent<ContactLog>();
            var mover = Sphere(scene, "mover", new Vector3(0.5f, 0, 0));
            mover.Layer = 9;
            mover.Body(kinematic: true, gravity: false);
            loop.Start();
            loop.Steps(3);
            Assert.Equal(0, log.Count("enter"));

            if (byChangingLayer) mover.Layer = 10;
            else Physics.IgnoreLayerCollision(8, 9, ignore: false);
            loop.Steps(3);

            Assert.Equal(1, log.Count("enter"));
        }
        finally
        {
            Physics.ResetLayerCollisions();
        }
    }

    // Layer rules belong to a scene's physics world: another scene built meanwhile keeps its own.
    [Fact]
    public void EachWorldKeepsItsOwnLayerRules()
    {
        var (_, _, first) = Create();
        first.IgnoreLayerCollision(8, 9);
        var (scene, loop, second) = Create();
        var zone = Sphere(scene, "zone", Vector3.Zero, 1f, trigger: true);
        zone.Layer = 8;
        var log = zone.AddComponent<ContactLog>();
        var mover = Sphere(scene, "mover", new Vector3(0.5f, 0, 0));
        mover.Layer = 9;
        mover.Body(kinematic: true, gravity: false);
        loop.Start();
        loop.Steps(2);

        Assert.True(first.GetIgnoreLayerCollision(8, 9));
        Assert.False(second.GetIgnoreLayerCollision(8, 9));
        Assert.Equal(1, log.Count("enter"));
    }
}
