/*
 * Checks components that act on rigid bodies: two kinds of custom gravity, an upright stabiliser
 * and a pairwise collision ignore. The constructor asks the scene for its physics world before any
 * body exists. Tests then build bodies, attach the component, start the loop and compare
 * velocities after a known number of 0.02-second steps with acceleration times time.
 */
using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public class PhysicsHelperTests
{
    private const float Step = 0.02f;
    private readonly Scene _scene = new("physics");
    private readonly FrameLoop _loop;

    public PhysicsHelperTests()
    {
        _loop = new FrameLoop(_scene);
        _scene.GetSystem<PhysicsWorld>();
    }

    private RigidBody Body(string name, Vector3 position, bool gravity = false, float mass = 1f)
    {
        var obj = _scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = gravity;
        body.Mass = mass;
        // Both drags are zero so that expected velocities are plain products, and any damping seen
        // comes from the component under test.
        body.Drag = 0f;
        body.AngularDrag = 0f;
        return body;
    }

    private void Steps(int count)
    {
        for (int i = 0; i < count; i++) _loop.Step(Step);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Custom_gravity_accelerates_any_mass_down_at_nine_point_eight_one(float mass)
    {
        var body = Body("ball", Vector3.Zero, mass: mass);
        body.SceneObject.AddComponent<CustomGravity>();
        _loop.Start();
        Steps(10);
        // Ten steps last 0.2 seconds, giving -1.962. The result is the same for mass 1 and mass 5,
        // so the pull must act as an acceleration and not as a fixed force.
        Assert.Equal(-9.81f * 10 * Step, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Velocity.X, 5);
    }

    [Fact]
    public void Scaled_shared_gravity_replaces_the_built_in_one()
    {
        var body = Body("ball", Vector3.Zero, gravity: true, mass: 3f);
        body.SceneObject.AddComponent<CustomGravityN1>().gravityScale = 0.5f;
        _loop.Start();
        // Starting the component switches the built-in gravity off. If both acted, the body would
        // gain one and a half times the normal fall speed instead of half of it.
        Assert.False(body.UseGravity);
        Steps(10);
        Assert.Equal(-9.81f * 0.5f * 10 * Step, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_tilted_body_at_rest_is_pulled_upright_by_spring_times_angle()
    {
        var body = Body("crate", Vector3.Zero);
        body.Transform.Rotation = Rotations.AngleAxis(10f, Vector3.UnitX);
        body.SceneObject.AddComponent<RigidbodyRotationStabilizer>();
        _loop.Start();
        Steps(1);

        // 25 per radian times 10 degrees: 4.36 rad/s² back about -x, over one step.
        float expected = 25f * 10f * Mathx.Deg2Rad;
        Assert.Equal(4.36f, expected, 2);
        // The body starts at rest, so damping adds nothing and only the spring shows: 4.363 * 0.02
        // is about 0.087 rad/s, negative because it undoes the positive tilt.
        Assert.Equal(-expected * Step, body.AngularVelocity.X, 3);
        Assert.Equal(0f, body.AngularVelocity.Y, 4);
        Assert.Equal(0f, body.AngularVelocity.Z, 4);
    }

    [Fact]
    public void A_turn_about_the_free_axis_is_only_damped()
    {
        var body = Body("crate", Vector3.Zero);
        // Rotation about Y leaves the body's up axis vertical, so there is no tilt for the spring
        // to correct.
        body.Transform.Rotation = Rotations.AngleAxis(30f, Vector3.UnitY);
        body.SceneObject.AddComponent<RigidbodyRotationStabilizer>();
        _loop.Start();
        // The spin is set after the start and before the single step, which brings it from 2 down
        // to 1.96.
        body.AngularVelocity = new Vector3(0f, 2f, 0f);

        Steps(1);
        // Damping of -2 rad/s * 1 per second over one step, and no spring at all.
        Assert.Equal(2f - 2f * Step, body.AngularVelocity.Y, 3);
        Assert.Equal(0f, body.AngularVelocity.X, 4);
        Assert.Equal(0f, body.AngularVelocity.Z, 4);
    }

    [Fact]
    public void Ignore_colliders_pairs_every_member_of_a_with_every_member_of_b()
    {
        var a1 = _scene.CreateObject("a1").AddComponent<SphereCollider>();
        var a2 = _scene.CreateObject("a2").AddComponent<SphereCollider>();
        var b1 = _scene.CreateObject("b1").AddComponent<SphereCollider>();

        var pairs = new SceneObject("pairs").AddComponent<IgnoreColliders>();
        // Both groups are filled before the object joins the scene, so the pairs are complete when
        // the loop starts.
        pairs._groupA.AddRange(new[] { a1, a2 });
        pairs._groupB.Add(b1);
        _scene.Add(pairs.SceneObject);
        _loop.Start();

        Assert.True(Physics.GetIgnoreCollision(a1, b1));
        Assert.True(Physics.GetIgnoreCollision(a2, b1));
        // Members of the same group still collide with each other; only pairs across the groups
        // are ignored.
        Assert.False(Physics.GetIgnoreCollision(a1, a2));
    }
}
