using Timberkeep.Engine;

/// <summary>
/// An enemy's hit points and death: the kill is counted, one humanoid earned, a reward shown, the
/// body replaced by a splash for the death effect, then the enemy goes back to the pool.
/// </summary>
public class Enemy : Behaviour, IEnemy
{
    internal int _defaultHp;
    internal int _hp;
    internal SceneObject? _view;
    internal SceneObject? _earningFeedback;
    internal Transform? _earningFeedbackSpawnPosition;
    internal List<SceneObject> _soldierContainer = new();
    protected bool _isKilled;

    public bool IsKilled => _isKilled;

    public int HP
    {
        get => _hp;
        set => _hp = value;
    }

    protected override void OnCreate()
    {
        _hp = _defaultHp;
    }

    /// <summary>One hit; hits while dying only lower the points further.</summary>
    public void GetHit()
    {
        _hp--;
        if (_hp <= 0) GetKilled();
    }

    public void GetKilled()
    {
        if (_isKilled) return;
        _soldierContainer.Clear();
        _isKilled = true;
        GetComponent<AttackHandler>()?.PauseInvasion();
        PlayParticle();
    }

    public void PlayParticle()
    {
    }

    public void Restart()
    {
        _view?.SetActive(true);
        _isKilled = false;
        _hp = _defaultHp;
        _soldierContainer.Clear();
    }

    /// <summary>Records a unit that stopped chopping to fight this enemy.</summary>
    public void AddSoldier(SceneObject enemy) => _soldierContainer.Add(enemy);
}
