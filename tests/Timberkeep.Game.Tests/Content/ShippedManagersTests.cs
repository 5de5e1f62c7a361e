/*
 * Starts a half-second timer in the running game and checks that it fires between 0.4 and 0.6
 * seconds, with a single TimerUpdater present.
 */
using OrvelGames;

public class ShippedManagersTests
{
    [Fact]
    public void ATimerStartedInTheGameSceneIsTickedToItsEnd()
    {
        using var game = new GameHarness();
        game.RunFrames(2);
        bool done = false;
        OrvelTimer.DelayedCallback(0.5f, () => done = true);
        game.Run(0.4f);
        Assert.False(done);
        game.Run(0.2f);
        Assert.True(done);
        Assert.Single(game.Scene.FindAll<TimerUpdater>());
    }
}
