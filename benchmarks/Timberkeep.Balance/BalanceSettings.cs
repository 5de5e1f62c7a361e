/*
 * Turns the command line into the settings of one balance measurement. Parse starts from defaults,
 * lets each option overwrite its own, and only then checks the outcome, so the checks see the
 * final values. RepositoryRoot anchors the default game and output paths, and ParseLevels expands
 * the level list. A null result means the reason or the usage text has already gone to standard
 * error; a number that does not parse throws instead.
 */
using System.Globalization;

namespace Timberkeep.Balance;

/// <summary>What to measure. Every value has a default that gives the published table.</summary>
public sealed record BalanceSettings(
    string[] Models, int[] Levels, int Seeds, int Jobs, float Minutes, string GamePath, string OutPath, string? LevelsDir = null)
{
    public const string Usage =
        "usage: balance [--models idle,lazy,casual,expert] [--levels 1-30] [--seeds 20] [--jobs 4 (at most 8)] [--minutes 6] [--game PATH] [--out docs/balance.md] [--levels-dir DIR]";

    public static BalanceSettings? Parse(string[] args)
    {
        string root = RepositoryRoot();
        var models = new[] { "idle", "lazy", "casual", "expert" };
        int[] levels = Enumerable.Range(1, 30).ToArray();
        int seeds = 20, jobs = 4;
        float minutes = 6f;
        string game = Path.Combine(root, "src", "Timberkeep", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Timberkeep.exe" : "Timberkeep");
        string output = Path.Combine(root, "docs", "balance.md");
        string? levelsDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Each known option takes the next argument and steps i past it: in "--seeds 5 --jobs
            // 2" the loop visits indexes 0 and 2 only.
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--models": models = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); i++; break;
                case "--levels": levels = ParseLevels(value); i++; break;
                case "--seeds": seeds = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--jobs": jobs = Math.Clamp(int.Parse(value, CultureInfo.InvariantCulture), 1, 8); i++; break;
                case "--minutes": minutes = float.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--game": game = Path.GetFullPath(value); i++; break;
                case "--out": output = Path.GetFullPath(value); i++; break;
                case "--levels-dir": levelsDir = Path.GetFullPath(value); i++; break;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'\n{Usage}");
                    return null;
            }
        }
        // Checked after the loop so that --game can replace a default path that has not been
        // built.
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"no game at {game}: build it first (dotnet build Timberkeep.sln -c Release) or give --game PATH.");
            return null;
        }
        if (levels.Length == 0 || seeds < 1 || models.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return null;
        }
        return new BalanceSettings(models, levels, seeds, jobs, minutes, game, output, levelsDir);
    }

    /// <summary>"1-30", "1,4,8" or a mix: "1-5,10".</summary>
    static int[] ParseLevels(string text)
    {
        // "1-3,3,10" collects 1, 2, 3, 3, 10 and returns 1, 2, 3, 10. A reversed range such as
        // "5-3" adds nothing.
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            int from = int.Parse(ends[0], CultureInfo.InvariantCulture);
            int to = ends.Length > 1 ? int.Parse(ends[1], CultureInfo.InvariantCulture) : from;
            for (int l = from; l <= to; l++) list.Add(l);
        }
        // Without Distinct a repeated level would be played twice per seed and counted twice in
        // its table row. The order stays as typed.
        return list.Distinct().Where(l => l >= 1).ToArray();
    }

    /// <summary>
    /// Climbs from the program's own folder to the nearest one holding Timberkeep.sln, so the
    /// defaults work from any working directory; without one, the current directory is used.
    /// </summary>
    static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Timberkeep.sln"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
