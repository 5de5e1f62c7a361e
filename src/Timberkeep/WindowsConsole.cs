using System.Runtime.InteropServices;

namespace Timberkeep;

/// <summary>
/// The Windows release is a windowed program (no console pops up behind the game), so started
/// from a terminal it borrows that terminal: --help, --version and headless runs still print.
/// </summary>
static partial class WindowsConsole
{
    const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
