using Timberkeep.Engine;
using OrvelGames.Tools;

/// <summary>
/// Holds the current level index (stored under "CurrentLevel"), loads levels and relays the
/// completion detector's notifications to the game flow.
/// </summary>
public class LevelManager : Singleton<LevelManager>
{
    public const string CurrentLevelKey = "CurrentLevel";

    /// <summary>The index stops growing here, so the next index and the one-based number still fit an int.</summary>
    public const int MaxLevelIndex = int.MaxValue - 1;

    public event Action<int>? LevelUpEvent;
    public event Action<float>? LevelProgressUpdateEvent;
    public event Action<int, int>? LevelProgressUpdateEnemyCountEvent;
    public event Action? LevelFailedEvent;

    // Settings: the partners and the run's start level, given by content.
    internal LevelLoader? _levelLoader;
    internal LevelDataProvider? _levelDataProvider;
    internal LevelCompleteDetector? _levelCompleteDetector;
    // A run started at a chosen level (--level) plays from there and leaves the stored level as it was.
    internal int? _startLevelIndex;

    // State.
    SpawnInputManager? _spawnInputManager;
    LevelData? _currentLevelData;
    [ReadOnly] int _currentLevelIndex;

    public int CurrentLevelIndex => _currentLevelIndex;
    public LevelData? CurrentLevelData => _currentLevelData;

    /// <summary>Reads the stored index (or takes the run's start level) and listens to the completion detector; registered by its first lookup.</summary>
    protected override void OnCreate()
    {
        // The three partners sit on this object; content may also set them explicitly.
        _levelLoader ??= GetComponent<LevelLoader>();
        _levelDataProvider ??= GetComponent<LevelDataProvider>();
        _levelCompleteDetector ??= GetComponent<LevelCompleteDetector>();

        _currentLevelIndex = _startLevelIndex is { } start ? Math.Max(0, start) : Prefs.GetInt(CurrentLevelKey, 0);
        if (_currentLevelIndex < 0)
        {
            Log.Warning($"Stored level index {_currentLevelIndex} under \"{CurrentLevelKey}\" is invalid; starting at level 0.");
            _currentLevelIndex = 0;
        }
        _currentLevelIndex = Math.Min(_currentLevelIndex, MaxLevelIndex);

        _levelCompleteDetector!.LevelCompletedEvent += OnLevelCompleted;
        _levelCompleteDetector.LevelProgressUpdateEvent += OnLevelProgressUpdate;
        _levelCompleteDetector.LevelProgressUpdateEnemyCountEvent += OnLevelProgressUpdateEnemyCount;
        _levelCompleteDetector.LevelFailedEvent += OnLevelFailed;
        _spawnInputManager = SpawnInputManager.Instance;
    }

    public int GetCurrentLevel() => _currentLevelIndex + 1;

    /// <summary>Replaces the level copy with the entry chosen for the index; leaves the index and the store alone.</summary>
    public void LoadLevel(int levelIndex)
    {
        DeleteOldLevelAssets();
        _currentLevelData = _levelDataProvider!.GetLevelData(levelIndex);
        if (_currentLevelData == null) return;
        _levelLoader!.LoadLevel(_currentLevelData.levelTemplate);
        _levelCompleteDetector!.Init(_currentLevelData);
        _spawnInputManager!.SetInputEnabled(true);
    }

    [Button]
    public void LoadCurrentLevel() => LoadLevel(_currentLevelIndex);

    [Button]
    public void LoadNextLevel()
    {
        _currentLevelIndex = NextIndex();
        LoadLevel(_currentLevelIndex);
    }

    /// <summary>Makes the index current and loads it, as the next-level button does (the developer panel's jump).</summary>
    internal void LoadLevelAt(int levelIndex)
    {
        _currentLevelIndex = Math.Clamp(levelIndex, 0, MaxLevelIndex);
        LoadLevel(_currentLevelIndex);
    }

    int NextIndex() => Math.Min(_currentLevelIndex + 1, MaxLevelIndex);

    public void DeleteOldLevelAssets()
    {
        _levelLoader!.UnloadCurrentLevel();
        _levelCompleteDetector!.Restart();
    }

    /// <summary>Stores the next index at once, so quitting on the level-up panel resumes there.</summary>
    public void OnLevelCompleted()
    {
        if (_startLevelIndex == null) Prefs.SetInt(CurrentLevelKey, NextIndex());
        LevelUpEvent?.Invoke(NextIndex());
    }

    public void OnLevelFailed()
    {
        _spawnInputManager!.SetInputEnabled(false);
        LevelFailedEvent?.Invoke();
    }

    public void OnLevelProgressUpdate(float ratio) => LevelProgressUpdateEvent?.Invoke(ratio);

    public void OnLevelProgressUpdateEnemyCount(int killed, int target) =>
        LevelProgressUpdateEnemyCountEvent?.Invoke(killed, target);
}
