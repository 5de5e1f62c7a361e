using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// A wood piece: a piece of a tree's stack, a fence with hit points that stops enemies, or healing
/// for the home when it touches the home's volume.
/// </summary>
public class WoodController : Behaviour
{
    public const string HomeTag = Tags.Home;

    internal int _hp;
    internal SceneObject? _fenceSensor;
    internal float _healAmount = 10f;
    internal ParticleEffect? _woodParticle;
    internal FenceViewController? _viewController;

    List<SceneObject> _enemyContainer = new();
    HealthHandler? _homeHealthHandler;
    RigidBody? _rigidbody;
    bool _isFence;
    // Tests set it to stand a broken fence in range for a frame.
    internal bool _isKilled;
    float _hpOneThird;
    float _hpTwoThird;
    // The piece's box and its fence sensor both report the home; one piece heals once.
    bool _isHealing;

    /// <summary>The enemies stopped at this fence, in arrival order.</summary>
    internal IReadOnlyList<SceneObject> EnemyContainer => _enemyContainer;

    public int HP
    {
        get => _hp;
        set => _hp = value;
    }

    protected override void OnCreate()
    {
        _isKilled = false;
        _fenceSensor?.SetActive(false);
        _isFence = false;
        _rigidbody = GetComponent<RigidBody>();
        // The look thresholds are fixed here; later changes of the hit points do not move them.
        _hpOneThird = _hp / 3f;
        _hpTwoThird = 2f * _hpOneThird;
    }

    public void MadeAsFence()
    {
        _fenceSensor?.SetActive(true);
        _isFence = true;
        if (_rigidbody == null) return;
        _rigidbody.IsKinematic = true;
        _rigidbody.Constraints = RigidBodyConstraints.FreezeAll;
    }

    public bool IsFence() => _isFence;
    public bool IsKilled() => _isKilled;

    public void AddEnemy(SceneObject enemy) => _enemyContainer.Add(enemy);

    /// <summary>One hit. Callers check that the piece is a fence and not broken.</summary>
    public void GetHit()
    {
        _hp--;
        Audio.Play(GameSounds.Hit, Transform.Position);
        if (_hp > 0)
        {
            PlayParticle();
            ChangeView();
        }
        else
        {
            _isKilled = true;
            Kill();
        }
    }

    /// <summary>Releases every enemy that stopped here, in arrival order, and removes the piece.</summary>
    public void Kill()
    {
        foreach (var enemy in _enemyContainer)
            if (!enemy.IsDestroyed) enemy.GetComponent<AttackHandler>()?.AttackedEnemyIsKilled();
        _enemyContainer.Clear();
        Destroy(SceneObject);
    }

    public void ChangeView()
    {
        if (_viewController == null) return;
        float h = _hp;
        if (_hp >= 1 && h <= _hpOneThird) _viewController.ShowView3();
        else if (_hpOneThird < h && h <= _hpTwoThird) _viewController.ShowView2();
        else if (h > _hpTwoThird) _viewController.ShowView1();
    }

    public void PlayParticle() => _woodParticle?.Play();

    /// <summary>Jumps the piece onto one of the home's landing points, as a child of the home.</summary>
    public Tween MoveItem(SceneObject home, SceneObject healingItem)
    {
        var provider = home.GetComponent<CollectingItemsPositionProvider>();
        Vector3 target = provider != null ? provider.GetPosition() : Vector3.Zero;
        healingItem.Transform.SetParent(home.Transform, worldPositionStays: true);
        healingItem.Transform.LocalEulerAngles = Vector3.Zero;
        return healingItem.Transform.JumpTo(target, 3.5f, 1, 1.5f);
    }

    public void HealHome() => _homeHealthHandler?.Heal(_healAmount);

    // Every piece, fence or not, that meets the home's volume heals it once and is used up.
    protected override void OnTriggerEnter(Collider other)
    {
        if (_isHealing || !other.CompareTag(HomeTag)) return;
        _homeHealthHandler = other.SceneObject.GetComponent<HealthHandler>();
        if (_homeHealthHandler == null) return;
        _isHealing = true;
        var piece = SceneObject;
        Audio.Play(GameSounds.WoodHome, piece.Transform.Position);
        Tween.Sequence()
            .Append(MoveItem(other.SceneObject, piece))
            .AppendCallback(HealHome)
            .AppendInterval(0.1f)
            .OnComplete(() => Destroy(piece));
    }
}
