/*
 * Follows a game from the first press through loss, replay, win and next level, and checks the
 * order of the events as well as the final state. Each test runs a FlowScene to frame 31, where a
 * press can start play, forces a win or loss, steps one frame so the detector's check sees it, and
 * then calls the HUD's button handler. The handlers act within the call, so their results are
 * checked without another frame.
 */
using System.Numerics;
using Timberkeep.Engine;

public class GameFlowTests
{
    /// <summary>
    /// A pointer held since frame 5 or 30 starts play on frame 31, the first one past 30. A press
    /// from 10 to 20 is over by then and is not remembered, while a press on frame 45 counts at
    /// once.
    /// </summary>
    [Theory]
    // press frame, release frame (0: held), frame on which play starts (0: never within 60 frames)
    [InlineData(5, 0, 31)]
    [InlineData(10, 20, 0)]
    [InlineData(30, 0, 31)]
    [InlineData(45, 0, 45)]
    public void PlayStartsOnTheFirstFrameAfter30WithThePointerHeld(int pressFrame, int releaseFrame, int startFrame)
    {
        var s = new FlowScene();
        s.Pointer.PressAt(pressFrame, new Vector2(10, 10));
        if (releaseFrame > 0) s.Pointer.ReleaseAt(releaseFrame);
        s.Loop.Start();
        int startedOn = 0;
        while (Time.FrameCount < 60 && startedOn == 0)
        {
            s.Step();
            if (s.Game.IsGameStarted) startedOn = Time.FrameCount;
        }

        Assert.Equal(startFrame, startedOn);
        Assert.Equal(startFrame == 0 ? Array.Empty<string>() : new[] { "start 0" }, s.Events);
        Assert.Equal(startFrame == 0, s.TutorialPanel.ActiveSelf);
    }

    [Fact]
    public void ReplayRaisesRestartBeforeTheReloadThenStartAtOnceAndAgainAtTheNextPress()
    {
        var s = new FlowScene();
        s.RunTo(31).Press();
        s.DestroyHome();
        s.Step();
        Assert.False(s.Game.IsGameStarted);
        // A pointer still held would answer the new wait for a press by itself, and the five quiet
        // frames below would log another start.
        s.Release();

        // The -1 shows up if the restart event never comes. A health of 0 inside the handler
        // proves the event is raised before the reload restores the home.
        int healthSeenAtRestart = -1;
        s.Game.LevelRestartEvent += _ => healthSeenAtRestart = (int)s.Home.Health;
        s.Ui.OnReplayBtnClick();

        Assert.Equal(0, healthSeenAtRestart);
        Assert.Equal(s.Home.HealthDefaultValue, s.Home.Health);
        Assert.True(s.Game.IsGameStarted);
        Assert.True(s.TutorialPanel.ActiveSelf);
        Assert.Equal(new[] { "start 0", "fail 0", "restart 0", "start 0" }, s.Events);

        s.Step(5);
        Assert.Equal(4, s.Events.Count);
        s.Press();
        Assert.Equal(new[] { "start 0", "fail 0", "restart 0", "start 0", "start 0" }, s.Events);
        Assert.False(s.TutorialPanel.ActiveSelf);
    }

    [Fact]
    public void NextLevelCarriesTheNewIndexAndTheWinCarriedTheOldOne()
    {
        var s = new FlowScene();
        s.RunTo(31).Press();
        s.KillAll();
        s.Step();
        Assert.False(s.Game.IsGameStarted);
        Assert.True(s.LevelUpPanel.ActiveSelf);

        s.Ui.OnNextLevelBtnClick();

        Assert.Equal(new[] { "start 0", "completed 0", "start 1" }, s.Events);
        Assert.Equal(1, s.Levels.CurrentLevelIndex);
        // The event, the level manager and the loaded entry all use index 1, while the label
        // counts from one and shows "Lv. 2".
        Assert.Equal(1, s.EntryIndexOf(s.LoadedEntry));
        Assert.Equal("Lv. 2", s.LevelLabel.Value);
        Assert.False(s.LevelUpPanel.ActiveSelf);
    }

    [Fact]
    public void ALossBeforeThePressAfterAReplayLeavesTheWaitArmedSoTheReplayPressAlsoStartsPlay()
    {
        var s = new FlowScene();
        s.RunTo(31).Press().Release();
        s.DestroyHome();
        s.Step();
        s.Ui.OnReplayBtnClick();
        // This second loss comes with no press since the replay, so the wait for a press that the
        // replay set up is still open when the next tap arrives.
        s.DestroyHome();
        s.Step();
        Assert.Equal(new[] { "start 0", "fail 0", "restart 0", "start 0", "fail 0" }, s.Events);
        s.Events.Clear();

        // A tap on the replay button: the press is seen by the wait first (play starts on the fallen
        // castle, which is not lost a second time), the click comes with the release.
        s.Press();
        s.Step(3);
        Assert.Equal(new[] { "start 0" }, s.Events);
        s.Ui.OnReplayBtnClick();

        Assert.Equal(new[] { "start 0", "restart 0", "start 0" }, s.Events);
        Assert.True(s.Game.IsGameStarted);
    }
}
