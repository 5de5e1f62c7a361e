/*
 * Checks the signs that back up colour on the shipped scene: a sweep round a soldier's ring while
 * it reloads, a mark on a unit button that has run out, and a mark beside low castle health. Each
 * sign is followed from hidden to shown and back, since one that stayed on would tell the player
 * nothing.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>Signals that were colour alone carry a second channel on the shipped scene.</summary>
public class SecondChannelTests
{
    [Fact]
    public void A_reload_sweeps_round_the_ring_and_is_gone_when_the_soldier_can_shoot_again()
    {
        using var game = new GameHarness();
        game.StartPlay();
        foreach (float x in new[] { -1.5f, 0f, 1.5f }) game.PlaceAt(new Vector3(x, 0f, 4f));
        var soldiers = game.Scene.FindAll<ShootController>().Where(s => s._reloadSweep != null).ToList();
        // Assert.All passes on an empty list, so the list must be shown to hold soldiers first.
        Assert.NotEmpty(soldiers);
        Assert.All(soldiers, s => Assert.False(s._reloadSweep!.Enabled));

        ShootController? shooter = null;
        // The condition also stores the soldier it finds, so the checks below follow the one whose
        // sweep has just begun.
        Assert.True(game.RunUntil(() => (shooter = soldiers.FirstOrDefault(s => s._reloadSweep!.Enabled)) != null, 40f), "no soldier shot");
        var sweep = shooter!._reloadSweep!;
        float early = sweep.FillAmount;
        game.Run(shooter.reloadTime * 0.5f);
        // An even sweep would gain 0.5 in half a reload; asking for more than 0.3 leaves room for
        // frame timing.
        Assert.True(sweep.FillAmount > early + 0.3f, $"the sweep went from {early} to {sweep.FillAmount} over half a reload");
        Assert.True(game.RunUntil(() => !sweep.Enabled, shooter.reloadTime + 0.5f), "the sweep stayed after the reload");
    }

    [Fact]
    public void An_empty_button_shows_a_mark_and_low_castle_health_shows_one_beside_the_number()
    {
        using var game = new GameHarness();
        game.StartPlay();
        var button = game.Bar._unitSelectButtons[1];
        var mark = button.SceneObject.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.SceneObject.Name == "EmptyMark");
        Assert.False(mark.SceneObject.ActiveInHierarchy);
        button.HighlightZeroAmount();
        Assert.True(mark.SceneObject.ActiveInHierarchy);
        button.UnitCount = 2;
        Assert.False(mark.SceneObject.ActiveInHierarchy);

        var readout = game.Scene.FindFirst<CastleHealthReadout>()!;
        game.RunFrames(1);
        Assert.False(readout._lowMark!.ActiveSelf);
        // From full health this leaves 30%: 100 would drop to 30. A frame runs after each change
        // before the mark is read.
        game.Home.Harm(game.Home.HealthDefaultValue * 0.7f);
        game.RunFrames(1);
        Assert.True(readout._lowMark.ActiveSelf);
        game.Home.Restart();
        game.RunFrames(1);
        Assert.False(readout._lowMark.ActiveSelf);
    }
}
