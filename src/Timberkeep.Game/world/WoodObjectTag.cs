using Timberkeep.Engine;

/// <summary>Marks a wood piece's root, so contacts can tell a piece from anything else.</summary>
public class WoodObjectTag : Component
{
}
