/*
 * Runs bodies through fixed 0.02 s steps and compares their motion with values worked out by hand:
 * free fall, forces, kinematic pushing, frozen axes, stacking, repeatability and which body a
 * collider belongs to. Each test builds its scene with PhysicsFixture, starts the loop and then
 * steps it; transforms and velocities are read between steps. In Assert.Equal a float third
 * argument is a tolerance, while an int is a number of decimals, so 0.002f and 3 are different
 * kinds of limit.
 */
using System.Numerics;
using Timberkeep.Engine;
using static Timberkeep.Engine.Tests.PhysicsFixture;

namespace Timberkeep.Engine.Tests;

public class RigidBodyTests
{
    [Fact]
    public void DynamicBoxFallsFreelyUnderGravityAndWritesItsTransform()
    {
        var (scene, loop, _) = Create();
        var crate = Box(scene, "crate", new Vector3(0, 10, 0));
        var rb = crate.Body();
        loop.Start();
        loop.Steps(50);

        // Each 0.02 s step adds g dt to the speed, then moves by it: g dt^2 (1 + 2 + ... + 50) = 5.003 m,
        // within one step's travel of 0.5 g t^2 = 4.905 m.
        float fallen = 10f - crate.Transform.Position.Y;
        Assert.Equal(9.81f * Step * Step * 50 * 51 / 2f, fallen, 0.002f);
        // 50 steps of 0.02 s make one second, so the speed equals g; damping would show here as a
        // smaller value.
        Assert.Equal(-9.81f, rb.Velocity.Y, 0.002f);
    }

    [Theory]
    [InlineData("new")]
    [InlineData("released from kinematic")]
    [InlineData("gravity switched on")]
    public void GravityActsFromTheFirstStepOfABodyItActsOn(string how)
    {
        var (scene, loop, _) = Create();
        var crate = Box(scene, "crate", new Vector3(0, 10, 0));
        // Each case withholds one condition: the kinematic body has gravity on but does not fall,
        // the other is dynamic without gravity. "new" has both from the start.
        var rb = crate.Body(kinematic: how == "released from kinematic", gravity: how != "gravity switched on");
        loop.Start();
        if (how != "new")
        {
            // The body first spends three steps at rest, so the switch reaches one that is already
            // being simulated.
            loop.Steps(3);
            rb.IsKinematic = false;
            rb.UseGravity = true;
        }
        float y = crate.Transform.Position.Y;
        loop.Steps(1);

        // One step gives 9.81 * 0.02 = 0.196 m/s and a drop of 0.0039 m. The drop is not zero
        // because the new speed is already used for the move in the same step.
        Assert.Equal(-9.81f * Step, rb.Velocity.Y, 0.0005f);
        Assert.Equal(9.81f * Step * Step, y - crate.Transform.Position.Y, 0.0001f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 100f, 1f)]          // 100 N for one 0.02 s step on 2 kg: 1 m/s
    [InlineData(ForceMode.Acceleration, 2f, 100f, 2f)]   // 100 m/s^2 for 0.02 s: 2 m/s, mass ignored
    [InlineData(ForceMode.Impulse, 2f, 3f, 1.5f)]        // 3 N s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 3f, 3f)]
    public void ForceModesChangeVelocityAsTheirNameSays(ForceMode mode, float mass, float amount, float expectedSpeed)
    {
        var (scene, loop, _) = Create();
        var crate = Box(scene, "crate", Vector3.Zero);
        var rb = crate.Body(gravity: false);
        rb.Mass = mass;
        loop.Start();
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        loop.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
        loop.Steps(5);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3); // applied once, no damping
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesADynamicOne()
    {
        var (scene, loop, _) = Create();
        var pusher = Box(scene, "pusher", new Vector3(-2, 0, 0));
        pusher.Body(kinematic: true);
        var crate = Box(scene, "crate", new Vector3(0, 0, 0));
        crate.Body(gravity: false);
        loop.Start();
        // 50 moves of 0.05 take the pusher from -2 to 0.5. The boxes' faces meet when it reaches
        // -1, after 20 moves, and from there it has to drive the crate ahead of it.
        for (int i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            loop.Step(Step);
        }
        Assert.Equal(0.5f, pusher.Transform.Position.X, 3); // nothing moved it but us
        // One more step with the transform at rest, so that the body's own Position can be
        // compared with where the transform stopped.
        loop.Steps(1);
        Assert.Equal(0.5f, pusher.GetComponent<RigidBody>()!.Position.X, 3);
        // Two half sizes of 0.5 put a crate that just touches the pusher at 1.5; the check allows
        // 0.05 of overlap.
        Assert.True(crate.Transform.Position.X >= 1.45f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void FrozenAxesDoNotMove()
    {
        var (scene, loop, _) = Create();
        var crate = Box(scene, "crate", new Vector3(0, 5, 0));
        var rb = crate.Body();
        // Gravity stays on, so the frozen Y has to hold against it, and the torque below has to
        // leave the rotation exactly at identity. X is free: 1 m/s over 25 steps of 0.02 s gives
        // 0.5 m.
        rb.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        loop.Start();
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        loop.Steps(25);
        Assert.Equal(5f, crate.Transform.Position.Y, 4);
        Assert.Equal(0.5f, crate.Transform.Position.X, 2);
        Assert.Equal(Quaternion.Identity, crate.Transform.Rotation);
    }

    [Fact]
    public void RotationLockedStackSettlesAndFallsWhenTheLowestPieceGoes()
    {
        var (scene, loop, _) = Create();
        Box(scene, "ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var pieces = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            // The pieces are 1.7 high but spaced 1.75 apart, with the lowest starting 0.05 above
            // the ground's top at y = 0, so each begins with a small gap and has to fall into
            // contact.
            var piece = Box(scene, "piece" + i, new Vector3(0, 0.9f + 1.75f * i, 0), new Vector3(1, 1.7f, 1));
            piece.Body().Constraints = RigidBodyConstraints.FreezeRotation;
            pieces.Add(piece);
        }
        loop.Start();
        loop.Steps(75); // 1.5 s

        AssertSettledStack(pieces);

        SceneObject.Destroy(pieces[0]);
        // The list index is the level in the stack, so the destroyed piece must leave the list
        // too; the old piece 1 is then expected at the height of level 0. Falling 1.7 m takes
        // about 0.6 s of the 1.5 s allowed.
        pieces.RemoveAt(0);
        loop.Steps(75);
        AssertSettledStack(pieces);
    }

    /// <summary>
    /// A piece at level i rests with its centre at 0.85 + 1.7 * i, such as 7.65 for i = 4. It may
    /// sit 0.06 lower, as contacts give a little under load, but only 0.02 higher. The sideways and
    /// speed limits rule out a stack that leans or is still falling through the right height.
    /// </summary>
    static void AssertSettledStack(List<SceneObject> pieces)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var y = pieces[i].Transform.Position.Y;
            Assert.InRange(y, 0.85f + 1.7f * i - 0.06f, 0.85f + 1.7f * i + 0.02f);
            Assert.InRange(MathF.Abs(pieces[i].Transform.Position.X), 0f, 0.01f);
            Assert.True(pieces[i].GetComponent<RigidBody>()!.Velocity.Length() < 0.05f, $"piece {i} still moving");
        }
    }

