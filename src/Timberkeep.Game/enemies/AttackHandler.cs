using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// An enemy's march towards the home, and where it stops: at the first living soldier, fence or the
/// home whose collider enters its contact volume. A soldier or fence releases it when destroyed.
/// </summary>
public class AttackHandler : Behaviour
{
    public const string SoldierTag = Tags.Soldier;
    public const string FenceTag = Tags.Fence;
    public const string HomeTag = Tags.Home;

    /// <summary>Units per second.</summary>
    internal float _marchSpeed = 2.5f;

    bool _pauseInvasion;
    Tween? _goForInvasionTween;

    public bool IsInvasionPaused => _pauseInvasion;

    protected override void OnCreate() => Restart();

    public void GoForInvasion(Vector3 position)
    {
        _goForInvasionTween?.Kill();
        _goForInvasionTween = Transform.MoveTo(position, _marchSpeed).SetSpeedBased().SetEase(Ease.Linear);
    }

    public void PauseInvasion()
    {
        _goForInvasionTween?.Pause();
        _pauseInvasion = true;
    }

    /// <summary>Marches on from where it stopped; a march that has ended stays ended.</summary>
    public void ResumeInvasion()
    {
        _pauseInvasion = false;
        _goForInvasionTween?.Play();
    }

    /// <summary>Stops the march and clears the pause.</summary>
    public void Restart()
    {
        _goForInvasionTween?.Kill();
        _pauseInvasion = false;
    }

    /// <summary>The target this enemy stopped at was destroyed: march on.</summary>
    public void AttackedEnemyIsKilled()
    {
        if (_pauseInvasion) ResumeInvasion();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_pauseInvasion) return;
        var target = other.Transform.Parent?.SceneObject;

        if (other.CompareTag(SoldierTag) && target != null && target.GetComponent<SoldierObjectTag>() != null
            && target.TryGetComponent(out HumanoidHealthHandler soldier) && !soldier.IsKilled)
        {
            soldier.AddEnemy(SceneObject);
            PauseInvasion();
        }
        if (_pauseInvasion) return;

        if (other.CompareTag(FenceTag) && target != null && target.GetComponent<WoodObjectTag>() != null
            && target.TryGetComponent(out WoodController wood) && wood.IsFence())
        {
            wood.AddEnemy(SceneObject);
            PauseInvasion();
        }

        if (!_pauseInvasion && other.CompareTag(HomeTag)) PauseInvasion();
    }
}
