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

        var dataDir = Path.GetFullPath(options.DataDir ?? DataDirectory.Default);
        Directory.CreateDirectory(dataDir);
        Log.OpenFile(Path.Combine(dataDir, "timberkeep.log"));
        using var store = new FileStore(Path.Combine(dataDir, FileStore.DefaultFileName));
        if (options.ResetProgress) store.DeleteAll();
        Prefs.Store = store;
        if (options.Seed is { } seed) Rng.Seed(seed);

        var report = new FrameReport();
        int code;
        try
        {
            code = options.Headless
                ? HeadlessHost.Run(SceneCatalog.Build(options.SceneName), options, report)
                : WindowedHost.Run(() => SceneCatalog.Build(options.SceneName), options, report);
        }
        catch (Exception e)
        {
            Log.Error(e, "The game stopped on an error.");
            code = 1;
        }
        store.Save();
        if (options.ReportPath != null) report.Write(options.ReportPath);
        Log.Close();
        return code;
    }
}
