namespace OrvelGames.Tools;

/// <summary>
/// Marks a field as live state rather than a setting: the developer panel shows it greyed and never
/// writes it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ReadOnlyAttribute : Attribute
{
}
