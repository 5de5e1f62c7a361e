using Timberkeep.Engine;
using OrvelGames.Tools;

/// <summary>
/// Decides, every frame of play, whether the level is lost (home health gone) or won (kill target
/// reached), and reports the kill progress.
/// </summary>
public class LevelCompleteDetector : Singleton<LevelCompleteDetector>
{
    public event Action<float>? LevelProgressUpdateEvent;
    public event Action<int, int>? LevelProgressUpdateEnemyCountEvent;
    public event Action? LevelCompletedEvent;
    public event Action? LevelFailedEvent;

    // Settings: the partners content wires in.
    internal GameManager? _gameManager;
    internal HealthHandler? _enemyHealthHandler;
    internal LevelTuning? _levelTuning;

    // State of the loaded level.
    EnemyManager? _enemyManager;
    int _totalEnemyCountToKill;
    [ReadOnly] int _killedEnemyCount;
    [ReadOnly] bool _isDispatchedFinishEvent;
    // A loss is decided once per loaded level: a press that restarts play on the fallen castle
    // (before the replay loads) must not lose it again.
    [ReadOnly] bool _isDispatchedFailEvent;

    public int KilledEnemyCount => _killedEnemyCount;
    public int TotalEnemyCountToKill => _totalEnemyCountToKill;

    // Registered by its first lookup, not here.
    protected override void OnCreate()
    {
        _enemyManager = EnemyManager.Instance;
        _gameManager ??= GameManager.Instance;
    }

    /// <summary>Prepares for a newly loaded level and shows 0 of its target.</summary>
    public void Init(LevelData levelData)
    {
        var parameters = levelData.levelTemplate!.SceneObject.GetComponent<LevelParameters>()!;
        _totalEnemyCountToKill = parameters.TotalEnemyCountToKill();
        _levelTuning?.Apply(parameters);
        _enemyHealthHandler!.Restart();
        _enemyManager!.Restart();
        LevelProgressUpdateEnemyCountEvent?.Invoke(_killedEnemyCount, _totalEnemyCountToKill);
    }

    public void IncrementKilledEnemyounter() => _killedEnemyCount++;

    /// <summary>Replaces the loaded level's kill target until the next level loads (a measuring scene that must not end).</summary>
    internal void OverrideKillTarget(int target) => _totalEnemyCountToKill = target;

    public void Restart()
    {
        _killedEnemyCount = 0;
        _isDispatchedFinishEvent = false;
        _isDispatchedFailEvent = false;
    }

    public void OnLose()
    {
        if (!_gameManager!.IsGameStarted || _isDispatchedFailEvent) return;
        _isDispatchedFailEvent = true;
        LevelFailedEvent?.Invoke();
    }

    public void OnWrongAction() => OnLose();

    [Button]
    public void TestFailEvent() => LevelFailedEvent?.Invoke();
    [Button]
    public void TestCompleteEvent() => LevelCompletedEvent?.Invoke();
    [Button]
    public void TestProgressEvent() => LevelProgressUpdateEvent?.Invoke(0.5f);

    protected override void OnUpdate()
    {
        if (!_gameManager!.IsGameStarted) return;
        float ratio = (float)_killedEnemyCount / _totalEnemyCountToKill;
        LevelProgressUpdateEvent?.Invoke(ratio);
        LevelProgressUpdateEnemyCountEvent?.Invoke(_killedEnemyCount, _totalEnemyCountToKill);
        // Loss first: a winning kill in the frame the home falls does not save the level.
        if (!(_enemyHealthHandler!.Health > 0f))
        {
            OnLose();
            return;
        }
        if (ratio >= 1f && !_isDispatchedFinishEvent)
        {
            _isDispatchedFinishEvent = true;
            LevelCompletedEvent?.Invoke();
        }
    }
}
