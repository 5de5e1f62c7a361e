/*
 * Checks a static profiler that times code between StartProfile and EndProfile per tag and prints
 * a report. Tags and the total runtime are shared by all callers, so tests call Reset before
 * measuring, and log output is read through a capture that lasts until the test ends.
 */
using OrvelGames.Tools;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public class ProfileTests
{
    [Fact]
    public void Report_counts_iterations_and_has_the_fixed_frame()
    {
        Profile.Reset();
        Profile.StartProfile("once");
        Profile.EndProfile("once");
        for (int i = 0; i < 3; i++)
        {
            Profile.StartProfile("thrice");
            Profile.EndProfile("thrice");
        }
        // A tag without a finished bracket has no time to report, so it must be left out.
        Profile.StartProfile("never ended");

        using var log = Log.Capture();
        Profile.PrintResults();
        string report = Assert.Single(log.TextsAt(LogLevel.Info));

        string rule = new('=', 28);
        Assert.StartsWith(rule + "\n\t\t\t\tProfile results:\n" + rule + "\n\nProfile once took ", report);
        // One call gives the singular "iteration", and times always show nine decimals.
        Assert.Matches(@"\nProfile once took \d\.\d{9} seconds to complete over 1 iteration, averaging \d\.\d{9} seconds per call\n", report);
        Assert.Contains(" over 3 iterations, averaging ", report);
        Assert.DoesNotContain("never ended", report);
        Assert.Matches(@"\n\n={28}\n\t\tTotal runtime: 0\.\d{3} seconds\n={28}$", report);
    }

    [Fact]
    public void Reset_clears_tags_and_restarts_the_total()
    {
        Profile.StartProfile("old");
        Profile.EndProfile("old");
        Profile.Reset();

        string report = Profile.BuildReport();
        Assert.DoesNotContain("Profile old", report);
        // Two zero decimals mean the total restarted only milliseconds ago.
        Assert.Contains("Total runtime: 0.00", report);
    }

    [Fact]
    public void Second_start_moves_the_bracket_start()
    {
        Profile.Reset();
        Profile.StartProfile("t");
        // The wait falls between two starts. Counted from the first, the time would be at least
        // about 0.2 seconds, but the pattern demands less than 0.1. The repeated start also adds
        // no iteration.
        Thread.Sleep(200);
        Profile.StartProfile("t");
        Profile.EndProfile("t");

        Assert.Matches(@"Profile t took 0\.0\d{8} seconds to complete over 1 iteration,", Profile.BuildReport());
    }

    [Fact]
    public void Ending_an_unknown_tag_logs_the_error_and_records_nothing()
    {
        Profile.Reset();
        using var log = Log.Capture();
        // An unknown tag is reported through the log instead of an exception, so the call returns
        // normally and the report can still be built.
        Profile.EndProfile("ghost");

        Assert.Equal(new[] { "Can only end profiling for a tag which has already been started (tag was ghost)" },
            log.TextsAt(LogLevel.Error));
        Assert.DoesNotContain("ghost", Profile.BuildReport());
    }
}
