using System.Numerics;
using Timberkeep.Engine;

/// <summary>The whole game scene driven headless through scripted input, as a player would drive it.</summary>
internal sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Scene Scene;
    public readonly FrameLoop Loop;
    public readonly ScriptedInput Pointer = new();

    public GameHarness(IKeyValueStore? store = null, int seed = 7, AutoplayMode autoplay = AutoplayMode.Off, int? startLevel = null)
    {
        Rng.Seed(seed);
        Prefs.Store = store ?? new MemoryStore();
        Screen.SetSize(1280, 720);
        Scene = GameSceneBuilder.Build(new GameSceneOptions { Autoplay = autoplay, StartLevel = startLevel });
        if (autoplay == AutoplayMode.Off) Input.Source = Pointer;
        Loop = new FrameLoop(Scene);
        Loop.Start();
    }

    public GameManager Game => GameManager.Instance!;
    public UIController Ui => UIController.Instance!;
    public LevelManager Levels => LevelManager.Instance!;
    public LevelCompleteDetector Detector => LevelCompleteDetector.Instance!;
    public SelectUnitsController Bar => SelectUnitsController.Instance!;
    public HealthHandler Home => Scene.FindFirst<HealthHandler>()!;

    public int Humanoids => Bar._unitSelectButtons[0].UnitCount;
    public int Wood => Bar._unitSelectButtons[1].UnitCount;

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Loop.Step(Frame);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Loop.Step(Frame);
    }

    /// <summary>Runs until the condition holds or the time is up; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Loop.Step(Frame);
        }
        return condition();
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses, holds two frames and releases on a screen point.</summary>
    public void Tap(Vector2 at)
    {
        Pointer.SetPointer(at, true);
        RunFrames(2);
        Pointer.SetPointer(at, false);
        RunFrames(2);
    }

    public void TapGraphic(Graphic graphic) => Tap(graphic.RectTransform.ScreenRect.Center);

    public void SelectKind(int index) => TapGraphic(Bar._unitSelectButtons[index].GetComponentInChildren<Image>()!);

    /// <summary>A short press-and-drag on the ground at a world spot.</summary>
    public void PlaceAt(Vector3 ground)
    {
        Pointer.SetPointer(ScreenOf(ground), true);
        RunFrames(3);
        Pointer.SetPointer(ScreenOf(ground + new Vector3(0.2f, 0f, 0f)), true);
        RunFrames(3);
        Pointer.SetPointer(ScreenOf(ground + new Vector3(0.2f, 0f, 0f)), false);
        RunFrames(2);
    }

    /// <summary>Waits past the first 30 frames and starts play with a tap on the bar (which places nothing).</summary>
    public void StartPlay()
    {
        RunFrames(35);
        SelectKind(0);
    }

    public Button PanelButton(SceneObject panel) => panel.GetComponentInChildren<Button>()!;

    public void Dispose()
    {
        Input.Source = null!;
        Time.TimeScale = 1f;
    }
}
