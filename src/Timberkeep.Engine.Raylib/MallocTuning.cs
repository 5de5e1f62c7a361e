using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>
/// With software GL the driver allocates and frees large buffers every frame; glibc then trims and
/// re-faults the heap constantly. Raising its thresholds roughly doubled the frame rate under
/// llvmpipe. Linux with glibc only; elsewhere it does nothing.
/// </summary>
internal static unsafe class MallocTuning
{
    const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;

    /// <summary>Whether glibc accepted the settings.</summary>
    public static bool Applied { get; private set; }

    public static void Apply()
    {
        if (Applied || !OperatingSystem.IsLinux()) return;
        // "libc" alone would find libc.so, which on glibc systems is a linker script, not a library.
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallopt", out var address)) return;
        var mallopt = (delegate* unmanaged<int, int, int>)address;
        Applied = mallopt(TrimThreshold, 512 * 1024 * 1024) == 1
            & mallopt(TopPad, 64 * 1024 * 1024) == 1
            & mallopt(MmapThreshold, 256 * 1024 * 1024) == 1;
    }
}
