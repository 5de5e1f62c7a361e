using System.Numerics;
using Timberkeep.Engine;

/// <summary>A soldier's projectile: flies straight at its launch velocity; hits an enemy once, stops at the ground.</summary>
public sealed class ProjectileController : Behaviour
{
    public const string EnemyTag = Tags.Enemy;
    public const string GroundTag = Tags.Ground;

    public RigidBody? _rigidbody;
    public Collider? _collider;
    public float _speed = 5f;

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
        if (other.CompareTag(EnemyTag))
        {
            var enemy = other.AttachedRigidBody?.GetComponent<IEnemy>();
            if (enemy != null)
            {
                // Off first, so one projectile hits once even if more contacts come this step.
                if (_collider != null) _collider.Enabled = false;
                enemy.GetHit();
                SceneObject.Destroy(SceneObject);
            }
        }
        if (other.CompareTag(GroundTag))
        {
            if (_collider != null) _collider.Enabled = false;
            SceneObject.Destroy(SceneObject);
        }
    }
}
