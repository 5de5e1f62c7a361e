using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>
/// Rumble on Linux through the kernel's force feedback: the gamepad's event device gets one
/// rumble effect that is uploaded again with each request and played once (the kernel times its
/// length). raylib's desktop build cannot rumble, so this is the way to the motors there.
/// </summary>
public sealed class EvdevRumble : IDisposable
{
    const int ReadWrite = 2;
    const ushort ForceFeedbackEvent = 0x15;
    const ushort RumbleEffect = 0x50;
    // _IOW('E', 0x80, struct ff_effect), which is 48 bytes on 64-bit Linux.
    const uint UploadEffect = 0x40304580;

    int _fd = -1;
    short _effectId = -1;
    double _nextSearch;

    /// <summary>The event device of the first joystick that has force feedback, from the text of /proc/bus/input/devices.</summary>
    public static string? FindDevice(string devicesText)
    {
        foreach (var block in devicesText.Replace("\r", "").Split("\n\n"))
        {
            string? handlers = null;
            bool feedback = false;
            foreach (var line in block.Split('\n'))
            {
                if (line.StartsWith("H: Handlers=", StringComparison.Ordinal)) handlers = line[12..];
                if (line.StartsWith("B: FF=", StringComparison.Ordinal)) feedback = line[6..].Trim().Trim('0', ' ').Length > 0;
            }
            if (handlers == null || !feedback) continue;
            var names = handlers.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!names.Any(n => n.StartsWith("js", StringComparison.Ordinal))) continue;
            var eventName = names.FirstOrDefault(n => n.StartsWith("event", StringComparison.Ordinal));
            if (eventName != null) return "/dev/input/" + eventName;
        }
        return null;
    }

    /// <summary>The kernel's struct ff_effect for a rumble: type, id, replay length in ms, strong and weak magnitudes.</summary>
    public static byte[] Effect(Rumble rumble, short id)
    {
        var effect = new byte[48];
        BinaryPrimitives.WriteUInt16LittleEndian(effect, RumbleEffect);
        BinaryPrimitives.WriteInt16LittleEndian(effect.AsSpan(2), id);
        BinaryPrimitives.WriteUInt16LittleEndian(effect.AsSpan(10), (ushort)Math.Clamp(rumble.Seconds * 1000f, 0f, 65535f));
        BinaryPrimitives.WriteUInt16LittleEndian(effect.AsSpan(16), Magnitude(rumble.Low));
        BinaryPrimitives.WriteUInt16LittleEndian(effect.AsSpan(18), Magnitude(rumble.High));
        return effect;
    }

    static ushort Magnitude(float level) => (ushort)MathF.Round(Math.Clamp(level, 0f, 1f) * 0xFFFF);

    /// <summary>Plays the rumble; false when no device with force feedback can be opened.</summary>
    public bool TryRumble(Rumble rumble)
    {
        if (!OperatingSystem.IsLinux() || (_fd < 0 && !TryOpen())) return false;
        var effect = Effect(rumble, _effectId);
        if (ioctl(_fd, UploadEffect, effect) < 0)
        {
            Close();
            return false;
        }
        _effectId = BinaryPrimitives.ReadInt16LittleEndian(effect.AsSpan(2));
        var play = new byte[24];
        BinaryPrimitives.WriteUInt16LittleEndian(play.AsSpan(16), ForceFeedbackEvent);
        BinaryPrimitives.WriteUInt16LittleEndian(play.AsSpan(18), (ushort)_effectId);
        BinaryPrimitives.WriteInt32LittleEndian(play.AsSpan(20), rumble.IsNone ? 0 : 1);
        if (write(_fd, play, play.Length) == play.Length) return true;
        Close();
        return false;
    }

    bool TryOpen()
    {
        // Looking costs a file read: at most once every few seconds while nothing is found.
        double now = Environment.TickCount64 / 1000.0;
        if (now < _nextSearch) return false;
        _nextSearch = now + 5;
        try
        {
            var path = FindDevice(File.ReadAllText("/proc/bus/input/devices"));
            if (path == null) return false;
            _fd = open(path, ReadWrite);
            if (_fd < 0)
            {
                Log.Info($"Haptics: {path} cannot be opened for rumble (no permission?).");
                return false;
            }
            _effectId = -1;
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    void Close()
    {
        if (_fd >= 0) close(_fd);
        _fd = -1;
        _effectId = -1;
    }

    public void Dispose() => Close();

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int ioctl(int fd, nuint request, byte[] data);

    [DllImport("libc", SetLastError = true)]
    static extern nint write(int fd, byte[] data, nint count);
}
