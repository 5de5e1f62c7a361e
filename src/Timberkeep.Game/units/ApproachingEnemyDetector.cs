/*
 * Reacts to trigger entries by turning a chopping unit into a soldier: it switches the view,
 * pauses the chopping and registers the unit with the enemy.
 */
using Timberkeep.Engine;

/// <summary>Lets a lumberjack defend itself: a live enemy entering the detection volume brings up the soldier look.</summary>
public sealed class ApproachingEnemyDetector : Behaviour
{
    public const string EnemyTag = Tags.Enemy;

    public SceneObject? _soldier;
    public ShootController? _shootController;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_shootController == null || !_shootController.CanShot() || !other.CompareTag(EnemyTag)) return;
        var enemy = other.SceneObject.GetComponent<Enemy>();
        if (enemy == null || enemy.IsKilled || _soldier == null) return;
        var view = _soldier.GetComponentInChildren<HumanoidViewController>(true);
        // A unit already in the soldier look stops here, so a second enemy entering does not
        // repeat the switch.
        if (view == null || view.IsSolder()) return;
        view.SetIsSolder(true);
        // Called after the flag is set, so that the view is set up with the new role.
        view.InitView();
        var chopping = _soldier.GetComponent<TreeChoppingController>();
        if (chopping == null) return;
        chopping.PauseChopping();
        enemy.AddSoldier(_soldier);
    }
}
