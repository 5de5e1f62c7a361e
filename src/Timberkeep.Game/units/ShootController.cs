/*
 * Fires at enemies that stay inside the trigger and times the reload between shots. OnTriggerStay
 * launches a projectile and sets _hasShot; OnUpdate then counts _elapsedTime past reloadTime and
 * clears the flag. ReceivesTriggerStay depends on both _canShot and _hasShot, so ListenWhileLoaded
 * has to follow a change of either. Killed clears _canShot, which ends the shooting and halts the
 * reload clock.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>A soldier's shooting: the first live enemy reported in range gets a projectile, then a reload.</summary>
public sealed class ShootController : Behaviour
{
    public const string EnemyTag = Tags.Enemy;

    const float ProjectileLifetime = 5f;

#pragma warning disable IDE1006 // tuned under this name in the templates
    public float reloadTime = 1f;
#pragma warning restore IDE1006
    public ProjectileController? _projectile;
    public HumanoidAnimationController? _animationController;
    public SceneObject? _soldier;
    public SpriteRenderer? _range;
    public Color _active = new(1f, 0.35f, 0.25f, 0.5f);
    public Color _idle = new(1f, 1f, 1f, 0.35f);
    public bool _onTower;

    /// <summary>Sweeps round the ring as the reload runs, so the reload is not the ring's colour alone.</summary>
    public SpriteRenderer? _reloadSweep;

    float _elapsedTime;
    bool _hasShot;
    bool _canShot;

    protected override void OnCreate()
    {
        _canShot = true;
        ListenWhileLoaded();
    }

    public bool CanShot() => _canShot;

    /// <summary>Stops all shooting for good; a running reload freezes.</summary>
    public void Killed()
    {
        _canShot = false;
        ListenWhileLoaded();
    }

    // Stays are ignored while reloading or dead; a crowd's soldiers spend most steps so.
    void ListenWhileLoaded() => ReceivesTriggerStay = _canShot && !_hasShot;

    protected override void OnTriggerStay(Collider other)
    {
        // The flags are tested here as well, so two enemies reported in one step give one shot:
        // the first sets _hasShot and the second returns.
        if (!Enabled || !_canShot || _hasShot || !other.CompareTag(EnemyTag)) return;
        var enemy = other.SceneObject.GetComponent<Enemy>();
        if (enemy == null || enemy.IsKilled) return;
        // Tested before the animation, so without a projectile or soldier neither a swing of the
        // gun nor a reload begins.
        if (_projectile == null || _soldier == null) return;

        _animationController?.PlayShoot();
        var soldier = _soldier.Transform;
        var projectile = TemplatePool.Instantiate(_projectile, soldier.Position + Vector3.UnitY, Quaternion.Identity);
        var d = other.Transform.Position - soldier.Position;
        var flat = new Vector3(d.X, 0f, d.Z);
        // From a tower the shot slopes to the enemy's height; otherwise it flies level. With d =
        // (3, -4, 0) the tower direction is (0.6, -0.8, 0) and the level one (1, 0, 0).
        projectile.Direction = _onTower ? d.Normalized() : flat.Normalized();
        // An enemy straight above or below gives no level direction to face, so the soldier keeps
        // its rotation.
        if (flat != Vector3.Zero) soldier.Rotation = Rotations.LookRotation(flat.Normalized(), Vector3.UnitY);
        TemplatePool.Destroy(projectile.SceneObject, ProjectileLifetime);
        _hasShot = true;
        ListenWhileLoaded();
        if (_range != null) _range.Color = _active;
        ShowSweep(0f);
        Audio.Play(GameSounds.Shot, soldier.Position);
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
            if (_range != null) _range.Color = _idle;
            if (_reloadSweep != null) _reloadSweep.Enabled = false;
        }
        else ShowSweep(reloadTime > 0f ? _elapsedTime / reloadTime : 1f);
    }

    /// <summary>
    /// The share is 0 at the shot and grows with the reload: 0.25 s into a reload of 1 s fills a
    /// quarter.
    /// </summary>
    void ShowSweep(float share)
    {
        if (_reloadSweep == null) return;
        _reloadSweep.FillAmount = share;
        _reloadSweep.Enabled = true;
    }
}
