/*
 * Runs a SnakeMovement in a small scene and checks how many parts it grows, how fast the head goes
 * and how followers close up on it. Snake places the parts by hand and starts the loop, so tests
 * call it before stepping frames. Keys come from a scripted source installed in the static
 * Input.Source by the constructor and cleared by Dispose; xUnit makes a new instance for each test
 * case, so frames and keys do not carry over.
 */
using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public sealed class SnakeMovementTests : IDisposable
{
    private readonly Scene _scene = new("snake");
    private readonly FrameLoop _loop;
    private readonly ScriptedInput _input = new(() => Time.FrameCount);

    public SnakeMovementTests()
    {
        _loop = new FrameLoop(_scene);
        Input.Source = _input;
    }

    public void Dispose() => Input.Source = null!;

    /// <summary>A snake heading along +z from the origin, with an optional follower placed by hand.</summary>
    private SnakeMovement Snake(int beginSize, Vector3 headAt, Vector3? followerAt = null)
    {
        var root = _scene.CreateObject("snake");
        var snake = root.AddComponent<SnakeMovement>();
        var head = new SceneObject("head", root.Transform).Transform;
        head.Position = headAt;
        snake.bodyParts.Add(head);
        if (followerAt is { } at)
        {
            var follower = new SceneObject("follower", root.Transform).Transform;
            follower.Position = at;
            snake.bodyParts.Add(follower);
        }
        snake.bodyTemplate = new SceneObject("part");
        snake.beginSize = beginSize;
        // Started last, so the component finds its parts, template and size already set.
        _loop.Start();
        return snake;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void Begin_size_counts_the_head(int beginSize, int parts)
    {
        var snake = Snake(beginSize, Vector3.Zero);
        _loop.Step(1f / 60);
        Assert.Equal(parts, snake.bodyParts.Count);
    }

    [Fact]
    public void Holding_q_for_ten_frames_adds_ten_parts_under_the_root()
    {
        var snake = Snake(1, Vector3.Zero);
        // Frames 1 to 10 are held, one part each; with the head that makes 11, and the five
        // further frames must add none.
        _input.HoldKey(Key.Q, 1, 10);
        _loop.Run(15);
        Assert.Equal(11, snake.bodyParts.Count);
        Assert.All(snake.bodyParts.Skip(1), part => Assert.Equal(snake.Transform, part.Parent));
    }

    [Fact]
    public void A_far_lagging_part_moves_at_most_half_way_in_a_frame()
    {
        var snake = Snake(0, new Vector3(0, 0, 6), followerAt: new Vector3(0, 0, 2));
        _loop.Step(0.2f); // t would be 0.2 * 4 / 0.25 = 3.2 without the cap
        var head = snake.bodyParts[0].Position;
        Assert.Equal(6.2f, head.Z, 4);
        // The follower aims at the head's new place: from 2 half way to 6.2 is 4.1.
        Assert.Equal((2f + head.Z) / 2f, snake.bodyParts[1].Position.Z, 4);
    }

    [Fact]
    public void Holding_w_doubles_the_head_speed_and_the_followers_rate()
    {
        // Short enough to stay below the half-way cap: a lag of about 1 gives t near 0.01 / 0.25 =
        // 0.04, or 0.08 with W held. At the cap the doubling would not show.
        const float Dt = 0.01f;
        var snake = Snake(0, new Vector3(0, 0, 20), followerAt: new Vector3(0, 0, 19));
        (float Head, float Rate) Frame()
        {
            var head = snake.bodyParts[0].Position.Z;
            var part = snake.bodyParts[1].Position.Z;
            _loop.Step(Dt);
            var newHead = snake.bodyParts[0].Position.Z;
            // The share of the gap closed in this frame. It grows with the gap itself, so it is
            // divided by the gap once more to compare frames with different lags.
            float t = (snake.bodyParts[1].Position.Z - part) / (newHead - part);
            return (newHead - head, t / (newHead - part)); // t per unit of lag
        }

        var normal = Frame();
        _input.SetKey(Key.W, true);
        var fast = Frame();

        Assert.Equal(0.01f, normal.Head, 4);
        Assert.Equal(2f * normal.Head, fast.Head, 4);
        Assert.Equal(2f * normal.Rate, fast.Rate, 2);
    }

    [Fact]
    public void A_drag_to_the_right_shifts_the_head_towards_negative_x()
    {
        var snake = Snake(0, Vector3.Zero);
        snake.MouseInputControllerOnMouseMoveEvent(new Vector3(1, 0, 5));
        snake.MouseInputControllerOnMouseMoveEvent(new Vector3(1.5f, 0, 5));
        // No frame has run, so the handler alone moves the head. It ends at minus the last pointer
        // x, not at the -0.5 between the two events.
        Assert.Equal(-1.5f, snake.bodyParts[0].Position.X, 4);
    }
}
