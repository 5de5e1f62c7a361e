using System.Numerics;
using Timberkeep.Engine;

/// <summary>The home's hit feedback (effect and a very short shake) and the choice of castle look.</summary>
public class DamageViewController : Behaviour
{
    internal SceneObject? _view;
    internal ParticleEffect? _hitParticle;
    internal CastleViewController? _viewController;

    bool _canShake;
    Tween? _shakeTweener;

    internal bool CanShake => _canShake;
    internal Tween? ShakeTweener => _shakeTweener;

    protected override void OnStart() => _canShake = true;

    public void VisualizeDamage(float damagePercent)
    {
        if (_viewController == null) return;
        float c = Math.Clamp(damagePercent / 100f, 0f, 1f);
        if (c > 0.6f) _viewController.ShowView3();
        else if (c >= 0.3f) _viewController.ShowView2();
        else _viewController.ShowView1();
    }

    /// <summary>Hits that come while a shake runs neither shake nor play the effect.</summary>
    public void ShakeOnHit()
    {
        if (!_canShake) return;
        _hitParticle?.Play();
        _canShake = false;
        if (_view == null || Motion.Reduced)
        {
            _canShake = true;
            return;
        }
        _shakeTweener = _view.Transform.ShakePosition(0.02f, new Vector3(0.5f), 10, 90f, fadeOut: true)
            .OnComplete(() => _canShake = true);
    }

    public void Restart()
    {
    }
}
