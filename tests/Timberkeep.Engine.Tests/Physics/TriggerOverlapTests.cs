using System.Numerics;
using Jitter2.Collision;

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

            var a = probe.GetComponent<SphereCollider>()!.Shape!;
            var b = other.Shape!;
            bool general = NarrowPhase.Overlap(a, b, a.RigidBody!.Orientation, b.RigidBody!.Orientation, a.RigidBody.Position, b.RigidBody.Position);
            bool nearEdge = GeneralAt(scene, probe, radius * 0.98f, b) != GeneralAt(scene, probe, radius * 1.02f, b);
            if (nearEdge) continue;
            Assert.Equal(general, TriggerOverlap.Test(a, b, a.RigidBody, b.RigidBody));
            Assert.Equal(general, TriggerOverlap.Test(b, a, b.RigidBody, a.RigidBody));
            if (general) overlaps++; else apart++;
        }
        // Both outcomes are well represented, so the agreement means something.
        Assert.True(overlaps > 30 && apart > 30, $"{overlaps} overlapping, {apart} apart");
    }

    static bool GeneralAt(Scene scene, SceneObject probe, float radius, ColliderShape other)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        Jitter2.LinearMath.JVector position = probe.Transform.Position;
        var identity = Jitter2.LinearMath.JQuaternion.Identity;
        var body = other.RigidBody!;
        return NarrowPhase.Overlap(sphere, other, identity, body.Orientation, position, body.Position);
    }

    static Vector3 RandomVector(Random random, float reach) =>
        new((random.NextSingle() * 2f - 1f) * reach, (random.NextSingle() * 2f - 1f) * reach, (random.NextSingle() * 2f - 1f) * reach);

    static Quaternion RandomTurn(Random random) =>
        Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
}
