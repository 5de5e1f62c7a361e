/*
 * Plays the built scene through scripted input and checks starting, placing units, winning,
 * losing, resuming, pausing and selecting a kind. A test builds a GameHarness, usually calls
 * StartPlay to get past the opening frames, then steps frames until a count, panel or stored level
 * changes. Levels are stored and indexed from 0 but labelled from 1, so index 1 reads "Lv. 2". The
 * time scale and input source are static, and disposing the harness resets the one and drops the
 * other.
 */
using System.Numerics;
using Timberkeep.Engine;

public class GameEndToEndTests
{
    [Fact]
    public void ThePressAfterFrameThirtyStartsPlayAndHidesTheHint()
    {
        using var game = new GameHarness();
        Assert.True(game.Ui._tutorialPanel!.ActiveSelf);
        // The pointer goes down before the first frame and stays down: 20 frames are too few, 20 +
        // 15 = 35 are past the limit, so a press held across frame thirty still starts play.
        game.Pointer.SetPointer(new Vector2(640, 40), true);
        game.RunFrames(20);
        Assert.False(game.Game.IsGameStarted);
        game.RunFrames(15);
        Assert.True(game.Game.IsGameStarted);
        Assert.False(game.Ui._tutorialPanel.ActiveSelf);
    }

    [Fact]
    public void SoldiersOnThePathKillAnEnemyAndTheKillEarnsAHumanoid()
    {
        using var game = new GameHarness();
        game.StartPlay();
        int before = game.Humanoids;
        // A short line across the middle of the field, where the enemies walk.
        foreach (float x in new[] { -1.5f, 0f, 1.5f }) game.PlaceAt(new Vector3(x, 0f, 4f));
        Assert.Equal(before - 3, game.Humanoids);
        before -= 3;
        Assert.True(game.RunUntil(() => game.Detector.KilledEnemyCount > 0, 40f), "no enemy was killed");
        game.RunFrames(2);
        Assert.True(game.Humanoids >= before, $"the kill did not earn a humanoid ({game.Humanoids} of {before})");
    }

    [Fact]
    public void ALumberjackByATreeChopsAndTheWoodCountRises()
    {
        using var game = new GameHarness();
        game.StartPlay();
        var tree = game.Scene.FindAll<TreeController>().OrderBy(t => t.Transform.Position.Z).First();
        int wood = game.Wood;
        // A ground point at most 1.6 units from the tree towards home; the direction can bring in
        // some height, which the next line flattens again.
        var spot = tree.Transform.Position with { Y = 0f } + Vector3.Normalize(FieldLayout.HomePosition - tree.Transform.Position) * 1.6f;
        game.PlaceAt(spot with { Y = 0f });
        Assert.True(game.RunUntil(() => game.Wood > wood, 20f), "no wood was credited");
    }

    [Fact]
    public void AWinShowsLevelUpAndStoresTheNextIndexAndNextLevelLoadsIt()
    {
        var store = new MemoryStore();
        using var game = new GameHarness(store);
        game.StartPlay();
        // Kill every enemy that comes out until the target is reached, as soldiers would.
        Assert.True(game.RunUntil(() =>
        {
            // The condition runs once before every step, so each living enemy takes one hit a
            // frame.
            foreach (var enemy in game.Scene.FindAll<Enemy>())
                if (!enemy.IsKilled) enemy.GetHit();
            return game.Ui._levelUpPanel!.ActiveSelf;
        }, 120f), "the level was not won");
        Assert.False(game.Game.IsGameStarted);
        // The next index is stored as soon as the level is won, before the button is pressed.
        Assert.Equal(1, store.GetInt(LevelManager.CurrentLevelKey));

        game.TapGraphic(game.PanelButton(game.Ui._levelUpPanel!).TargetGraphic!);
        Assert.False(game.Ui._levelUpPanel!.ActiveSelf);
        Assert.Equal(1, game.Levels.CurrentLevelIndex);
        Assert.Equal("Lv. 2", game.Ui._levelText!._levelText!.Value);
    }

    [Fact]
    public void ALossShowsGameOverAfterItsDelayAndReplayReloadsTheSameLevel()
    {
        var store = new MemoryStore();
        using var game = new GameHarness(store);
        game.StartPlay();
        // Nothing is placed, so the enemies bring the castle down on their own; RunUntil stops as
        // soon as play ends, before the panel's delay is over.
        Assert.True(game.RunUntil(() => !game.Game.IsGameStarted, 240f), "the castle never fell");
        Assert.False(game.Ui._gameOverPanel!.ActiveSelf);
        game.Run(0.15f);
        Assert.True(game.Ui._gameOverPanel.ActiveSelf);
        Assert.Equal(0, store.GetInt(LevelManager.CurrentLevelKey));

        game.TapGraphic(game.PanelButton(game.Ui._gameOverPanel).TargetGraphic!);
        game.RunFrames(2);
        Assert.False(game.Ui._gameOverPanel.ActiveSelf);
        Assert.Equal(game.Home.HealthDefaultValue, game.Home.Health);
        Assert.Equal(0, game.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void ANewRunWithTheSameDataResumesAtTheStoredLevel()
    {
        string folder = Directory.CreateTempSubdirectory("timberkeep-resume").FullName;
        string file = Path.Combine(folder, FileStore.DefaultFileName);
        try
        {
            // The writing store is disposed before the file is opened again, so the level read
            // below has to come from disk.
            using (var first = new FileStore(file))
            {
                first.SetInt(LevelManager.CurrentLevelKey, 3);
                first.Save();
            }
            // Both are disposed on leaving the try block, the game first and then the store, so
            // they are done with the folder before it is deleted.
            using var store = new FileStore(file);
            using var game = new GameHarness(store);
            Assert.Equal(3, game.Levels.CurrentLevelIndex);
            Assert.Equal("Lv. 4", game.Ui._levelText!._levelText!.Value);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

public class PauseMenuTests
{
    [Fact]
    public void EscapeStopsTimeAndShowsThePanelAndResumeGoesOn()
    {
        using var game = new GameHarness();
        game.StartPlay();
        var menu = game.Scene.FindFirst<PauseMenu>()!;
        game.Pointer.SetKey(Key.Escape, true);
        game.RunFrames(1);
        game.Pointer.SetKey(Key.Escape, false);
        game.RunFrames(1);
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        float before = Time.GameTime;
        // Sixty frames still run here; only the scaled time stands still, which is why the
        // comparison can be exact.
        game.Run(1f);
        Assert.Equal(before, Time.GameTime);

        var resume = menu._panel!.Transform.FindDeep("Resume")!.SceneObject.GetComponent<Button>()!;
        game.TapGraphic(resume.TargetGraphic!);
        Assert.False(menu.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        game.Run(0.5f);
        Assert.True(Time.GameTime > before);
    }
}

public class QuickClickTests
{
    [Fact]
    public void AClickPressedAndReleasedWithinOneFrameSelectsTheKind()
    {
        using var game = new GameHarness();
        game.StartPlay();
        var wood = game.Bar._unitSelectButtons[1].GetComponentInChildren<Image>()!;
        var at = wood.RectTransform.ScreenRect.Center;
        game.Pointer.SetPointer(at, true);
        // Both changes come before a frame runs, so the input has to keep the press until the next
        // frame; reading only the pointer's latest state would miss the click. StartPlay tapped
        // kind 0, so index 1 has to come from this click.
        game.Pointer.SetPointer(at, false);
        game.RunFrames(2);
        Assert.Equal(1, game.Bar.CurrentSelectedIndex);
    }
}
