/*
 * Plays one balance run as a separate game process and turns its JSON report into a BalanceResult.
 * Play builds the arguments, starts the game, drains its output, waits for the exit and hands the
 * report text to Read. A game that fails or leaves no report becomes an "error" result, not an
 * exception, so the remaining runs can go on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Timberkeep.Balance;

public readonly record struct BalanceRun(string Model, int Level, int Seed)
{
    public override string ToString() => $"{Model} level {Level} seed {Seed}";
}

/// <summary>How one run ended: "won", "lost", "time" (neither before the time was up) or "error".</summary>
public sealed record BalanceResult(BalanceRun Run, string Outcome, double Seconds, double CastleHealth, int ItemsPlaced, string? Error = null)
{
    public bool Won => Outcome == "won";
}

/// <summary>Runs the game headless for one level and reads the result from its report.</summary>
public static class GameRunner
{
    public static async Task<BalanceResult> Play(BalanceSettings settings, BalanceRun run, string dataDir, CancellationToken token)
    {
        Directory.CreateDirectory(dataDir);
        string report = Path.Combine(dataDir, "report.json");
        // Frames: the time limit plus the few seconds before the first press.
        int frames = (int)(settings.Minutes * 60f * 60f) + 120;
        var start = new ProcessStartInfo(settings.GamePath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument, so folders with spaces need no quoting.
        // With 6 minutes, --frames is 6 * 60 * 60 + 120 = 21720.
        foreach (var a in new[]
        {
            "--headless", "--autoplay", run.Model, "--level", run.Level.ToString(CultureInfo.InvariantCulture),
            "--seed", run.Seed.ToString(CultureInfo.InvariantCulture), "--one-level", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", dataDir, "--report", report,
        }) start.ArgumentList.Add(a);
        if (settings.LevelsDir != null)
        {
            start.ArgumentList.Add("--levels-dir");
            start.ArgumentList.Add(settings.LevelsDir);
        }
        using var process = Process.Start(start)!;
        // Both pipes are read before waiting for the exit: a game that fills an unread pipe would
        // block on writing and never end.
        var output = process.StandardOutput.ReadToEndAsync(token);
        var errors = process.StandardError.ReadToEndAsync(token);
        await process.WaitForExitAsync(token);
        await output;
        string stderr = await errors;
        if (process.ExitCode != 0 || !File.Exists(report))
            return new BalanceResult(run, "error", 0, 0, 0, $"exit {process.ExitCode}: {stderr.Trim()}");
        return Read(run, await File.ReadAllTextAsync(report, token), settings.Minutes);
    }

    public static BalanceResult Read(BalanceRun run, string reportJson, float minutes)
    {
        using var doc = JsonDocument.Parse(reportJson);
        var game = doc.RootElement.GetProperty("sections").GetProperty("game");
        var results = game.GetProperty("results");
        // No entry means neither a win nor a loss was reached. The full time limit stands as the
        // seconds (6 minutes give 360), and NaN keeps the run out of the health averages.
        if (results.GetArrayLength() == 0) return new BalanceResult(run, "time", minutes * 60.0, double.NaN, 0);
        var first = results[0];
        return new BalanceResult(run,
            first.GetProperty("won").GetBoolean() ? "won" : "lost",
            first.GetProperty("seconds").GetDouble(),
            first.GetProperty("castleHealth").GetDouble(),
            first.GetProperty("itemsPlaced").GetInt32());
    }
}
