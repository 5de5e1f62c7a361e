namespace Timberkeep.Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>Anything showing a string: world labels and interface texts.</summary>
public interface IText
{
    string Text { get; set; }
    Color Color { get; set; }
    float FontSize { get; set; }
}
