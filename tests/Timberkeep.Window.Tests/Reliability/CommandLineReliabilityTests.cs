/*
 * Checks how bad arguments and paths are refused, and what a run leaves on disk. Wrong values go
 * to CommandLine.Parse alone, whose result carries the options, the texts and the exit code. Paths
 * are tried in whole headless runs through InProcessRun, which returns the exit code and the error
 * output. Files are made in a TempFolder that belongs to the one test case, as xUnit creates a new
 * instance for each.
 */
namespace Timberkeep.Window.Tests;

/// <summary>Bad numbers and paths on the command line: a message naming the option, the usage, exit code 2.</summary>
public class CommandLineReliabilityTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row holds the arguments and a text the errors must contain. A bare option name only
    /// asks that the option be named, while a longer text also pins the wording. 10001 is one past
    /// the upper limit, and 99999999999 does not fit in an int.
    /// </summary>
    public static TheoryData<string[], string> BadArguments() => new()
    {
        { new[] { "--frames", "-5" }, "--frames" },
        { new[] { "--frames", "1e3" }, "--frames" },
        { new[] { "--frames", "99999999999" }, "--frames" },
        { new[] { "--level", "0" }, "--level" },
        { new[] { "--level", "two" }, "--level" },
        { new[] { "--seed", "1.5" }, "--seed" },
        { new[] { "--msaa", "2" }, "--msaa" },
        { new[] { "--units", "0" }, "--units" },
        { new[] { "--units", "10001" }, "--units must be between 1 and 10000." },
        { new[] { "--frames", "lots" }, "--frames: 'lots' is not a whole number." },
        { new[] { "--seed", "99999999999" }, "--seed: '99999999999' is too large (at most 2147483647)." },
        // Response files are off: an @word is a value like any other.
        { new[] { "--scene", "@demo" }, "--scene: no scene '@demo'" },
        { new[] { "--autoplay", "@/no/such/file" }, "--autoplay: '@/no/such/file' is not" },
        { new[] { "--width", "10" }, "window size" },
        { new[] { "--autoplay", "fast" }, "--autoplay" },
        { new[] { "--bogus" }, "--bogus" },
        { new[] { "--headless", "extra-word" }, "extra-word" },
        { new[] { "--headless", "--screenshot", "shot.png" }, "--screenshot needs a window" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_options_and_numbers_give_usage_and_exit_code_2(string[] args, string named)
    {
        var result = CommandLine.Parse(args);

        // No options come back with an error, so a caller has nothing to start a run with.
        Assert.Null(result.Options);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(named, result.Errors);
        Assert.Contains("Usage:", result.Errors);
        // Catches an exception's type name, such as System.FormatException, showing up in a
        // message meant for players.
        Assert.DoesNotContain("System.", result.Errors);
    }

    [Fact]
    public void Help_says_when_a_headless_run_stops_and_that_level_leaves_the_saved_level_alone()
    {
        var result = CommandLine.Parse(new[] { "--help" });

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("600 frames", result.Output);
        Assert.Contains("saved level is left as it is", result.Output);
    }

    [Theory]
    [InlineData("--data-dir", "a-file", "is a file")]
    [InlineData("--data-dir", "a-file/below", "cannot write in")]
    [InlineData("--levels-dir", "missing", "is not a folder")]
    [InlineData("--levels-dir", "a-file", "is not a folder")]
    [InlineData("--report", "a-file/report.json", "cannot write")]
    [InlineData("--report", "a-folder", "is a folder")]
    [InlineData("--screenshot", "a-file/shot.png", "cannot write")]
    public void Missing_or_unwritable_paths_give_usage_and_exit_code_2(string option, string relative, string expected)
    {
        // A regular file cannot have children, so paths below a-file fail for every user, where a
        // permission bit would not stop root.
        File.WriteAllText(_folder["a-file"], "x");
        Directory.CreateDirectory(_folder["a-folder"]);

        var (code, _, err) = InProcessRun.Run("--headless", "--frames", "1", "--scene", "demo", option, _folder[relative]);

        Assert.Equal(2, code);
        Assert.Contains($"{option}: ", err);
        Assert.Contains(expected, err);
        Assert.Contains("Usage:", err);
        // Checking whether a path can be written must not empty or replace a file that is already
        // there.
        Assert.Equal("x", File.ReadAllText(_folder["a-file"]));
    }

    [Fact]
    public void Paths_are_taken_literally_never_through_a_shell()
    {
        // Substitution, backticks, a semicolon and a redirect are all legal in a Linux file name,
        // and with no slash among them this is one folder.
        string odd = _folder["$(touch pwned); echo `id` > x"];
        string report = Path.Combine(odd, "report 'one'.json");

        var (code, _, err) = InProcessRun.Run("--headless", "--frames", "3", "--scene", "demo", "--data-dir", odd, "--report", report);

        Assert.True(code == 0, err);
        Assert.True(File.Exists(report));
        Assert.True(File.Exists(Path.Combine(odd, "timberkeep.log")));
        // The relative path means the current directory, where a shell would have run the touch.
        Assert.False(File.Exists("pwned"));
        // One folder with exactly the odd name shows that it was neither split nor expanded.
        Assert.Equal(new[] { odd }, Directory.GetDirectories(_folder.Path));
    }

    [Fact]
    public void The_write_check_leaves_no_file_behind()
    {
        var (code, _, err) = InProcessRun.Run("--headless", "--frames", "1", "--scene", "demo", "--data-dir", _folder["data"], "--report", _folder["r.json"]);

        Assert.True(code == 0, err);
        // The whole listing is compared, so a leftover probe file in the data folder fails the
        // test; the report goes outside it.
        Assert.Equal(new[] { "timberkeep.log" }, Directory.GetFiles(_folder["data"]).Select(Path.GetFileName));
    }

    [Fact]
    public void An_unwritable_default_data_folder_is_reported_and_play_goes_on_in_memory()
    {
        File.WriteAllText(_folder["a-file"], "x");
        var saved = Environment.GetEnvironmentVariable(Engine.DataDirectory.OverrideVariable);
        // With no --data-dir given, the folder comes from this variable. A path below a file given
        // by option ends the run with code 2, but here the run has to carry on.
        Environment.SetEnvironmentVariable(Engine.DataDirectory.OverrideVariable, _folder["a-file/data"]);
        try
        {
            // --reset-progress leaves a change to write, so the store tries (and fails) to save.
            var (code, _, err) = InProcessRun.Run("--headless", "--frames", "120", "--scene", "demo", "--reset-progress");

            Assert.True(code == 0, err);
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Single asks for exactly one such line in 120 frames, so a failure must not be
            // reported again and again.
            Assert.Single(lines, l => l.Contains("Cannot open the log file"));
            Assert.Single(lines, l => l.Contains("Cannot save settings") && l.Contains("kept in memory"));
        }
        finally
        {
            // Puts the process-wide value back for other tests; a null removes the variable if it
            // was not set before.
            Environment.SetEnvironmentVariable(Engine.DataDirectory.OverrideVariable, saved);
        }
    }
}
