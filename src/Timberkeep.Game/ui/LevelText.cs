using Timberkeep.Engine;

/// <summary>The level label: "Lv. " and the one-based level number.</summary>
public class LevelText : Component
{
    public const string Prefix = "Lv. ";

    public void SetLevelIndex(int levelIndex)
    {
    }
}
