using Timberkeep.Engine;

/// <summary>
/// The HUD the game flow talks to: tutorial, level-up and game-over panels, the level label, the kill
/// progress bar and the haptics toggle.
/// </summary>
public class UIController : Singleton<UIController>
{
    public event Action? ReplayBtnClickedEvent;
    public event Action? NextLevelBtnClickedEvent;

    internal MainPlayerProgressHandler? _levelProgressController;
    internal LevelText? _levelText;
    internal SceneObject? _hudPanel;
    internal SceneObject? _levelUpPanel;
    internal SceneObject? _gameOverPanel;
    internal SceneObject? _tutorialPanel;
    internal Toggle? _hapticBtn;
    internal SceneObject? _hapticOn;
    internal SceneObject? _hapticOff;
    internal float _gameOverPopupShowDelay = 0.1f;
    Routine? _gameOverShow;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Set before listening, so the stored setting is not taken for a click.
        _hapticBtn!.SetIsOnWithoutNotify(Prefs.GetInt(VibrationManager.IsVibrationOn, 1) == 1);
        _hapticBtn.OnValueChanged += OnHapticBtnClicked;
        ChangeHapticState(_hapticBtn.IsOn);
    }

    public void ShowTutorial() => _tutorialPanel?.SetActive(true);
    public void HideTutorial() => _tutorialPanel?.SetActive(false);

    public void ShowLevelUp()
    {
        CancelGameOverShow();
        _gameOverPanel?.SetActive(false);
        _levelUpPanel?.SetActive(true);
    }

    public void ShowGameOver()
    {
        CancelGameOverShow();
        _gameOverShow = StartRoutine(DelayedShowGameOver());
    }

    // A show still waiting when the panels are hidden (a replay or next level pressed in the delay)
    // would put the panel over the level that follows.
    void CancelGameOverShow()
    {
        StopRoutine(_gameOverShow);
        _gameOverShow = null;
    }

    public System.Collections.IEnumerator DelayedShowGameOver()
    {
        yield return Wait.Seconds(_gameOverPopupShowDelay);
        _gameOverPanel?.SetActive(true);
    }

    public void SetLevel(int levelIndex) => _levelText!.SetLevelIndex(levelIndex);
    public void SetLevelProgress(float progress) => _levelProgressController!.SetProgress(progress, false);
    public void SetLevelEnemyCountProgress(int count, int total) => _levelProgressController!.SetKillCountProgress(count, total);

    public void OnNextLevelBtnClick()
    {
        DisableAllPopups();
        NextLevelBtnClickedEvent?.Invoke();
    }

    public void OnReplayBtnClick()
    {
        DisableAllPopups();
        ReplayBtnClickedEvent?.Invoke();
    }

    public void OnHapticBtnClicked(bool isOn)
    {
        ChangeHapticState(isOn);
        // Applied first, so only switching on is confirmed by a tap.
        VibrationManager.Haptic(HapticKind.SoftImpact);
    }

    public void DisableAllPopups()
    {
        CancelGameOverShow();
        _gameOverPanel?.SetActive(false);
        _levelUpPanel?.SetActive(false);
    }

    public void ChangeHapticState(bool isOn)
    {
        _hapticOn?.SetActive(isOn);
        _hapticOff?.SetActive(!isOn);
        VibrationManager.OnHapticStateChanged(isOn);
    }
}
