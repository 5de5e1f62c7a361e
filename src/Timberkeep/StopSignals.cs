using System.Runtime.InteropServices;
using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a shutdown, Ctrl+C, a closed terminal): the runtime no longer saves
/// on them by itself, so what is pending is written at once and the frame loop is asked to stop.
/// Should the loop not come round (stuck in the window system), the process ends a little later
/// with the store already saved.
/// </summary>
public sealed class StopSignals : IDisposable
{
    static volatile int _received;
    static int _handling;
    readonly List<PosixSignalRegistration> _registrations = new();
    readonly FileStore _store;

    public static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(3);

    /// <summary>True once a stop signal came in; the hosts' frame loops end on it.</summary>
    public static bool Requested => _received != 0;

    /// <summary>The exit code a shell expects after a signal (128 + its number), or null.</summary>
    public static int? ExitCode => _received == 0 ? null : 128 + _received;

    public StopSignals(FileStore store)
    {
        _store = store;
        _received = 0;
        _handling = 0;
        if (OperatingSystem.IsWindows()) return;
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGINT, 2), (PosixSignal.SIGHUP, 1) })
            _registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, number)));
    }

    void OnSignal(PosixSignalContext context, int number)
    {
        context.Cancel = true; // the loop ends by itself, so the usual shutdown runs
        if (Interlocked.Exchange(ref _handling, 1) != 0) return;
        _store.Save();
        string saved = _store.HasUnsavedChanges ? "progress could not be saved" : "progress is saved";
        // Logged before the loop is told to stop: its shutdown closes the log.
        Log.Info($"Stopping on {context.Signal}: {saved}.");
        _received = number;
        int code = 128 + number;
        var fallback = new Thread(() =>
        {
            Thread.Sleep(GiveUpAfter);
            Log.Close();
            Environment.Exit(code);
        })
        { IsBackground = true, Name = "stop signal fallback" };
        fallback.Start();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
