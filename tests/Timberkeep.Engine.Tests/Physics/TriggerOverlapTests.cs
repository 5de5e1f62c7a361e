/*
 * Checks the quick sphere overlap test, and the bounding boxes colliders carry, against Jitter's
 * own shape routines on poses drawn from a fixed seed. Each round builds a fresh scene with one
 * collider and one sphere probe, steps it once, then reads the resulting poses from PhysicsState.
 * GeneralAt supplies the reference answer through NarrowPhase.Overlap, and AssertBoxIsTight uses
 * the shape's support function to find where each box face should lie.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Timberkeep.Engine.Tests;

public class TriggerOverlapTests
{
    // The closed-form sphere tests must agree with Jitter's general solver on turned, scaled and
    // offset shapes; poses within a hair of touching are left out (the solver has a tolerance).
    [Theory]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("sphere")]
    public void SphereAgainstShapeAgreesWithTheGeneralTest(string kind)
    {
        // One generator feeds all 300 rounds, so adding or reordering a draw changes the poses
        // that follow it.
        var random = new Random(7);
        int overlaps = 0, apart = 0;
        for (int n = 0; n < 300; n++)
        {
            var (scene, loop, _) = PhysicsFixture.Create();
            var holder = scene.CreateObject("holder");
            holder.Transform.Position = RandomVector(random, 1f);
            holder.Transform.Rotation = RandomTurn(random);
            holder.Body(kinematic: true, gravity: false);
            var part = new SceneObject("part", holder.Transform);
            part.Transform.LocalPosition = RandomVector(random, 0.5f);
            part.Transform.LocalRotation = RandomTurn(random);
            // The scale is uniform, from 0.5 up to 2. The part's offset and turn come on top of
            // the holder's, so a test that skips one link of the chain looks in the wrong place.
            part.Transform.LocalScale = new Vector3(0.5f + random.NextSingle() * 1.5f);
            Collider other = kind switch
            {
                "box" => part.AddComponent<BoxCollider>(),
                "capsule" => part.AddComponent<CapsuleCollider>(),
                _ => part.AddComponent<SphereCollider>(),
            };
            if (other is BoxCollider box) box.Size = new Vector3(0.3f + random.NextSingle(), 0.3f + random.NextSingle(), 0.3f + random.NextSingle());
            if (other is CapsuleCollider capsule) { capsule.Radius = 0.2f + random.NextSingle() * 0.3f; capsule.Height = 1f + random.NextSingle() * 2f; }
            if (other is SphereCollider ball) ball.Radius = 0.3f + random.NextSingle();
            float radius = 0.2f + random.NextSingle();
            var probe = PhysicsFixture.Sphere(scene, "probe", RandomVector(random, 2.5f), radius, trigger: true);
            loop.Steps(1);

            var a = probe.GetComponent<SphereCollider>()!;
            bool general = GeneralAt(a.PhysicsState.WorldCenter, radius, other);
            // Shrinking and growing the probe by 2% shows whether the surfaces are close: with
            // radius 0.5 the solver is asked at 0.49 and 0.51, and differing answers mean a near
            // touch.
            bool nearEdge = GeneralAt(a.PhysicsState.WorldCenter, radius * 0.98f, other) != GeneralAt(a.PhysicsState.WorldCenter, radius * 1.02f, other);
            AssertBoxIsTight(other);
            // The skip comes after the box check, which must hold for close poses too, and before
            // the counters, so only compared poses are counted.
            if (nearEdge) continue;
            Assert.Equal(general, TriggerOverlap.Test(a, other));
            Assert.Equal(general, TriggerOverlap.Test(other, a));
            if (general) overlaps++; else apart++;
        }
        // Both outcomes are well represented, so the agreement means something.
        Assert.True(overlaps > 30 && apart > 30, $"{overlaps} overlapping, {apart} apart");
    }

    static bool GeneralAt(Vector3 center, float radius, Collider other)
    {
        // The sphere is built anew for the asked radius, so the caller can try other radii without
        // touching the probe's collider. It needs no rotation, being the same from every side.
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector position = center, at = other.PhysicsState.WorldCenter;
        JQuaternion identity = JQuaternion.Identity, turn = other.PhysicsState.WorldRotation;
        return NarrowPhase.Overlap(sphere, other.PhysicsState.Inner!, identity, turn, position, at);
    }

    // The trigger space only tests pairs whose boxes touch: each box must hold the shape's farthest
    // point along every axis, and reach no farther.
    static void AssertBoxIsTight(Collider c)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            foreach (float sign in new[] { 1f, -1f })
            {
                var direction = Vector3.Zero;
                direction[axis] = sign;
                // SupportMap works in the shape's own frame, so the world axis is turned back by
                // the inverse rotation first; the point found is then turned forward again and
                // moved to the centre.
                JVector local = Vector3.Transform(direction, Quaternion.Conjugate(c.PhysicsState.WorldRotation));
                c.PhysicsState.Inner!.SupportMap(local, out var farthest);
                var point = c.PhysicsState.WorldCenter + Vector3.Transform((Vector3)farthest, c.PhysicsState.WorldRotation);
                float edge = sign > 0 ? c.PhysicsState.BoxMax[axis] : c.PhysicsState.BoxMin[axis];
                Assert.True(MathF.Abs(point[axis] - edge) < 1e-3f, $"{c.PhysicsState.Inner.GetType().Name} axis {axis} sign {sign}: shape reaches {point[axis]}, box {edge}");
            }
        }
    }

    static Vector3 RandomVector(Random random, float reach) =>
        new((random.NextSingle() * 2f - 1f) * reach, (random.NextSingle() * 2f - 1f) * reach, (random.NextSingle() * 2f - 1f) * reach);

    static Quaternion RandomTurn(Random random) =>
        Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
}
