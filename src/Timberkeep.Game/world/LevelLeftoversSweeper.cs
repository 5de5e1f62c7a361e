using Timberkeep.Engine;

/// <summary>
/// When the level copy under its object changes (a level was loaded), the earning labels and the shots
/// still in the air from the last level are removed, so a new level starts clean. It watches the
/// container's children rather than a call, so every road that loads a level is covered.
/// </summary>
public sealed class LevelLeftoversSweeper : Behaviour
{
    int _seenVersion = -1;
    readonly List<HandleObsticleText> _labels = new();
    readonly List<EarningFeedbackController> _feedback = new();
    readonly List<ProjectileController> _shots = new();
    readonly List<EnemyProjectileController> _enemyShots = new();

    /// <summary>Objects removed by the last sweep.</summary>
    public int LastSwept { get; private set; }

    protected override void OnStart() => _seenVersion = Transform.ChildrenVersion;

    protected override void OnLateUpdate()
    {
        int version = Transform.ChildrenVersion;
        if (version == _seenVersion) return;
        _seenVersion = version;
        Sweep();
    }

    void Sweep()
    {
        var scene = SceneObject.Scene;
        if (scene == null) return;
        int swept = 0;
        scene.FindAll(_labels);
        foreach (var label in _labels) swept += Remove(label.SceneObject);
        scene.FindAll(_feedback);
        foreach (var feedback in _feedback) swept += Remove(feedback.SceneObject);
        scene.FindAll(_shots);
        foreach (var shot in _shots) swept += Remove(shot.SceneObject);
        scene.FindAll(_enemyShots);
        foreach (var shot in _enemyShots) swept += Remove(shot.SceneObject);
        LastSwept = swept;
    }

    static int Remove(SceneObject item)
    {
        if (item.IsDestroyed) return 0;
        Destroy(item);
        return 1;
    }
}
