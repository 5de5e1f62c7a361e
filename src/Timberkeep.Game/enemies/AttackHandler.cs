using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// An enemy's march towards the home, and where it stops: at the first living soldier, fence or the
/// home whose collider enters its contact volume.
/// </summary>
public class AttackHandler : Behaviour
{
    public const string SoldierTag = "Soldier";
    public const string FenceTag = "Fence";
    public const string HomeTag = "Home";

    public const float MarchSpeed = 2.5f;

    internal bool _pauseInvasion;

    public bool IsInvasionPaused => _pauseInvasion;

    protected override void OnCreate() => Restart();

    public void GoForInvasion(Vector3 position)
    {
    }

    public void PauseInvasion()
    {
        _pauseInvasion = true;
    }

    public void ResumeInvasion()
    {
        _pauseInvasion = false;
    }

    /// <summary>Stops the march and clears the pause.</summary>
    public void Restart()
    {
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
        if (other.CompareTag(FenceTag) && target != null && target.GetComponent<WoodObjectTag>() != null
            && target.TryGetComponent(out WoodController wood) && wood.IsFence())
        {
            wood.AddEnemy(SceneObject);
            PauseInvasion();
            return;
        }
        if (other.CompareTag(HomeTag)) PauseInvasion();
    }
}
