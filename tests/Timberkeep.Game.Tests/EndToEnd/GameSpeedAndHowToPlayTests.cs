/*
 * Checks the double-speed toggle and the how-to-play card inside a running game. Both work
 * alongside the pause menu: GameSpeed and PauseMenu share the static Time.TimeScale, where a pause
 * wins and Resume restores the chosen speed, and the card stands in for the pause panel's own card
 * while it is open. Keys and buttons are worked through the harness, while a few steps call
 * SetPaused, Open or OnReplay directly.
 */
using Timberkeep.Engine;

public class GameSpeedTests
{
    /// <summary>
    /// One frame down and one frame up, so that pressing the same key again counts as a new press.
    /// </summary>
    static void Press(GameHarness game, Key key)
    {
        game.Pointer.SetKey(key, true);
        game.RunFrames(1);
        game.Pointer.SetKey(key, false);
        game.RunFrames(1);
    }

    [Fact]
    public void TabDoublesGameTimeOnlyAPauseKeepsItAndALevelLoadGoesBackToNormal()
    {
        using var game = new GameHarness();
        var speed = game.Scene.FindFirst<GameSpeed>()!;
        game.StartPlay();

        Press(game, Key.Tab);
        Assert.True(speed.IsFast);
        Assert.Equal("2x", speed._label!.Value);
        float gameTime = Time.GameTime, realTime = Time.UnscaledTime;
        game.RunFrames(60);
        // Sixty frames add 1 s of real time and 2 s of game time; comparing to 3 decimals absorbs
        // the float rounding of the running totals.
        Assert.Equal(2f * (Time.UnscaledTime - realTime), Time.GameTime - gameTime, 3);

        // Esc stops time; Tab does nothing then; Resume gives double speed back.
        var pause = game.Scene.FindFirst<PauseMenu>()!;
        Press(game, Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Press(game, Key.Tab);
        Assert.Equal(0f, Time.TimeScale);
        pause.SetPaused(false);
        Assert.Equal(GameSpeed.Fast, Time.TimeScale);

        // Double speed is still on at this point, so the return to normal has to come from the
        // level load.
        game.Game.OnReplay();
        game.RunFrames(1);
        Assert.False(speed.IsFast);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("1x", speed._label.Value);
    }

    [Fact]
    public void TheHudButtonTogglesTheSpeed()
    {
        using var game = new GameHarness();
        game.StartPlay();
        var button = game.Scene.FindFirst<GameSpeed>()!.SceneObject.GetComponent<Button>()!;
        game.TapGraphic(button.TargetGraphic!);
        Assert.Equal(2f, Time.TimeScale);
        // Each tap includes the release, so the second one is a separate click and switches back.
        game.TapGraphic(button.TargetGraphic!);
        Assert.Equal(1f, Time.TimeScale);
    }
}

public class HowToPlayCardTests
{
    [Fact]
    public void ThePausePanelOpensTheCardInPlaceOfItsOwnAndBackOrEscReturns()
    {
        using var game = new GameHarness();
        var pause = game.Scene.FindFirst<PauseMenu>()!;
        var card = pause._howToPlay!;
        var pauseCard = card._coveredCard!;
        pause.SetPaused(true);
        game.RunFrames(1);

        // Single also fails the test if the card has two buttons of that name.
        var open = pauseCard.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "HowToPlay");
        game.TapGraphic(open.TargetGraphic!);
        Assert.True(card.IsOpen);
        Assert.False(pauseCard.ActiveSelf);
        Assert.Equal(HowToPlayCard.Title, card.SceneObject.GetComponentsInChildren<Text>().First().Value);

        game.TapGraphic(card.SceneObject.GetComponentInChildren<Button>()!.TargetGraphic!);
        Assert.False(card.IsOpen);
        Assert.True(pauseCard.ActiveSelf);
        Assert.True(pause.IsPaused);

        // Esc on the card goes back to the pause panel, not out of the pause.
        card.Open();
        game.Pointer.SetKey(Key.Escape, true);
        game.RunFrames(1);
        game.Pointer.SetKey(Key.Escape, false);
        game.RunFrames(1);
        Assert.False(card.IsOpen);
        Assert.True(pause.IsPaused);

        // Resuming with the card open leaves the pause panel as it was built for the next pause.
        card.Open();
        pause.SetPaused(false);
        Assert.False(card.IsOpen);
        Assert.True(pauseCard.ActiveSelf);
    }
}
