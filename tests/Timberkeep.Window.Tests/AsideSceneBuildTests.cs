/*
 * Runs the game in a hidden window with its scene built on another thread, and checks that this
 * changes nothing but the timing. Play runs the same seeded game either way and reduces the final
 * scene to a text through Fingerprint, so two runs can be compared as strings. The other tests
 * check that stored display choices still reach the window, and that a failing build ends the run
 * with its own exception. Each needs a display and is skipped without one.
 */
using System.Text;
using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>The game scene built on its own thread while the window opens, as the game starts.</summary>
public class AsideSceneBuildTests
{
    /// <summary>
    /// The screenshot is set for the last frame, counted from zero: 89 of 90.
    /// </summary>
    static GameOptions Options(TempFolder folder, int frames) => new()
    {
        Window = new() { Width = 320, Height = 240, Hidden = true },
        Frames = frames,
        // A capture run takes fixed steps, so two runs show the same moments.
        ScreenshotPath = folder["shot.png"],
        ScreenshotFrame = frames - 1,
        DataDir = folder.Path,
        Seed = 7,
        Autoplay = "play",
    };

    // Every object in order with its pose and active flag, then the replay's state hashes.
    static string Fingerprint(Scene scene)
    {
        // Parents come before their children and siblings keep their order, so a scene with the
        // same objects in another order gives another text.
        var text = new StringBuilder();
        void Add(Transform t)
        {
            text.Append(t.SceneObject.Name).Append(' ').Append(t.Position).Append(' ').Append(t.SceneObject.ActiveSelf).Append('\n');
            foreach (var child in t.Children) Add(child);
        }
        foreach (var root in scene.Roots) Add(root.Transform);
        text.AppendJoin(',', GameStateHash.Compute(scene));
        return text.ToString();
    }

    static string Play(bool aside, int frames)
    {
        using var folder = new TempFolder();
        var options = Options(folder, frames);
        // A fresh store and the same seed before each run keep the first run's preferences and
        // random draws out of the second.
        Prefs.Store = new MemoryStore();
        Rng.Seed(7);
        Scene? scene = null;
        // The host returns only an exit code, so the scene is caught here for the fingerprint.
        // When built aside, the scene leaves the display choices to ApplyDisplayChoices, which the
        // host receives as a separate step.
        Scene Build() => scene = SceneCatalog.Build(options with { DisplayChoicesLater = aside });
        int code = aside
            ? WindowedHost.RunBuildingAside(Build, SceneCatalog.ApplyDisplayChoices, options, new FrameReport())
            : WindowedHost.Run(Build, options, new FrameReport());
        Assert.Equal(0, code);
        return Fingerprint(scene!);
    }

    [SkippableFact]
    public void Built_beside_the_opening_window_the_scene_plays_as_one_built_after_it()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: window tests need a display (run the tests under xvfb-run).");
        // Past frame 30 the built-in player has started the level and placed units.
        Assert.Equal(Play(aside: false, frames: 90), Play(aside: true, frames: 90));
    }

    /// <summary>Reads what the window's display says once play runs.</summary>
    sealed class DisplayProbe : Behaviour
    {
        /// <summary>
        /// Null until the first update, whose values are then kept; a probe that never updated
        /// would therefore fail the comparison.
        /// </summary>
        public (bool Shadows, bool SmoothEdges)? Seen;

        protected override void OnUpdate() => Seen ??= (Platform.Display.Shadows, Platform.Display.SmoothEdges);
    }

    [SkippableFact]
    public void Stored_window_choices_reach_the_window_when_the_scene_is_built_beside_it()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: window tests need a display (run the tests under xvfb-run).");
        using var folder = new TempFolder();
        var store = new MemoryStore();
        store.SetInt(PlayerSettings.ShadowsKey, 0);
        store.SetInt(PlayerSettings.SmoothEdgesKey, 0);
        Prefs.Store = store;
        DisplayProbe? probe = null;
        // Two frames are enough for the probe to update, and no automatic player is needed.
        var options = Options(folder, frames: 2) with { Autoplay = null, DisplayChoicesLater = true };
        Scene Build()
        {
            var scene = SceneCatalog.Build(options);
            probe = scene.CreateObject("Probe").AddComponent<DisplayProbe>();
            return scene;
        }
        try
        {
            int code = WindowedHost.RunBuildingAside(Build, SceneCatalog.ApplyDisplayChoices, options, new FrameReport());
            Assert.Equal(0, code);
            Assert.Equal((false, false), probe!.Seen);
        }
        finally
        {
            // The settings are static, so they are put back even when an assertion throws;
            // otherwise the choices stored here could reach later tests.
            PlayerSettings.Current = new PlayerSettings();
        }
    }

    [SkippableFact]
    public void A_build_that_fails_on_its_thread_fails_the_run_with_its_own_exception()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: window tests need a display (run the tests under xvfb-run).");
        using var folder = new TempFolder();
        // Assert.Throws wants this exact type, so an AggregateException around it would fail the
        // test, as would a call to the second callback.
        var e = Assert.Throws<LevelFileException>(() => WindowedHost.RunBuildingAside(
            () => throw new LevelFileException("level02.json: \"killTarget\" must be greater than 0"),
            () => Assert.Fail("nothing is left for the window when the build failed"),
            Options(folder, frames: 2), new FrameReport()));
        Assert.Contains("killTarget", e.Message);
    }
}
