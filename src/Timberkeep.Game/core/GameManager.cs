using Timberkeep.Engine;

/// <summary>
/// Top of the game flow: wires the HUD and the level manager at start, loads the stored level, waits
/// for the first press after frame 30, starts play and reacts to win, loss, replay and next level.
/// Every event carries the zero-based index of the current level.
/// </summary>
public class GameManager : Singleton<GameManager>
{
    /// <summary>Presses in the first frames after launch do not start play.</summary>
    public const int PressWaitFrames = 30;

    public event Action<int>? LevelStartEvent;
    public event Action<int>? LevelFailEvent;
    public event Action<int>? LevelRestartEvent;
    public event Action<int>? LevelCompletedEvent;

    UIController? _uiController;
    LevelManager? _levelManager;
    SoldierSpawner? _soldierSpawner;

    public bool IsGameStarted { get; private set; }

    int CurrentLevelIndex => _levelManager!.CurrentLevelIndex;

    protected override void OnStart()
    {
        Time.TargetFrameRate = 60;
        _uiController = UIController.Instance;
        _levelManager = LevelManager.Instance;

        _uiController!.NextLevelBtnClickedEvent += OnLoadNextLevel;
        _uiController.ReplayBtnClickedEvent += OnReplay;
        _levelManager!.LevelProgressUpdateEvent += OnLevelProgressUpdate;
        _levelManager.LevelProgressUpdateEnemyCountEvent += LevelProgressUpdateEnemyCount;
        _levelManager.LevelUpEvent += OnLevelUp;
        _levelManager.LevelFailedEvent += OnGameOver;

        _levelManager.LoadLevel(_levelManager.CurrentLevelIndex);
        _uiController.ShowTutorial();
        _uiController.SetLevel(CurrentLevelIndex + 1);
        _soldierSpawner = SoldierSpawner.Instance;
    }

    // The press wait: runs only while this component is enabled.
    protected override void OnUpdate()
    {
        if (Time.FrameCount <= PressWaitFrames || !Input.GetPointer()) return;
        Enabled = false;
        _uiController!.HideTutorial();
        OnGameStart();
    }

    public void OnGameStart()
    {
        IsGameStarted = true;
        _uiController!.SetLevel(CurrentLevelIndex + 1);
        LevelStartEvent?.Invoke(CurrentLevelIndex);
        _soldierSpawner!.Restart();
    }

    public void OnLoadNextLevel()
    {
        Enabled = true;
        _uiController!.ShowTutorial();
        _levelManager!.LoadNextLevel();
        OnGameStart();
    }

    public void OnReplay()
    {
        Enabled = true;
        _uiController!.ShowTutorial();
        LevelRestartEvent?.Invoke(CurrentLevelIndex);
        _levelManager!.LoadLevel(CurrentLevelIndex);
        OnGameStart();
    }

    public void OnLevelProgressUpdate(float completeRatio) => _uiController!.SetLevelProgress(completeRatio);

    public void LevelProgressUpdateEnemyCount(int count, int total) =>
        _uiController!.SetLevelEnemyCountProgress(count, total);

    public void OnLevelUp(int nextLevelIndex)
    {
        IsGameStarted = false;
        _uiController!.ShowLevelUp();
        LevelCompletedEvent?.Invoke(CurrentLevelIndex);
    }

    public void OnGameOver()
    {
        IsGameStarted = false;
        _uiController!.ShowGameOver();
        LevelFailEvent?.Invoke(CurrentLevelIndex);
    }
}
