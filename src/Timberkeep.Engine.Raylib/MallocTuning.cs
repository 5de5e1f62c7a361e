using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>
/// With software GL the driver allocates and frees large buffers every frame; glibc then trims and
/// re-faults the heap constantly. Raising its thresholds roughly doubled the frame rate under
/// llvmpipe. Linux with glibc only; elsewhere it does nothing.
/// </summary>
internal static partial class MallocTuning
{
    const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(TrimThreshold, 512 * 1024 * 1024);
            Mallopt(TopPad, 64 * 1024 * 1024);
            Mallopt(MmapThreshold, 256 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, for one): nothing to tune.
        }
    }
}
