/*
 * Changes the home's health directly and reads the HUD's number and bar one frame later, then
 * compares the panel's place with the kill bar's in four window shapes. The health cases share one
 * home and run in order.
 */
using Timberkeep.Engine;

/// <summary>The HUD's castle readout on the shipped scene follows the home's health.</summary>
public class CastleHealthReadoutTests
{
    [Fact]
    public void The_number_and_bar_follow_hits_heals_and_a_restart_and_never_read_zero_while_the_castle_stands()
    {
        using var game = new GameHarness();
        game.StartPlay();
        game.RunFrames(2);
        var readout = game.Scene.FindFirst<CastleHealthReadout>()!;
        var number = readout._number!;
        var fill = readout._fill!;
        Assert.Equal("100", number.Value);
        Assert.Equal(1f, fill.FillAmount, 3);

        // Each row builds on the one before: 100 - 30 = 70, + 5 = 75, - 74.6 = 0.4, then a hit of
        // 10 stops at 0, and a restart gives 100. Moving a row changes the values expected after
        // it. At 0.4 the bar keeps the true share of 0.004 while the number shows 1.
        var cases = new (Action Change, string Number, float Share)[]
        {
            (() => game.Home.Harm(30f), "70", 0.7f),
            (() => game.Home.Heal(5f), "75", 0.75f),
            (() => game.Home.Harm(74.6f), "1", 0.004f),   // 0.4 left rounds up, not down to 0
            (() => game.Home.Harm(10f), "0", 0f),
            (() => game.Home.Restart(), "100", 1f),
        };
        foreach (var (change, expected, share) in cases)
        {
            change();
            game.RunFrames(1);
            Assert.Equal(expected, number.Value);
            Assert.Equal(share, fill.FillAmount, 3);
        }
    }

    [Fact]
    public void The_panel_leaves_the_corner_to_the_kill_bar_on_a_tall_window()
    {
        using var game = new GameHarness();
        game.RunFrames(2);
        var panel = game.Scene.FindFirst<CastleHealthReadout>()!._panel!;
        var killBar = game.Scene.FindAll<RectTransform>().Single(r => r.SceneObject.Name == "KillBar");
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (1080, 1920), (2560, 1080) })
        {
            Screen.SetSize(w, h);
            game.RunFrames(2);
            var (a, b) = (panel.ScreenRect, killBar.ScreenRect);
            // Two rectangles overlap only if they cross on both axes. Edges that just touch don't
            // count.
            bool overlap = a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
            Assert.False(overlap, $"{w}x{h}: the castle readout {panel.ScreenRect} covers the kill bar {killBar.ScreenRect}");
            Assert.True(panel.ScreenRect.X >= 0f && panel.ScreenRect.Max.X <= w, $"{w}x{h}: the castle readout is off the screen");
        }
    }
}
