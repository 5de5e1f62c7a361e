/*
 * Compares the trigger pairs held by PhysicsWorld with a plain search over all pairs, then checks
 * that things at rest are looked at again once they are moved. The first test scatters 150
 * colliders and calls AssertSameAsAllPairs after the first step and after each of six rounds of
 * moves. The other two let a scene fall asleep, move or enable one side, and read the enter and
 * exit calls from a ContactLog. They assert the sleep first, since without it they would not
 * exercise a resting pair.
 */
using System.Numerics;
using static Timberkeep.Engine.Tests.PhysicsFixture;

namespace Timberkeep.Engine.Tests;

public class TriggerSpaceTests
{
    // The grid must find exactly the pairs a search over all pairs finds: shapes of every kind and
    // size (one far larger than the grid allows per entry), negative and positive cells, layers that
    // do not all meet, bodies shared by several colliders, static pairs that never count.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void GridFindsTheSamePairsAsASearchOverAllPairs(int seed)
    {
        var random = new Random(seed);
        try
        {
            var (scene, loop, world) = Create();
            world.IgnoreLayerCollision(8, 9);
            world.IgnoreLayerCollision(10, 10);
            var colliders = new List<Collider>();
            SceneObject? lastBody = null;
            for (int i = 0; i < 150; i++)
            {
                bool huge = i == 0;
                var obj = scene.CreateObject("c" + i);
                // Layers run from 8 to 11, so the two rules above shut out some pairs: 8 with 9,
                // and 10 with its own kind.
                obj.Layer = 8 + random.Next(4);
                obj.Transform.Position = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 4f - 2f, random.NextSingle() * 60f - 30f);
                obj.Transform.Rotation = Quaternion.Normalize(new Quaternion(random.NextSingle(), random.NextSingle(), random.NextSingle(), random.NextSingle()));
                // The first collider gets size 90 in a field 60 wide; as a box it measures 90 by 1
                // by 117. Other sizes run from 0.2 to 5.2.
                float size = huge ? 90f : 0.2f + random.NextSingle() * 5f;
                Collider c = random.Next(3) switch
                {
                    0 => obj.AddComponent<SphereCollider>(),
                    1 => obj.AddComponent<BoxCollider>(),
                    _ => obj.AddComponent<CapsuleCollider>(),
                };
                if (c is SphereCollider s) s.Radius = size * 0.5f;
                if (c is BoxCollider b) b.Size = new Vector3(size, huge ? 1f : size * 0.7f, size * 1.3f);
                if (c is CapsuleCollider k) { k.Radius = size * 0.3f; k.Height = size * 1.5f; }
                c.IsTrigger = huge || random.NextSingle() < 0.7f;
                int body = random.Next(4);
                // Draw 1 gives the object its own kinematic body. Draw 2 hangs it below the latest
                // such object, so the two share an owner and must not pair. The remaining draws,
                // and a 2 before any body exists, leave it static.
                if (body == 1) { obj.Body(kinematic: true, gravity: false); lastBody = obj; }
                else if (body == 2 && lastBody != null) obj.Transform.SetParent(lastBody.Transform, true);
                colliders.Add(c);
            }
            loop.Start();
            loop.Steps(1);
            AssertSameAsAllPairs(colliders, world);

            // Then a few things move each step and the rest stand: pairs of two standing colliders are
            // carried without a test, so the carried state must still be the true one.
            for (int round = 0; round < 6; round++)
            {
                foreach (var c in colliders)
                {
                    if (random.NextSingle() > 0.15f) continue;
                    // Moving the parent half the time carries its other children along, so
                    // colliders that were not picked move as well.
                    var t = c.Transform.Parent != null && random.Next(2) == 0 ? c.Transform.Parent : c.Transform;
                    t.Position += new Vector3(random.NextSingle() * 6f - 3f, 0f, random.NextSingle() * 6f - 3f);
                }
                loop.Steps(1);
                AssertSameAsAllPairs(colliders, world);
            }
        }
        finally
        {
            Physics.ResetLayerCollisions();
        }
    }

    static void AssertSameAsAllPairs(List<Collider> colliders, PhysicsWorld world)
    {
        var expected = new HashSet<(int, int)>();
        for (int i = 0; i < colliders.Count; i++)
        {
            for (int j = i + 1; j < colliders.Count; j++)
            {
                Collider a = colliders[i], b = colliders[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.Owner == null && b.Owner == null) continue;
                if (a.Owner != null && a.Owner == b.Owner) continue;
                if (!world.CanCollide(a, b)) continue;
                // The key puts the smaller id first. The found pairs are taken as they stand, so
                // the comparison below also demands that IdA is the smaller.
                if (TriggerOverlap.Test(a, b)) expected.Add((Math.Min(a.Id, b.Id), Math.Max(a.Id, b.Id)));
            }
        }
        var found = world.TriggerPairs.Select(p => (p.IdA, p.IdB)).ToHashSet();

        Assert.True(expected.Count > 40, $"only {expected.Count} pairs: the scene proves little");
        // Both sets are sorted because their own order means nothing, while Assert.Equal compares
        // sequences place by place.
        Assert.Equal(expected.OrderBy(p => p), found.OrderBy(p => p));
        Assert.Equal(found.Count, world.TriggerPairs.Count); // each pair once
    }

    // Resting pairs are not tested again, so whatever moves a resting thing must get it tested.
    [Theory]
    [InlineData("static trigger moved by code")]
    [InlineData("static solid moved by code")]
    [InlineData("trigger enabled next to a sleeping body")]
    public void ARestingPairIsTestedAgainWhenOneSideIsPlacedAnew(string how)
    {
        var (scene, loop, _) = Create();
        var unit = Sphere(scene, "unit", Vector3.Zero, 0.5f, trigger: true);
        var rb = unit.Body(kinematic: true, gravity: false);
        var log = unit.AddComponent<ContactLog>();
        bool trigger = how != "static solid moved by code";
        // At x = 5 the box begins at 4.5, well beyond the unit's reach of 0.5. Moved to 0.6 it
        // begins at 0.1, so they overlap by 0.4.
        var zone = Box(scene, "zone", new Vector3(5f, 0f, 0f), Vector3.One, trigger);
        var collider = zone.GetComponent<BoxCollider>()!;
        if (how.StartsWith("trigger enabled")) collider.Enabled = false;
        loop.Start();
        loop.Steps(250);
        Assert.True(rb.IsSleeping);
        Assert.Empty(log.Lines);

        if (how.StartsWith("trigger enabled"))
        {
            // The move happens while the collider is off, so enabling it must get the pair tested
            // at the new place.
            zone.Transform.Position = new Vector3(0.6f, 0f, 0f);
            collider.Enabled = true;
        }
        else
        {
            zone.Transform.Position = new Vector3(0.6f, 0f, 0f);
        }
        loop.Steps(3);
        Assert.Equal(1, log.Count("enter"));

        zone.Transform.Position = new Vector3(5f, 0f, 0f);
        loop.Steps(3);
        Assert.Equal(1, log.Count("exit"));
    }

    // A step looks only at what moved, as the transforms report it; a move made through a plain parent
    // object must still reach a standing trigger, or a sleeping body, below it.
    [Theory]
    [InlineData("static trigger")]
    [InlineData("trigger on a sleeping body")]
    [InlineData("solid on a sleeping body")]
    public void AMoveThroughAPlainParentReachesWhatIsBelowIt(string what)
    {
        var (scene, loop, _) = Create();
        var parent = scene.CreateObject("parent");
        // The third case makes the probe solid and the zone the trigger. In the second the zone is
        // the solid one, and in the first both are triggers.
        var probe = Sphere(scene, "probe", Vector3.Zero, 0.5f, trigger: what.StartsWith("static") || what.StartsWith("trigger"));
        probe.Transform.SetParent(parent.Transform);
        RigidBody? body = what.Contains("sleeping") ? probe.Body(gravity: false) : null;
        var zone = Box(scene, "zone", new Vector3(5f, 0f, 0f), Vector3.One, trigger: !what.StartsWith("trigger"));
        // One side needs a body or the pair would count as static. When the probe has none the
        // zone gets it, and the sleep check below asks whichever body exists.
        if (body == null) zone.Body(kinematic: true, gravity: false);
        var log = zone.AddComponent<ContactLog>();
        loop.Start();
        loop.Steps(250);
        Assert.True(body?.IsSleeping ?? zone.GetComponent<RigidBody>()!.IsSleeping);

        // The probe sits at the parent's origin, so it now reaches x = 5.1, past the box's near
        // face at 4.5.
        parent.Transform.Position = new Vector3(4.6f, 0f, 0f);
        loop.Steps(3);
        Assert.Equal(1, log.Count("enter"));
        // A contact alone does not show that the body followed its transform, so the body's own
        // position is compared too, to three decimals.
        if (body != null) Assert.Equal(4.6f, body.Position.X, 3);

        parent.Transform.Position = Vector3.Zero;
        loop.Steps(3);
        Assert.Equal(1, log.Count("exit"));
    }
}
