/*
 * Points the allocation trace at a path that cannot be created, runs the game headless and checks
 * that the failure costs one error line but not the exit code.
 */
namespace Timberkeep.Window.Tests;

public class AllocationTraceTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose()
    {
        // The variable belongs to the whole process, so leaving it set would reach later
        // in-process runs.
        Environment.SetEnvironmentVariable(AllocationTrace.VariableName, null);
        _folder.Dispose();
    }

    [Fact]
    public void An_unwritable_trace_path_gives_one_line_at_exit_and_the_run_still_exits_0()
    {
        File.WriteAllText(_folder["a-file"], "x");
        string trace = _folder["a-file/trace.txt"];
        Environment.SetEnvironmentVariable(AllocationTrace.VariableName, trace);

        var (code, _, err) = InProcessRun.Run("--headless", "--frames", "2", "--scene", "demo", "--data-dir", _folder["data"]);

        Assert.True(code == 0, err);
        string line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"Cannot write the allocation trace to '{trace}'", line);
        Assert.DoesNotContain("..", line);
    }
}
