using System.Collections.Generic;
using Timberkeep.Engine;

/// <summary>A placed humanoid's hit points and its death.</summary>
public sealed class HumanoidHealthHandler : Behaviour
{
    public int _hp;
    public SceneObject? _view;
    public SplashController? _splash;

    bool _isKilled;
    readonly List<SceneObject> _enemyContainer = new();

    public bool IsKilled => _isKilled;

    public int HP
    {
        get => _hp;
        set => _hp = value;
    }

    public void GetHit()
    {
        _hp -= 1;
        if (_hp <= 0) GetKilled();
    }

    public void AddEnemy(SceneObject enemy) => _enemyContainer.Add(enemy);

    public void GetKilled()
    {
        if (_isKilled) return;
        _enemyContainer.Clear();
        _isKilled = true;
        PlayParticle();
    }

    public void PlayParticle() { }
}
