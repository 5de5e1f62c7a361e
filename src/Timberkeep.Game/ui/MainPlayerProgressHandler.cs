using Timberkeep.Engine;

/// <summary>Sends the player's progress to the single-player bar, or to the rival group's player bar when that one is hidden.</summary>
public class MainPlayerProgressHandler : Component, IProgressBar
{
    internal LevelProgressController? _defaultProgressController;
    internal LevelProgressController? _multiplayerProgressController;
    LevelProgressController? _currentProgressController;

    protected override void OnCreate()
    {
        _currentProgressController = _defaultProgressController != null && _defaultProgressController.SceneObject.ActiveSelf
            ? _defaultProgressController
            : _multiplayerProgressController;
    }

    public void Reset() => _currentProgressController!.Reset();
    public float GetProgress() => _currentProgressController!.GetProgress();
    public void SetProgress(float progress, bool isWithAnimation) => _currentProgressController!.SetProgress(progress, isWithAnimation);
    public void SetKillCountProgress(int count, int total) => _currentProgressController!.SetEnemyCountText(count, total);
}
