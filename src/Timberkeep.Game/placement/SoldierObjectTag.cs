using Timberkeep.Engine;

/// <summary>Marks the root of a placed humanoid, so enemies and the type decision recognise it.</summary>
public sealed class SoldierObjectTag : Component
{
}
