using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The built-in player. It plays through the input source exactly as a person does: it taps the bar's
/// buttons to choose a kind, drags on the ground to place, and taps "Next level" or "Replay" on the
/// panels. What it places is up to its <see cref="PlayerModel"/>; idle only starts and replays.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    public const int HumanoidButton = 0;
    public const int WoodButton = 1;

    internal AutoplayMode _mode = AutoplayMode.Expert;

    /// <summary>Seeds the model's own generator; the game's draws stay those of the shared one.</summary>
    internal int _seed = 1;

    /// <summary>Seconds the bot looks at a panel before it presses its button, as a person would.</summary>
    internal float _panelReadSeconds = 2f;

    readonly ScriptedInput _input = new();
    readonly Queue<PointerGesture> _gestures = new();
    PlayerModel _model = new IdleModel(1);
    PointerGesture? _current;
    UIController? _ui;
    GameManager? _game;
    SelectUnitsController? _bar;
    Vector2 _pointer;
    float _panelSeenAt = -1f;
    bool _pressedStart;

    public int GesturesPlayed { get; private set; }

    /// <summary>Drags on the ground so far: each is one try to place (a drag across may place several).</summary>
    public int PlacingGestures { get; private set; }

    public PlayerModel Model => _model;

    protected override void OnCreate() => Input.Source = _input;

    protected override void OnStart()
    {
        _model = PlayerModel.For(_mode, _seed);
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
            _pointer = position;
            _input.SetPointer(position, held);
            if (_current.IsDone)
            {
                GesturesPlayed++;
                if (_current.Places) PlacingGestures++;
            }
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
            _model.Reset();
            if (gameOver) TapButtonIn(_ui._gameOverPanel!);
            else if (_mode != AutoplayMode.Idle) TapButtonIn(_ui._levelUpPanel!);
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
        _model.Act(this);
    }

    // What a model sees and does. It sees what a person sees on the screen: counts, units, enemies.

    public int CountOf(int button) =>
        _bar != null && _bar._unitSelectButtons.Count > button ? _bar._unitSelectButtons[button].UnitCount : 0;

    /// <summary>The castle's health from 0 to 1.</summary>
    public static float CastleHealth
    {
        get
        {
            var home = LevelCompleteDetector.Instance?._enemyHealthHandler;
            return home == null || home.HealthDefaultValue <= 0f ? 1f : home.Health / home.HealthDefaultValue;
        }
    }

    /// <summary>Whether a placed item already stands there (placing on it would do nothing).</summary>
    /// <remarks>Tested where the spawn input tests it, half the overlap radius above the ground: at the
    /// ground itself a fence piece's collider is out of reach and its spot looks free.</remarks>
    public static bool IsTaken(Vector3 ground)
    {
        var spawnInput = SpawnInputManager.Instance;
        if (spawnInput == null) return false;
        return spawnInput.IsOverlappingWithGeometry(ground with { Y = spawnInput._overlapRadius * 0.5f });
    }

    /// <summary>Enemies marching or fighting, nearest to the castle first.</summary>
    public static List<Vector3> EnemiesOut()
    {
        var enemies = InScene<Enemy>();
        var list = new List<Vector3>(enemies.Count);
        foreach (var enemy in enemies)
            if (enemy.SceneObject.ActiveInHierarchy && !enemy.IsKilled) list.Add(enemy.Transform.Position with { Y = 0f });
        enemies.Clear();
        list.Sort((a, b) => Vector3.DistanceSquared(a, FieldLayout.HomePosition).CompareTo(Vector3.DistanceSquared(b, FieldLayout.HomePosition)));
        return list;
    }

    public static List<WoodController> Fences()
    {
        var list = new List<WoodController>();
        foreach (var wood in Scene.Current!.FindAll<WoodController>())
            if (wood.IsFence() && !wood.IsKilled()) list.Add(wood);
        return list;
    }

    /// <summary>How many <see cref="Fences"/> there are, without listing them.</summary>
    public static int FenceCount()
    {
        var woods = InScene<WoodController>();
        int n = 0;
        foreach (var wood in woods)
            if (wood.IsFence() && !wood.IsKilled()) n++;
        woods.Clear();
        return n;
    }

    public static List<TreeController> Trees() => Scene.Current!.FindAll<TreeController>();

    /// <summary>Whether a humanoid placed here would become a lumberjack (or nearly: a margin for error).</summary>
    public static bool NearTree(Vector3 ground, float distance)
    {
        var trees = InScene<TreeController>();
        bool near = false;
        foreach (var tree in trees)
            if (Vector3.Distance(tree.Transform.Position with { Y = 0f }, ground with { Y = 0f }) < distance)
            {
                near = true;
                break;
            }
        trees.Clear();
        return near;
    }

    /// <summary>
    /// Lumberjacks at work or on their way at this tree or one beside it: a lumberjack walks to the
    /// tree nearest to where it was placed, which in a cluster may be the neighbour.
    /// </summary>
    public static int LumberjacksNear(Vector3 tree)
    {
        int n = 0;
        var choppers = InScene<TreeChoppingController>();
        foreach (var chopper in choppers)
        {
            if (!chopper.Enabled || chopper.SceneObject.IsDestroyed) continue;
            if (Vector3.Distance(chopper.NearestTreePosition with { Y = 0f }, tree with { Y = 0f }) < 3f) n++;
        }
        choppers.Clear();
        return n;
    }

    // The bot looks the scene over many times a frame: one list per kind, filled for each look and
    // emptied after it (none of these looks calls another of its kind).
    static List<T> InScene<T>() where T : class
    {
        var list = Scratch<T>.List;
        Scene.Current!.FindAll(list);
        return list;
    }

    static class Scratch<T> where T : class
    {
        public static readonly List<T> List = new();
    }

    /// <summary>A short drag on one spot of the ground with the given kind selected.</summary>
    public void Place(int button, Vector3 ground, float reactionSeconds = 0f)
    {
        Select(button);
        var camera = Camera.Main;
        if (camera == null) return;
        var start = ToScreen(camera, ground);
        var end = ToScreen(camera, ground + new Vector3(0.2f, 0f, 0f));
        var gesture = new PointerGesture();
        if (reactionSeconds > 0f) gesture.Wait(_pointer, (int)MathF.Round(reactionSeconds * 60f));
        _gestures.Enqueue(gesture.Drag(new[] { start, end }));
    }

    /// <summary>One drag along a line of the ground: an item goes down wherever the line is free.</summary>
    public void DragLine(int button, Vector3 from, Vector3 to, float step = 0.5f)
    {
        Select(button);
        var camera = Camera.Main;
        if (camera == null) return;
        int points = Math.Max(2, (int)MathF.Ceiling(Vector3.Distance(from, to) / step) + 1);
        var path = new Vector2[points];
        for (int i = 0; i < points; i++) path[i] = ToScreen(camera, Vector3.Lerp(from, to, i / (float)(points - 1)));
        _gestures.Enqueue(new PointerGesture().Drag(path, framesPerPoint: 2));
    }

    void Select(int button)
    {
        if (_bar!.CurrentSelectedIndex != button) TapBarButton(button);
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
