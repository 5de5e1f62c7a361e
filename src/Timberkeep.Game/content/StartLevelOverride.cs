using Timberkeep.Engine;

/// <summary>Plays another level than the stored one in this run (the stored index is left alone).</summary>
public sealed class StartLevelOverride : Behaviour
{
    internal int _levelIndex;

    // Runs after the level manager read the store and before the game manager loads the level.
    protected override void OnCreate()
    {
        var levels = LevelManager.Instance;
        if (levels != null) levels._currentLevelIndex = Math.Max(0, _levelIndex);
    }
}
