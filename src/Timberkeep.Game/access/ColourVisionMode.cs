/// <summary>Which palette the game's own content is drawn in.</summary>
public enum ColourVisionMode
{
    Normal,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}
