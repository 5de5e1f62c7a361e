using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>Ctrl+C, a closed terminal, a shutdown: a win a moment old is on disk and the exit is clean.</summary>
public class StopSignalTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("store-then-wait", 15)] // SIGTERM
    [InlineData("store-then-wait", 2)] // SIGINT
    [InlineData("store-then-wait", 1)] // SIGHUP
    [InlineData("store-then-hang", 15)] // the frame loop never comes round
    public async Task A_stop_signal_saves_the_win_and_exits_with_128_plus_the_signal(string scene, int signal)
    {
        if (OperatingSystem.IsWindows()) return;
        using var child = new ChildGame(null, "--headless", "--frames", "100000", "--scene", scene, "--data-dir", _folder.Path);
        if (!child.WaitForLine("stored")) Assert.Fail("the child ended early: " + await child.StandardError);

        child.Signal(signal);

        Assert.Equal(128 + signal, child.WaitForExit(TimeSpan.FromSeconds(20)));
        using (var store = new FileStore(_folder["prefs.json"]))
            Assert.Equal(9, store.GetInt("CurrentLevel"));
        Assert.Contains("Stopping on", File.ReadAllText(_folder["timberkeep.log"]));
        Assert.Equal("", await child.StandardError);
    }
}
