/*
 * Proves that a seed fixes the course of a game: two headless processes play 12000 frames with
 * seed 12, and the game sections of their JSON reports must match as text. GameSection runs one
 * process, waits for it and returns that section.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Timberkeep.Window.Tests;

public class SeededRunTests
{
    // Two processes, as a recording and its replay are: what differs between processes (hash codes,
    // addresses, threads) must not reach the game. Long enough for crowds of pooled shots.
    [Fact]
    public async Task TwoHeadlessExpertRunsUnderOneSeedPlayTheSameGame()
    {
        using var folder = new TempFolder();
        var runs = await Task.WhenAll(new[] { "first", "second" }.Select(name => Task.Run(() => GameSection(folder, name))));
        string first = runs[0], second = runs[1];

        Assert.Equal(first, second);
        using var game = JsonDocument.Parse(first);
        // Two games in which nothing happened would also be equal, so the kill count shows that
        // there was real play to compare.
        Assert.True(game.RootElement.GetProperty("kills").GetInt32() > 50, first);
    }

    static string GameSection(TempFolder folder, string name)
    {
        var report = folder[name + ".json"];
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Timberkeep.dll"), "--headless", "--autoplay", "expert",
            "--frames", "12000", "--seed", "12", "--data-dir", folder[name], "--report", report })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both pipes are drained while the process runs, because a child blocks once a pipe that
        // nobody reads is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("a headless run of 12000 frames took over two minutes");
        }
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stdout.Result}{stderr.Result}");
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("sections").GetProperty("game").GetRawText();
    }
}
