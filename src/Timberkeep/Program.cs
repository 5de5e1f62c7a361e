using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Output.Length > 0) Console.Out.Write(parsed.Output);
        if (parsed.Errors.Length > 0) Console.Error.Write(parsed.Errors);
        if (parsed.Options is not { } options) return parsed.ExitCode ?? CommandLine.UsageExitCode;

        if (!options.Headless && RaylibHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(options.DataDir ?? DataDirectory.Default);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"--data-dir: cannot use '{options.DataDir ?? DataDirectory.Default}': {e.Message}");
            return CommandLine.UsageExitCode;
        }
        Log.OpenFile(Path.Combine(dataDir, "timberkeep.log"));
        using var store = new FileStore(Path.Combine(dataDir, FileStore.DefaultFileName));
        if (options.ResetProgress) store.DeleteAll();
        Prefs.Store = store;
        if (options.Seed is { } seed) Rng.Seed(seed);
        if (options.AnalyticsLog) AnalyticsManager.AddHandler(new JsonLinesAnalyticsHandler(dataDir));

        var report = new FrameReport();
        int code;
        try
        {
            code = options.Headless
                ? HeadlessHost.Run(SceneCatalog.Build(options), options, report)
                : WindowedHost.Run(() => SceneCatalog.Build(options), options, report);
        }
        catch (LevelFileException e)
        {
            Log.Error(e.Message);
            Console.Error.WriteLine($"Timberkeep cannot start: a level file is broken. {e.Message}");
            code = 1;
        }
        catch (Exception e)
        {
            // The stack goes to the log file; the player gets one line and keeps what was saved.
            Log.Error(e, "The game stopped on an error.");
            Console.Error.WriteLine($"Timberkeep stopped on an unexpected error: {e.Message} (details in {Path.Combine(dataDir, "timberkeep.log")})");
            code = 1;
        }
        store.Save();
        if (options.Report)
        {
            if (options.ReportPath != null) report.Write(options.ReportPath);
            else Console.Out.WriteLine(report.ToJson());
        }
        Log.Close();
        return code;
    }
}
