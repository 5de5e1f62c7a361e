/*
 * Exercises the player's units end to end: scripted presses on a UnitsContentScene place
 * humanoids, and the tests then read unit counts, component state and the objects left in the
 * scene. Where a press lands decides the role: beside a tree it makes a lumberjack, on open ground
 * a soldier. Building the scene reseeds the random numbers and replaces the static input source,
 * so each test builds its own first. The loop must be started before the first tap, and time moves
 * only through Run, RunSeconds and Tap.
 */
using System.Numerics;
using Timberkeep.Engine;

public class UnitsContentTests
{
    [Fact]
    public void APressBesideATreeMakesALumberjackThatWalksChopsAndEarnsWood()
    {
        var game = new UnitsContentScene();
        var tree = game.Tree(new Vector3(-4f, 0f, 4f), pieces: 4);
        game.Loop.Start();

        // Two units beside the tree. Tap presses on the next frame, holds for three and runs five
        // in all, so the unit has been placed by the time it returns.
        game.Tap(game.ScreenOf(new Vector3(-2f, 0f, 4f)));
        var unit = Assert.Single(game.Placed());
        Assert.Equal(BalanceFile.Shipped.StartHumanoids - 1, game.HumanoidCount);
        var view = unit.GetComponent<HumanoidViewController>()!;
        var chopping = unit.GetComponent<TreeChoppingController>()!;
        Assert.False(view.IsSolder());
        Assert.True(chopping.Enabled);

        game.RunSeconds(1f);
        // Lumberjack look: the axe has grown, helmet and gun are gone, no range ring.
        Assert.Equal(Vector3.One, view._axe!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, view._helmet!.Transform.LocalScale);
        Assert.False(view._range!.ActiveSelf);

        // About 3.8 units to walk at 0.5 per second, then a swing a little over a second apart.
        game.RunSeconds(12f);
        Assert.True(chopping.HasArrived);
        Assert.True(game.WoodCount > BalanceFile.Shipped.StartWood, $"wood count {game.WoodCount}");
        // Wood earned and pieces left must add up to the tree's four: with two earned, two remain.
        // A piece lost or counted twice breaks the sum.
        Assert.Equal(4 - (game.WoodCount - BalanceFile.Shipped.StartWood), tree.Woods.Count);
        Assert.False(view.IsSolder());
    }

    [Fact]
    public void AnEnemyComingNearALumberjackMakesItDefendItselfThenChopOn()
    {
        var game = new UnitsContentScene();
        game.Tree(new Vector3(-4f, 0f, 4f), pieces: 6);
        game.Loop.Start();
        game.Tap(game.ScreenOf(new Vector3(-2f, 0f, 4f)));
        var unit = Assert.Single(game.Placed());
        var view = unit.GetComponent<HumanoidViewController>()!;
        var chopping = unit.GetComponent<TreeChoppingController>()!;
        game.RunSeconds(4f);
        Assert.True(chopping.HasArrived);
        Assert.False(view.IsSolder(), "before the enemy " + unit.Transform.Position);

        game.Enemy(new Vector3(-3f, 0f, 7f));
        game.Run(1);
        Assert.True(view.IsSolder(), "one frame " + unit.Transform.Position);
        Assert.True(chopping.IsPaused, "paused after one frame " + unit.Transform.Position);
        // Two more frames show that the switch holds instead of flipping back on the next update.
        game.Run(2);
        Assert.True(view.IsSolder());
        Assert.True(chopping.IsPaused);
        Assert.True(view._range!.ActiveSelf);

        game.RunSeconds(3f);
        // Placing the lumberjack cost one humanoid and the kill paid one back, so the count is at
        // its start value again.
        Assert.Equal(BalanceFile.Shipped.StartHumanoids, game.HumanoidCount);
        Assert.False(chopping.IsPaused);
        Assert.False(view.IsSolder());
        Assert.False(view._range.ActiveSelf);
    }

