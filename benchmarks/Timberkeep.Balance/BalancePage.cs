using System.Globalization;
using System.Text;

namespace Timberkeep.Balance;

/// <summary>Writes docs/balance.md: how it was measured, one table per player model, and the curve check.</summary>
public static class BalancePage
{
    public static string Write(BalanceSettings settings, IReadOnlyList<BalanceResult> results, TimeSpan took)
    {
        var page = new StringBuilder();
        page.AppendLine("# Balance");
        page.AppendLine();
        page.AppendLine("Written by the balance command; do not edit by hand. To measure again (Release build first):");
        page.AppendLine();
        page.AppendLine("    dotnet build Timberkeep.sln -c Release");
        page.AppendLine($"    dotnet run -c Release --project benchmarks/Timberkeep.Balance -- --seeds {settings.Seeds} --jobs {settings.Jobs}");
        page.AppendLine();
        page.AppendLine(Invariant($"Each run is a fresh headless game (`--headless --autoplay MODEL --level N --seed S --one-level`) with its own"));
        page.AppendLine(Invariant($"data folder, stopped at the level's win or loss or after {settings.Minutes:0.#} minutes of game time (\"time\")."));
        page.AppendLine(Invariant($"{results.Count} runs: {settings.Models.Length} models x {settings.Levels.Length} levels x {settings.Seeds} seeds, measured on"));
        page.AppendLine(Invariant($"{DateTime.UtcNow:yyyy-MM-dd} in {took.TotalMinutes:0.0} minutes with {settings.Jobs} games at a time."));
        page.AppendLine();
        page.AppendLine("The player models (`--autoplay`): `idle` starts play and places nothing; `lazy` drags a row of");
        page.AppendLine("soldiers across the castle's front every 3 s, nothing else; `casual` plays at a person's pace (looks");
        page.AppendLine("0.5 s before acting, at most 30 placements a minute, misses the spot by about 0.5 units, soldiers");
        page.AppendLine("first, a lumberjack only when out of wood and a fence only when out of humanoids); `expert` acts");
        page.AppendLine("every 0.8 s with lumberjacks, a double fence row, soldiers where the enemies come from, a fence");
        page.AppendLine("before the nearest enemy when out of humanoids, and wood on the castle (every other turn) when it");
        page.AppendLine("is below 60.");
        page.AppendLine();
        page.AppendLine("Columns: levels won out of the seeds; median seconds of game time from the first press to the end");
        page.AppendLine("(win or loss); mean castle health at the end (0 to 100, a loss counts 0); mean items placed.");
        foreach (var model in settings.Models)
        {
            page.AppendLine();
            page.AppendLine($"## `{model}`");
            page.AppendLine();
            page.AppendLine("| level | won | lost | time | median s | castle health | items placed |");
            page.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var level in settings.Levels)
            {
                var runs = results.Where(r => r.Run.Model == model && r.Run.Level == level).ToList();
                if (runs.Count == 0) continue;
                page.AppendLine(Invariant(
                    $"| {level} | {runs.Count(r => r.Won)}/{runs.Count} | {runs.Count(r => r.Outcome == "lost")} | {runs.Count(r => r.Outcome == "time")} | {Median(runs.Select(r => r.Seconds)):0.0} | {Stats.MeanHealth(runs) * 100:0} | {runs.Average(r => r.ItemsPlaced):0} |"));
            }
        }
        page.AppendLine();
        page.AppendLine("## The curve");
        page.AppendLine();
        page.AppendLine("Castle health \"falls level by level\" when no level's mean rises above the level before it by more");
        page.AppendLine("than the seeds' noise (twice the standard error of the difference, at least 2 points), and the mean");
        page.AppendLine("of every five levels is below that of the five before (unless both are all but lost, under 5).");
        page.AppendLine();
        foreach (var line in CurveCheck.Lines(settings, results)) page.AppendLine("- " + line);
        return page.ToString();
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

public static class Stats
{
    /// <summary>Mean health at the end, 0 to 1; a run that ran out of time is left out.</summary>
    public static double MeanHealth(IEnumerable<BalanceResult> runs)
    {
        var known = runs.Where(r => !double.IsNaN(r.CastleHealth)).ToList();
        return known.Count == 0 ? double.NaN : known.Average(r => r.CastleHealth);
    }

    public static double WinRate(IEnumerable<BalanceResult> runs)
    {
        var list = runs.ToList();
        return list.Count == 0 ? double.NaN : list.Count(r => r.Won) / (double)list.Count;
    }
}
