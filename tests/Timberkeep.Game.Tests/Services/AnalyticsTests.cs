/*
 * Covers the path of level events from the game flow through AnalyticsManager to its handlers, and
 * the handler that writes them to a file as JSON lines. The relay tests play a FlowScene and
 * compare the recorded calls in order. The file tests call JsonLinesAnalyticsHandler directly,
 * without a scene. Handlers are held in static state, so Dispose clears them after each test.
 */
using System.Text.Json;
using OrvelGames;
using Timberkeep.Engine;

public class AnalyticsTests : IDisposable
{
    sealed class RecordingHandler : IAnalyticsHandler
    {
        public readonly List<string> Calls = new();
        public void Init() => Calls.Add("init");
        public void OnLevelStart(int startedLevel) => Calls.Add($"start {startedLevel}");
        public void OnLevelFailed(int failedLevel) => Calls.Add($"failed {failedLevel}");
        public void OnLevelComplete(int completedLevel) => Calls.Add($"complete {completedLevel}");
    }

    public void Dispose() => AnalyticsManager.ClearHandlers();

    /// <summary>
    /// Sets the manager's game reference by hand, before the caller runs any frame, so the manager
    /// has a game to listen to when play begins.
    /// </summary>
    static FlowScene SceneWithAnalytics(out AnalyticsManager analytics)
    {
        var s = new FlowScene();
        analytics = s.Scene.CreateObject("Analytics").AddComponent<AnalyticsManager>();
        analytics._gameManager = s.Game;
        return s;
    }

    [Fact]
    public void TheManagerRelaysStartCompletedAndFailedButNotRestartToAttachedHandlers()
    {
        // The handler is added before the scene exists, and init is expected as its first call.
        var handler = new RecordingHandler();
        AnalyticsManager.AddHandler(handler);
        var s = SceneWithAnalytics(out var analytics);
        var own = new List<string>();
        analytics.LevelStartEvent += i => own.Add($"start {i}");

        s.RunTo(31).Press().Release();
        s.KillAll();
        s.Step();
        s.Ui.OnNextLevelBtnClick();
        s.DestroyHome();
        s.Step();
        s.Ui.OnReplayBtnClick();

        // Level 0 is won, level 1 is lost, and the replay shows up as a second "start 1" with no
        // call of its own for the restart.
        Assert.Equal(new[] { "init", "start 0", "complete 0", "start 1", "failed 1", "start 1" }, handler.Calls);
        Assert.Equal(new[] { "start 0", "start 1", "start 1" }, own);
    }

    [Fact]
    public void WithoutAHandlerNothingIsAttached()
    {
        var s = SceneWithAnalytics(out _);
        s.RunTo(31).Press();
        Assert.Empty(AnalyticsManager.Handlers);
        // The game still raises its own start event, so the empty handler list is not due to a
        // level that never started.
        Assert.Equal(new[] { "start 0" }, s.Events);
    }

    [Fact]
    public void TheDesktopHandlerAppendsOneJsonLinePerEvent()
    {
        var dir = Directory.CreateTempSubdirectory("analytics-").FullName;
        try
        {
            // A fixed clock with 250 milliseconds makes the expected stamp exact and shows that
            // the fraction is written as three digits.
            var at = new DateTime(2026, 3, 5, 22, 50, 1, 250, DateTimeKind.Utc);
            // The data folder does not exist yet, so the handler has to create it.
            var handler = new JsonLinesAnalyticsHandler(Path.Combine(dir, "data"), () => at);
            handler.Init();
            handler.OnLevelStart(0);
            handler.OnLevelFailed(0);
            handler.OnLevelComplete(12);

            var lines = File.ReadAllLines(Path.Combine(dir, "data", JsonLinesAnalyticsHandler.FileName));
            var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(new[] { "level_start", "level_failed", "level_complete" }, parsed.Select(e => e.GetProperty("event").GetString()));
            Assert.Equal(new[] { 0, 0, 12 }, parsed.Select(e => e.GetProperty("level").GetInt32()));
            Assert.All(parsed, e => Assert.Equal("2026-03-05T22:50:01.250Z", e.GetProperty("utc").GetString()));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AnUnwritableLogIsReportedOnceAndTheGameGoesOn()
    {
        var file = Path.GetTempFileName();
        try
        {
            // A file where the folder should be: nothing can be created below it.
            var handler = new JsonLinesAnalyticsHandler(Path.Combine(file, "sub"));
            // Capture starts before Init, so the single warning is counted whichever of the three
            // calls raises it. An exception from any of them would fail the test.
            using var log = Log.Capture();
            handler.Init();
            handler.OnLevelStart(0);
            handler.OnLevelComplete(0);
            Assert.Single(log.TextsAt(LogLevel.Warning));
        }
        finally { File.Delete(file); }
    }
}
