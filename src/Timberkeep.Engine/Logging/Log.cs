using System.Globalization;

namespace Timberkeep.Engine;

/// <summary>
/// The engine's log: console (warnings and errors on stderr), an optional append-only file,
/// and captures for tests. One lock keeps lines whole when several threads log.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static StreamWriter? _file;

    // After a write failed (a full disk) the file is reopened now and then, like the store retries.
    private static string? _failedPath;
    private static long _retryAt;
    private static int _linesLost;

    internal static TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Opens the log file for appending; tests put a failing disk behind it.</summary>
    internal static Func<string, Stream> OpenStream { get; set; } =
        path => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

    /// <summary>Turn off to keep the console quiet (captures and the file still receive lines).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static string? FilePath { get; private set; }

    /// <summary>Errors and warnings logged since the process started (a long run's report shows them).</summary>
    public static int ErrorCount => EngineState.Current.LogErrors;

    public static int WarningCount => EngineState.Current.LogWarnings;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(Exception exception, string? message = null) =>
        Write(LogLevel.Error, message is null ? exception.ToString() : $"{message}: {exception}");

    /// <summary>
    /// Appends to the file at <paramref name="path"/> from now on (creating its directory).
    /// A file that cannot be opened is reported on the console and logging goes on without it.
    /// </summary>
    public static bool OpenFile(string path)
    {
        // Appending follows links: a planted link would have the log written into its target.
        string? refused = FileKinds.LinkOutOfFolder(path) is { } target
            ? $"it is a link to '{target}' outside its folder, which is not followed"
            : FileKinds.OfTarget(path) is FileKind.Other or FileKind.Directory ? "it is not a regular file" : null;
        if (refused != null)
        {
            Warning($"Cannot open the log file '{path}': {refused}. Logging to the console only.");
            return false;
        }
        StreamWriter writer;
        try
        {
            writer = Open(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Warning($"Cannot open the log file '{path}': {Messages.Clause(e.Message)}. Logging to the console only.");
            return false;
        }

        lock (_gate)
        {
            _file?.Dispose();
            _file = writer;
            FilePath = path;
            _failedPath = null;
        }
        return true;
    }

    private static StreamWriter Open(string path)
    {
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        return new StreamWriter(OpenStream(path)) { AutoFlush = true };
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    /// <summary>Closes the log file; later lines go to the console and captures only.</summary>
    public static void Close()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
            _failedPath = null;
        }
    }

    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (_gate) EngineState.Current.LogCaptures.Add(capture);
        return capture;
    }

    internal static void StopCapture(LogCapture capture)
    {
        lock (_gate) EngineState.Current.LogCaptures.Remove(capture);
    }

    private static void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        lock (_gate)
        {
            var state = EngineState.Current;
            if (level == LogLevel.Error) state.LogErrors++;
            else if (level == LogLevel.Warning) state.LogWarnings++;
            foreach (var capture in state.LogCaptures) capture.Add(line);

            if (ConsoleEnabled)
            {
                var console = level == LogLevel.Info ? Console.Out : Console.Error;
                console.WriteLine(level == LogLevel.Info ? message : $"{LevelName(level)}: {message}");
            }

            if (_file is null && _failedPath is not null) Reopen();
            if (_file is not null) WriteToFile(level, message);
            else if (_failedPath is not null) _linesLost++;
        }
    }

    private static void WriteToFile(LogLevel level, string message)
    {
        try
        {
            _file!.WriteLine($"{Stamp()} [{LevelName(level)}] {message}");
        }
        catch (IOException e)
        {
            // A full disk must not take the game down with it: the file is dropped and retried.
            try { _file!.Dispose(); } catch (IOException) { }
            _file = null;
            _failedPath = FilePath;
            FilePath = null;
            _linesLost = 1;
            _retryAt = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
            if (ConsoleEnabled)
                Console.Error.WriteLine($"WARNING: Cannot write the log file '{_failedPath}': {Messages.Clause(e.Message)}. Logging to the console; the file will be retried.");
        }
    }

    private static void Reopen()
    {
        if (Environment.TickCount64 < _retryAt) return;
        StreamWriter? writer = null;
        try
        {
            writer = Open(_failedPath!);
            writer.WriteLine($"{Stamp()} [WARNING] {_linesLost} log lines could not be written to this file (the disk was full or failing).");
            _file = writer;
            FilePath = _failedPath;
            _failedPath = null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            try { writer?.Dispose(); } catch (IOException) { }
            _retryAt = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
        }
    }

    private static string Stamp() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };
}
