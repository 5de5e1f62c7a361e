using System.Globalization;
using Timberkeep.Engine;

/// <summary>The level label: "Lv. " and the one-based level number.</summary>
public class LevelText : Component
{
    public const string Prefix = "Lv. ";

    internal Text? _levelText;

    /// <summary>The caller passes the one-based number.</summary>
    public void SetLevelIndex(int levelIndex) =>
        _levelText!.Value = Prefix + levelIndex.ToString(CultureInfo.InvariantCulture);
}
