using System.Globalization;

namespace Timberkeep.Engine;

/// <summary>
/// The engine's log: console (warnings and errors on stderr), an optional append-only file,
/// and captures for tests. One lock keeps lines whole when several threads log.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static readonly List<LogCapture> _captures = new();
    private static StreamWriter? _file;

    /// <summary>Turn off to keep the console quiet (captures and the file still receive lines).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static string? FilePath { get; private set; }

    /// <summary>Errors and warnings logged since the process started (a long run's report shows them).</summary>
    public static int ErrorCount => _errors;

    public static int WarningCount => _warnings;

    private static int _errors, _warnings;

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
        StreamWriter writer;
        try
        {
            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warning($"Cannot open the log file '{path}': {e.Message}. Logging to the console only.");
            return false;
        }

        lock (_gate)
        {
            _file?.Dispose();
            _file = writer;
            FilePath = path;
        }
        return true;
    }

    /// <summary>Closes the log file; later lines go to the console and captures only.</summary>
    public static void Close()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }

    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (_gate) _captures.Add(capture);
        return capture;
    }

    internal static void StopCapture(LogCapture capture)
    {
        lock (_gate) _captures.Remove(capture);
    }

    private static void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        lock (_gate)
        {
            if (level == LogLevel.Error) _errors++;
            else if (level == LogLevel.Warning) _warnings++;
            foreach (var capture in _captures) capture.Add(line);

            if (ConsoleEnabled)
            {
                var console = level == LogLevel.Info ? Console.Out : Console.Error;
                console.WriteLine(level == LogLevel.Info ? message : $"{LevelName(level)}: {message}");
            }

            if (_file is not null)
            {
                try
                {
                    string stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
                    _file.WriteLine($"{stamp} [{LevelName(level)}] {message}");
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it; drop the file sink.
                    try { _file.Dispose(); } catch (IOException) { }
                    _file = null;
                    FilePath = null;
                }
            }
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };
}
