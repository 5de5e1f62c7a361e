using OrvelGames;
using Timberkeep.Engine;

/// <summary>Drives a progress bar by hand while a bar's look is being tuned.</summary>
public class TestProgressBar : Behaviour
{
    internal AbstractProgressBar? _abstractProgressBar;

    public void Show() => _abstractProgressBar?.Show();
    public void Hide() => _abstractProgressBar?.Hide(false);
    public void Increment() => _abstractProgressBar?.SetValue(_abstractProgressBar.GetValue() + 0.3f);
    public void Decrement() => _abstractProgressBar?.SetValue(_abstractProgressBar.GetValue() - 0.3f);
}
