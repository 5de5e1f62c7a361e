namespace OrvelGames;

/// <summary>What an analytics back-end implements. Level indices are zero-based.</summary>
public interface IAnalyticsHandler
{
    /// <summary>Set-up, run once when the back-end is attached, before its first frame.</summary>
    void Init();

    void OnLevelStart(int startedLevel);
    void OnLevelFailed(int failedLevel);
    void OnLevelComplete(int completedLevel);
}
