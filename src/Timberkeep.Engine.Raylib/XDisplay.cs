using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>
/// The X connection, seen from outside raylib: whether DISPLAY can be opened at all (raylib
/// crashes in native code on a display it cannot reach), and what happens when the server goes
/// away in play (Xlib's default is to print and exit, so nothing would be saved).
/// </summary>
public static unsafe partial class XDisplay
{
    const string Library = "libX11.so.6";

    static nint _probe;

    /// <summary>Runs once when the connection to the X server is lost, before the process ends.</summary>
    public static Action? Lost { get; set; }

    /// <summary>Null when the display opens (or no X library is there to ask); else why not.</summary>
    public static string? Unreachable(string display)
    {
        if (_probe != 0) return null;
        try
        {
            // The window library calls XInitThreads, which must come before any other Xlib call of
            // the process; called here first, so the later call is a no-op rather than too late.
            XInitThreads();
            nint connection = XOpenDisplay(display);
            if (connection == 0) return $"the display '{display}' cannot be opened";
            // Kept open: closing it just before the window opens its own connection crashed the
            // window's start in half the runs under xvfb-run.
            _probe = connection;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Routes a lost connection to <see cref="Lost"/>; after it, Xlib ends the process with exit code 1.</summary>
    public static void WatchConnection()
    {
        try { XSetIOErrorHandler(&OnConnectionLost); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly]
    static int OnConnectionLost(nint display)
    {
        try { Lost?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine(e.Message); }
        return 0;
    }

    [LibraryImport(Library)]
    private static partial int XInitThreads();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);
}
