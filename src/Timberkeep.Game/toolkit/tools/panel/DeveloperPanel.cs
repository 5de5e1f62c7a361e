/*
 * Runs a developer panel from keys polled in OnUpdate, clicks wired up by DeveloperPanelView, and
 * a redraw every quarter second of real time while it is open. The tree and the inspector each
 * draw a fixed set of slots, and a click arrives as a slot number that ItemAt turns into an index
 * into _tree.Rows or _lines. Select alone rebuilds _lines, so it also ends any edit and resets the
 * list's count. Pause, step and speed share Time.TimeScale and _pausedFrom.
 * DeveloperPanelView.Build must fill the interface fields first; while _root is null the panel
 * cannot open.
 */
using System.Globalization;
using Timberkeep.Engine;

namespace OrvelGames.Tools;

/// <summary>
/// The developer panel over the running game (F1 when the game runs with --dev): the scene tree, the
/// selected object's components with their fields and buttons, time controls, a level picker, frame
/// timings, the profiler's report and the physics view (also F3). Closed, it only watches its keys.
/// Its panels take pointer hits, so presses on it never reach the game.
/// </summary>
public sealed class DeveloperPanel : Behaviour
{
    public Key _toggleKey = Key.F1;
    /// <summary>Null where the scene has its own key for the development view.</summary>
    public Key? _physicsViewKey = Key.F3;

    /// <summary>Filled by the game when it has levels: their count, the current one (zero-based) and how to load one.</summary>
    public Func<int>? _levelCount;
    public Func<int>? _currentLevel;
    public Action<int>? _loadLevel;

    /// <summary>Set while a recording is played: skips that many frames ahead (a replay only moves forward).</summary>
    public Action<int>? _replaySkip;

    [ReadOnly] public SceneObject? _selected;
    /// <summary>
    /// -1 means no pick, and the level text then follows _currentLevel. PickLevel sets a zero-based
    /// pick and LoadPickedLevel clears it.
    /// </summary>
    [ReadOnly] public int _pickedLevel = -1;

    internal SceneObject? _root, _profilerBox;
    internal ScrollList? _treeList, _fieldList;
    internal TreeSlot[] _treeSlots = [];
    internal FieldSlot[] _fieldSlots = [];
    internal Text? _inspectorTitle, _timeScaleText, _levelText, _timingsText, _profilerText;
    internal Button? _pauseButton, _physicsButton, _profilerButton, _replayButton;

    readonly TreeRows<SceneObject> _tree = new(ChildrenOf);
    readonly List<InspectorLine> _lines = new();
    /// <summary>
    /// An index into _lines, not a slot, so an edit stays with its line when the list scrolls; -1
    /// when nothing is being typed.
    /// </summary>
    int _editingLine = -1;
    string _editText = "";
    /// <summary>
    /// The speed to return to after a pause. ScaleTime changes this instead of Time.TimeScale while
    /// time stands still, so a new speed does not end the pause.
    /// </summary>
    float _pausedFrom = 1f;
    bool _stepping;
    float _refreshIn;
    float _smoothedFrame = 1f / 60f;

