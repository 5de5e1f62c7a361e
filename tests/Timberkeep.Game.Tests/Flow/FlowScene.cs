/*
 * Builds the whole flow by hand, so tests drive it through the pointer, the HUD handlers and the
 * detector, then read the Events log. The constructor sets the static state first, then adds the
 * managers, home, levels and HUD, links their fields and subscribes to the game's events. It does
 * not start the loop: RunTo does that on first use, and Step, Press and Release all go through
 * RunTo. Prefs, input and the current scene are static, so a newly built FlowScene takes over from
 * the one before it.
 */
using Timberkeep.Engine;

/// <summary>
/// A small game scene with the real flow managers, the HUD controller with its panels and widgets,
/// the home's health and the placement managers; input is scripted by frame.
/// </summary>
sealed class FlowScene
{
    public readonly Scene Scene;
    public readonly FrameLoop Loop;
    public readonly ScriptedInput Pointer;
    public readonly MemoryStore Store;
    public readonly List<string> Events = new();

    public readonly GameManager Game;
    public readonly LevelManager Levels;
    public readonly LevelDataProvider Provider;
    public readonly LevelCompleteDetector Detector;
    public readonly UIController Ui;
    public readonly HealthHandler Home;
    public readonly SpawnInputManager SpawnInput;
    public readonly Transform LevelContainer;

    public readonly SceneObject TutorialPanel, LevelUpPanel, GameOverPanel, HapticOn, HapticOff;
    public readonly Toggle HapticToggle;
    public readonly Text LevelLabel, CountText;
    public readonly Slider Bar;

    /// <param name="killTargets">One level template per entry, with these kill targets.</param>
    public FlowScene(int[]? killTargets = null, MemoryStore? store = null)
    {
        // Passing in the store of an earlier scene lets a test carry saved values over into a new
        // one. Without one, each scene gets its own empty store.
        Store = store ?? new MemoryStore();
        Prefs.Store = Store;
        VibrationManager.ResetStatics();
        Scene = new Scene("flow").MakeCurrent();
        Loop = new FrameLoop(Scene);
        // The script looks up its presses by the current frame number, so a press planned for
        // frame 45 takes effect when the frame clock shows 45, whatever time has passed.
        Pointer = new ScriptedInput(() => Time.FrameCount);
        Input.Source = Pointer;

        var managers = Scene.CreateObject("Managers");
        Game = managers.AddComponent<GameManager>();
        SpawnInput = managers.AddComponent<SpawnInputManager>();
        managers.AddComponent<SoldierSpawner>();
        managers.AddComponent<EnemyManager>();
        managers.AddComponent<VibrationManager>();

        var home = Scene.CreateObject("Home");
        Home = home.AddComponent<HealthHandler>();

        LevelContainer = Scene.CreateObject("LevelContainer").Transform;
        var levelObject = Scene.CreateObject("Level");
        Levels = levelObject.AddComponent<LevelManager>();
        levelObject.AddComponent<LevelLoader>()._levelContainer = LevelContainer;
        Provider = levelObject.AddComponent<LevelDataProvider>();
        Detector = levelObject.AddComponent<LevelCompleteDetector>();
        // These links are made by hand because nothing else here fills them. The detector needs
        // the game manager and the home's health to decide between a win and a loss.
        Detector._gameManager = Game;
        Detector._enemyHealthHandler = Home;
        // The first default target is 5, which is where the "0/5" and "ratio 0.8" texts in the
        // tests come from. Changing this list breaks them.
        var targets = killTargets ?? new[] { 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 };
        for (int i = 0; i < targets.Length; i++) Provider.AddLevel(new SceneObject($"Level {i}"), targets[i]);

        var hud = Scene.CreateObject("HUD");
        TutorialPanel = Scene.CreateObject("Tutorial", hud.Transform);
        LevelUpPanel = Scene.CreateObject("LevelUp", hud.Transform);
        GameOverPanel = Scene.CreateObject("GameOver", hud.Transform);
        // The tutorial panel is left active on purpose: the tests read it as the sign that the
        // game is still waiting for a press.
        LevelUpPanel.SetActive(false);
        GameOverPanel.SetActive(false);
        HapticOn = Scene.CreateObject("HapticOn", hud.Transform);
        HapticOff = Scene.CreateObject("HapticOff", hud.Transform);
        HapticToggle = Scene.CreateObject("HapticToggle", hud.Transform).AddComponent<Toggle>();
        LevelLabel = Scene.CreateObject("LevelLabel", hud.Transform).AddComponent<Text>();
        var levelText = LevelLabel.SceneObject.AddComponent<LevelText>();
        levelText._levelText = LevelLabel;
        var barObject = Scene.CreateObject("Bar", hud.Transform);
        Bar = barObject.AddComponent<Slider>();
        CountText = Scene.CreateObject("Count", barObject.Transform).AddComponent<Text>();
        var bar = barObject.AddComponent<LevelProgressController>();
        bar._levelSlider = Bar;
        bar._enemyCountText = CountText;
        var player = hud.AddComponent<MainPlayerProgressHandler>();
        player._defaultProgressController = bar;

        Ui = hud.AddComponent<UIController>();
        Ui._levelProgressController = player;
        Ui._levelText = levelText;
        Ui._tutorialPanel = TutorialPanel;
        Ui._levelUpPanel = LevelUpPanel;
        Ui._gameOverPanel = GameOverPanel;
        Ui._hapticBtn = HapticToggle;
        Ui._hapticOn = HapticOn;
        Ui._hapticOff = HapticOff;

        // Subscribed before the loop can start, so the log also holds events raised during
        // startup. The number in each line is the level index carried by the event, counted from
        // 0.
        Game.LevelStartEvent += i => Events.Add($"start {i}");
        Game.LevelFailEvent += i => Events.Add($"fail {i}");
        Game.LevelRestartEvent += i => Events.Add($"restart {i}");
        Game.LevelCompletedEvent += i => Events.Add($"completed {i}");
    }

