using System.Numerics;
using Timberkeep.Engine;

/// <summary>Puts an enemy back to its start state at a given place, inactive.</summary>
public class ResetEnemy : Behaviour
{
    public void ResetCustomerFunc(Vector3 position)
    {
        Transform.Position = position;
        SceneObject.SetActive(false);
        GetComponent<AttackHandler>()?.Restart();
        GetComponent<Enemy>()?.Restart();
    }
}
