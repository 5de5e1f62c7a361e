using Timberkeep.Engine;

/// <summary>The real game scene from the shipped levels, headless, with scripted input and a memory store.</summary>
sealed class WorldScene
{
    public readonly Scene Scene;
    public readonly FrameLoop Loop;
    public readonly ScriptedInput Pointer;

    public WorldScene(int seed = 7, GameSceneOptions? options = null)
    {
        Rng.Seed(seed);
        Prefs.Store = new MemoryStore();
        VibrationManager.ResetStatics();
        Pointer = new ScriptedInput(() => Time.FrameCount);
        Input.Source = Pointer;
        Scene = GameSceneBuilder.Build(options);
        Loop = new FrameLoop(Scene);
    }

    public HealthHandler Home => Scene.FindFirst<HealthHandler>()!;
    public EnemyManager Enemies => Scene.FindFirst<EnemyManager>()!;
    public GameManager Game => Scene.FindFirst<GameManager>()!;

    public List<Enemy> AllEnemies()
    {
        var pool = Scene.FindObject("EnemyPool")!.Transform;
        var list = new List<Enemy>();
        for (int i = 0; i < pool.ChildCount; i++) list.Add(pool.GetChild(i).SceneObject.GetComponent<Enemy>()!);
        return list;
    }

    /// <summary>Starts the loop and presses once after frame 30, which starts play.</summary>
    public void StartPlay()
    {
        Pointer.PressAt(35, new System.Numerics.Vector2(640, 600)).ReleaseAt(37);
        Loop.Start();
        Loop.Run(40, 1f / 60f);
    }

    public void RunSeconds(float seconds) => Loop.Run((int)(seconds * 60f), 1f / 60f);
}