    public bool IsOpen => _root != null && _root.ActiveSelf;
    public bool IsPaused => Time.TimeScale == 0f && !_stepping;
    public IReadOnlyList<TreeRow<SceneObject>> TreeRows => _tree.Rows;
    public IReadOnlyList<InspectorLine> Lines => _lines;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(_toggleKey)) SetOpen(!IsOpen);
        // DevelopmentViewToggle flips the same DebugDraw.Enabled, also on F3 by default. With both
        // listening, one press would flip it twice and change nothing, hence the null key for such
        // scenes.
        if (_physicsViewKey is { } physicsKey && Input.GetKeyDown(physicsKey)) TogglePhysicsView();
        if (!IsOpen) return;
        FitCanvas();
        // Moves a tenth of the way to the newest frame time, so the readout does not jitter: one
        // 50 ms frame after a steady 16.7 ms gives 20 ms. Unscaled time keeps this and the refresh
        // timer running while the game is paused.
        _smoothedFrame += (Time.UnscaledDeltaTime - _smoothedFrame) * 0.1f;
        if (_editingLine >= 0) TypeInto();
        _refreshIn -= Time.UnscaledDeltaTime;
        if (_refreshIn <= 0f)
        {
            _refreshIn = 0.25f;
            RefreshTree();
            ShowInspector();
            ShowStatus();
        }
    }

    /// <summary>
    /// Ends a step. After a click in frame 100, the late update of frame 100 leaves the scale alone
    /// and that of frame 101 sets it back to zero.
    /// </summary>
    protected override void OnLateUpdate()
    {
        // One frame of game time has run since Step: stop again.
        if (_stepping && Time.FrameCount > _stepFrame)
        {
            _stepping = false;
            Time.TimeScale = 0f;
        }
    }

    int _stepFrame;

    /// <summary>
    /// Closing drops an unfinished edit without storing it. Opening selects the former object
    /// again, or nothing if it was destroyed meanwhile, so that _lines is collected anew.
    /// </summary>
    public void SetOpen(bool open)
    {
        if (_root == null || open == IsOpen) return;
        _root.SetActive(open);
        _editingLine = -1;
        if (!open) return;
        _refreshIn = 0f;
        RefreshTree();
        Select(_selected is { IsDestroyed: false } ? _selected : null);
        ShowStatus();
    }

    // The panel fits the window whichever way it is longer.
    void FitCanvas()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas == null || Screen.Height <= 0) return;
        // 1024 by 768 is 1.33, below 1.78, and gives 0; 1920 by 1080 is exactly 16:9 and gives 1.
        // The cast avoids an integer division, and the test above keeps a zero height out of it.
        canvas.MatchWidthOrHeight = Screen.Width / (float)Screen.Height < 16f / 9f ? 0f : 1f;
    }

    static IReadOnlyList<SceneObject> ChildrenOf(SceneObject obj)
    {
        var children = obj.Transform.Children;
        if (children.Count == 0) return [];
        var list = new SceneObject[children.Count];
        for (int i = 0; i < list.Length; i++) list[i] = children[i].SceneObject;
        return list;
    }

    /// <summary>
    /// Leaves out the panel's own object, so the tree does not list its many rows. The item count
    /// is set after Rebuild and before ShowTree, because ShowTree uses the results of ItemAt as
    /// indexes into the new rows.
    /// </summary>
    void RefreshTree()
    {
        var roots = new List<SceneObject>();
        foreach (var root in SceneObject.Scene?.Roots ?? [])
            if (root != SceneObject && !root.IsDestroyed) roots.Add(root);
        _tree.Rebuild(roots);
        if (_treeList != null) _treeList.ItemCount = _tree.Rows.Count;
        ShowTree();
    }

    internal void ShowTree()
    {
        if (_treeList == null) return;
        for (int slot = 0; slot < _treeSlots.Length; slot++)
        {
            var s = _treeSlots[slot];
            // A negative index means that no row falls on this slot, so it is hidden.
            int index = _treeList.ItemAt(slot);
            s.Row.SetActive(index >= 0);
            if (index < 0) continue;
            var row = _tree.Rows[index];
            s.ExpandLabel.Value = row.HasChildren ? (row.IsExpanded ? "v" : ">") : "";
            s.Expand.Interactable = row.HasChildren;
            string name = new string(' ', row.Depth * 3) + row.Item.Name;
            s.NameLabel.Value = row.Item.ActiveInHierarchy ? name : name + "  (off)";
            // The selection colour wins over the dimmed one, so a selected inactive object is told
            // by its "(off)" mark alone.
            s.NameLabel.Color = ReferenceEquals(row.Item, _selected) ? Color.FromHex("#ffd166")
                : row.Item.ActiveInHierarchy ? Palette.Text : DeveloperPanelView.Dimmed;
        }
    }

    public void ToggleExpanded(int slot)
    {
        int index = _treeList?.ItemAt(slot) ?? -1;
        if (index < 0) return;
        _tree.Toggle(_tree.Rows[index].Item);
        RefreshTree();
    }

    public void SelectRow(int slot)
    {
        int index = _treeList?.ItemAt(slot) ?? -1;
        if (index >= 0) Select(_tree.Rows[index].Item);
    }

    /// <summary>Shows an object in the inspector, opening the tree down to it.</summary>
    public void Select(SceneObject? obj)
    {
        _selected = obj;
        _editingLine = -1;
        // Lines are collected once per selection; later redraws read the values anew but keep this
        // list.
        if (obj != null) InspectorLine.Collect(obj, _lines);
        else _lines.Clear();
        if (obj != null)
        {
            _tree.Reveal(obj, o => o.Transform.Parent?.SceneObject);
            RefreshTree();
        }
        if (_fieldList != null)
        {
            // The count is set before anything is drawn, so that ItemAt works with the new _lines.
            _fieldList.ItemCount = _lines.Count;
            _fieldList.ScrollTo(0);
        }
        ShowTree();
        ShowInspector();
    }

    internal void ShowInspector()
    {
        if (_inspectorTitle == null || _fieldList == null) return;
        // Select(null) calls this method again, but _selected is null by then, so the recursion
        // ends after one level. The rest then runs on the emptied _lines.
        if (_selected is { IsDestroyed: true }) Select(null);
        _inspectorTitle.Value = _selected == null ? "Nothing selected" : _selected.Name;
        for (int slot = 0; slot < _fieldSlots.Length; slot++)
        {
            var s = _fieldSlots[slot];
            int index = _fieldList.ItemAt(slot);
            s.Row.SetActive(index >= 0);
            if (index >= 0) ShowLine(s, _lines[index], index);
        }
    }

    /// <summary>
    /// Slots are reused as the list scrolls, so each kind of line resets what another kind may have
    /// left behind. The step buttons are hidden first, which lets the early returns for headings
    /// and buttons leave them so.
    /// </summary>
    void ShowLine(FieldSlot s, InspectorLine line, int index)
    {
        s.Minus.SceneObject.SetActive(false);
        s.Plus.SceneObject.SetActive(false);
        if (line.IsHeading)
        {
            s.Label.Value = line.Component.GetType().Name;
            s.Label.Bold = true;
            s.Label.Color = Color.FromHex("#9ecbff");
            s.Value.SceneObject.SetActive(false);
            return;
        }
        s.Label.Bold = false;
        s.Value.SceneObject.SetActive(true);
        if (line.Button is { } button)
        {
            s.Label.Value = "";
            s.ValueLabel.Value = "[ " + button.Label + " ]";
            s.ValueLabel.Color = Palette.Text;
            s.Value.Interactable = true;
            return;
        }
        // Neither a heading nor a button, so Field cannot be null here.
        var field = line.Field!;
        s.Label.Value = field.Label;
        s.Label.Color = field.IsReadOnly ? DeveloperPanelView.Dimmed : Palette.Text;
        s.ValueLabel.Value = index == _editingLine ? _editText + "_" : field.ValueText(line.Component);
        s.ValueLabel.Color = field.IsReadOnly ? DeveloperPanelView.Dimmed : Palette.Text;
        s.Value.Interactable = !field.IsReadOnly;
        // The pattern "Number or Choice" binds before &&, so a read-only line of either kind gets
        // no step buttons.
        bool steps = !field.IsReadOnly && field.Kind is FieldKind.Number or FieldKind.Choice;
        s.Minus.SceneObject.SetActive(steps);
        s.Plus.SceneObject.SetActive(steps);
    }

    /// <summary>
    /// Null for a slot without a line, which makes a press there change nothing.
    /// </summary>
    InspectorLine? LineAt(int slot)
    {
        int index = _fieldList?.ItemAt(slot) ?? -1;
        return index >= 0 ? _lines[index] : null;
    }

    /// <summary>A press on a line's value: runs a button, flips a bool, cycles a choice, starts typing text or a number.</summary>
    public void PressValue(int slot)
    {
        if (LineAt(slot) is not { } line) return;
        if (line.Button is { } button)
        {
            Log.Info($"Developer button: {line.Component.GetType().Name}.{button.Label}");
            button.Press(line.Component);
        }
        else if (line.Field is { IsReadOnly: false } field)
        {
            switch (field.Kind)
            {
                case FieldKind.Bool: field.Flip(line.Component); break;
                case FieldKind.Choice: field.Step(line.Component, 1); break;
                case FieldKind.Text or FieldKind.Number:
                    _editingLine = _fieldList!.ItemAt(slot);
                    // Typing starts from nothing, not from the old value. Enter on the empty text
                    // clears a text field but is refused for a number.
                    _editText = "";
                    break;
            }
        }
        ShowInspector();
    }

    public void StepValue(int slot, int direction)
    {
        // Left Shift makes number steps ten times larger: a float at 5 moves by 0.1 or 1, one at
        // 20 by 1 or 10. Colour parts move by 0.05 within 0 to 1 either way, and choices wrap
        // round.
        if (LineAt(slot) is { Field: { } field } line) field.Step(line.Component, direction, Input.GetKey(Key.LeftShift));
        ShowInspector();
    }

    void TypeInto()
    {
        if (_editingLine >= _lines.Count || _lines[_editingLine].Field is not { } field)
        {
            _editingLine = -1;
            return;
        }
        _editText += Input.TypedText;
        if (Input.GetKeyDown(Key.Backspace) && _editText.Length > 0) _editText = _editText[..^1];
        if (Input.GetKeyDown(Key.Enter))
        {
            // Numbers are parsed in the invariant culture, so 1.5 fits a float and 1,5 is refused.
            // A refused text is logged, and the edit ends with the old value kept.
            if (!field.SetText(_lines[_editingLine].Component, _editText)) Log.Warning($"Developer panel: '{_editText}' does not fit {field.Label}.");
            _editingLine = -1;
        }
        ShowInspector();
    }

    public void TogglePause()
    {
        // Without this, a step still pending could set the scale back to zero after play resumes.
        _stepping = false;
        if (Time.TimeScale == 0f) Time.TimeScale = _pausedFrom > 0f ? _pausedFrom : 1f;
        else
        {
            _pausedFrom = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        ShowStatus();
    }

    /// <summary>While paused, lets exactly one frame of game time run.</summary>
    public void StepOneFrame()
    {
        // From running time this pauses first, which stores the speed in _pausedFrom for the step
        // to use. It must come before _stepping is set, because TogglePause clears that flag.
        if (Time.TimeScale != 0f) TogglePause();
        _stepping = true;
        _stepFrame = Time.FrameCount;
        Time.TimeScale = _pausedFrom > 0f ? _pausedFrom : 1f;
    }

    public void ScaleTime(float factor)
    {
        // Either speed stays between 1/16 and 8: from 1, halving reaches its limit of 0.0625 after
        // four presses and doubling reaches 8 after three.
        if (Time.TimeScale == 0f) _pausedFrom = Math.Clamp(_pausedFrom * factor, 1f / 16f, 8f);
        else Time.TimeScale = Math.Clamp(Time.TimeScale * factor, 1f / 16f, 8f);
        ShowStatus();
    }

    public void PickLevel(int delta)
    {
        int count = _levelCount?.Invoke() ?? 0;
        if (count <= 0) return;
        int current = _pickedLevel >= 0 ? _pickedLevel : _currentLevel?.Invoke() ?? 0;
        // The first press starts from the current level, later ones from the pick. With 12 levels,
        // a step up from index 11 stays at 11.
        _pickedLevel = Math.Clamp(current + delta, 0, count - 1);
        ShowStatus();
    }

    public void LoadPickedLevel()
    {
        int level = _pickedLevel >= 0 ? _pickedLevel : _currentLevel?.Invoke() ?? 0;
        _loadLevel?.Invoke(level);
        _pickedLevel = -1;
        ShowStatus();
    }

    /// <summary>During a replay: ten seconds of frames ahead.</summary>
    public void SkipReplay() => _replaySkip?.Invoke(600);

    public void TogglePhysicsView()
    {
        DebugDraw.Enabled = !DebugDraw.Enabled;
        ShowStatus();
    }

    public void ToggleProfiler()
    {
        if (_profilerBox == null) return;
        _profilerBox.SetActive(!_profilerBox.ActiveSelf);
        ShowStatus();
    }

    void ShowStatus()
    {
        if (!IsOpen) return;
        var culture = CultureInfo.InvariantCulture;
        if (_pauseButton?.SceneObject.GetComponentInChildren<Text>() is { } pause) pause.Value = IsPaused ? "Play" : "Pause";
        if (_timeScaleText != null)
            _timeScaleText.Value = (Time.TimeScale == 0f ? _pausedFrom : Time.TimeScale).ToString("0.##", culture) + "x";
        if (_levelText != null)
        {
            int count = _levelCount?.Invoke() ?? 0;
            int level = _pickedLevel >= 0 ? _pickedLevel : _currentLevel?.Invoke() ?? 0;
            _levelText.Value = count > 0 ? $"Lv {level + 1}" : "-";
        }
        // The button shows only while a replay can be skipped; the comparison avoids a needless
        // SetActive on each refresh.
        if (_replayButton != null && _replayButton.SceneObject.ActiveSelf != (_replaySkip != null))
            _replayButton.SceneObject.SetActive(_replaySkip != null);
        if (_physicsButton?.SceneObject.GetComponentInChildren<Text>() is { } physics)
            physics.Value = DebugDraw.Enabled ? "Physics: on" : "Physics: off";
        if (_timingsText != null)
        {
            float ms = _smoothedFrame * 1000f;
            _timingsText.Value = string.Format(culture, "{0:0} fps  {1:0.0} ms  frame {2}  {3} objects",
                ms > 0f ? 1000f / ms : 0f, ms, Time.FrameCount, SceneObject.Scene?.CountObjects() ?? 0);
        }
        // The report is built only while its box is shown.
        if (_profilerBox is { ActiveSelf: true } && _profilerText != null) _profilerText.Value = Profile.BuildReport();
    }
}
