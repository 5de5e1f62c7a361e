/*
 * Checks that a level given with --level wins over the stored one without replacing it. The parsed
 * options build the scene, one frame is stepped, and then the label, the LevelManager and the
 * store are read.
 */
using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>--level from the command line to the shipped game scene.</summary>
public class StartLevelOptionTests
{
    [Fact]
    public void LevelThreeOnTheCommandLineShowsLevelThreeAndLeavesTheStoredLevel()
    {
        var saved = Prefs.Store;
        var store = new MemoryStore();
        // The stored 6 differs from both level 3 and its zero-based index 2, so a start from the
        // store would show.
        store.SetInt(LevelManager.CurrentLevelKey, 6);
        Prefs.Store = store;
        try
        {
            var options = CommandLine.Parse(new[] { "--level", "3", "--headless" }).Options!;
            var scene = SceneCatalog.Build(options);
            var loop = new FrameLoop(scene);
            loop.Start();
            loop.Step(1f / 60f);

            Assert.Equal("Lv. 3", scene.FindAll<Text>().Single(t => t.SceneObject.Name == "LevelText").Value);
            Assert.Equal(2, LevelManager.Instance!.CurrentLevelIndex);
            Assert.Equal(6, store.GetInt(LevelManager.CurrentLevelKey));
        }
        finally
        {
            // Prefs.Store is static, so later tests would otherwise keep using this test's store.
            Prefs.Store = saved;
        }
    }
}
