using OrvelGames;
using Timberkeep.Engine;
using OrvelGames.Tools;

/// <summary>Drives a progress bar by hand while a bar's look is being tuned.</summary>
public class TestProgressBar : Behaviour
{
    internal AbstractProgressBar? _abstractProgressBar;

    [Button]
    public void Show() => _abstractProgressBar?.Show();
    [Button]
    public void Hide() => _abstractProgressBar?.Hide(false);
    [Button]
    public void Increment() => _abstractProgressBar?.SetValue(_abstractProgressBar.GetValue() + 0.3f);
    [Button]
    public void Decrement() => _abstractProgressBar?.SetValue(_abstractProgressBar.GetValue() - 0.3f);
}
