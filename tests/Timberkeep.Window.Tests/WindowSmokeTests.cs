/*
 * Runs the built game as a child process and judges it from outside, by exit code, printed text
 * and the saved picture. Run starts the game with the given arguments and returns its code and
 * output; the drawing test then reads the PNG and uses CountNear to check that left and right are
 * not swapped. The last two tests cover bad arguments, which exit with 2, and a missing display,
 * which exits with 1.
 */
using System.Diagnostics;

namespace Timberkeep.Window.Tests;

public class WindowSmokeTests
{
    static string Executable => Path.Combine(AppContext.BaseDirectory, "Timberkeep.dll");

    static (int Code, string Output) Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Reading of both streams starts before the wait: a child that fills an unread pipe would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // WaitForExit returns false on a timeout. The whole process tree is killed then, so no
        // game outlives the failed test.
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish 120 frames in two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    // The test runner's summary shows a skipped test's name but not its reason, so the name carries it.
    public static TheoryData<string> Display() => new()
    {
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "none, so skipped: run the tests under xvfb-run"
            : Environment.GetEnvironmentVariable("DISPLAY")!,
    };

    [SkippableTheory]
    [MemberData(nameof(Display))]
    public void DemoSceneDrawsAWindowAndSavesATidyScreenshot(string display)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            $"No DISPLAY: the window smoke test needs a display (display {display}).");
        var folder = Directory.CreateTempSubdirectory("timberkeep-window-");
        try
        {
            // The test does not create the shots folder, so the run passes only if the game makes
            // missing folders on the screenshot's path.
            var shot = Path.Combine(folder.FullName, "shots", "demo.png");
            var (code, output) = Run("--scene", "demo", "--frames", "120", "--screenshot", shot, "--window", "800x600",
                "--data-dir", folder.FullName);
            Assert.True(code == 0, $"exit code {code}: {output}");

            var png = PngFile.Read(shot);
            Assert.Equal((800, 600), (png.Width, png.Height));
            // Every seventh pixel both ways gives 115 x 86 = 9890 samples at 800x600, plenty to
            // tell a drawn scene from a blank one.
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < png.Height; y += 7)
                for (int x = 0; x < png.Width; x += 7) colours.Add(png.Pixel(x, y));
            Assert.True(colours.Count > 50, $"only {colours.Count} colours: the frame is (nearly) blank");

            // World +X is on the right: the demo's red box (+X) sits in the right half, the blue one (-X) in the left.
            Assert.True(CountNear(png, (0xC8, 0x55, 0x3D), right: true) > CountNear(png, (0xC8, 0x55, 0x3D), right: false));
            Assert.True(CountNear(png, (0x3F, 0x6F, 0xB5), right: false) > CountNear(png, (0x3F, 0x6F, 0xB5), right: true));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Pixels whose hue is close to a colour (lit or shaded), in one half of the picture.</summary>
    static int CountNear(PngFile png, (int R, int G, int B) colour, bool right)
    {
        int count = 0;
        int from = right ? png.Width / 2 : 0, to = right ? png.Width : png.Width / 2;
        // Dividing each channel by the sum removes brightness. Red (200, 85, 61) has shares of
        // about 0.58, 0.25 and 0.18, and the same red at half light, (100, 42, 30), has nearly the
        // same ones.
        float total = colour.R + colour.G + colour.B;
        for (int y = 0; y < png.Height; y += 2)
            for (int x = from; x < to; x += 2)
            {
                var (r, g, b) = png.Pixel(x, y);
                float sum = r + g + b;
                // Near black, a rounding step of one moves the shares a lot, and a sum of zero
                // would divide by zero, so dark pixels are left out.
                if (sum < 60) continue;
                float dr = r / sum - colour.R / total, dg = g / sum - colour.G / total, db = b / sum - colour.B / total;
                // This is a squared distance, so the shares may lie about 0.045 apart. The demo's
                // red and blue are about 0.28 apart in squared distance, far too much to be mixed
                // up.
                if (dr * dr + dg * dg + db * db < 0.002f) count++;
            }
        return count;
    }

    [Fact]
    public void BadArgumentsPrintUsageAndExitWithTwo()
    {
        var (code, output) = Run("--frames", "lots");
        Assert.Equal(2, code);
        Assert.Contains("Usage:", output);
        var (unknown, _) = Run("--no-such-option");
        Assert.Equal(2, unknown);
        // A size without a height must be refused too, and the message has to name the option at
        // fault.
        var (size, sizeOutput) = Run("--window", "12x");
        Assert.Equal(2, size);
        Assert.Contains("--window", sizeOutput);
    }

    [Fact]
    public void WithoutADisplayTheWindowedRunSaysSoInsteadOfCrashing()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Executable);
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("3");
        // The child's environment starts as a copy of this process's, so removing both variables
        // hides X11 and Wayland from the game alone and the test also works on a desktop.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit(60_000);
        Assert.Equal(1, process.ExitCode);
        Assert.Contains("no display: run with --headless, or under xvfb-run", error);
    }
}
