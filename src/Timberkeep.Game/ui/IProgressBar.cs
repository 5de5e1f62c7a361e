/// <summary>A HUD bar showing a value from 0 to 1.</summary>
public interface IProgressBar
{
    /// <summary>Back to 0, any animation stopped.</summary>
    void Reset();

    float GetProgress();

    void SetProgress(float progress, bool isWithAnimation);
}
