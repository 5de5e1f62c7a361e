using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep;

public static class Program
{
    public const int ErrorExitCode = 1;

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        using var allocationTrace = AllocationTrace.FromEnvironment();
        var parsed = CommandLine.Parse(args);
        if (parsed.Output.Length > 0) Console.Out.Write(parsed.Output);
        if (parsed.Errors.Length > 0) Console.Error.Write(parsed.Errors);
        if (parsed.Options is not { } options) return parsed.ExitCode ?? CommandLine.UsageExitCode;

        if (!options.Headless && RaylibHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ErrorExitCode;
        }

        if (options.ReplayPath == null) SceneCatalog.ReadLevelsAhead(options);

        // A --data-dir was checked with the command line. The default folder may still fail (a
        // read-only home): then the log stays on the console and the store keeps values in memory,
        // warning once and retrying, so play goes on.
        string dataDir;
        try { dataDir = Path.GetFullPath(options.DataDir ?? DataDirectory.Default); }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine($"Timberkeep cannot start: {e.Message}");
            return CommandLine.UsageExitCode;
        }
        Log.OpenFile(Path.Combine(dataDir, "timberkeep.log"));
        Log.Info(GameVersion.LogLine);
        using var store = new FileStore(Path.Combine(dataDir, FileStore.DefaultFileName));
        if (options.ResetProgress) store.DeleteAll();
        Prefs.Store = store;
        if (options.Seed is { } seed) Rng.Seed(seed);
        if (options.AnalyticsLog) AnalyticsManager.AddHandler(new JsonLinesAnalyticsHandler(dataDir));

        // A terminated process (SIGTERM, Ctrl+C, closing the terminal) still writes what is pending;
        // a crash on another thread still leaves its stack in the log.
        using var stopSignals = new StopSignals(store);
        XDisplay.Lost = () => DisplayLost(store);
        EventHandler saveOnExit = (_, _) => store.Save();
        UnhandledExceptionEventHandler crashElsewhere = (_, e) => Crashed(e.ExceptionObject as Exception, store);
        AppDomain.CurrentDomain.ProcessExit += saveOnExit;
        AppDomain.CurrentDomain.UnhandledException += crashElsewhere;

        using var recording = ReplayRecording.StartIfAsked(options, args, store);
        using var audio = AudioSetup.Install(options);
        var report = new FrameReport();
        int code;
        try
        {
            code = options.ReplayPath != null ? ReplayPlayback.Run(options, report)
                : options.Headless
                ? HeadlessHost.Run(SceneCatalog.Build(options), options, report)
                : WindowedHost.RunBuildingAside(() => SceneCatalog.Build(options with { DisplayChoicesLater = true }), SceneCatalog.ApplyDisplayChoices, options, report);
        }
        catch (LevelFileException e)
        {
            LogQuietly(() => Log.Error(e.Message));
            Console.Error.WriteLine($"Timberkeep cannot start: a level file is broken. {e.Message}");
            code = ErrorExitCode;
        }
        catch (Exception e)
        {
            Crashed(e, store);
            code = ErrorExitCode;
        }
        finally
        {
            AppDomain.CurrentDomain.ProcessExit -= saveOnExit;
            AppDomain.CurrentDomain.UnhandledException -= crashElsewhere;
        }
        store.Save();
        if (options.Report) WriteReport(report, options.ReportPath);
        Log.Close();
        return StopSignals.ExitCode ?? code;
    }

    /// <summary>The stack goes to the log file; the player gets one line, and what was won is written.</summary>
    static void Crashed(Exception? e, FileStore store)
    {
        LogQuietly(() => Log.Error(e ?? new Exception("unknown error"), "The game stopped on an error."));
        store.Save();
        string where = Log.FilePath is { } file ? $"details in {file}" : "details above";
        string saved = store.HasUnsavedChanges ? "Progress could not be saved." : "Progress is saved.";
        if (ReplayRecording.Current is { } recording)
        {
            recording.Flush();
            saved += $" The session up to frame {recording.Frames} is recorded in {recording.Path} (add it to a fault report).";
        }
        Console.Error.WriteLine($"Timberkeep stopped on an unexpected error: {e?.Message} ({where}). {saved}");
    }

    /// <summary>The X server went away mid-play; the process ends right after this, so save and say so.</summary>
    static void DisplayLost(FileStore store)
    {
        store.Save();
        string saved = store.HasUnsavedChanges ? "Progress could not be saved." : "Progress is saved.";
        LogQuietly(() => Log.Error($"The connection to the display was lost. {saved}"));
        Console.Error.WriteLine($"Timberkeep stopped: the connection to the display was lost. {saved}");
        Log.Close();
    }

    /// <summary>Logs to the file only, when there is one, so the console shows just the short message.</summary>
    static void LogQuietly(Action log)
    {
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = Log.FilePath == null;
        try { log(); }
        finally { Log.ConsoleEnabled = console; }
    }

    static void WriteReport(FrameReport report, string? path)
    {
        if (path == null)
        {
            Console.Out.WriteLine(report.ToJson());
            return;
        }
        try { report.Write(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the report to '{path}': {e.Message}");
            Console.Out.WriteLine(report.ToJson());
        }
    }
}
