/*
 * Checks the game's F12 screenshots at two levels. The first test calls
 * ScreenshotCapturer.NextPath directly with fixed times and looks only at the names it returns.
 * The second starts the built game as its own process, presses F12 through xdotool, then examines
 * the picture in the data folder and the folder the game was started from. It needs both a display
 * and xdotool, and is skipped if one is missing.
 */
using System.Diagnostics;
using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

public class ScreenshotKeyTests
{
    [Fact]
    public void Screenshot_names_carry_the_utc_time_and_never_overwrite_an_earlier_one()
    {
        var folder = Directory.CreateTempSubdirectory("timberkeep-shots-");
        try
        {
            var at = new DateTime(2026, 12, 25, 9, 8, 7, 654, DateTimeKind.Utc);
            string first = ScreenshotCapturer.NextPath(folder.FullName, at);
            Assert.Equal("timberkeep-20261225-090807-654.png", Path.GetFileName(first));
            // An empty file is enough to take the name, so the second call with the same time has
            // to move on to the suffix -2.
            File.WriteAllText(first, "");
            Assert.Equal("timberkeep-20261225-090807-654-2.png", Path.GetFileName(ScreenshotCapturer.NextPath(folder.FullName, at)));
            // A local time must be converted before it is formatted: on a machine one hour ahead
            // of UTC, 10:08:07 has to appear as 090807.
            var local = new DateTime(2026, 12, 25, 10, 8, 7, 654, DateTimeKind.Local);
            Assert.Contains(local.ToUniversalTime().ToString("HHmmss"), ScreenshotCapturer.NextPath(folder.FullName, local));
        }
        finally { folder.Delete(recursive: true); }
    }

    [SkippableFact]
    public void F12_in_the_running_game_writes_a_png_into_the_data_folders_screenshots_and_nothing_beside_it()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: this test needs a display (run the tests under xvfb-run).");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed: it presses F12 in the game's window.");
        var data = Directory.CreateTempSubdirectory("timberkeep-f12-");
        // The game runs from its own empty folder, so a file dropped into the working directory
        // shows up in the last assertion.
        var started = Directory.CreateTempSubdirectory("timberkeep-f12-cwd-");
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = started.FullName };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Timberkeep.dll"), "--window", "640x480", "--frames", "900", "--data-dir", data.FullName })
                info.ArgumentList.Add(a);
            using var game = Process.Start(info)!;
            var folder = Path.Combine(data.FullName, "screenshots");
            // The wait ends when a picture exists, when the game has played its 900 frames, or
            // after 60 seconds; the NotEmpty assertion below tells success from the other two.
            var watch = Stopwatch.StartNew();
            // Press F12 now and then until a picture appears (the window takes a moment to open).
            while (!game.HasExited && watch.Elapsed < TimeSpan.FromSeconds(60) && !(Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length > 0))
            {
                Thread.Sleep(1000);
                using var key = Process.Start("/usr/bin/xdotool", ["mousemove", "200", "200", "key", "F12"]);
                key.WaitForExit(5000);
            }
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
            var shots = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
            Assert.NotEmpty(shots);
            var png = PngFile.Read(shots[0]);
            Assert.Equal((640, 480), (png.Width, png.Height));
            Assert.Matches(@"^timberkeep-\d{8}-\d{6}-\d{3}(-\d+)?\.png$", Path.GetFileName(shots[0]));
            // raylib's own F12 capture (screenshot000.png) must not land in the folder the game was started from.
            Assert.Empty(Directory.GetFiles(started.FullName));
        }
        finally
        {
            data.Delete(recursive: true);
            started.Delete(recursive: true);
        }
    }
}
