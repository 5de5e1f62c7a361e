/*
 * Tests recording and playing back input. ReplayWriter puts a header, frames and state hashes into
 * a stream, and ReplayReader takes the header in its constructor and then hands out one record per
 * Next call, with the contents in Frame or Hashes. Other tests cover a cut file, damaged headers,
 * and the static Input facade, which is recorded through Polled and replayed through Playback.
 * Since Input is static, the test that uses it has to restore it.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests.Replay;

public class ReplayFileTests
{
    static ReplayHeader Header() => new()
    {
        GameVersion = "1.2.3+abc",
        LevelsHash = "0011",
        Seed = -42,
        StartLevel = 3,
        ScreenWidth = 2560,
        ScreenHeight = 1080,
        Arguments = ["--level", "3", "--seed", "-42"],
        HashParts = ["bodies", "health"],
        StoreSnapshot = [1, 2, 3],
    };

    /// <summary>
    /// Starts each frame from defaults plus a 1/60 s delta, so a test frame spells out just what
    /// differs.
    /// </summary>
    static ReplayFrame Frame(Action<ReplayFrame> set)
    {
        var f = new ReplayFrame { DeltaTime = 1f / 60f };
        set(f);
        return f;
    }

    [Fact]
    public void Frames_read_back_as_written_whatever_changes_between_them()
    {
        // Neighbouring frames differ in chosen ways: the pointer moves while held, F1 goes down
        // and up without being held, and a button changes while the stick stays put. The last
        // frame is idle again, so values left over from earlier frames would show.
        var frames = new[]
        {
            Frame(f => { }),
            Frame(f => { f.PointerPosition = new Vector2(10.5f, 700f); f.PointerHeld = true; f.PointerDown = true; f.TouchCount = 1; }),
            Frame(f => { f.PointerPosition = new Vector2(12f, 690f); f.PointerHeld = true; f.TouchCount = 1; f.DeltaTime = 0.031f; }),
            Frame(f => { f.PointerUp = true; f.ScrollDelta = new Vector2(0f, -2f); f.ScreenWidth = 720; f.ScreenHeight = 1280; }),
            Frame(f => { f.KeyHeld[(int)Key.Escape] = true; f.KeyDown[(int)Key.Escape] = true; f.TypedText = "é2"; }),
            Frame(f => { f.KeyDown[(int)Key.F1] = true; f.KeyUp[(int)Key.F1] = true; }),
            Frame(f => { f.GamepadConnected = true; f.LeftStick = new Vector2(0.5f, -1f); f.ButtonHeld[(int)GamepadButton.A] = true; f.ButtonDown[(int)GamepadButton.A] = true; }),
            Frame(f => { f.GamepadConnected = true; f.LeftStick = new Vector2(0.5f, -1f); f.ButtonUp[(int)GamepadButton.Start] = true; }),
            Frame(f => { }),
        };
        var stream = new MemoryStream();
        using (var writer = new ReplayWriter(stream, Header()))
        {
            foreach (var f in frames) writer.WriteFrame(f);
            writer.WriteHashes(7, [1UL, ulong.MaxValue]);
            writer.Finish();
            // The bytes are copied into a new stream because the written one stands at its end,
            // while the reader must begin at the start. The writer keeps its reference to the old
            // stream, so reassigning the variable does not disturb its disposal.
            stream = new MemoryStream(stream.ToArray());
        }

        using var reader = new ReplayReader(stream);
        // Record equality compares arrays by reference, so the arrays are borrowed from the header
        // just read and this line checks the remaining values. Arguments and StoreSnapshot are
        // compared by content below.
        Assert.Equal(Header() with { Arguments = reader.Header.Arguments, HashParts = reader.Header.HashParts, StoreSnapshot = reader.Header.StoreSnapshot }, reader.Header);
        Assert.Equal(Header().Arguments, reader.Header.Arguments);
        Assert.Equal(Header().StoreSnapshot, reader.Header.StoreSnapshot);
        foreach (var expected in frames)
        {
            Assert.Equal(ReplayRecord.Frame, reader.Next());
            var f = reader.Frame;
            Assert.Equal(expected.DeltaTime, f.DeltaTime);
            Assert.Equal(expected.PointerPosition, f.PointerPosition);
            Assert.Equal((expected.ScreenWidth, expected.ScreenHeight, expected.TouchCount), (f.ScreenWidth, f.ScreenHeight, f.TouchCount));
            Assert.Equal((expected.PointerHeld, expected.PointerDown, expected.PointerUp, expected.ScrollDelta, expected.TypedText),
                (f.PointerHeld, f.PointerDown, f.PointerUp, f.ScrollDelta, f.TypedText));
            Assert.Equal(expected.KeyHeld, f.KeyHeld);
            Assert.Equal(expected.KeyDown, f.KeyDown);
            Assert.Equal(expected.KeyUp, f.KeyUp);
            Assert.Equal((expected.GamepadConnected, expected.LeftStick, expected.RightStick), (f.GamepadConnected, f.LeftStick, f.RightStick));
            Assert.Equal(expected.ButtonHeld, f.ButtonHeld);
            Assert.Equal(expected.ButtonDown, f.ButtonDown);
            Assert.Equal(expected.ButtonUp, f.ButtonUp);
        }
        Assert.Equal(ReplayRecord.Hashes, reader.Next());
        // The frame number is stored as given: 7 comes back although nine frames were written
        // before the hashes.
        Assert.Equal(7, reader.HashFrame);
        Assert.Equal(new[] { 1UL, ulong.MaxValue }, reader.Hashes);
        Assert.Equal(ReplayRecord.End, reader.Next());
    }

    [Fact]
    public void An_idle_hour_stays_small_and_a_file_cut_mid_frame_plays_up_to_the_cut()
    {
        var stream = new MemoryStream();
        var writer = new ReplayWriter(stream, Header());
        var idle = new ReplayFrame { DeltaTime = 1f / 60f };
        // Sixty frames a second for 3600 seconds is 216,000 frames, so the upper limit below
        // allows about 14.5 bytes a frame.
        for (int i = 0; i < 60 * 60 * 60; i++) writer.WriteFrame(idle);
        writer.Flush();
        Assert.InRange(stream.Length, 100_000, 3 * 1024 * 1024);

        // The writer was flushed but not finished, so no end record follows and the missing byte
        // belongs to the last frame. The reader must return the 215,999 whole frames and then
        // CutShort, without throwing.
        var cut = stream.ToArray()[..^1];
        using var reader = new ReplayReader(new MemoryStream(cut));
        int frames = 0;
        ReplayRecord record;
        while ((record = reader.Next()) == ReplayRecord.Frame) frames++;
        Assert.Equal(ReplayRecord.CutShort, record);
        Assert.Equal(60 * 60 * 60 - 1, frames);
    }

    [Theory]
    [InlineData(new byte[] { }, "the file is empty")]
    [InlineData(new byte[] { (byte)'T', (byte)'K', (byte)'R', (byte)'P', 1, 0, 3, (byte)'a' }, "ends inside its header")]
    [InlineData(new byte[] { (byte)'P', (byte)'K', 3, 4 }, "not a Timberkeep replay")]
    [InlineData(new byte[] { (byte)'T', (byte)'K', (byte)'R', (byte)'P', 9, 0 }, "in format 9")]
    [InlineData(new byte[] { (byte)'T', (byte)'K', (byte)'R', (byte)'P', 1, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F }, "damaged")]
    public void A_file_that_is_no_replay_or_is_damaged_gives_one_clear_line(byte[] bytes, string expected)
    {
        // The header is read in the constructor, so a bad file fails before any call to Next.
        var e = Assert.Throws<ReplayFormatException>(() => new ReplayReader(new MemoryStream(bytes)));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    [Fact]
    public void Replayed_input_reads_in_the_game_as_it_did_when_it_was_played()
    {
        var played = new ScriptedInput();
        Input.Source = played;
        var frames = new List<ReplayFrame>();
        try
        {
            played.PressAt(1, new Vector2(5, 5)).ReleaseAt(1).HoldKey(Key.Space, 2, 3).TypeAt(4, "ab").MoveAt(5, new Vector2(9, 9));
            var expected = new List<string>();
            Input.Polled = state =>
            {
                // Each poll needs a frame of its own; one shared object would leave the list with
                // seven references to the last state.
                var f = new ReplayFrame();
                f.CopyFrom(state);
                frames.Add(f);
            };
            for (int i = 0; i < 7; i++)
            {
                Input.Update();
                expected.Add(Seen());
            }
            // Recording stops before playback, as a callback that still added to frames would
            // break the loop enumerating it.
            Input.Polled = null;
            var seen = new List<string>();
            var playback = new ReplayInputSource();
            Input.Playback = playback;
            // Clears what the last live frame left behind. Playback is set before this call and
            // must survive it.
            Input.Reset();
            foreach (var f in frames)
            {
                // The frame must be in place before Update, which is when the source is read.
                playback.Next = f;
                Input.Update();
                seen.Add(Seen());
            }
            Assert.Equal(expected, seen);
            // Guards against two equal but uneventful lists. This one is the tap pressed and
            // released within a frame: down, up, not held. The next is the first frame of Space:
            // down and held, not up, after pointer flags that differ.
            Assert.Contains(seen, s => s.StartsWith("TrueTrueFalse"));
            Assert.Contains(seen, s => s.Contains("TrueTrueFalse", StringComparison.Ordinal) && !s.StartsWith("TrueTrue"));
        }
        finally
        {
            Input.Playback = null;
            Input.Polled = null;
            Input.Source = null!;
        }

        static string Seen() =>
            $"{Input.GetPointerDown()}{Input.GetPointerUp()}{Input.GetPointer()} {Input.GetKeyDown(Key.Space)}{Input.GetKey(Key.Space)}{Input.GetKeyUp(Key.Space)} {Input.TypedText}{Input.PointerPosition}";
    }
}
