/*
 * Runs the two camera followers against a target that the tests move by hand. A follower keeps a
 * wanted position, MoveToPosition, made from the target and an offset, and glides towards it frame
 * by frame. Some tests read the wanted position directly after the start, and others run the loop
 * for 120 frames, two seconds, to let the glide settle.
 */
using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public class CameraFollowerTests
{
    private const float Dt = 1f / 60f;
    private readonly Scene _scene = new("followers");
    private readonly FrameLoop _loop;
    private readonly Transform _target;

    public CameraFollowerTests()
    {
        _loop = new FrameLoop(_scene);
        _target = _scene.CreateObject("target").Transform;
    }

    /// <summary>
    /// Configures the component before its object enters the scene, because the wanted position is
    /// worked out at the start and needs the target by then.
    /// </summary>
    private T AddFollower<T>(Action<T> configure) where T : Behaviour, new()
    {
        var obj = new SceneObject("follower");
        var follower = obj.AddComponent<T>();
        configure(follower);
        _scene.Add(obj);
        _loop.Start();
        return follower;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Simple_follower_settles_at_the_target_plus_offset()
    {
        _target.Position = new Vector3(3f, 0f, 5f);
        var follower = AddFollower<SimpleCameraFollower>(f => f._target = _target);
        _loop.Run(120, Dt);
        // The default offset is (0, 11, -10), so a target at (3, 0, 5) gives (3, 11, -5).
        AssertNear(new Vector3(3f, 11f, -5f), follower.Transform.Position);
    }

    [Fact]
    public void Axes_not_followed_are_held_at_zero()
    {
        _target.Position = new Vector3(3f, 7f, 5f);
        var follower = AddFollower<SimpleCameraFollower>(f => { f._target = _target; f._followY = false; });
        // The target's height of 7 counts as zero, which leaves the offset's 11. In the second
        // case below, y is followed and gives 7 + 11 = 18, while x and z keep only the offset.
        Assert.Equal(new Vector3(3f, 11f, -5f), follower.MoveToPosition);

        var lookAt = AddFollower<LookAtCameraFollower>(f => { f._target = _target; f._followX = false; f._followZ = false; });
        Assert.Equal(new Vector3(0f, 18f, -10f), lookAt.MoveToPosition);
    }

    [Fact]
    public void Without_following_the_wanted_position_stays_but_the_follower_still_glides_there()
    {
        _target.Position = new Vector3(1f, 0f, 1f);
        var follower = AddFollower<SimpleCameraFollower>(f => { f._target = _target; f._shouldFollow = false; });
        _target.Position = new Vector3(50f, 0f, 50f);
        _loop.Run(120, Dt);
        // The wanted position was fixed at the start from (1, 0, 1), so the target's later jump to
        // 50 has no effect on it.
        AssertNear(new Vector3(1f, 11f, -9f), follower.Transform.Position);

        // Takes the target's present position even with following off, and jumps there without a
        // glide, so the comparison can be exact.
        follower.UpdatePositionImmediately();
        Assert.Equal(new Vector3(50f, 11f, 40f), follower.Transform.Position);
    }

    [Fact]
    public void Look_at_follower_turns_its_offset_with_the_target_heading_and_aims_at_it()
    {
        _target.Position = new Vector3(2f, 0f, 0f);
        _target.Rotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        var follower = AddFollower<LookAtCameraFollower>(f =>
        {
            f._target = _target;
            f._shouldFollow = f._shouldLookAt = f._followRotationY = true;
        });
        // A quarter turn about y carries the offset's -10 in z over to -10 in x, and 2 - 10 = -8.
        // The height of 11 is unchanged.
        AssertNear(new Vector3(-8f, 11f, 0f), follower.MoveToPosition);

        _loop.Run(120, Dt);
        var aim = Vector3.Normalize(_target.Position - follower.Transform.Position);
        Assert.True(Vector3.Dot(aim, follower.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Relative_angles_turn_the_offset_and_the_view_when_not_aiming()
    {
        var follower = AddFollower<LookAtCameraFollower>(f =>
        {
            f._target = _target;
            f._offset = new Vector3(0f, 0f, -10f);
            f._hasRelativeRotation = true;
            f._relativeAngles = new Vector2(0f, 90f);
        });
        // The target sits at the origin, so the wanted position is just the turned offset. The
        // view turns by the same 90 degrees and so looks along +x, already in place before any
        // frame runs.
        AssertNear(new Vector3(-10f, 0f, 0f), follower.MoveToPosition);
        AssertNear(Vector3.UnitX, follower.Transform.Forward);
    }

    [Fact]
    public void A_target_faster_than_the_speed_limit_leaves_the_follower_behind_at_that_limit()
    {
        var follower = AddFollower<SimpleCameraFollower>(f => f._target = _target);
        void Chase(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                _target.Position += new Vector3(500f * Dt, 0f, 0f);
                _loop.Step(Dt);
            }
        }

        // The target moves at 500 units a second. The first half second lets the follower get up
        // to speed and is left out of the measurement.
        Chase(30);
        var before = follower.Transform.Position;
        Chase(30);
        float speed = Vector3.Distance(before, follower.Transform.Position) / (30 * Dt);
        Assert.InRange(speed, 95f, 100.01f);
        // After one second the target is at 500, and a follower held to about 100 units a second
        // trails by roughly 400.
        Assert.True(_target.Position.X - follower.Transform.Position.X > 300f);
    }
}
