/*
 * Picks a tree near the spawn point, walks up to it and repeats a cycle of wait, swing and strike.
 * OnCreate chooses the tree and OnStart begins the walk, while touching a tree's trigger supplies
 * _treeController and sets _chop. Once _chop and _getToDestination both hold, OnUpdate times the
 * wait and Chop starts the swing; the animation controller's AxeHitEvent then calls OnAxeHit,
 * which takes the wood and lets the next wait begin. PauseChopping and ResumeChopping suspend the
 * cycle around a fight.
 */
using System.Collections.Generic;
using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The lumberjack: walks to the nearest tree, swings at an interval while it touches the tree and the tree
/// has wood, and chops at the axe strike. An approaching enemy interrupts it until that enemy dies.
/// </summary>
public sealed class TreeChoppingController : Behaviour
{
#pragma warning disable IDE1006 // shared name of the trees' tag
    public const string choppableTreeTag = Tags.ChoppableTree;
#pragma warning restore IDE1006

    const float WalkSpeed = 0.5f;

    // Despite its name, the wait before each swing.
    public float _choppingFrequency = 1f;
    public LayerMask _choppableTreeLayerMask = LayerMask.Everything;
    public float _choppingRadius = 0.2f;
    public HumanoidAnimationController? _animationController;
    public HumanoidViewController? _humanoidViewController;

    TreeController? _treeController;
    float _treeOverlapRadius;
    Vector3 _nearestTreePosition;
    Vector3 _spawnPosition;
    Vector3 _choppingPosition;
    bool _chop;
    /// <summary>
    /// True from the start of a swing to its strike; OnUpdate counts no time meanwhile, so swings
    /// don't overlap.
    /// </summary>
    bool _hasChop;
    bool _getToDestination;
    float _elapsedTime;
    Tween? _goForChoppingTween;
    bool _pauseChopping;
    Quaternion _choppingRotation = Quaternion.Identity;

    readonly List<Collider> _overlaps = new();

    internal bool IsChopping => _chop;
    internal bool HasArrived => _getToDestination;
    internal bool IsPaused => _pauseChopping;
    internal Vector3 NearestTreePosition => _nearestTreePosition;

    protected override void OnCreate()
    {
        if (_animationController != null) _animationController.AxeHitEvent += OnAxeHit;
        // The spawn point is also the fallback target: if no tagged tree is found, OnStart
        // measures a distance of 0 and counts the lumberjack as arrived.
        _spawnPosition = _nearestTreePosition = Transform.Position;
        Physics.OverlapSphere(_spawnPosition + new Vector3(0f, 0.5f, 0f), _treeOverlapRadius, _overlaps,
            _choppableTreeLayerMask, QueryTriggers.Include);
        float best = float.MaxValue;
        foreach (var collider in _overlaps)
        {
            if (!collider.CompareTag(choppableTreeTag)) continue;
            var treePosition = collider.Transform.Position;
            float d = Vector3.Distance(_spawnPosition, treePosition);
            // The strict comparison keeps the first of two equally near trees.
            if (d < best)
            {
                best = d;
                _nearestTreePosition = treePosition;
            }
        }
    }

    protected override void OnStart()
    {
        // Takes the spawn height, so the walk stays level whatever the height of the tree.
        var target = new Vector3(_nearestTreePosition.X, _spawnPosition.Y, _nearestTreePosition.Z);
        if (Vector3.Distance(_spawnPosition, target) <= _choppingRadius)
        {
            _getToDestination = true;
            return;
        }
        // Stops _choppingRadius short of the tree on the spawn side: from (0, 0, 0) to a tree at
        // (3, 0, 0) with 0.2 the stop is (2.8, 0, 0). The return above has already dealt with a
        // tree on the spot, where there would be no direction to normalize.
        _choppingPosition = target + Vector3.Normalize(_spawnPosition - target) * _choppingRadius;
        _goForChoppingTween?.Kill();
        _goForChoppingTween = Transform.MoveTo(_choppingPosition, WalkSpeed)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .SetLink(SceneObject)
            .OnComplete(() => _getToDestination = true);
    }

    protected override void OnDestroyed()
    {
        // Pairs with the subscription in OnCreate, so a later strike event does not reach a
        // destroyed lumberjack.
        if (_animationController != null) _animationController.AxeHitEvent -= OnAxeHit;
    }

    protected override void OnUpdate()
    {
        if (!_chop || !_getToDestination || _hasChop) return;
        _elapsedTime += Time.DeltaTime;
        if (_elapsedTime > _choppingFrequency)
        {
            Chop();
            // Reset even when Chop found no wood, so the tree is asked again only after another
            // full wait.
            _elapsedTime = 0f;
        }
    }

    void Chop()
    {
        if (_treeController == null || !_treeController.isWoodAvailable()) return;
        _animationController?.PlayAxeHit();
        _hasChop = true;
    }

    /// <summary>The strike of a swing: one wood piece off the tree in contact.</summary>
    public void OnAxeHit()
    {
        Audio.Play(GameSounds.Chop, Transform.Position);
        _treeController?.OnWoodChopped();
        _hasChop = false;
    }

    public void PauseChopping()
    {
        // ResumeChopping puts this rotation back, so the lumberjack faces the way it did before
        // the pause.
        _choppingRotation = Transform.Rotation;
        _chop = false;
        _pauseChopping = true;
    }

    public void ResumeChopping()
    {
        if (_humanoidViewController != null)
        {
            _humanoidViewController.SetIsSolder(false);
            _humanoidViewController.InitView();
        }
        Transform.Rotation = _choppingRotation;
        _pauseChopping = false;
        _chop = true;
    }

    /// <summary>The enemy this lumberjack stopped chopping for has died.</summary>
    public void AttackedEnemyIsKilled()
    {
        // Without this test an enemy's death would set _chop on a lumberjack that had not been
        // paused.
        if (_pauseChopping) ResumeChopping();
    }

    /// <summary>
    /// OnCreate reads the radius for its one search, so a value set after that does not change the
    /// chosen tree.
    /// </summary>
    public void SetTreeOverlapRadius(float treeOverlapRadius) => _treeOverlapRadius = treeOverlapRadius;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(choppableTreeTag)) return;
        _treeController = other.SceneObject.GetComponent<TreeController>();
        if (_treeController != null) _chop = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(choppableTreeTag)) return;
        _treeController = other.SceneObject.GetComponent<TreeController>();
        if (_treeController != null) _chop = false;
        // Outside the tree test above, so leaving a collider with the tree tag gives the soldier
        // look even if it carries no TreeController.
        if (_humanoidViewController != null)
        {
            _humanoidViewController.SetIsSolder(true);
            _humanoidViewController.InitView();
        }
    }
}