    /// <summary>Starts the scene and runs frames until the frame clock shows <paramref name="frame"/>.</summary>
    public FlowScene RunTo(int frame)
    {
        // A frame that has already been reached runs nothing, though the scene is still started.
        // RunTo(31) on a new scene starts it and steps until the clock shows 31.
        if (!Scene.IsStarted) Loop.Start();
        while (Time.FrameCount < frame) Loop.Step(1f / 60f);
        return this;
    }

    /// <summary>
    /// The target is worked out from the frame clock before RunTo is entered, so tests first start
    /// the scene through RunTo or Loop.Start.
    /// </summary>
    public FlowScene Step(int frames = 1) => RunTo(Time.FrameCount + frames);

    /// <summary>Holds the pointer from the next frame on and runs that frame.</summary>
    public FlowScene Press()
    {
        // Planned for the next frame because Step moves the clock before the input matters. After
        // RunTo(31) the press falls on frame 32, and the pointer stays held until Release is
        // called.
        Pointer.PressAt(Time.FrameCount + 1, new System.Numerics.Vector2(100, 100));
        return Step();
    }

    public FlowScene Release()
    {
        Pointer.ReleaseAt(Time.FrameCount + 1);
        return Step();
    }

    /// <summary>Counts kills up to the target; the next frame's check decides.</summary>
    public void KillAll()
    {
        while (Detector.KilledEnemyCount < Detector.TotalEnemyCountToKill) Detector.IncrementKilledEnemyounter();
    }

    /// <summary>
    /// Takes off the full default health in one blow. The loss itself is raised by the detector's
    /// check, so a frame must run before "fail" shows in the log.
    /// </summary>
    public void DestroyHome() => Home.Harm(Home.HealthDefaultValue);

    public LevelData? LoadedEntry => Levels.CurrentLevelData;
    /// <summary>
    /// Compares by reference, so it tells which entry was really loaded even if two entries hold
    /// equal values. It gives -1 for null or for data that is not in the provider.
    /// </summary>
    public int EntryIndexOf(LevelData? data)
    {
        for (int i = 0; i < Provider.Levels.Count; i++)
            if (ReferenceEquals(Provider.Levels[i], data)) return i;
        return -1;
    }
}
