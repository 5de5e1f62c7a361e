using System.Numerics;
using Timberkeep.Engine;

/// <summary>An enemy's projectile: the first soldier, intact fence, home or ground it touches ends it.</summary>
public class EnemyProjectileController : Behaviour
{
    public const string SoldierTag = "Soldier";
    public const string FenceTag = "Fence";
    public const string HomeTag = "Home";
    public const string GroundTag = "Ground";

    internal Collider? _collider;
    internal float _speed = 5f;
    internal float _harmAmount = 10f;
    Vector3 _velocity;

    /// <summary>Reading gives the flight direction; writing sets the velocity to it times the speed.</summary>
    public Vector3 Direction
    {
        get
        {
            float length = _velocity.Length();
            return length > 0f ? _velocity / length : Vector3.Zero;
        }
        set => _velocity = value * _speed;
    }
}
