namespace OrvelGames;

using Timberkeep.Engine;

/// <summary>
/// Turns the game flow's level events into three analytics events (started, failed, completed, with
/// the zero-based level index). Back-ends join through <see cref="AddHandler"/>; none is attached by default.
/// </summary>
public class AnalyticsManager : Component
{
    static readonly List<IAnalyticsHandler> _handlers = new();

    public event Action<int>? LevelStartEvent;
    public event Action<int>? LevelFailedEvent;
    public event Action<int>? LevelCompletedEvent;

    internal GameManager? _gameManager;

    /// <summary>Back-ends attached to every analytics manager that starts from now on (the executable adds them before the scene starts).</summary>
    public static IReadOnlyList<IAnalyticsHandler> Handlers => _handlers;

    public static void AddHandler(IAnalyticsHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.Contains(handler)) _handlers.Add(handler);
    }

    public static void RemoveHandler(IAnalyticsHandler handler) => _handlers.Remove(handler);

    public static void ClearHandlers() => _handlers.Clear();

    protected override void OnStart()
    {
        _gameManager ??= GameManager.Instance;
        _gameManager!.LevelStartEvent += OnGameStart;
        _gameManager.LevelCompletedEvent += OnGameComplete;
        _gameManager.LevelFailEvent += OnGameFailed;

        foreach (var handler in _handlers)
        {
            handler.Init();
            LevelStartEvent += handler.OnLevelStart;
            LevelFailedEvent += handler.OnLevelFailed;
            LevelCompletedEvent += handler.OnLevelComplete;
        }
    }

    public void OnGameStart(int startedLevel) => LevelStartEvent?.Invoke(startedLevel);
    public void OnGameFailed(int failedLevel) => LevelFailedEvent?.Invoke(failedLevel);
    public void OnGameComplete(int completedLevel) => LevelCompletedEvent?.Invoke(completedLevel);
}
