using System.Diagnostics;
using System.Text.Json;

namespace Timberkeep.Window.Tests;

public class CrowdThreadsTests
{
    // A crowd's trigger search runs on several threads; a recording made so must replay, in another
    // process searching on one thread, with every state hash equal (bodies, health, kills, draws).
    [Fact]
    public void AStressFightSearchedOnFourThreadsReplaysOnOneWithEveryHashEqual()
    {
        using var folder = new TempFolder();
        string file = folder["crowd.tkr"], report = folder["crowd.json"];
        var (code, output) = Game("4", "--headless", "--scene", "stress", "--units", "4000", "--frames", "300", "--seed", "3",
            "--record", file, "--data-dir", folder["a"], "--report", report);
        Assert.True(code == 0, output);
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            var sections = json.RootElement.GetProperty("sections");
            Assert.True(sections.GetProperty("physics").GetProperty("splitTriggerSearches").GetInt64() > 50, "the search was hardly ever split");
            Assert.True(sections.GetProperty("game").GetProperty("kills").GetInt32() > 20, "no fight to speak of");
        }

        (code, output) = Game("1", "--headless", "--replay", file, "--data-dir", folder["b"]);
        Assert.True(code == 0, output);
        Assert.Matches(@"replayed 300 frames; all 5 state hashes matched\.", output);
    }

    static (int Code, string Output) Game(string threads, params string[] args) =>
        ReplayTests.Game(new Dictionary<string, string> { ["TIMBERKEEP_PHYSICS_THREADS"] = threads }, args);
}
