/*
 * Checks the level progress widgets: the bar with its kill count, the level label, the choice of
 * bar for the player, the leader markers, and the bot values and colours of a group. NewScene
 * gives a test its own scene and loop, and Bar builds a bar with its slider and text wired by
 * hand. Group components work on the bars below them in child order, so tests create the bars
 * first, then add the group component, then start the loop. Values set with animation need frames
 * to arrive, while those set without it can be read at once.
 */
using Timberkeep.Engine;

public class LevelProgressWidgetTests
{
    static (Scene scene, FrameLoop loop) NewScene()
    {
        var scene = new Scene("widgets").MakeCurrent();
        return (scene, new FrameLoop(scene));
    }

    /// <summary>
    /// Slider and text sit on the bar's own object. The parent matters for the group tests, where
    /// the order in which bars are created under it becomes their index.
    /// </summary>
    static LevelProgressController Bar(Scene scene, string name, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        var bar = obj.AddComponent<LevelProgressController>();
        bar._levelSlider = obj.AddComponent<Slider>();
        bar._enemyCountText = obj.AddComponent<Text>();
        return bar;
    }

    /// <summary>
    /// The last case shows that the count is not capped at the target: 1234 of 60 is written as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(0, 20, "0/20")]
    [InlineData(3, 20, "3/20")]
    [InlineData(1234, 60, "1234/60")]
    public void TheCountTextIsKilledSlashTarget(int current, int final, string expected)
    {
        var (scene, _) = NewScene();
        var bar = Bar(scene, "Bar");
        bar.SetEnemyCountText(current, final);
        Assert.Equal(expected, bar._enemyCountText!.Value);
    }

    [Fact]
    public void TheCountTextFollowsEveryChangeOfEitherNumberAndIsRestoredIfOverwritten()
    {
        var (scene, _) = NewScene();
        var bar = Bar(scene, "Bar");
        var shown = new List<string>();
        // The pairs cover a repeat, a change of both numbers, of the first alone (3 to 4) and of
        // the second alone (20 to 21).
        foreach (var (current, final) in new[] { (0, 0), (0, 0), (3, 20), (3, 20), (4, 20), (4, 21), (0, 20) })
        {
            bar.SetEnemyCountText(current, final);
            shown.Add(bar._enemyCountText!.Value);
        }
        // The text is blanked and then the same pair as last time is set. A bar that skipped the
        // write because its numbers had not changed would leave it blank.
        bar._enemyCountText!.Value = "";
        bar.SetEnemyCountText(0, 20);

        Assert.Equal(new[] { "0/0", "0/0", "3/20", "3/20", "4/20", "4/21", "0/20" }, shown);
        Assert.Equal("0/20", bar._enemyCountText.Value);
    }

    [Fact]
    public void TheLabelIsLvAndTheNumber()
    {
        var (scene, _) = NewScene();
        var obj = scene.CreateObject("Label");
        var label = obj.AddComponent<LevelText>();
        label._levelText = obj.AddComponent<Text>();
        label.SetLevelIndex(12);
        Assert.Equal("Lv. 12", label._levelText.Value);
    }

    [Fact]
    public void ASecondAnimatedChangeRestartsFromTheCurrentValueAndResetStopsAtZero()
    {
        var (scene, loop) = NewScene();
        var bar = Bar(scene, "Bar");
        loop.Start();

        // Fifteen frames are a quarter of a second, which must leave the bar on its way and
        // neither at 0 nor at 1.
        bar.SetProgress(1f, true);
        loop.Run(15, 1f / 60f);
        float partway = bar.GetProgress();
        Assert.InRange(partway, 0.05f, 0.95f);

        bar.SetProgress(0f, true);
        // A very short step of 1/600 s shows where the new animation begins. The value has to lie
        // within a tenth of where the old one was, so a jump to either end would fail.
        loop.Step(1f / 600f);
        Assert.InRange(bar.GetProgress(), partway * 0.9f, partway);
        loop.Run(40, 1f / 60f);
        Assert.Equal(0f, bar.GetProgress(), 4);

        bar.SetProgress(1f, true);
        loop.Run(10, 1f / 60f);
        // Reset comes ten frames into a running animation. The 40 frames after it would let a
        // surviving animation lift the bar again, so an exact 0 at the end shows that it was
        // stopped.
        bar.Reset();
        loop.Run(40, 1f / 60f);
        Assert.Equal(0f, bar.GetProgress());
    }

    [Theory]
    [InlineData(true, "default")]
    [InlineData(false, "rival")]
    public void ThePlayerProgressGoesToTheDefaultBarOnlyWhenItIsActive(bool defaultActive, string expected)
    {
        var (scene, loop) = NewScene();
        var single = Bar(scene, "default");
        var rival = Bar(scene, "rival");
        // The active state is settled before the loop starts and decides which of the two bars
        // receives both the value and the count.
        single.SceneObject.SetActive(defaultActive);
        var handler = scene.CreateObject("Player").AddComponent<MainPlayerProgressHandler>();
        handler._defaultProgressController = single;
        handler._multiplayerProgressController = rival;
        loop.Start();

        handler.SetProgress(0.4f, false);
        handler.SetKillCountProgress(2, 5);

        var used = expected == "default" ? single : rival;
        var other = expected == "default" ? rival : single;
        Assert.Equal(0.4f, used.GetProgress());
        Assert.Equal("2/5", used._enemyCountText!.Value);
        Assert.Equal(0f, other.GetProgress());
    }

