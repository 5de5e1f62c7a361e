/*
 * Decodes a recording back into frames and hashes, one record per call. The constructor reads the
 * whole header, so a bad header fails there; after that the caller repeats Next until it returns
 * End or CutShort, looking at Frame after a Frame result and at HashFrame and Hashes after a
 * Hashes result. Frame is one object changed in place, and a record holds only what differs from
 * the frame before, so records must be read in order with none skipped. Once the header is read,
 * running out of bytes ends the replay quietly, while values outside the accepted ranges throw.
 */
using System.Text;

namespace Timberkeep.Engine;

/// <summary>What the next record of a recording is.</summary>
public enum ReplayRecord { Frame, Hashes, End, CutShort }

/// <summary>
/// Reads a recording written by <see cref="ReplayWriter"/>. A file that is not one, or is damaged,
/// gives a <see cref="ReplayFormatException"/> with one clear line; a file that stops mid-way (the
/// game was killed) reads as far as it goes and then reports <see cref="ReplayRecord.CutShort"/>.
/// </summary>
public sealed class ReplayReader : IDisposable
{
    /// <summary>
    /// Ceilings for lengths taken from the file, checked before anything is allocated for them:
    /// bytes of a text, entries of a list, bytes of the store snapshot.
    /// </summary>
    const int MaxText = 1 << 16, MaxList = 4096, MaxSnapshot = 1 << 20;

    // Invalid bytes throw, so a damaged text reads as damage rather than as replacement characters.
    static readonly UTF8Encoding _strictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// Tags are read from the stream itself, whose ReadByte gives -1 at the end instead of
    /// throwing, and fields through the BinaryReader; both advance the same position.
    /// </summary>
    readonly Stream _stream;
    readonly BinaryReader _in;

    public ReplayReader(Stream stream)
    {
        _stream = stream;
        _in = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        Header = ReadHeader();
    }

    public ReplayHeader Header { get; }

    /// <summary>The frame read last (its fields carry over from frame to frame, as they were written).</summary>
    public ReplayFrame Frame { get; } = new();

    public int FrameNumber { get; private set; }
    public int HashFrame { get; private set; }
    public ulong[] Hashes { get; private set; } = [];

    ReplayHeader ReadHeader()
    {
        try
        {
            // ReadBytes returns a short array at the end of the file instead of throwing, so one
            // to three bytes fail the comparison and count as a foreign file.
            var magic = _in.ReadBytes(4);
            if (magic.Length == 0) throw new ReplayFormatException("the file is empty.");
            if (!magic.AsSpan().SequenceEqual(ReplayWriter.Magic)) throw new ReplayFormatException("this is not a Timberkeep replay file.");
            int format = _in.ReadUInt16();
            if (format != ReplayHeader.CurrentFormat)
                throw new ReplayFormatException($"the replay is in format {format}; this game reads format {ReplayHeader.CurrentFormat}.");
            string version = Text();
            string levels = Text();
            int seed = _in.ReadInt32();
            int start = _in.ReadInt32();
            int width = _in.ReadInt32();
            int height = _in.ReadInt32();
            if (width is < 1 or > 65536 || height is < 1 or > 65536) throw Damaged();
            int interval = _in.ReadInt32();
            if (interval < 1) throw Damaged();
            var args = List(Text);
            var parts = List(Text);
            int snapshotLength = _in.ReadInt32();
            if (snapshotLength is < 0 or > MaxSnapshot) throw Damaged();
            var snapshot = _in.ReadBytes(snapshotLength);
            if (snapshot.Length != snapshotLength) throw CutInHeader();
            return new ReplayHeader
            {
                Format = format,
                GameVersion = version,
                LevelsHash = levels,
                Seed = seed,
                StartLevel = start < 0 ? null : start,
                ScreenWidth = width,
                ScreenHeight = height,
                HashInterval = interval,
                Arguments = args,
                HashParts = parts,
                StoreSnapshot = snapshot,
            };
        }
        catch (EndOfStreamException) { throw CutInHeader(); }
        catch (DecoderFallbackException) { throw Damaged(); }
        catch (FormatException) { throw Damaged(); }
    }

    /// <summary>
    /// The length counts UTF-8 bytes, not characters. A short read throws EndOfStreamException so
    /// that the caller decides what it means: ReadHeader reports a broken header, Next reports
    /// CutShort.
    /// </summary>
    string Text()
    {
        // BinaryReader's length prefix is read by hand so a damaged one cannot ask for gigabytes.
        int length = Read7BitLength();
        if (length > MaxText) throw Damaged();
        var bytes = _in.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return _strictUtf8.GetString(bytes);
    }

