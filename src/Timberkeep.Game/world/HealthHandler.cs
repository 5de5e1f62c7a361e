using OrvelGames;
using Timberkeep.Engine;
using OrvelGames.Tools;

/// <summary>The home's health: harmed by enemy projectiles, healed by wood pieces, shown on a bar.</summary>
public class HealthHandler : Behaviour
{
    internal float _healthDefaultValue = 100f;
    internal AbstractProgressBar? _healtProgressBar;

    [ReadOnly] float _health;
    DamageViewController? _damageViewController;

    public float Health => _health;
    public float HealthDefaultValue => _healthDefaultValue;

    protected override void OnCreate()
    {
        _health = _healthDefaultValue;
        _damageViewController = GetComponent<DamageViewController>();
    }

    // The raw health goes to the bar, which clamps it: a full home shows a full bar.
    protected override void OnStart() => _healtProgressBar?.SetValueImmediately(_health);

    public void Heal(float healAmount)
    {
        if (_health >= _healthDefaultValue) return;
        _health = Math.Clamp(_health + healAmount, 0f, _healthDefaultValue);
        Audio.Play(GameSounds.Heal);
        UpdateProgressBar();
    }

    public void Harm(float harmAmount)
    {
        _damageViewController?.ShakeOnHit();
        if (_health <= 0f) return;
        Audio.Play(GameSounds.CastleHit, Transform.Position);
        _health = Math.Clamp(_health - harmAmount, 0f, _healthDefaultValue);
        UpdateProgressBar();
    }

    public bool IsAlive() => _health > 0f;

    /// <summary>A new full health, for a measuring scene whose castle must not fall; the bar and the look stay as they are.</summary>
    internal void SetFullHealth(float health) => _health = _healthDefaultValue = health;

    public void Restart()
    {
        _damageViewController?.Restart();
        _health = _healthDefaultValue;
        UpdateProgressBar();
    }

    public void UpdateProgressBar()
    {
        float fraction = _health / _healthDefaultValue;
        _healtProgressBar?.SetValue(fraction);
        _damageViewController?.VisualizeDamage(_healthDefaultValue - 100f * fraction);
    }
}
