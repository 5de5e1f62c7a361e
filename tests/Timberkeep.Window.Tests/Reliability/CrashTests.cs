using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>An unhandled error mid-play: stack in the log file, what was won on disk, one short line, exit 1.</summary>
public class CrashTests : IDisposable
{
    const string SceneName = "crash-test";
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    sealed class WinThenFail : Behaviour
    {
        protected override void OnUpdate()
        {
            // A win is stored a few frames before the fault, well inside the store's one-second delay.
            if (Time.FrameCount == 3) Prefs.SetInt("CurrentLevel", 4);
            if (Time.FrameCount == 6) ThrowFromDeepInside();
        }

        static void ThrowFromDeepInside() => throw new InvalidOperationException("the wood pile fell over");
    }

    [Fact]
    public void A_crash_writes_the_stack_to_the_log_saves_the_store_prints_one_line_and_exits_1()
    {
        SceneCatalog.Register(SceneName, _ =>
        {
            var scene = new Scene(SceneName).MakeCurrent();
            scene.CreateObject("Faulty").AddComponent<WinThenFail>();
            return scene;
        });

        var (code, _, err) = InProcessRun.Run("--headless", "--frames", "100", "--scene", SceneName, "--data-dir", _folder.Path);

        Assert.Equal(1, code);
        string line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the wood pile fell over", line);
        Assert.Contains("timberkeep.log", line);
        Assert.Contains("Progress is saved", line);
        string log = File.ReadAllText(_folder["timberkeep.log"]);
        Assert.Contains("InvalidOperationException: the wood pile fell over", log);
        Assert.Contains(nameof(WinThenFail) + ".ThrowFromDeepInside", log);
        using var store = new FileStore(_folder["prefs.json"]);
        Assert.Equal(4, store.GetInt("CurrentLevel"));
    }
}
