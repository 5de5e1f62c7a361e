namespace OrvelGames.Tools.Extensions;

/// <summary>How the not yet revealed characters of a text tween are shown.</summary>
public enum ScrambleMode
{
    None,
    All,
    Uppercase,
    Lowercase,
    Numerals,
    Custom,
}
