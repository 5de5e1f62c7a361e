using Timberkeep.Engine;

/// <summary>A horizontal kill-progress bar with its count text ("3/20").</summary>
public class LevelProgressController : Component, IProgressBar
{
    public const float SlideDuration = 0.5f;

    public void Reset()
    {
    }

    public float GetProgress() => 0f;

    public void SetProgress(float progress, bool isWithAnimation)
    {
    }

    public void SetEnemyCountText(int current, int final)
    {
    }
}
