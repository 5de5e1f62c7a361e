/// <summary>
/// Checks when the detector reports progress, a win or a loss, and how often. Kills and damage are
/// applied between frames, and the detector judges them together on the next one, so each test
/// changes the state, steps and compares the Recorder's lines in order. Where the Recorder is
/// attached matters: before the start it also catches the opening notification, after the press
/// only what follows.
/// </summary>
public class LevelCompletionTests
{
    sealed class Recorder
    {
        public readonly List<string> Lines = new();

        public Recorder(LevelCompleteDetector detector)
        {
            // The invariant format keeps the decimal point, so the ratio reads "0.8" whatever the
            // machine's culture is.
            detector.LevelProgressUpdateEvent += r => Lines.Add(FormattableString.Invariant($"ratio {r}"));
            detector.LevelProgressUpdateEnemyCountEvent += (k, t) => Lines.Add($"count {k}/{t}");
            detector.LevelCompletedEvent += () => Lines.Add("completed");
            detector.LevelFailedEvent += () => Lines.Add("failed");
        }
    }

    [Fact]
    public void BeforeThePressOnlyTheZeroOfTargetNotificationGoesOut()
    {
        var s = new FlowScene();
        var r = new Recorder(s.Detector);
        // There is no press, so play never starts. The kill and the fallen home that follow must
        // then raise nothing, even over five frames.
        s.RunTo(30);
        s.Detector.IncrementKilledEnemyounter();
        s.DestroyHome();
        s.Step(5);

        Assert.Equal(new[] { "count 0/5" }, r.Lines);
    }

    [Fact]
    public void ReachingTheTargetCompletesOnceWithRatioOneAndLaterKillsRaiseNothing()
    {
        var s = new FlowScene();
        s.RunTo(31).Press();
        var r = new Recorder(s.Detector);
        for (int i = 0; i < 4; i++) s.Detector.IncrementKilledEnemyounter();
        s.Step();
        // Four kills within one frame give a single pair of lines, not four: 4 / 5 = 0.8.
        Assert.Equal(new[] { "ratio 0.8", "count 4/5" }, r.Lines);
        r.Lines.Clear();

        s.Detector.IncrementKilledEnemyounter();
        s.Step();
        Assert.Equal(new[] { "ratio 1", "count 5/5", "completed" }, r.Lines);
        r.Lines.Clear();

        s.Detector.IncrementKilledEnemyounter();
        s.Step(3);
        Assert.Empty(r.Lines);
        // The detector still counts the kill after the win, 5 + 1 = 6, but no longer reports it.
        Assert.Equal(6, s.Detector.KilledEnemyCount);
    }

    [Fact]
    public void CompletionIsRaisedOnceEvenWhilePlayGoesOn()
    {
        var s = new FlowScene();
        s.RunTo(31).Press();
        // Without the level manager's relay nothing stops play after the win.
        s.Detector.LevelCompletedEvent -= s.Levels.OnLevelCompleted;
        var r = new Recorder(s.Detector);
        s.KillAll();
        s.Step(4);

        Assert.True(s.Game.IsGameStarted);
        Assert.Single(r.Lines, l => l == "completed");
    }

    [Fact]
    public void TheHomeFallingInTheFrameOfTheWinningKillLosesTheLevel()
    {
        var s = new FlowScene();
        s.RunTo(31).Press();
        var r = new Recorder(s.Detector);
        // Both happen before the same check. The progress of the winning kill still goes out, but
        // the loss takes precedence and "completed" must not appear.
        s.KillAll();
        s.DestroyHome();
        s.Step(3);

        Assert.Equal(new[] { "ratio 1", "count 5/5", "failed" }, r.Lines);
        Assert.Equal(new[] { "start 0", "fail 0" }, s.Events);
    }

    [Fact]
    public void AReplayAfterALossStartsFromZeroKillsWithFullHealth()
    {
        var s = new FlowScene();
        s.RunTo(31).Press().Release();
        // Three kills before the loss would show as "3/5" after the replay if the count were
        // carried over.
        for (int i = 0; i < 3; i++) s.Detector.IncrementKilledEnemyounter();
        s.DestroyHome();
        s.Step();
        var r = new Recorder(s.Detector);

        s.Ui.OnReplayBtnClick();
        s.Step();

        Assert.Equal(new[] { "count 0/5", "ratio 0", "count 0/5" }, r.Lines);
        Assert.True(s.Home.IsAlive());
        Assert.Equal("0/5", s.CountText.Value);
    }
}
