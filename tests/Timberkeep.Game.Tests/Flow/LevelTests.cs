/*
 * Tests how a level is chosen, saved, loaded and shown. The tests of the whole flow drive a
 * FlowScene with RunTo and Press, then force a win with KillAll or a loss with DestroyHome,
 * followed by a step in which the outcome is noticed. Progress lives in a MemoryStore under
 * LevelManager.CurrentLevelKey, and handing the same store to a second FlowScene plays the part of
 * a relaunch. The entry lookup, the loader, the ground colour and the kill target check are tested
 * on objects built in the test itself.
 */
using System.Numerics;
using Timberkeep.Engine;

public class LevelTests
{
    [Fact]
    public void AFreshStoreStartsAtEntryZeroWithLevelNumberOneAndZeroOfTheTarget()
    {
        var s = new FlowScene().RunTo(1);

        Assert.Equal(0, s.Levels.CurrentLevelIndex);
        Assert.Equal(0, s.EntryIndexOf(s.LoadedEntry));
        // The label is the zero-based index plus one, so index 0 reads "Lv. 1" and a stored 3
        // reads "Lv. 4".
        Assert.Equal("Lv. 1", s.LevelLabel.Value);
        Assert.Equal("0/5", s.CountText.Value);
        Assert.Equal(1, s.LevelContainer.ChildCount);
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void TheStoredIndexIsLoadedAtLaunchAndABrokenOneStartsAtZeroWithAWarning()
    {
        var store = new MemoryStore();
        store.SetInt(LevelManager.CurrentLevelKey, 3);
        var s = new FlowScene(store: store).RunTo(1);
        Assert.Equal(3, s.EntryIndexOf(s.LoadedEntry));
        Assert.Equal("Lv. 4", s.LevelLabel.Value);

        store.SetInt(LevelManager.CurrentLevelKey, -4);
        // Capture has to begin before the second scene is built, because the warning about -4 is
        // raised during its launch.
        using var log = Log.Capture();
        var broken = new FlowScene(store: store).RunTo(1);
        Assert.Equal(0, broken.EntryIndexOf(broken.LoadedEntry));
        Assert.Contains(log.TextsAt(LogLevel.Warning), t => t.Contains("-4"));
    }

    [Theory]
    // entries, fixed index, asked index, expected entry
    [InlineData(10, -1, 0, 0)]
    [InlineData(10, -1, 9, 9)]
    [InlineData(10, 3, 0, 3)]
    [InlineData(10, 3, 25, 3)]
    [InlineData(3, -1, 3, 2)]
    [InlineData(2, -1, 7, 1)]
    [InlineData(1, -1, 1, 0)]
    [InlineData(3, 5, 0, 2)]
    public void TheEntryForAnIndex(int entries, int fixedIndex, int index, int expected)
    {
        // A fixed index of zero or more overrides the asked one, so (10, 3, 25) gives 3, while -1
        // leaves the asked index in force. Past the end of a small table a single entry is left to
        // give: three entries give 2, two give 1 and one gives 0. The last row shows that a fixed
        // index past the end is treated the same way.
        var provider = ProviderWith(entries);
        provider._fixedLevelIndex = fixedIndex;

        Assert.Same(provider.Levels[expected], provider.GetLevelData(index));
        // The second call must give the same entry: where there is one candidate, the rule against
        // repeats has to yield.
        Assert.Same(provider.Levels[expected], provider.GetLevelData(index));
    }

    [Theory]
    [InlineData(-1, 10)]
    [InlineData(-1, 57)]
    [InlineData(10, 0)]
    public void PastTheEndADrawNeverGivesEntryZeroOrOneNorTheSameEntryTwiceInARow(int fixedIndex, int index)
    {
        var provider = ProviderWith(10);
        // A fixed index of 10 is itself past the end of ten entries, so the row (10, 0) leads to a
        // draw although the asked index 0 is valid.
        provider._fixedLevelIndex = fixedIndex;
        var seen = new HashSet<int>();
        // No entry has index -1, so the first draw passes the comparison.
        int previous = -1;
        for (int n = 0; n < 400; n++)
        {
            // The asked index cycles through three neighbours, such as 10, 11, 12, so the rule
            // against repeats must hold between calls with different indexes too.
            var data = provider.GetLevelData(index + n % 3)!;
            int drawn = IndexOf(provider, data);
            Assert.InRange(drawn, 2, 9);
            Assert.NotEqual(previous, drawn);
            previous = drawn;
            seen.Add(drawn);
        }
        // Entries 2 to 9 make eight, and 400 draws leave practically no chance of missing one if
        // the draw is evenly spread.
        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void ReplayingPastTheEndLoadsAnotherEntryThanTheOneJustLost()
    {
        var store = new MemoryStore();
        // Index 12 lies past the end, so each replay is a fresh draw from entries 2 to 9 even
        // though the stored index stays put.
        store.SetInt(LevelManager.CurrentLevelKey, 12);
        var s = new FlowScene(store: store);
        s.RunTo(31).Press().Release();
        for (int round = 0; round < 20; round++)
        {
            // Taken before the replay click, which replaces the loaded entry at once, without a
            // further step.
            var lost = s.LoadedEntry;
            s.DestroyHome();
            s.Step();
            s.Ui.OnReplayBtnClick();
            Assert.NotSame(lost, s.LoadedEntry);
            Assert.InRange(s.EntryIndexOf(s.LoadedEntry), 2, 9);
        }
    }

    [Fact]
    public void AWinStoresTheNextIndexBeforeTheNextLevelButtonAndARelaunchResumesThere()
    {
        var s = new FlowScene();
        s.RunTo(31).Press();
        s.KillAll();
        s.Step();

        // The store is already one ahead while the running level keeps its index, so quitting on
        // the win screen loses no progress.
        Assert.Equal(1, s.Store.GetInt(LevelManager.CurrentLevelKey));
        Assert.Equal(0, s.Levels.CurrentLevelIndex);

        var relaunched = new FlowScene(store: s.Store).RunTo(1);
        Assert.Equal(1, relaunched.EntryIndexOf(relaunched.LoadedEntry));
        Assert.Equal("Lv. 2", relaunched.LevelLabel.Value);
    }

    [Fact]
    public void AWinAtTheLargestStoredIndexKeepsItInsteadOfWrappingToANegativeOne()
    {
        var store = new MemoryStore();
        // Adding one to this value would wrap to a negative index, which the next launch would
        // reject and replace with zero.
        store.SetInt(LevelManager.CurrentLevelKey, int.MaxValue);
        var s = new FlowScene(store: store);
        s.RunTo(31).Press();
        s.KillAll();
        s.Step();

        Assert.Equal(LevelManager.MaxLevelIndex, store.GetInt(LevelManager.CurrentLevelKey));
        var relaunched = new FlowScene(store: store).RunTo(1);
        Assert.Equal(LevelManager.MaxLevelIndex, relaunched.Levels.CurrentLevelIndex);
        // As the label adds one to the index, it can reach int.MaxValue without overflow when the
        // index stops one below it.
        Assert.Equal($"Lv. {int.MaxValue}", relaunched.LevelLabel.Value);
    }

    [Fact]
    public void ALossAndAReplayLeaveTheStoredIndexAndSwitchSpawnInputOffThenOn()
    {
        var store = new MemoryStore();
        // A start at 2 rather than 0 makes a loss that resets the index, or advances it, show up.
        store.SetInt(LevelManager.CurrentLevelKey, 2);
        var s = new FlowScene(store: store);
        s.RunTo(31).Press();
        s.DestroyHome();
        s.Step();
        Assert.False(s.SpawnInput.Enabled);

        s.Ui.OnReplayBtnClick();
        Assert.True(s.SpawnInput.Enabled);
        Assert.Equal(2, store.GetInt(LevelManager.CurrentLevelKey));
        Assert.Equal(2, s.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void TheLoaderKeepsOneCopyAtTheContainersOriginWithTheAuthoredRotationAndScale()
    {
        var scene = new Scene("loader").MakeCurrent();
        var loop = new FrameLoop(scene);
        var container = scene.CreateObject("Container");
        // The container stands away from the world origin, so a zero local position proves that
        // the copy is placed relative to it. The template's own offset (1, 2, 3) must be dropped,
        // while its rotation and scale survive.
        container.Transform.Position = new Vector3(5, 0, 5);
        var loader = scene.CreateObject("Loader").AddComponent<LevelLoader>();
        loader._levelContainer = container.Transform;
        var template = new SceneObject("Template");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        // The child shows that the whole hierarchy is copied, not just the root.
        new SceneObject("Tree", template.Transform);
        loop.Start();

        var first = loader.LoadLevel(template.Transform)!;
        Assert.Equal(Vector3.Zero, first.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), first.LocalScale);
        Assert.Equal(90f, first.LocalEulerAngles.Y, 3);
        Assert.Equal(1, first.ChildCount);
        Assert.Null(loader.LoadLevel(null));

        loader.UnloadCurrentLevel();
        var second = loader.LoadLevel(template.Transform)!;
        // Destruction is deferred: the unloaded copy still counts as a child beside the new one
        // until the next step removes it.
        Assert.Equal(2, container.Transform.ChildCount);
        loop.Step(1f / 60f);
        Assert.Equal(1, container.Transform.ChildCount);
        Assert.Same(second, container.Transform.GetChild(0));
        Assert.True(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void WithNoLevelsRegisteredTheStartSaysSoAndLoadsNothing()
    {
        using var log = Log.Capture();
        // Running on to frame 31 and pressing also shows that the flow gets through an empty level
        // list without throwing.
        var s = new FlowScene(killTargets: Array.Empty<int>()).RunTo(31).Press();

        Assert.Contains(log.TextsAt(LogLevel.Error), t => t.Contains("No levels"));
        Assert.Equal(0, s.LevelContainer.ChildCount);
        Assert.Null(s.LoadedEntry);
    }

    [Fact]
    public void TheGroundTakesOneOfTheColoursAndGetsItsOwnBackWhenTheViewGoes()
    {
        var scene = new Scene("view").MakeCurrent();
        var loop = new FrameLoop(scene);
        var ground = new Material(new Color(0.1f, 0.1f, 0.1f));
        var colours = new[] { new Color(1, 0, 0), new Color(0, 1, 0) };
        var view = scene.CreateObject("View").AddComponent<ViewManager>();
        view._ground = ground;
        // Neither choice equals the ground's starting grey, so an untouched material fails the
        // first check.
        view._colors = colours.Select(c => new LevelColors(c)).ToList();
        loop.Start();

        Assert.Contains(ground.Color, colours);
        SceneObject.Destroy(view.SceneObject);
        // The colour is checked after a step because Destroy takes effect within the frame loop.
        loop.Step(1f / 60f);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), ground.Color);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AKillTargetBelowOneIsRefusedWhenTheLevelIsRegistered(int target)
    {
        var provider = new LevelDataProvider();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => provider.AddLevel(new SceneObject("Broken"), target));
        Assert.Contains("Broken", e.Message);
        // An empty list shows that the target is checked before the level is added.
        Assert.Equal(0, provider.Levels.Count);
    }

    static LevelDataProvider ProviderWith(int entries)
    {
        // The target 5 plays no part in the lookup; it just has to be at least 1 for AddLevel to
        // accept it.
        var provider = new LevelDataProvider();
        for (int i = 0; i < entries; i++) provider.AddLevel(new SceneObject($"Level {i}"), 5);
        return provider;
    }

    static int IndexOf(LevelDataProvider provider, LevelData data)
    {
        // Compares by reference, so the result is the position of that very entry. An entry from
        // elsewhere gives -1, which the callers' range check would catch.
        for (int i = 0; i < provider.Levels.Count; i++)
            if (ReferenceEquals(provider.Levels[i], data)) return i;
        return -1;
    }
}
