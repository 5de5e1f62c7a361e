/*
 * Counts a humanoid's hit points down and runs its death once. GetHit takes one point and calls
 * GetKilled when none are left. GetKilled tells the listed enemies, turns the colliders off, stops
 * the shooter and starts PlayParticle, whose tween ends by destroying the object. An enemy has to
 * be listed through AddEnemy before the death to be told of it, as the list is read there once and
 * cleared.
 */
using System.Collections.Generic;
using Timberkeep.Engine;

/// <summary>A placed humanoid's hit points and its death: release the enemies, burst, splash, removal.</summary>
public sealed class HumanoidHealthHandler : Behaviour
{
    // Lets the splash start fading before the unit and its splash go.
    const float RemovalMargin = 0.05f;

    public ParticleEffect? _hpDecreaseParticle;
    public int _hp;
    public ParticleEffect? _hitParticle;
    public SplashController? _splash;
    public SceneObject? _view;

    bool _isKilled;
    readonly List<SceneObject> _enemyContainer = new();

    public bool IsKilled => _isKilled;

    public int HP
    {
        get => _hp;
        // Writing the value runs no death check; GetHit makes that check after its own decrement.
        set => _hp = value;
    }

    internal IReadOnlyList<SceneObject> Enemies => _enemyContainer;

    public void GetHit()
    {
        _hp -= 1;
        Audio.Play(GameSounds.Hit, Transform.Position);
        if (_hp <= 0) GetKilled();
        else _hpDecreaseParticle?.Play();
    }

    public void AddEnemy(SceneObject enemy) => _enemyContainer.Add(enemy);

    public void GetKilled()
    {
        // A further hit leaves _hp at zero or below and calls this again, so the guard keeps the
        // effect and the removal from starting twice.
        if (_isKilled) return;
        foreach (var enemy in _enemyContainer)
            if (!enemy.IsDestroyed) enemy.GetComponent<AttackHandler>()?.AttackedEnemyIsKilled();
        _enemyContainer.Clear();
        // The object stays in the scene until the tween ends, so its colliders are switched off
        // now.
        foreach (var collider in GetComponentsInChildren<Collider>())
            collider.Enabled = false;
        _isKilled = true;
        GetComponentInChildren<ShootController>()?.Killed();
        PlayParticle();
    }

    public void PlayParticle()
    {
        // Stays 0 without a hit effect, which puts the removal 0.05 s after the death; an effect
        // of 1 s puts it at 1.05 s.
        float duration = 0f;
        if (_hitParticle != null)
        {
            _hitParticle.Play();
            duration = _hitParticle.Duration;
        }
        var root = SceneObject;
        Tween.Sequence()
            .AppendCallback(() =>
            {
                if (_splash != null)
                {
                    _splash.Show(duration);
                    _splash.Transform.SetParent(null, true);
                }
                _view?.SetActive(false);
            })
            .AppendInterval(duration + RemovalMargin)
            .OnComplete(() =>
            {
                if (_splash != null)
                {
                    // Reattached before the destroy below, so the splash goes together with the
                    // unit.
                    _splash.Transform.SetParent(root.Transform, true);
                    _splash.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                }
                _view?.SetActive(true);
                SceneObject.Destroy(root);
            })
            .SetLink(root);
    }

    // A unit cleared while dying would leave its detached splash behind.
    protected override void OnDestroyed()
    {
        if (_splash != null && !_splash.IsDestroyed && _splash.Transform.Parent == null)
            SceneObject.Destroy(_splash.SceneObject);
    }
}
