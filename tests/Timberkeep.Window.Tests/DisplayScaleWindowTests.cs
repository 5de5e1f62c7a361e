using System.Diagnostics;

namespace Timberkeep.Window.Tests;

/// <summary>The game on an X server of its own, first at 100%, then told by its resources that the display is at 200%.</summary>
public class DisplayScaleWindowTests
{
    [SkippableFact]
    public void At_200_percent_a_window_opens_at_twice_its_size_and_draws_what_the_same_pixels_draw_at_100_percent()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb") && File.Exists("/usr/bin/xrdb"), "needs Xvfb and xrdb (x11-xserver-utils)");
        int number = 340 + (Environment.ProcessId + 31) % 200;
        while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) number++;
        string display = $":{number}";
        using var server = Process.Start(new ProcessStartInfo("Xvfb", $"{display} -screen 0 2560x1440x24 -nolisten tcp -noreset") { RedirectStandardError = true })!;
        using var folder = new TempFolder();
        try
        {
            // -noreset: the server keeps its resources when the last client leaves.
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++) Thread.Sleep(50);

            var (plainOutput, plain) = Run(display, "1280x720", folder, "plain");
            Assert.Equal((1280, 720), (plain.Width, plain.Height));
            Assert.DoesNotContain("Display scaled", plainOutput);

            // What a desktop set to 200% tells its programs; the window system reads it as the content scale.
            MergeResources(display, "Xft.dpi: 192\n");
            var (scaledOutput, scaled) = Run(display, "640x360", folder, "scaled");
            Assert.Contains("Display scaled 200%: window 1280x720 pixels.", scaledOutput);
            Assert.Equal((1280, 720), (scaled.Width, scaled.Height));

            // Same pixels, same seed, same frame: the interface and its text are laid out and drawn as at
            // 100% in a window of that size (twice as large as the 640x360 window would be there). The top
            // bar with the banner under it and the unit bar match pixel for pixel; elsewhere only the
            // tutorial's hand differs, which follows the pointer, and the two windows lie apart on the desk.
            int bars = 0, all = 0;
            for (int y = 0; y < plain.Height; y++)
                for (int x = 0; x < plain.Width; x++)
                {
                    if (plain.Pixel(x, y) == scaled.Pixel(x, y)) continue;
                    all++;
                    if (y < 170 || y >= plain.Height - 160) bars++;
                }
            Assert.True(bars == 0, $"{bars} pixels of the bars differ between the 200% window and a 100% window of its pixels");
            Assert.True(all < plain.Width * plain.Height / 100, $"{all} pixels differ in all");
        }
        finally
        {
            ChildGame.Terminate(server);
        }
    }

    static (string Output, PngFile Shot) Run(string display, string size, TempFolder folder, string name)
    {
        string shot = folder[name + ".png"];
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Timberkeep.dll"), "--window", size, "--frames", "40", "--seed", "4", "--mute",
                     "--reset-progress", "--screenshot", shot, "--screenshot-frame", "40", "--data-dir", folder[name] })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            Assert.Fail($"the {name} run did not finish");
        }
        string output = stdout.Result + stderr.Result;
        Assert.True(process.ExitCode == 0, output);
        return (output, PngFile.Read(shot));
    }

    static void MergeResources(string display, string resources)
    {
        var info = new ProcessStartInfo("xrdb", "-merge") { RedirectStandardInput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        using var xrdb = Process.Start(info)!;
        xrdb.StandardInput.Write(resources);
        xrdb.StandardInput.Close();
        Assert.True(xrdb.WaitForExit(10_000) && xrdb.ExitCode == 0, "xrdb -merge failed: " + xrdb.StandardError.ReadToEnd());
    }
}