    /// <summary>
    /// In the first case nobody is past 0.05, so there is no leader. In the second two bars tie at
    /// 0.3 and the earlier one wins. In the third 0.6 at index 1 is simply the largest.
    /// </summary>
    [Theory]
    // bar values, marked bar after the check (-1: none)
    [InlineData(new[] { 0.04f, 0.03f, 0f }, -1)]
    [InlineData(new[] { 0.3f, 0.3f }, 0)]
    [InlineData(new[] { 0.1f, 0.6f, 0.2f }, 1)]
    public void TheRivalGroupMarksTheLeaderOncePast5Percent(float[] values, int expected)
    {
        var (scene, loop) = NewScene();
        var group = scene.CreateObject("Group");
        var markers = new List<(SceneObject first, SceneObject other)>();
        for (int i = 0; i < values.Length; i++)
        {
            var bar = Bar(scene, $"Bar {i}", group.Transform);
            var changer = bar.SceneObject.AddComponent<ProgressFirstPlaceChanger>();
            var first = scene.CreateObject("First", bar.Transform);
            var other = scene.CreateObject("Other", bar.Transform);
            changer._firstPlaceIndicator = first.Transform;
            changer._otherPlaceIndicator = other.Transform;
            markers.Add((first, other));
        }
        var handler = group.AddComponent<ProgressGroupFirstPlaceHandler>();
        loop.Start();
        // Values go in through the handler's own list but are checked against markers in creation
        // order, so this also relies on the two orders agreeing.
        for (int i = 0; i < values.Length; i++) handler.ProgressControllers[i].SetProgress(values[i], false);

        loop.Run(5, 1f / 60f);

        Assert.Equal(expected, handler.CurrentFirstPlaceIndex);
        for (int i = 0; i < values.Length; i++)
        {
            // With an expected index of -1 no bar matches, so every bar must show its other-place
            // marker.
            Assert.Equal(i == expected, markers[i].first.ActiveSelf);
            Assert.Equal(i != expected, markers[i].other.ActiveSelf);
        }
    }

    [Fact]
    public void TheLeadMovesAndNeverReturnsToNone()
    {
        var (scene, loop) = NewScene();
        var group = scene.CreateObject("Group");
        var bars = new List<LevelProgressController>();
        for (int i = 0; i < 2; i++)
        {
            var bar = Bar(scene, $"Bar {i}", group.Transform);
            bar.SceneObject.AddComponent<ProgressFirstPlaceChanger>();
            bars.Add(bar);
        }
        var handler = group.AddComponent<ProgressGroupFirstPlaceHandler>();
        loop.Start();

        bars[0].SetProgress(0.2f, false);
        loop.Run(5, 1f / 60f);
        bars[1].SetProgress(0.5f, false);
        // The new leader is not seen during these four frames but on the fifth, so the check runs
        // at intervals and not on every frame. A change to that interval breaks this test.
        loop.Run(4, 1f / 60f);
        Assert.Equal(0, handler.CurrentFirstPlaceIndex);
        loop.Step(1f / 60f);
        Assert.Equal(1, handler.CurrentFirstPlaceIndex);
        // Both bars fall below the 5 percent mark, so neither qualifies as leader and the last
        // one, index 1, is kept instead of going back to -1.
        bars[0].SetProgress(0f, false);
        bars[1].SetProgress(0f, false);
        loop.Run(5, 1f / 60f);
        Assert.Equal(1, handler.CurrentFirstPlaceIndex);
    }

    [Fact]
    public void BotBarsSkipThePlayersBarAndColoursGoToBarsInChildOrder()
    {
        var (scene, loop) = NewScene();
        var group = scene.CreateObject("Group");
        var bars = new List<LevelProgressController>();
        var colours = new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1) };
        for (int i = 0; i < 3; i++)
        {
            var bar = Bar(scene, $"Bar {i}", group.Transform);
            var changer = bar.SceneObject.AddComponent<ProgressColorChanger>();
            changer._progressFillImage = scene.CreateObject("Fill", bar.Transform).AddComponent<Image>();
            changer._progressPositionIndicator = scene.CreateObject("Pos", bar.Transform).AddComponent<Image>();
            changer._progressPositionSecondaryIndicator = scene.CreateObject("Pos2", bar.Transform).AddComponent<Image>();
            bars.Add(bar);
        }
        var bots = group.AddComponent<BotProgressGroupValueSetter>();
        group.AddComponent<ProgressGroupColorChanger>()._colors = colours.ToList();
        loop.Start();

        // Bot 0 lands on the second bar because the first belongs to the player; bot index i means
        // bar i + 1.
        bots.SetProgress(0, 0.7f, false);
        Assert.Equal(new[] { 0f, 0.7f, 0f }, bars.Select(b => b.GetProgress()));
        bots.Reset();
        Assert.Equal(new[] { 0f, 0f, 0f }, bars.Select(b => b.GetProgress()));
        // The three images of a bar, its fill and two position indicators, must share the colour
        // whose index is the bar's place among the children.
        for (int i = 0; i < 3; i++)
            Assert.All(bars[i].SceneObject.GetComponentsInChildren<Image>(), img => Assert.Equal(colours[i], img.Color));
    }
}
