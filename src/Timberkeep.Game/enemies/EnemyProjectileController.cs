using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// An enemy's projectile: the first living soldier, intact fence, home or ground it touches ends it.
/// Switching its collider off first makes one projectile deal its damage once.
/// </summary>
public class EnemyProjectileController : Behaviour
{
    public const string SoldierTag = Tags.Soldier;
    public const string FenceTag = Tags.Fence;
    public const string HomeTag = Tags.Home;
    public const string GroundTag = Tags.Ground;

    internal RigidBody? _rigidbody;
    internal Collider? _collider;
    internal float _speed = 5f;
    internal float _harmAmount = 10f;

    /// <summary>Reading gives the flight direction; writing sets the velocity to it times the speed.</summary>
    public Vector3 Direction
    {
        get => _rigidbody != null ? _rigidbody.Velocity.Normalized() : Vector3.Zero;
        set
        {
            if (_rigidbody != null) _rigidbody.Velocity = value * _speed;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Contacts of the same step can still arrive after the first one switched the collider off.
        if (_collider != null && !_collider.Enabled) return;
        if (other.CompareTag(SoldierTag))
        {
            var unit = other.Transform.Parent?.SceneObject;
            if (unit != null && unit.GetComponent<SoldierObjectTag>() != null
                && unit.TryGetComponent(out HumanoidHealthHandler health) && !health.IsKilled)
            {
                SwitchOff();
                health.GetHit();
                Destroy(SceneObject);
            }
        }
        if (other.CompareTag(FenceTag))
        {
            var piece = other.Transform.Parent?.SceneObject;
            if (piece != null && piece.GetComponent<WoodObjectTag>() != null
                && piece.TryGetComponent(out WoodController wood) && wood.IsFence() && !wood.IsKilled())
            {
                SwitchOff();
                other.AttachedRigidBody?.GetComponent<WoodController>()?.GetHit();
                Destroy(SceneObject);
            }
        }
        if (other.CompareTag(HomeTag))
        {
            SwitchOff();
            other.SceneObject.GetComponent<HealthHandler>()?.Harm(_harmAmount * 0.01f);
            Destroy(SceneObject);
        }
        if (other.CompareTag(GroundTag))
        {
            SwitchOff();
            Destroy(SceneObject);
        }
    }

    static readonly List<EnemyProjectileController> _flying = new();

    /// <summary>
    /// Removes every shot still in flight. Shots fired as a level was lost or won would otherwise land
    /// on the next level's home, which must start at full health.
    /// </summary>
    public static void ClearInFlight(Scene scene)
    {
        scene.FindAll(_flying);
        foreach (var shot in _flying)
        {
            shot.SwitchOff();
            Destroy(shot.SceneObject);
        }
        _flying.Clear();
    }

    void SwitchOff()
    {
        if (_collider != null) _collider.Enabled = false;
    }
}
