using Timberkeep.Engine;

/// <summary>
/// An enemy's hit points and death: the kill is counted, one humanoid earned, a reward shown, the
/// body replaced by a splash for the death effect, then the enemy goes back to the pool.
/// </summary>
public class Enemy : Behaviour, IEnemy
{
    internal ParticleEffect? _hpDecreaseParticle;
    internal int _defaultHp;
    internal ParticleEffect? _hitParticle;
    internal SplashController? _splash;
    internal SceneObject? _view;
    internal EnemyShootController? _enemyShootController;
    internal SceneObject? _earningFeedback;
    internal Transform? _earningFeedbackSpawnPosition;

    int _hp;
    EnemyManager? _enemyManager;
    LevelCompleteDetector? _levelCompleteDetector;
    Tween? _postKillTween;
    List<SceneObject> _soldierContainer = new();
    SelectUnitsController? _unitSelector;
    protected bool _isKilled;

    public bool IsKilled => _isKilled;

    /// <summary>The humanoids stopped at this enemy, released when it dies.</summary>
    internal IReadOnlyList<SceneObject> SoldierContainer => _soldierContainer;

    public int HP
    {
        get => _hp;
        set => _hp = value;
    }

    protected override void OnCreate()
    {
        _hp = _defaultHp;
        _enemyManager = EnemyManager.Instance;
        _levelCompleteDetector = LevelCompleteDetector.Instance;
        _unitSelector = SelectUnitsController.Instance;
    }

    /// <summary>One hit; hits while dying only lower the points further.</summary>
    public void GetHit()
    {
        _hp--;
        if (_hp <= 0) GetKilled();
        else PlayHpDecrease();
        Audio.Play(GameSounds.Hit, Transform.Position);
    }

    public void GetKilled()
    {
        if (_isKilled) return;
        ReleaseSoldiers();
        _levelCompleteDetector?.IncrementKilledEnemyounter();
        _unitSelector?.AddToFirstUnit(1);
        ShowReward();
        _isKilled = true;
        GetComponent<AttackHandler>()?.PauseInvasion();
        _enemyShootController?.Killed();
        PlayParticle();
        Audio.Play(GameSounds.EnemyDeath, Transform.Position);
    }

    /// <summary>The death effects: a splash where the enemy fell, then back to the pool.</summary>
    public void PlayParticle()
    {
        float duration = HitParticleDuration();
        _postKillTween = Tween.Sequence()
            .AppendCallback(() =>
            {
                _splash?.Show(duration);
                _splash?.Transform.SetParent(null, worldPositionStays: true);
                _view?.SetActive(false);
            })
            .AppendInterval(duration + 0.05f)
            .OnComplete(ReturnToPool);
    }

    // The pool's reset (through ResetEnemy) kills this very sequence from its own completion.
    void ReturnToPool()
    {
        ReattachSplash();
        _enemyManager?.Killed(SceneObject);
        _view?.SetActive(true);
        _isKilled = false;
        _hp = _defaultHp;
        _enemyShootController?.Reset();
    }

    float HitParticleDuration()
    {
        if (_hitParticle == null) return 0f;
        _hitParticle.Play();
        return _hitParticle.Duration;
    }

    /// <summary>Back to the start state; a running death is cancelled without reaching the pool.</summary>
    public void Restart()
    {
        _postKillTween?.Kill();
        _postKillTween = null;
        ReattachSplash();
        _splash?.Restart();
        _view?.SetActive(true);
        _isKilled = false;
        _hp = _defaultHp;
        _enemyShootController?.Reset();
        _soldierContainer.Clear();
    }

    /// <summary>Records a unit that stopped chopping to fight this enemy.</summary>
    public void AddSoldier(SceneObject enemy) => _soldierContainer.Add(enemy);

    void PlayHpDecrease() => _hpDecreaseParticle?.Play();

    // Units that paused their chopping for this enemy go back to their tree, in the order recorded.
    void ReleaseSoldiers()
    {
        foreach (var unit in _soldierContainer)
            if (!unit.IsDestroyed) unit.GetComponent<TreeChoppingController>()?.AttackedEnemyIsKilled();
        _soldierContainer.Clear();
    }

    void ShowReward()
    {
        if (_earningFeedback == null || _earningFeedbackSpawnPosition == null) return;
        var reward = TemplatePool.Instantiate(_earningFeedback);
        reward.GetComponent<EarningFeedbackController>()?.SetColorEnemy();
        reward.Transform.SetParent(_earningFeedbackSpawnPosition);
        reward.Transform.Position = _earningFeedbackSpawnPosition.Position;
    }

    void ReattachSplash()
    {
        if (_splash == null) return;
        _splash.Transform.SetParent(Transform);
        _splash.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }
}
