namespace OrvelGames.Tools;

/// <summary>
/// Offers a method without parameters as a button in the developer panel. The game never calls
/// these methods itself; they exist so a developer can poke the running game.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class ButtonAttribute : Attribute
{
    public ButtonAttribute(string? label = null) => Label = label;

    /// <summary>The button's text; the method's name when not given.</summary>
    public string? Label { get; }
}
