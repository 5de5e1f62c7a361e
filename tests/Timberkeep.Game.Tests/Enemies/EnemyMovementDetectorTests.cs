/*
 * Checks how EnemyMovementDetector turns a body, by moving the body by hand between 0.1 s steps
 * and reading its rotation.
 */
using System.Numerics;
using Timberkeep.Engine;

public class EnemyMovementDetectorTests
{
    [Fact]
    public void The_body_turns_towards_its_movement_at_most_five_hundred_degrees_a_second_and_keeps_it_standing()
    {
        var world = new WorldFixture();
        var body = world.Scene.CreateObject("enemy");
        body.AddComponent<EnemyMovementDetector>();
        world.Step();

        body.Transform.Position += new Vector3(0.1f, 0.5f, 0);
        world.Step(1, 0.1f);
        // 50 degrees allowed in this frame, out of the 90 to face +X.
        Assert.Equal(50f, Rotations.Angle(Quaternion.Identity, body.Transform.Rotation), 1);

        body.Transform.Position += new Vector3(0.1f, 0, 0);
        world.Step(1, 0.1f);
        // The remaining 40 degrees fit within this frame's 50, so the turn ends on +X without
        // overshooting.
        var facing = body.Transform.Rotation;
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, facing.Forward()), 3);

        world.Step(5, 0.1f);
        Assert.Equal(facing, body.Transform.Rotation);
    }
}
