using System.Numerics;
using System.Reflection;
using Timberkeep.Engine;

/// <summary>
/// A scene with the managers the world and the enemies find through the registry: a game manager
/// that does not run its own start (play is switched on by hand), a unit bar with two kinds and a
/// completion detector.
/// </summary>
sealed class WorldFixture
{
    public readonly Scene Scene;
    public readonly FrameLoop Loop;
    public readonly GameManager GameManager;
    public readonly SelectUnitsController UnitBar;
    public readonly LevelCompleteDetector Detector;

    public WorldFixture(int firstCount = 0, int secondCount = 0)
    {
        Scene = new Scene("world").MakeCurrent();
        Loop = new FrameLoop(Scene);
        var managers = Scene.CreateObject("managers");
        GameManager = managers.AddComponent<GameManager>();
        GameManager.Enabled = false;

        var bar = new SceneObject("bar");
        UnitBar = bar.AddComponent<SelectUnitsController>();
        for (int i = 0; i < 2; i++)
            UnitBar._unitSelectButtons.Add(new SceneObject("button" + i, bar.Transform).AddComponent<UnitSelectButtonController>());
        UnitBar._unitCounts.AddRange(new[] { firstCount, secondCount });
        Scene.Add(bar);

        Detector = managers.AddComponent<LevelCompleteDetector>();
        Detector.Enabled = false;
    }

    public int FirstCount => UnitBar._unitSelectButtons[0].UnitCount;
    public int SecondCount => UnitBar._unitSelectButtons[1].UnitCount;

    public void SetGameStarted(bool started) =>
        typeof(GameManager).GetProperty(nameof(GameManager.IsGameStarted))!.SetValue(GameManager, started);

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Loop.Step(dt);
    }

    /// <summary>Steps until the game clock has advanced by at least <paramref name="seconds"/>.</summary>
    public void Run(float seconds, float dt = 1f / 60f)
    {
        float end = Time.GameTime + seconds - 1e-4f;
        while (Time.GameTime < end) Loop.Step(dt);
    }

    public static SceneObject Marker(string name, Transform parent, Vector3 position)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.Position = position;
        return marker;
    }
}
