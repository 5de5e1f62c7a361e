/*
 * Encodes a session as a header followed by tagged records that ReplayReader decodes. The
 * constructor writes the header; WriteFrame then compares each frame with the remembered one,
 * builds a mask of what it must store, writes the mask and those fields, and remembers the frame.
 * WriteHashes may come between frames, and Finish goes last. The layout exists in both classes, so
 * a change to the order, tags or bits here needs the same change in the reader.
 */
using System.Text;

namespace Timberkeep.Engine;

/// <summary>
/// Writes a recording: the header, then for every frame only what changed since the previous one
/// (an idle frame is three bytes), a hash record now and then, and an end mark. It flushes about
/// once a second of frames, so a crash keeps what was played.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    internal static readonly byte[] Magic = "TKRP"u8.ToArray();
    internal const byte FrameTag = (byte)'F', HashTag = (byte)'H', EndTag = (byte)'E';

    // Bits of a frame's change mask.
    internal const int DeltaBit = 1 << 0, PositionBit = 1 << 1, HeldBit = 1 << 3, DownBit = 1 << 4, UpBit = 1 << 5,
        ScrollBit = 1 << 6, ScreenBit = 1 << 7, KeysBit = 1 << 8, TextBit = 1 << 9, TouchBit = 1 << 10,
        PadBit = 1 << 11, SticksBit = 1 << 12, ButtonsBit = 1 << 13;
    /// <summary>
    /// All the bits above joined: 0 to 13 without 2, so 0x3FFF - 4. The reader refuses a mask with
    /// other bits, so a new one must be added here.
    /// </summary>
    internal const int KnownBits = 0x3FFB;

    readonly Stream _stream;
    readonly BinaryWriter _out;
    /// <summary>
    /// Starts with values that differ from a real frame's, so the first frame stores its size and
    /// time step. Steps are compared by bit pattern, and NaN's pattern differs from that of a
    /// finite number. The remaining fields start at the same defaults as the reader's Frame.
    /// </summary>
    readonly ReplayFrame _previous = new() { ScreenWidth = -1, ScreenHeight = -1, DeltaTime = float.NaN };
    readonly List<(byte Key, byte Bits)> _keys = new();
    readonly List<(byte Key, byte Bits)> _buttons = new();
    int _sinceFlush;

    public ReplayWriter(Stream stream, ReplayHeader header)
    {
        _stream = stream;
        _out = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        WriteHeader(header);
        // Flushed at once so that a game killed early still leaves a readable header.
        Flush();
    }

    public int FramesWritten { get; private set; }

    void WriteHeader(ReplayHeader header)
    {
        _out.Write(Magic);
        _out.Write((ushort)header.Format);
        _out.Write(header.GameVersion);
        _out.Write(header.LevelsHash);
        _out.Write(header.Seed);
        // A missing level is stored as -1, which the reader turns back into null.
        _out.Write(header.StartLevel ?? -1);
        _out.Write(header.ScreenWidth);
        _out.Write(header.ScreenHeight);
        _out.Write(header.HashInterval);
        _out.Write(header.Arguments.Count);
        foreach (var a in header.Arguments) _out.Write(a);
        _out.Write(header.HashParts.Count);
        foreach (var p in header.HashParts) _out.Write(p);
        _out.Write(header.StoreSnapshot.Length);
        _out.Write(header.StoreSnapshot);
    }

    public void WriteFrame(ReplayFrame frame)
    {
        int mask = 0;
        // NaN never equals itself, so the first frame always carries its delta.
        if (BitConverter.SingleToInt32Bits(frame.DeltaTime) != BitConverter.SingleToInt32Bits(_previous.DeltaTime)) mask |= DeltaBit;
        if (frame.PointerPosition != _previous.PointerPosition) mask |= PositionBit;
        if (frame.PointerHeld) mask |= HeldBit;
        if (frame.PointerDown) mask |= DownBit;
        if (frame.PointerUp) mask |= UpBit;
        // Scroll, typed text and the flags are tested on their own rather than against the last
        // frame, because the reader resets them when their bit is absent.
        if (frame.ScrollDelta != System.Numerics.Vector2.Zero) mask |= ScrollBit;
        if (frame.ScreenWidth != _previous.ScreenWidth || frame.ScreenHeight != _previous.ScreenHeight) mask |= ScreenBit;
        if (frame.TypedText.Length > 0) mask |= TextBit;
        if (frame.TouchCount != _previous.TouchCount) mask |= TouchBit;
        if (Changes(frame.KeyHeld, _previous.KeyHeld, frame.KeyDown, frame.KeyUp, _keys)) mask |= KeysBit;
        if (frame.GamepadConnected) mask |= PadBit;
        if (frame.LeftStick != _previous.LeftStick || frame.RightStick != _previous.RightStick) mask |= SticksBit;
        if (Changes(frame.ButtonHeld, _previous.ButtonHeld, frame.ButtonDown, frame.ButtonUp, _buttons)) mask |= ButtonsBit;

        _out.Write(FrameTag);
        _out.Write((ushort)mask);
        if ((mask & DeltaBit) != 0) _out.Write(frame.DeltaTime);
        if ((mask & PositionBit) != 0)
        {
            _out.Write(frame.PointerPosition.X);
            _out.Write(frame.PointerPosition.Y);
        }
        if ((mask & ScrollBit) != 0)
        {
            _out.Write(frame.ScrollDelta.X);
            _out.Write(frame.ScrollDelta.Y);
        }
        if ((mask & ScreenBit) != 0)
        {
            _out.Write(frame.ScreenWidth);
            _out.Write(frame.ScreenHeight);
        }
        if ((mask & KeysBit) != 0) WriteChanges(_keys);
        if ((mask & TextBit) != 0) _out.Write(frame.TypedText);
        // One byte holds the count, so 300 touches are stored as 255.
        if ((mask & TouchBit) != 0) _out.Write((byte)Math.Clamp(frame.TouchCount, 0, 255));
        if ((mask & SticksBit) != 0)
        {
            _out.Write(frame.LeftStick.X);
            _out.Write(frame.LeftStick.Y);
            _out.Write(frame.RightStick.X);
            _out.Write(frame.RightStick.Y);
        }
        if ((mask & ButtonsBit) != 0) WriteChanges(_buttons);

        Remember(frame);
        FramesWritten++;
        if (++_sinceFlush >= 60) Flush();
    }

    /// <summary>Keys (or buttons) whose held state changed or that went down or up: index and bits 1 held, 2 down, 4 up.</summary>
    static bool Changes(bool[] held, bool[] wasHeld, bool[] down, bool[] up, List<(byte Index, byte Bits)> into)
    {
        into.Clear();
        for (int i = 0; i < held.Length; i++)
        {
            // A tap that begins and ends within one frame leaves held unchanged, so down and up
            // are tested too; it is stored as 2 + 4 = 6.
            if (held[i] == wasHeld[i] && !down[i] && !up[i]) continue;
            into.Add(((byte)i, (byte)((held[i] ? 1 : 0) | (down[i] ? 2 : 0) | (up[i] ? 4 : 0))));
        }
        return into.Count > 0;
    }

    void WriteChanges(List<(byte Index, byte Bits)> changes)
    {
        // The count takes one byte, so a list can hold at most 255 entries.
        _out.Write((byte)changes.Count);
        foreach (var (index, bits) in changes)
        {
            _out.Write(index);
            _out.Write(bits);
        }
    }

    /// <summary>
    /// Copies the values, so the caller may fill the same frame object again. Only what WriteFrame
    /// compares is kept.
    /// </summary>
    void Remember(ReplayFrame frame)
    {
        _previous.DeltaTime = frame.DeltaTime;
        _previous.PointerPosition = frame.PointerPosition;
        _previous.ScreenWidth = frame.ScreenWidth;
        _previous.ScreenHeight = frame.ScreenHeight;
        _previous.TouchCount = frame.TouchCount;
        _previous.LeftStick = frame.LeftStick;
        _previous.RightStick = frame.RightStick;
        Array.Copy(frame.KeyHeld, _previous.KeyHeld, InputState.KeyCount);
        Array.Copy(frame.ButtonHeld, _previous.ButtonHeld, InputState.ButtonCount);
    }

    /// <summary>The hashes of the state parts after frame <paramref name="frame"/> (one-based).</summary>
    public void WriteHashes(int frame, IReadOnlyList<ulong> hashes)
    {
        _out.Write(HashTag);
        _out.Write(frame);
        _out.Write((byte)hashes.Count);
        foreach (var h in hashes) _out.Write(h);
    }

    public void Flush()
    {
        _out.Flush();
        _stream.Flush();
        _sinceFlush = 0;
    }

    /// <summary>
    /// Without this mark the reader reports CutShort where the records stop, even if the file was
    /// closed properly; Dispose does not write it.
    /// </summary>
    public void Finish()
    {
        _out.Write(EndTag);
        Flush();
    }

    public void Dispose()
    {
        _out.Dispose();
        _stream.Dispose();
    }
}