    /// <summary>
    /// Seven bits per byte, lowest group first, with the high bit set while more follow: AC 02
    /// gives 44 + (2 &lt;&lt; 7) = 300.
    /// </summary>
    int Read7BitLength()
    {
        int value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = _in.ReadByte();
            value |= (b & 0x7F) << shift;
            // The fifth byte is shifted by 28 and can reach the sign bit, which would give a
            // negative length.
            if ((b & 0x80) == 0) return value < 0 ? throw Damaged() : value;
        }
        throw Damaged();
    }

    List<string> List(Func<string> read)
    {
        int count = _in.ReadInt32();
        if (count is < 0 or > MaxList) throw Damaged();
        var list = new List<string>(count);
        for (int i = 0; i < count; i++) list.Add(read());
        return list;
    }

    ReplayFormatException Damaged() => new($"the replay file is damaged (at byte {Position()}).");

    static ReplayFormatException CutInHeader() => new("the replay file ends inside its header.");

    long Position()
    {
        try { return _stream.Position; }
        catch (NotSupportedException) { return -1; }
    }

    /// <summary>Reads the next record into <see cref="Frame"/> or <see cref="Hashes"/>.</summary>
    public ReplayRecord Next()
    {
        long start = Position();
        try
        {
            int tag = _stream.ReadByte();
            switch (tag)
            {
                case -1: return ReplayRecord.CutShort;
                case ReplayWriter.FrameTag:
                    ReadFrame();
                    FrameNumber++;
                    return ReplayRecord.Frame;
                case ReplayWriter.HashTag:
                    HashFrame = _in.ReadInt32();
                    int count = _in.ReadByte();
                    var hashes = new ulong[count];
                    for (int i = 0; i < count; i++) hashes[i] = _in.ReadUInt64();
                    // Assigned only when complete, and as a new array each time, so an array the
                    // caller kept stays as it was.
                    Hashes = hashes;
                    return ReplayRecord.Hashes;
                case ReplayWriter.EndTag: return ReplayRecord.End;
                default: throw Damaged();
            }
        }
        catch (EndOfStreamException)
        {
            // A record cut in half is what a killed game leaves: the frames before it still play.
            if (start >= 0) try { _stream.Position = start; } catch (IOException) { }
            // Frame may already hold some of the cut record's values, because ReadFrame fills it
            // as it goes; FrameNumber has not counted it.
            return ReplayRecord.CutShort;
        }
        catch (DecoderFallbackException) { throw Damaged(); }
    }

    /// <summary>
    /// An absent bit means one of two things. For the time step, pointer position, screen, touch
    /// count, sticks and held states the last value stays; for the pointer flags, scroll, typed
    /// text and gamepad connection it means false, zero or empty. The fields must be read in the
    /// order WriteFrame writes them.
    /// </summary>
    void ReadFrame()
    {
        int mask = _in.ReadUInt16();
        var f = Frame;
        // An unknown bit could bring a field of unknown size, and the next record could not be
        // found after it.
        if ((mask & ~ReplayWriter.KnownBits) != 0) throw Damaged();
        if ((mask & ReplayWriter.DeltaBit) != 0) f.DeltaTime = _in.ReadSingle();
        if ((mask & ReplayWriter.PositionBit) != 0) f.PointerPosition = new(_in.ReadSingle(), _in.ReadSingle());
        f.PointerHeld = (mask & ReplayWriter.HeldBit) != 0;
        f.PointerDown = (mask & ReplayWriter.DownBit) != 0;
        f.PointerUp = (mask & ReplayWriter.UpBit) != 0;
        f.ScrollDelta = (mask & ReplayWriter.ScrollBit) != 0 ? new(_in.ReadSingle(), _in.ReadSingle()) : default;
        if ((mask & ReplayWriter.ScreenBit) != 0)
        {
            f.ScreenWidth = _in.ReadInt32();
            f.ScreenHeight = _in.ReadInt32();
            if (f.ScreenWidth is < 1 or > 65536 || f.ScreenHeight is < 1 or > 65536) throw Damaged();
        }
        // Down and up last a single frame, so they are cleared even when no key changes follow;
        // held states stay.
        Array.Clear(f.KeyDown);
        Array.Clear(f.KeyUp);
        if ((mask & ReplayWriter.KeysBit) != 0) ReadChanges(f.KeyHeld, f.KeyDown, f.KeyUp);
        f.TypedText = (mask & ReplayWriter.TextBit) != 0 ? Text() : "";
        if ((mask & ReplayWriter.TouchBit) != 0) f.TouchCount = _in.ReadByte();
        f.GamepadConnected = (mask & ReplayWriter.PadBit) != 0;
        if ((mask & ReplayWriter.SticksBit) != 0)
        {
            f.LeftStick = new(_in.ReadSingle(), _in.ReadSingle());
            f.RightStick = new(_in.ReadSingle(), _in.ReadSingle());
        }
        Array.Clear(f.ButtonDown);
        Array.Clear(f.ButtonUp);
        if ((mask & ReplayWriter.ButtonsBit) != 0) ReadChanges(f.ButtonHeld, f.ButtonDown, f.ButtonUp);
        if (!float.IsFinite(f.DeltaTime) || f.DeltaTime < 0f) throw Damaged();
    }

    /// <summary>
    /// Entries name only the indexes that changed. Bits 3 set held and down for a fresh press; bits
    /// 4 clear held and set up for a release.
    /// </summary>
    void ReadChanges(bool[] held, bool[] down, bool[] up)
    {
        int count = _in.ReadByte();
        for (int i = 0; i < count; i++)
        {
            int index = _in.ReadByte();
            int bits = _in.ReadByte();
            if (index >= held.Length || bits > 7) throw Damaged();
            held[index] = (bits & 1) != 0;
            down[index] = (bits & 2) != 0;
            up[index] = (bits & 4) != 0;
        }
    }

    public void Dispose()
    {
        _in.Dispose();
        _stream.Dispose();
    }
}
