/*
 * Checks what the game does when its display fails at start-up or in play. Each test starts the
 * game as a child process through ChildGame and judges it by its exit code and standard error. The
 * play test runs an X server of its own, waits until the child has stored a win, ends the server,
 * then opens the child's prefs file to see that the win reached the disk.
 */
using System.Diagnostics;
using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>A display that cannot be reached, or one that goes away mid-play: a clear line, exit 1, progress kept.</summary>
public class DisplayFaultTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A display number no server uses (no socket, no lock file).</summary>
    static int FreeDisplay()
    {
        // The process id spreads the starting point over 140 to 339, so test processes running
        // side by side seldom try the same number first: id 1234 starts at 174.
        for (int n = 140 + Environment.ProcessId % 200; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
    }

    [Theory]
    [InlineData("free")]
    [InlineData("garbage!!")]
    public async Task A_set_but_unreachable_display_gives_the_no_display_message_and_exit_1(string display)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Attribute arguments must be constants, so "free" stands in the test data for a number
        // that is looked up here.
        if (display == "free") display = $":{FreeDisplay()}";
        using var child = new ChildGame(new Dictionary<string, string?> { ["DISPLAY"] = display },
            "--frames", "5", "--scene", "demo", "--data-dir", _folder.Path);

        Assert.Equal(1, child.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains($"no display: run with --headless, or under xvfb-run (the display '{display}' cannot be opened)", await child.StandardError);
    }

    [SkippableFact]
    public async Task The_X_server_dying_in_play_saves_the_win_and_says_so_in_one_line()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb"), "needs Xvfb");
        int number = FreeDisplay();
        using var server = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 640x480x24 -nolisten tcp")
        { RedirectStandardError = true, UseShellExecute = false })!;
        try
        {
            // Xvfb creates its socket only when it is ready for clients, so wait for it, 100 times
            // 50 ms at most.
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++) await Task.Delay(50);
            using var child = new ChildGame(new Dictionary<string, string?> { ["DISPLAY"] = $":{number}" },
                "--frames", "100000", "--scene", "store-then-wait", "--data-dir", _folder.Path);
            // The server may only go once the win is stored, or there would be no progress to look
            // for.
            if (!child.WaitForLine("stored")) Assert.Fail("the child ended early: " + await child.StandardError);

            ChildGame.Terminate(server);

            Assert.Equal(1, child.WaitForExit(TimeSpan.FromSeconds(30)));
            string[] lines = (await child.StandardError).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal("Timberkeep stopped: the connection to the display was lost. Progress is saved.", Assert.Single(lines, l => l.StartsWith("Timberkeep", StringComparison.Ordinal)));
            using var store = new FileStore(_folder["prefs.json"]);
            Assert.Equal(9, store.GetInt("CurrentLevel"));
        }
        finally
        {
            // Reached with the server still running when a step before the first Terminate throws.
            ChildGame.Terminate(server);
        }
    }
}
