/*
 * Plays scripted input through the static Input class and checks what it reports for the pointer,
 * touches, keys and axes. A test installs an IInputSource, calls Input.Update once for each
 * simulated frame and then reads the getters, which describe that latest update. Frames count from
 * zero at the first Update unless the test hands ScriptedInput its own frame counter. The source
 * is static state shared by the whole process, so Dispose clears it after each test.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class InputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so no source outlives
    /// the test that installed it.
    /// </summary>
    public void Dispose() => Input.Source = null!;

    /// <summary>
    /// Adds the flags in a fixed order, so a whole frame can be compared as one string. A quiet
    /// frame leaves just the position, as in "0,0".
    /// </summary>
    private static string PointerFrame()
    {
        var flags = new List<string>();
        if (Input.GetPointerDown()) flags.Add("down");
        if (Input.GetPointer()) flags.Add("held");
        if (Input.GetPointerUp()) flags.Add("up");
        // The count is checked first because GetTouch(0) throws when there is no touch.
        if (Input.TouchCount > 0) flags.Add(Input.GetTouch(0).Phase.ToString());
        flags.Add($"{Input.PointerPosition.X},{Input.PointerPosition.Y}");
        return string.Join(" ", flags);
    }

    [Fact]
    public void A_scripted_press_drag_and_release_give_one_down_then_held_then_one_up()
    {
        // The press lands on frame 1. The drag starts on frame 3 and stays two frames on each
        // point, so frames 3 and 4 are at 30,20 and frames 5 and 6 at 50,25, before the release on
        // frame 7.
        Input.Source = new ScriptedInput()
            .PressAt(1, new Vector2(10, 20))
            .DragAlong(3, new[] { new Vector2(30, 20), new Vector2(50, 25) }, framesPerPoint: 2)
            .ReleaseAt(7);

        var frames = new List<string>();
        // Nine frames leave one before the press and one after the release, which show that down
        // and up last a single frame and that the position stays where it was.
        for (int frame = 0; frame < 9; frame++)
        {
            Input.Update();
            frames.Add(PointerFrame());
        }

        Assert.Equal(new[]
        {
            "0,0",
            "down held Began 10,20",
            "held Stationary 10,20",
            "held Moved 30,20",
            "held Stationary 30,20",
            "held Moved 50,25",
            "held Stationary 50,25",
            "up Ended 50,25",
            "50,25",
        }, frames);
    }

    /// <summary>
    /// Reports only whether the pointer is held, so Input has to find the down and up edges itself
    /// by comparing with the frame before.
    /// </summary>
    private sealed class HeldOnlySource : IInputSource
    {
        public bool Held;
        public void Poll(InputState state) => state.PointerHeld = Held;
    }

    [Fact]
    public void Down_and_up_follow_from_held_changes_alone()
    {
        var source = new HeldOnlySource();
        Input.Source = source;

        var seen = new List<(bool Down, bool Held, bool Up)>();
        // The repeated values show that an edge is reported on a change alone; the final true
        // shows that a second press counts as a new down.
        foreach (bool held in new[] { false, true, true, false, false, true })
        {
            source.Held = held;
            Input.Update();
            seen.Add((Input.GetPointerDown(), Input.GetPointer(), Input.GetPointerUp()));
        }

        Assert.Equal(new[]
        {
            (false, false, false), (true, true, false), (false, true, false),
            (false, false, true), (false, false, false), (true, true, false),
        }, seen);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_seen()
    {
        // The script reads this captured variable as its frame number, so the test can skip
        // frames.
        int frame = 0;
        Input.Source = new ScriptedInput(() => frame)
            .PressAt(3, new Vector2(5, 5)).ReleaseAt(4)
            .HoldKey(Key.Q, 3, 4);

        frame = 2;
        Input.Update();
        // Going from 2 to 6 puts both the press at 3 and the release at 4 between two polls, so a
        // single update has to report both edges with nothing held.
        frame = 6;
        Input.Update();

        Assert.True(Input.GetPointerDown());
        Assert.True(Input.GetPointerUp());
        Assert.False(Input.GetPointer());
        Assert.Equal(1, Input.TouchCount);
        // The quick tap shows as one touch in its Began phase, although the pointer is already up,
        // and is gone on the next update.
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.True(Input.GetKeyDown(Key.Q));
        Assert.True(Input.GetKeyUp(Key.Q));
        Assert.False(Input.GetKey(Key.Q));

        frame = 7;
        Input.Update();
        Assert.False(Input.GetPointerDown() || Input.GetPointerUp() || Input.GetKeyDown(Key.Q) || Input.GetKeyUp(Key.Q));
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void A_held_key_goes_down_once_and_up_the_frame_after_its_last()
    {
        // Both bounds are included: the key is held on frames 1, 2 and 3, and its up edge comes on
        // frame 4.
        Input.Source = new ScriptedInput().HoldKey(Key.W, 1, 3);

        var seen = new List<string>();
        for (int frame = 0; frame < 6; frame++)
        {
            Input.Update();
            seen.Add($"{(Input.GetKeyDown(Key.W) ? "d" : "")}{(Input.GetKey(Key.W) ? "h" : "")}{(Input.GetKeyUp(Key.W) ? "u" : "")}");
        }

        Assert.Equal(new[] { "", "dh", "h", "h", "u", "" }, seen);
    }

    /// <summary>
    /// Opposite keys cancel to 0, while two keys for the same direction still give 1 and not 2, as
    /// the row with D and RightArrow shows.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.RightArrow }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.D, Key.LeftArrow }, 0f, 0f)]
    [InlineData(new[] { Key.D, Key.RightArrow }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.LeftArrow }, -1f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.DownArrow, Key.UpArrow }, 0f, 0f)]
    public void Axes_come_from_arrows_and_letters(Key[] held, float horizontal, float vertical)
    {
        var source = new ScriptedInput();
        foreach (var key in held) source.SetKey(key, true);
        Input.Source = source;
        Input.Update();

        Assert.Equal(horizontal, Input.GetAxis("Horizontal"));
        Assert.Equal(vertical, Input.GetAxis("Vertical"));
        // An axis name other than the two above reads as 0 and does not throw.
        Assert.Equal(0f, Input.GetAxis("Jump"));
    }

    [Fact]
    public void Installing_a_source_forgets_what_the_old_one_held()
    {
        var old = new ScriptedInput();
        old.SetPointer(new Vector2(3, 3), held: true);
        old.SetKey(Key.Space, true);
        Input.Source = old;
        Input.Update();
        Assert.True(Input.GetPointer());

        // The new source holds nothing, yet the swap must not look like a release, so the up edges
        // are checked as well as the held states.
        Input.Source = new ScriptedInput();
        Input.Update();

        Assert.False(Input.GetPointer() || Input.GetPointerUp() || Input.GetKey(Key.Space) || Input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void There_is_no_touch_to_get_when_nothing_is_pressed()
    {
        Input.Source = new ScriptedInput { ScreenWidth = 1080, ScreenHeight = 1920 };
        Input.Update();

        Assert.Equal(0, Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
        Assert.Equal(new Vector2(1080, 1920), Input.ScreenSize);
    }
}
