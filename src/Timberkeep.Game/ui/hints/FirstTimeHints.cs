using OrvelGames;
using Timberkeep.Engine;

/// <summary>
/// The game teaching itself: each lesson shows once, the first time its moment comes, and is
/// remembered in the store so it never shows again. The first press is taught by the tutorial line
/// with the toolkit's hand; the hand goes once that lesson is learnt. The others type into the
/// toolkit's message bubble, one at a time. Nothing here changes a rule of play.
/// </summary>
public sealed class FirstTimeHints : Behaviour
{
    internal MessageTooltip? _bubble;
    internal SceneObject? _hand;

    /// <summary>How far up the field a tree still counts as in reach: the enemies walk beyond.</summary>
    internal float _reachZ = 8f;

    readonly Queue<FirstTimeHint> _waiting = new();
    GameManager? _game;
    SelectUnitsController? _bar;
    HealthHandler? _home;
    TweenSequence? _showing;
    int _lastWood = -1;

    /// <summary>Raised when a lesson goes into the bubble.</summary>
    public event Action<FirstTimeHint>? HintShown;

    public bool IsShowing => _showing is { IsActive: true, IsComplete: false };

    /// <summary>The lesson in the bubble now, if any.</summary>
    public FirstTimeHint? Current { get; private set; }

    public static bool IsLearnt(FirstTimeHint hint) => Prefs.GetInt(hint.Key, 0) == 1;

    protected override void OnStart()
    {
        _game = GameManager.Instance;
        _bar = SelectUnitsController.Instance;
        _home = LevelCompleteDetector.Instance?._enemyHealthHandler;
        _hand?.SetActive(!IsLearnt(FirstTimeHint.FirstPress));
        if (_game != null) _game.LevelStartEvent += OnLevelStart;
    }

    void OnLevelStart(int level)
    {
        _lastWood = -1;
        if (!IsLearnt(FirstTimeHint.FirstPress))
        {
            Learn(FirstTimeHint.FirstPress);
            _hand?.SetActive(false);
        }
        if (TreeInReach()) Offer(FirstTimeHint.Lumberjack);
    }

    protected override void OnUpdate()
    {
        if (_game == null || !_game.IsGameStarted) return;
        if (_bar != null && _bar._unitSelectButtons.Count > 1)
        {
            int wood = _bar._unitSelectButtons[1].UnitCount;
            // The first frame after a start only takes the count: the reset to the start count is no earning.
            if (_lastWood >= 0 && wood > _lastWood) Offer(FirstTimeHint.Fence);
            _lastWood = wood;
            if (_bar.CurrentSelectedIndex >= 0 && _bar.CurrentUnitCount <= 0) Offer(FirstTimeHint.EmptyCount);
        }
        if (_home != null && _home.Health < _home.HealthDefaultValue) Offer(FirstTimeHint.Heal);
        if (!IsShowing && _waiting.Count > 0) Show(_waiting.Dequeue());
    }

    void Offer(FirstTimeHint hint)
    {
        if (IsLearnt(hint) || _waiting.Contains(hint) || Current == hint) return;
        _waiting.Enqueue(hint);
    }

    void Show(FirstTimeHint hint)
    {
        Learn(hint);
        Current = hint;
        HintShown?.Invoke(hint);
        if (_bubble == null) return;
        _showing?.Kill();
        _showing = _bubble.ShowMessageSequence([hint.Text]);
        _showing.OnComplete(() => Current = null);
    }

    static void Learn(FirstTimeHint hint) => Prefs.SetInt(hint.Key, 1);

    bool TreeInReach()
    {
        foreach (var tree in Scene.Current!.FindAll<TreeController>())
            if (tree.Transform.Position.Z < _reachZ) return true;
        return false;
    }
}
