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

    public bool IsFast { get; private set; }

    protected override void OnStart()
    {
        // A load shows 0 kills of the new target: that is where the speed goes back.
        if (LevelManager.Instance is { } levels) levels.LevelProgressUpdateEnemyCountEvent += (killed, _) => { if (killed == 0) SetFast(false); };
        ShowLabel();
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Tab)) Toggle();
    }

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
