/*
 * Checks the answers of overlap, ray, plane and closest-point queries against positions worked out
 * by hand. The scene tests place colliders through PhysicsFixture and call loop.Start, then query
 * without running a step, so the shapes must be findable as soon as the loop has started. The
 * static Physics calls take no scene, which is why each test makes its own through Create. The
 * plane test is pure arithmetic and needs none.
 */
using System.Numerics;
using Timberkeep.Engine;
using static Timberkeep.Engine.Tests.PhysicsFixture;

namespace Timberkeep.Engine.Tests;

public class QueryTests
{
    [Fact]
    public void OverlapSphereIsExactAgainstARotatedBox()
    {
        var (scene, loop, _) = Create();
        var box = Box(scene, "box", Vector3.Zero, new Vector3(2, 2, 2));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        loop.Start();

        // (1.2, 0, 1.2) lies inside the rotated box's bounding box (half width ~1.41) but outside the box.
        var corner = new Vector3(1.2f, 0, 1.2f);
        // Containment in Bounds shows that a bounding box test alone would report a hit here.
        // Along the box's own turned axis the corner lies (1.2 + 1.2) / sqrt 2 = 1.70 out, past
        // the half size of 1 by more than the 0.05 radius. The point (1.3, 0, 0) lies 1.3 / sqrt 2
        // = 0.92 out on both axes, so it is inside.
        Assert.True(box.GetComponent<BoxCollider>()!.Bounds.Contains(corner));
        Assert.Empty(Physics.OverlapSphere(corner, 0.05f));
        Assert.Single(Physics.OverlapSphere(new Vector3(1.3f, 0, 0), 0.05f)); // along the diagonal's axis: inside
    }

    [Fact]
    public void AZeroRadiusOverlapIsAPointTest()
    {
        var (scene, loop, _) = Create();
        Box(scene, "box", Vector3.Zero, new Vector3(2, 2, 2));
        loop.Start();

        Assert.Single(Physics.OverlapSphere(new Vector3(0.5f, 0, 0), 0f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(1.5f, 0, 0), 0f));
    }

    [Theory]
    [InlineData(QueryTriggers.Include, true, "solid,zone")]
    [InlineData(QueryTriggers.Ignore, true, "solid")]
    [InlineData(QueryTriggers.UseGlobal, true, "solid,zone")]
    [InlineData(QueryTriggers.UseGlobal, false, "solid")]
    public void OverlapSphereFiltersByLayerMaskAndTriggerChoice(QueryTriggers triggers, bool globalHitsTriggers, string expected)
    {
        var (scene, loop, _) = Create();
        Box(scene, "solid", new Vector3(0.5f, 0, 0)).Layer = 8;
        Box(scene, "zone", new Vector3(-0.5f, 0, 0), trigger: true).Layer = 8;
        Box(scene, "elsewhere", new Vector3(0, 0.5f, 0)).Layer = 9;
        loop.Start();
        Physics.QueriesHitTriggers = globalHitsTriggers;
        try
        {
            var hits = Physics.OverlapSphere(Vector3.Zero, 1f, 1 << 8, triggers);
            Assert.Equal(expected, string.Join(",", hits.Select(c => c.Name)));

            // The entry already in the list must not be counted: n is the number of hits alone.
            // The mask ~0 now admits "elsewhere" too, so "solid,zone" expects 3.
            var list = new List<Collider> { null! };
            int n = Physics.OverlapSphere(Vector3.Zero, 1f, list, ~0, triggers);
            Assert.Equal(expected.Split(',').Length + 1, n);
            // At least "solid" and "elsewhere" match in every case, so a result of 1 shows the
            // count stops at the array's length.
            var array = new Collider[1];
            Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, array, ~0, triggers));
            Assert.Equal("solid", array[0].Name);
        }
        finally
        {
            // The setting is static and outlives this scene; left false, it would change the
            // result of later queries that rely on it.
            Physics.QueriesHitTriggers = true;
        }
    }

    [Fact]
    public void RaycastReportsNearestHitWithDistanceNormalAndRespectsMaxDistance()
    {
        var (scene, loop, _) = Create();
        Box(scene, "near", new Vector3(0, 0, 5));
        Sphere(scene, "far", new Vector3(0, 0, 10), 1f);
        Box(scene, "zone", new Vector3(0, 0, 2), trigger: true);
        loop.Start();

        // The direction has length 2 on purpose: the distance must still come out in world units,
        // 5 - 0.5 = 4.5 to the near face, and not 2.25 lengths of the vector.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit, 100f, ~0, QueryTriggers.Ignore));
        Assert.Equal("near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // The limit of 4 ends short of that face at 4.5. Without Ignore, the next ray stops at the
        // trigger in front of it.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4f, ~0, QueryTriggers.Ignore));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("zone", hit.Collider.Name);

        var all = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, ~0, QueryTriggers.Ignore);
        Assert.Equal(new[] { "near", "far" }, all.Select(h => h.Collider.Name));
        Assert.Equal(9f, all[1].Distance, 3);
    }

    [Fact]
    public void CameraRayMeetsTheGroundPlane()
    {
        var ground = PlaneMath.FromNormalAndPoint(Vector3.UnitY, new Vector3(0, 1, 0));
        var ray = new Ray(new Vector3(0, 11, -10), Vector3.Normalize(new Vector3(0, -1, 1)));
        Assert.True(PlaneMath.Raycast(ground, ray, out float distance));
        // The ray drops 10 from y = 11 to the plane at y = 1 and goes 10 forward from z = -10, so
        // it lands at z = 0 after about 14.14 units.
        var point = ray.GetPoint(distance);
        Assert.Equal(1f, point.Y, 4);
        Assert.Equal(0f, point.Z, 4);
        Assert.False(PlaneMath.Raycast(ground, new Ray(ray.Origin, Vector3.UnitX), out _)); // parallel
        Assert.False(PlaneMath.Raycast(ground, new Ray(ray.Origin, Vector3.UnitY), out _)); // pointing away
    }

    [Fact]
    public void ClosestPointLiesOnTheSurfaceOrIsThePointItselfInside()
    {
        var (scene, loop, _) = Create();
        var box = Box(scene, "box", new Vector3(0, 0, 0), new Vector3(2, 2, 2)).GetComponent<BoxCollider>()!;
        loop.Start();
        // Only x is outside: 5 is clamped to the half size 1, while y = 0.5 is kept.
        var p = box.ClosestPoint(new Vector3(5, 0.5f, 0));
        Assert.Equal(1f, p.X, 3);
        Assert.Equal(0.5f, p.Y, 3);
        Assert.Equal(new Vector3(0.2f, 0.3f, 0), box.ClosestPoint(new Vector3(0.2f, 0.3f, 0)));
    }
}
