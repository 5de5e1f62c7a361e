using Timberkeep.Engine;

public class UnattendedLossTests
{
    [Fact]
    public void ALossBeforeAnyPressAfterAReplayIsDecidedOnceAndItsPanelDoesNotReturnOverTheReplay()
    {
        using var game = new GameHarness();
        var fails = new List<int>();
        game.Scene.FindFirst<OrvelGames.AnalyticsManager>()!.LevelFailedEvent += fails.Add;
        game.StartPlay();
        var gameOver = game.Ui._gameOverPanel!;
        var replay = gameOver.GetComponentInChildren<Button>(includeInactive: true)!.TargetGraphic!;

        game.Home.Harm(game.Home.Health);
        Assert.True(game.RunUntil(() => gameOver.ActiveSelf, 1f));
        game.TapGraphic(replay);
        Assert.True(game.Game.IsGameStarted);

        // Lost again with nobody pressing: the press wait is still armed.
        game.Home.Harm(game.Home.Health);
        Assert.True(game.RunUntil(() => gameOver.ActiveSelf, 1f));
        Assert.Equal(2, fails.Count);

        // A real tap on Replay: the press (seen by the wait) comes frames before the click.
        game.TapGraphic(replay);
        game.Run(1f);
        Assert.False(gameOver.ActiveSelf, "the game-over panel came back over the replayed level");
        Assert.True(game.Game.IsGameStarted);
        Assert.Equal(game.Home.HealthDefaultValue, game.Home.Health);
        Assert.Equal(2, fails.Count);
    }
}
