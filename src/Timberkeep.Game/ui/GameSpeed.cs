using Timberkeep.Engine;

/// <summary>
/// Plays at normal or double speed: Tab or the HUD button. Only game time runs faster, so every rule
/// and timer keeps its meaning in game seconds. Each level load goes back to normal speed; a paused
/// game stays paused.
/// </summary>
public sealed class GameSpeed : Behaviour
{
    public const float Fast = 2f;

    internal Text? _label;

    /// <summary>Where each load puts its level copy: a new copy there means a new level.</summary>
    internal Transform? _levelContainer;

    Transform? _levelCopy;

    public bool IsFast { get; private set; }

    protected override void OnStart()
    {
        _levelCopy = NewestCopy();
        ShowLabel();
    }

    protected override void OnUpdate()
    {
        // The old copy goes at the end of the load's frame; the newest one is the last child.
        var copy = NewestCopy();
        if (copy != _levelCopy)
        {
            _levelCopy = copy;
            SetFast(false);
        }
        if (Input.GetKeyDown(Key.Tab)) Toggle();
    }

    Transform? NewestCopy() => _levelContainer is { } c && c.Children.Count > 0 ? c.Children[^1] : null;

    public void Toggle() => SetFast(!IsFast);

    public void SetFast(bool fast)
    {
        // Paused (time stopped): the pause menu owns the time scale until it resumes.
        if (Time.TimeScale == 0f) return;
        IsFast = fast;
        Time.TimeScale = fast ? Fast : 1f;
        ShowLabel();
    }

    void ShowLabel()
    {
        if (_label != null) _label.Value = IsFast ? "2x" : "1x";
    }
}