    [Fact]
    public void ASoldierOnTheEnemysPathShootsItDeadAndTheKillEarnsAHumanoid()
    {
        var game = new UnitsContentScene();
        var enemy = game.Enemy(new Vector3(0.5f, 0f, 4f));
        game.Loop.Start();

        game.Tap(game.ScreenOf(new Vector3(0f, 0f, 0f)));
        var unit = Assert.Single(game.Placed());
        var view = unit.GetComponent<HumanoidViewController>()!;
        Assert.True(view.IsSolder());
        Assert.False(unit.GetComponent<TreeChoppingController>()!.Enabled);
        Assert.Equal(BalanceFile.Shipped.StartHumanoids - 1, game.HumanoidCount);

        // Three hit points, one shot a little more than a second apart: one kill, one humanoid earned.
        game.RunSeconds(1.5f);
        // Shots fall at roughly 0, 1 and 2 seconds, so at 1.5 at least one hit point is left; 4
        // seconds in total leave room for the third shot.
        Assert.False(enemy.IsKilled);
        Assert.Equal(BalanceFile.Shipped.StartHumanoids - 1, game.HumanoidCount);
        game.RunSeconds(2.5f);
        Assert.Equal(BalanceFile.Shipped.StartHumanoids, game.HumanoidCount);
        // The soldier turned to face its target.
        var facing = unit.Transform.Forward;
        // The soldier stands near the origin, so the enemy's position doubles as the direction to
        // it. A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(0.5f, 0f, 4f)), facing) > 0.99f, $"facing {facing}");
    }

    [Fact]
    public void ADragLaysASpacedLineUntilTheCountRunsOutAndTheButtonWarns()
    {
        var game = new UnitsContentScene();
        game.Loop.Start();
        var path = new List<Vector2>();
        // Sixty-one points 0.3 apart run from x = -9 to x = 9. At the widest allowed gap of 1.4
        // that holds 13 units, so a larger start count could outlast the path and leave humanoids
        // unspent.
        for (int i = 0; i <= 60; i++) path.Add(game.ScreenOf(new Vector3(-9f + i * 0.3f, 0f, 6f)));
        int start = Time.FrameCount + 1;
        game.Pointer.DragAlong(start, path).ReleaseAt(start + path.Count);
        game.Run(path.Count + 2);

        var placed = game.Placed();
        Assert.Equal(BalanceFile.Shipped.StartHumanoids, placed.Count);
        Assert.Equal(0, game.HumanoidCount);
        // Sorted by x so that each difference below is between true neighbours, whatever order the
        // children come in.
        var xs = placed.Select(p => p.Transform.Position.X).OrderBy(x => x).ToList();
        for (int i = 1; i < xs.Count; i++)
            Assert.InRange(xs[i] - xs[i - 1], 0.8f, 1.4f);
        var button = game.Bar._unitSelectButtons[0];
        Assert.True(button._disabledView!.SceneObject.ActiveSelf);
        Assert.Equal(button._zeroColor, button._outlineBg!.Color);
    }

    [Fact]
    public void PressingTheWoodButtonSelectsItAndPlacesNothingUnderTheBar()
    {
        var game = new UnitsContentScene();
        game.Loop.Start();
        game.Run(2);
        var wood = game.Bar._unitSelectButtons[1];
        var humanoid = game.Bar._unitSelectButtons[0];

        game.Tap(wood._outlineBg!.RectTransform.ScreenRect.Center);
        Assert.Equal(1, game.Bar.CurrentSelectedIndex);
        Assert.True(wood._outlineBgSmooth!.SceneObject.ActiveSelf);
        Assert.False(humanoid._outlineBgSmooth!.SceneObject.ActiveSelf);
        Assert.Empty(game.Placed());

        game.Tap(humanoid._outlineBg!.RectTransform.ScreenRect.Center);
        Assert.Equal(0, game.Bar.CurrentSelectedIndex);
        Assert.Empty(game.Placed());
        Assert.Equal("x" + BalanceFile.Shipped.StartWood, wood._xAmount!.Value);
    }

    [Fact]
    public void ASoldierHitToDeathShowsItsSplashThenLeavesNothingBehind()
    {
        var game = new UnitsContentScene();
        game.Loop.Start();
        game.Tap(game.ScreenOf(new Vector3(2f, 0f, 2f)));
        var unit = Assert.Single(game.Placed());
        var health = unit.GetComponent<HumanoidHealthHandler>()!;
        // Counted while the soldier still stands, so its own splash is included; the final check
        // expects exactly one fewer, and other splashes cancel out.
        int splashesBefore = game.Scene.FindAll<SplashController>().Count;

        for (int i = 0; i < BalanceFile.Shipped.SoldierHitPoints; i++) health.GetHit();
        Assert.True(health.IsKilled);
        game.Run(2);
        Assert.False(health._view!.ActiveSelf);
        Assert.True(health._splash!._sprite!.SceneObject.ActiveSelf);

        // The unit stays in the scene until the particle has played out; 0.2 seconds, or 12
        // frames, are added as margin.
        game.RunSeconds(health._hitParticle!.Duration + 0.2f);
        Assert.True(unit.IsDestroyed);
        Assert.Equal(splashesBefore - 1, game.Scene.FindAll<SplashController>().Count);
    }
}
