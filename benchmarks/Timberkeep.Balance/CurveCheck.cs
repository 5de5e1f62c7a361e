/*
 * Checks the measured runs against the difficulty the levels aim at and yields one sentence per
 * rule, met or not. Lines filters the results by model and level, collects the levels that break a
 * rule, and Rule words them. Rules for a model that was not measured are left out. The last rules,
 * on castle health, rely on HealthTrend to tell a real rise from noise.
 */
using System.Globalization;

namespace Timberkeep.Balance;

/// <summary>The difficulty curve the levels aim at, checked against the measured runs: one line per rule.</summary>
public static class CurveCheck
{
    public static IEnumerable<string> Lines(BalanceSettings settings, IReadOnlyList<BalanceResult> results)
    {
        // A level without runs gives NaN, and comparisons with NaN are false, so the win rate
        // rules do not list it.
        double Rate(string model, int level) => Stats.WinRate(results.Where(r => r.Run.Model == model && r.Run.Level == level));
        double Health(string model, int level) => Stats.MeanHealth(results.Where(r => r.Run.Model == model && r.Run.Level == level));
        bool Has(string model) => settings.Models.Contains(model);
        // Sorted because the level by level check below skips the first entry as having no
        // predecessor.
        var levels = settings.Levels.OrderBy(l => l).ToArray();

        if (Has("idle"))
            yield return Rule("idle loses every level", levels.Where(l => Rate("idle", l) > 0));
        if (Has("lazy"))
        {
            if (levels.Contains(1)) yield return Rule("lazy wins level 1 in every seed", Rate("lazy", 1) < 1 ? new[] { 1 } : []);
            yield return Rule("lazy loses level 4 and later in at least 80% of seeds", levels.Where(l => l >= 4 && Rate("lazy", l) > 0.2));
        }
        if (Has("casual"))
        {
            yield return Rule("casual wins levels 1 to 5 in every seed", levels.Where(l => l <= 5 && Rate("casual", l) < 1));
            yield return Rule("casual wins levels 6 to 10 in 40% to 90% of seeds", levels.Where(l => l is >= 6 and <= 10 && Rate("casual", l) is < 0.4 or > 0.9));
            var middle = levels.Where(l => l is >= 6 and <= 10).Select(l => Rate("casual", l)).ToArray();
            // The bar is the measured average, not a fixed one: rates 0.8, 0.7, 0.6, 0.5 and 0.4
            // give 60%, and level 11 at exactly 60% already fails.
            if (middle.Length > 0)
                yield return Rule(string.Create(CultureInfo.InvariantCulture, $"casual wins levels 11 and later less often than levels 6 to 10 ({middle.Average() * 100:0}%)"),
                    levels.Where(l => l >= 11 && Rate("casual", l) >= middle.Average()));
        }
        if (Has("expert"))
        {
            yield return Rule("expert wins every level in every seed", levels.Where(l => Rate("expert", l) < 1));
            // Written as a negated "less than" so that NaN, when all of a level's runs ran out of
            // time, counts as not met.
            yield return Rule("expert ends below full castle health from level 6 on", levels.Where(l => l >= 6 && !(Health("expert", l) < 0.995)));
        }
        foreach (var model in new[] { "casual", "expert" }.Where(Has))
        {
            // Compares a level only when the one just below it was measured too: with levels 1, 4
            // and 5, only 5 is checked, against 4.
            var rises = levels.Skip(1).Where(l => levels.Contains(l - 1) && HealthTrend.RisesBeyondNoise(Healths(results, model, l - 1), Healths(results, model, l)));
            yield return Rule($"{model}'s castle health at the end falls level by level (no rise beyond the seeds' noise)", rises, "rises at level");
            var blocks = HealthTrend.BlocksNotFalling(levels, l => Health(model, l));
            yield return Rule($"{model}'s castle health at the end falls from each five levels to the next", blocks, "not lower at levels");
        }
    }

    /// <summary>
    /// Runs out of time carry NaN, and a single one would turn the whole average into NaN.
    /// </summary>
    static double[] Healths(IReadOnlyList<BalanceResult> results, string model, int level) =>
        results.Where(r => r.Run.Model == model && r.Run.Level == level && !double.IsNaN(r.CastleHealth)).Select(r => r.CastleHealth).ToArray();

    static string Rule<T>(string rule, IEnumerable<T> failing, string what = "not met at level")
    {
        var list = failing.ToList();
        return list.Count == 0 ? $"met: {rule}." : $"NOT met: {rule}: {what} {string.Join(", ", list)}.";
    }
}