    [Fact]
    public void SameSceneRunsTheSameTwice()
    {
        static Vector3 Run()
        {
            var (scene, loop, _) = Create();
            Box(scene, "ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            SceneObject last = null!;
            for (int i = 0; i < 4; i++)
            {
                // Sideways offsets and differing torques make the boxes tumble and collide, so a
                // small difference between runs has a chance to grow.
                last = Box(scene, "b" + i, new Vector3(0.3f * i, 1 + 1.1f * i, 0.1f * i));
                last.Body().AddTorque(new Vector3(i, 1, 0), ForceMode.VelocityChange);
            }
            loop.Start();
            loop.Steps(100);
            return last.Transform.Position;
        }
        // Compared with no tolerance: each Run has its own scene, and anything carried over from
        // the first would show in the second.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void ChildColliderBelongsToTheParentsBodyAndMovesWithReparenting()
    {
        var (scene, loop, world) = Create();
        var first = scene.CreateObject("first");
        var firstBody = first.Body(kinematic: true);
        var second = scene.CreateObject("second");
        second.Transform.Position = new Vector3(10, 0, 0);
        var secondBody = second.Body(kinematic: true);
        var part = Sphere(scene, "part", Vector3.Zero);
        var collider = part.GetComponent<SphereCollider>()!;
        loop.Start();
        Assert.Null(collider.AttachedRigidBody);

        // With worldPositionStays false the part keeps its local position, zero, and so lands on
        // the parent's origin. The attached body is checked without a step between, so it must
        // change as soon as the parent does.
        part.Transform.SetParent(first.Transform, worldPositionStays: false);
        Assert.Same(firstBody, collider.AttachedRigidBody);
        part.Transform.SetParent(second.Transform, worldPositionStays: false);
        Assert.Same(secondBody, collider.AttachedRigidBody);

        // The shape travels with its new body.
        second.Transform.Position = new Vector3(20, 0, 0);
        // The step brings the moved transform into the physics world before the bounds and the
        // overlap query are read.
        loop.Steps(1);
        Assert.Equal(new Vector3(20, 0, 0), collider.Bounds.Center);
        Assert.Single(Physics.OverlapSphere(new Vector3(20, 0, 0), 0.1f));

        // Removing the body leaves the collider static where it is.
        SceneObject.Destroy(secondBody);
        loop.Steps(1);
        Assert.Null(collider.AttachedRigidBody);
        Assert.True(collider.IsRegistered);
        Assert.Equal(1, world.ColliderCount);
    }
}
