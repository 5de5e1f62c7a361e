using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// An enemy's shooting: whatever soldier, intact fence or home is inside the range volume gets one
/// projectile when the enemy is loaded; then it reloads.
/// </summary>
public class EnemyShootController : Behaviour
{
    public const string SoldierTag = Tags.Soldier;
    public const string FenceTag = Tags.Fence;
    public const string HomeTag = Tags.Home;

    public float reloadTime = 1f;
    internal EnemyProjectileController? _projectile;
    internal HumanoidAnimationController? _animationController;

    float _elapsedTime;
    bool _hasShot;
    bool _canShot;

    internal bool HasShot => _hasShot;
    internal float ElapsedTime => _elapsedTime;

    protected override void OnCreate()
    {
        _canShot = true;
        ListenWhileLoaded();
    }

    public void Killed()
    {
        _canShot = false;
        ListenWhileLoaded();
    }

    public void Reset()
    {
        _canShot = true;
        ListenWhileLoaded();
    }

    // Stays are ignored while reloading or dead: an enemy in a crowd spends most steps so.
    void ListenWhileLoaded() => ReceivesTriggerStay = _canShot && !_hasShot;

    // Reports keep coming while the component is disabled; it holds fire then.
    protected override void OnTriggerStay(Collider other)
    {
        if (!Enabled || !_canShot || _hasShot) return;
        if (other.CompareTag(SoldierTag))
        {
            ShootProjectile(other.Transform.Position);
        }
        else if (other.CompareTag(FenceTag))
        {
            var piece = other.Transform.Parent?.SceneObject;
            if (piece != null && piece.GetComponent<WoodObjectTag>() != null && piece.TryGetComponent(out WoodController wood)
                && wood.IsFence() && !wood.IsKilled())
                ShootProjectile(other.Transform.Position);
        }
        else if (other.CompareTag(HomeTag))
        {
            ShootProjectile(other.Transform.Position);
        }
    }

    /// <summary>Fires one projectile towards a world position, flying horizontally.</summary>
    public void ShootProjectile(Vector3 toDirection)
    {
        _animationController?.PlayShoot();
        if (_projectile != null)
        {
            var shot = TemplatePool.Instantiate(_projectile);
            shot.Transform.Position = Transform.Position + Vector3.UnitY;
            var d = toDirection - Transform.Position;
            d.Y = 0f;
            d = d.Normalized();
            if (d != Vector3.Zero) Transform.Rotation = Rotations.LookRotation(d, Vector3.UnitY);
            shot.Direction = d;
            TemplatePool.Destroy(shot.SceneObject, 1.5f);
        }
        _hasShot = true;
        ListenWhileLoaded();
    }

    protected override void OnUpdate()
    {
        if (!_canShot || !_hasShot) return;
        _elapsedTime += Time.DeltaTime;
        if (_elapsedTime > reloadTime)
        {
            _hasShot = false;
            _elapsedTime = 0f;
            ListenWhileLoaded();
        }
    }
}
