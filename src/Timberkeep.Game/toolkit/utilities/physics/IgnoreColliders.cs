using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>Switches off collisions between every collider of one group and every collider of the other.</summary>
public class IgnoreColliders : Behaviour
{
    public List<Collider> _groupA = new();
    public List<Collider> _groupB = new();

    protected override void OnCreate()
    {
        if (_groupA.Count == 0 || _groupB.Count == 0) return;
        foreach (var a in _groupA)
            foreach (var b in _groupB)
                Physics.IgnoreCollision(a, b);
    }
}
