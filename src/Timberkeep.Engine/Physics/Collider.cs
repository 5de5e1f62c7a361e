using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>Base of the collider shapes. A trigger reports contacts instead of pushing.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;
    public Vector3 Center;
}
