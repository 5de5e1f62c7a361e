using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The built-in player. It plays through the input source exactly as a person does: it taps the bar's
/// buttons to choose a kind, drags on the ground to place, and taps "Next level" or "Replay" on the
/// panels. In idle mode it only starts play (with a tap on the bar) and replays after a loss.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    internal AutoplayMode _mode = AutoplayMode.Play;

    /// <summary>Seconds between two decisions while a level is played.</summary>
    internal float _actionInterval = 0.8f;

    /// <summary>Seconds the bot looks at a panel before it presses its button, as a person would.</summary>
    internal float _panelReadSeconds = 2f;

    /// <summary>How many fences to keep in front of the castle.</summary>
    internal int _fenceTarget = 10;

    const int HumanoidButton = 0;
    const int WoodButton = 1;
    const float FenceLineZ = -3.5f;
    const float SoldierLineZ = 1.5f;

    readonly ScriptedInput _input = new();
    readonly Queue<PointerGesture> _gestures = new();
    readonly Dictionary<TreeController, int> _lumberjacksByTree = new();
    PointerGesture? _current;
    UIController? _ui;
    GameManager? _game;
    SelectUnitsController? _bar;
    float _nextDecision;
    float _panelSeenAt = -1f;
    int _soldierSlot;
    int _fenceSlot;
    bool _pressedStart;

    public int GesturesPlayed { get; private set; }

    protected override void OnCreate() => Input.Source = _input;

    protected override void OnStart()
    {
        _ui = UIController.Instance;
        _game = GameManager.Instance;
        _bar = SelectUnitsController.Instance;
    }

    protected override void OnUpdate()
    {
        if (_current == null || _current.IsDone)
        {
            _current = _gestures.Count > 0 ? _gestures.Dequeue() : null;
            if (_current == null) Decide();
        }
        if (_current != null && !_current.IsDone)
        {
            var (position, held) = _current.Next();
            _input.SetPointer(position, held);
            if (_current.IsDone) GesturesPlayed++;
        }
    }

    void Decide()
    {
        if (_ui == null || _game == null) return;
        bool levelUp = IsShown(_ui._levelUpPanel);
        bool gameOver = IsShown(_ui._gameOverPanel);
        if (levelUp || gameOver)
        {
            if (_panelSeenAt < 0f) _panelSeenAt = Time.UnscaledTime;
            if (Time.UnscaledTime - _panelSeenAt < _panelReadSeconds) return;
            _panelSeenAt = -1f;
            _lumberjacksByTree.Clear();
            if (gameOver) TapButtonIn(_ui._gameOverPanel!);
            else if (_mode == AutoplayMode.Play) TapButtonIn(_ui._levelUpPanel!);
            return;
        }
        // The first press after frame 30 starts play; a tap on the bar starts it without placing anything.
        if (!_game.IsGameStarted || IsShown(_ui._tutorialPanel))
        {
            if (Time.FrameCount > 40 && !_pressedStart)
            {
                _pressedStart = true;
                TapBarButton(HumanoidButton);
            }
            return;
        }
        _pressedStart = false;
        if (_mode != AutoplayMode.Play || Time.GameTime < _nextDecision) return;
        _nextDecision = Time.GameTime + _actionInterval;
        PlanPlacement();
    }

    void PlanPlacement()
    {
        if (_bar == null) return;
        int humanoids = _bar._unitCounts.Count > HumanoidButton ? CountOf(HumanoidButton) : 0;
        int wood = _bar._unitCounts.Count > WoodButton ? CountOf(WoodButton) : 0;
        int fences = CountFences();

        if (wood > 0 && fences < _fenceTarget)
        {
            int slot = _fenceSlot++;
            Place(WoodButton, new Vector3(FenceX(slot), 0f, FenceLineZ + (slot / 7 % 2) * 1.3f));
            return;
        }
        if (humanoids <= 0) return;
        var tree = TreeWithoutLumberjack();
        if (tree != null && humanoids > 2)
        {
            _lumberjacksByTree[tree] = _lumberjacksByTree.GetValueOrDefault(tree) + 1;
            var toCastle = Vector3.Normalize(FieldLayout.HomePosition - tree.Transform.Position) * 1.6f;
            Place(HumanoidButton, tree.Transform.Position with { Y = 0f } + toCastle);
            return;
        }
        Place(HumanoidButton, SoldierSpot(_soldierSlot++));
    }

    int CountOf(int button) => _bar!._unitSelectButtons.Count > button ? _bar._unitSelectButtons[button].UnitCount : 0;

    static int CountFences()
    {
        int n = 0;
        foreach (var wood in Scene.Current!.FindAll<WoodController>())
            if (wood._isFence && !wood._isKilled) n++;
        return n;
    }

    TreeController? TreeWithoutLumberjack()
    {
        foreach (var tree in Scene.Current!.FindAll<TreeController>())
        {
            if (_lumberjacksByTree.GetValueOrDefault(tree) > 0) continue;
            // Trees far up the field are where the enemies walk; leave them.
            if (tree.Transform.Position.Z > 6f) continue;
            return tree;
        }
        return null;
    }

    static float FenceX(int slot) => ((slot % 7) - 3) * 1.2f;

    /// <summary>Soldiers fill a line across the enemies' path, middle first, then a second row.</summary>
    static Vector3 SoldierSpot(int slot)
    {
        int row = (slot / 9) % 3;
        int column = slot % 9;
        float x = (column % 2 == 0 ? 1 : -1) * ((column + 1) / 2) * 1.4f;
        return new Vector3(x, 0f, SoldierLineZ - row * 1.3f);
    }

    void Place(int button, Vector3 ground)
    {
        if (_bar!.CurrentSelectedIndex != button) TapBarButton(button);
        var camera = Camera.Main;
        if (camera == null) return;
        var start = ToScreen(camera, ground);
        var end = ToScreen(camera, ground + new Vector3(0.2f, 0f, 0f));
        _gestures.Enqueue(new PointerGesture().Drag(new[] { start, end }));
    }

    static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    void TapBarButton(int index)
    {
        if (_bar == null || _bar._unitSelectButtons.Count <= index) return;
        var image = _bar._unitSelectButtons[index].GetComponentInChildren<Image>();
        if (image != null) _gestures.Enqueue(new PointerGesture().Tap(image.RectTransform.ScreenRect.Center));
    }

    void TapButtonIn(SceneObject panel)
    {
        var button = panel.GetComponentInChildren<Button>();
        if (button?.TargetGraphic is { } graphic)
            _gestures.Enqueue(new PointerGesture().Tap(graphic.RectTransform.ScreenRect.Center));
    }

    static bool IsShown(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;

    protected override void OnDestroyed()
    {
        if (Input.Source == _input) Input.Source = null!;
    }
}
