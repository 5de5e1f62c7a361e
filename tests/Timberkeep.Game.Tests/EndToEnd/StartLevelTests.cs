/*
 * Starts a game at a chosen level and checks that winning and moving on leave the player's stored
 * level alone. StartLevel counts from 1, so 3 gives index 2 and "Lv. 3", while the store holds an
 * index.
 */
using Timberkeep.Engine;

public class StartLevelTests
{
    [Fact]
    public void AStartLevelIsPlayedAndWonWithoutTouchingTheStoredLevel()
    {
        var store = new MemoryStore();
        store.SetInt(LevelManager.CurrentLevelKey, 5);
        using var game = new GameHarness(store, startLevel: 3);
        game.RunFrames(1);
        Assert.Equal("Lv. 3", game.Ui._levelText!._levelText!.Value);
        Assert.Equal(2, game.Levels.CurrentLevelIndex);

        game.StartPlay();
        Assert.True(game.RunUntil(() =>
        {
            foreach (var enemy in game.Scene.FindAll<Enemy>())
                if (!enemy.IsKilled) enemy.GetHit();
            return game.Ui._levelUpPanel!.ActiveSelf;
        }, 120f), "the level was not won");
        // Without a start level, winning at index 2 would have stored 3 here.
        Assert.Equal(5, store.GetInt(LevelManager.CurrentLevelKey));

        game.TapGraphic(game.PanelButton(game.Ui._levelUpPanel!).TargetGraphic!);
        Assert.Equal("Lv. 4", game.Ui._levelText!._levelText!.Value);
        Assert.Equal(5, store.GetInt(LevelManager.CurrentLevelKey));
    }
}
