/*
 * Plays the game in a real window while --window-abuse changes the window's size and state, then
 * checks that the run ended well and still drew a picture. RunAbuse does the work: it starts the
 * built game, collects its output, and reads the report and the screenshot the game leaves in a
 * temporary folder. One test uses the display of the environment; the other starts its own Xvfb
 * and openbox and passes that display on. Both are skipped where what they need is not installed
 * or set.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Timberkeep.Window.Tests;

/// <summary>The game window resized to its extremes, minimised, restored and toggled full screen while the built-in player plays.</summary>
public class WindowAbuseTests
{
    [SkippableFact]
    public void The_game_survives_resizes_minimise_and_full_screen_and_draws_at_200x200()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (run the tests under xvfb-run)");
        RunAbuse(null);
    }

    /// <summary>A window manager really minimises the window, and raylib then waits for events: the cycle hung there.</summary>
    [SkippableFact]
    public void The_same_under_a_window_manager()
    {
        Skip.IfNot(File.Exists("/usr/bin/Xvfb") && File.Exists("/usr/bin/openbox"), "needs Xvfb and openbox");
        // The 97 moves the start away from the one DisplayFaultTests takes from the same process
        // id, as the two classes may run at the same time: id 1000 gives 237 here and 140 there.
        int number = 140 + (Environment.ProcessId + 97) % 200;
        while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) number++;
        using var server = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardError = true })!;
        Process? manager = null;
        try
        {
            // openbox needs a server that accepts connections, so wait up to five seconds for the
            // socket.
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++) Thread.Sleep(50);
            var managerInfo = new ProcessStartInfo("openbox") { RedirectStandardError = true, RedirectStandardOutput = true };
            managerInfo.Environment["DISPLAY"] = $":{number}";
            manager = Process.Start(managerInfo)!;
            // Nothing here reports when openbox has taken over the screen, so it gets half a
            // second before the game opens its window.
            Thread.Sleep(500);
            RunAbuse($":{number}");
        }
        finally
        {
            // The manager is a client of the server, so it goes first. It is null if the start of
            // openbox was never reached or threw.
            if (manager is { HasExited: false }) manager.Kill();
            manager?.Dispose();
            ChildGame.Terminate(server);
        }
    }

    /// <summary>
    /// A null display leaves the child with the DISPLAY it inherits from the test process.
    /// </summary>
    static void RunAbuse(string? display)
    {
        using var folder = new TempFolder();
        string shot = folder["small.png"], report = folder["report.json"];
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Frame 160 shrinks the window to 200x200; the capture at 175 shows the game drawn at that size.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Timberkeep.dll"), "--scene", "game", "--autoplay", "--window-abuse",
                     "--frames", "180", "--screenshot", shot, "--screenshot-frame", "175", "--report", report, "--data-dir", folder["data"] })
            info.ArgumentList.Add(a);
        if (display != null) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        // Both streams are read while the game runs. A pipe left unread can fill up and block the
        // child, which would then look like a hang.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            Assert.Fail("the run did not finish");
        }
        string output = stdout.Result + stderr.Result;

        Assert.True(process.ExitCode == 0, output);
        // Each step must have been logged. Only the last one also fixes the size that was reached;
        // the others leave open what follows the arrow.
        foreach (var step in new[] { "3840x2160 ->", "minimise ->", "restore ->", "full screen on ->", "full screen off ->", "640x1136 ->", "200x200 -> 200x200" })
            Assert.Contains("window abuse: " + step, output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var census = json.RootElement.GetProperty("sections").GetProperty("census");
        Assert.Equal(0, census.GetProperty("errorsLogged").GetInt32());
        var png = PngFile.Read(shot);
        Assert.Equal((200, 200), (png.Width, png.Height));
        // Every third pixel each way gives 67 by 67 samples, enough to tell a drawn scene from a
        // blank or single-coloured frame.
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3) colours.Add(png.Pixel(x, y));
        Assert.True(colours.Count > 30, $"only {colours.Count} colours at 200x200: the frame is (nearly) blank");
    }
}
