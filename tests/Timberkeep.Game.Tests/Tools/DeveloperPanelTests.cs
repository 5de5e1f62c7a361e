/*
 * Drives the developer panel through the built game scene by scripted keys, pointer presses and
 * wheel turns, then checks the panel's rows and the game objects behind it. The constructor builds
 * a seeded scene with the panel in it and runs a few frames; the tests open the panel with F1, and
 * those that inspect an object walk the tree to it with SelectByPressing. Tree and inspector show
 * a limited set of slots over longer lists, so SlotOf and SlotOfLine translate an object or line
 * into the slot that shows it now. Input, time scale, preferences and random numbers are static
 * state, which is why setup replaces them and Dispose puts some of them back.
 */
using System.Numerics;
using OrvelGames.Tools;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Tools;

/// <summary>The developer panel on the shipped scene, driven by scripted keys and presses.</summary>
public sealed class DeveloperPanelTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly ScriptedInput _input = new();
    readonly Scene _scene;
    readonly FrameLoop _loop;
    readonly DeveloperPanel _panel;

    public DeveloperPanelTests()
    {
        // Seed, store and screen size are set before the scene is built, so that building it
        // already sees the fixed random sequence, empty preferences and known layout size.
        Rng.Seed(3);
        Prefs.Store = new MemoryStore();
        Screen.SetSize(1280, 720);
        _scene = GameSceneBuilder.Build(new GameSceneOptions { Developer = true });
        Input.Source = _input;
        _loop = new FrameLoop(_scene);
        _loop.Start();
        _panel = _scene.FindFirst<DeveloperPanel>()!;
        Run(5);
    }

    /// <summary>
    /// These statics outlive the test object. A pause test that fails halfway would otherwise leave
    /// the time scale at 0 for whatever test runs next.
    /// </summary>
    public void Dispose()
    {
        Input.Source = null!;
        Time.TimeScale = 1f;
        DebugDraw.Enabled = false;
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _loop.Step(Frame);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so a second call with the same key
    /// is a new press. Because this method is named Key, callers have to write Engine.Key.F1 to
    /// reach the enum.
    /// </summary>
    void Key(Key key)
    {
        _input.SetKey(key, true);
        Run(1);
        _input.SetKey(key, false);
        Run(1);
    }

    /// <summary>
    /// Aims at the centre of the button's image, so the press goes through the pointer path instead
    /// of calling a handler. A hidden button fails here by name, before a press at its position
    /// could land on something else.
    /// </summary>
    void Press(Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.Name} is not showing");
        var at = button.GetComponent<Image>()!.RectTransform.ScreenRect.Center;
        _input.SetPointer(at, true);
        Run(2);
        _input.SetPointer(at, false);
        Run(2);
    }

    /// <summary>Opens the tree down to an object, by pressing, and selects it by pressing its row.</summary>
    void SelectByPressing(SceneObject target)
    {
        var path = new List<SceneObject>();
        // Inserting at the front while climbing the parents gives the path from root to target,
        // the order in which rows must be opened before their children can appear.
        for (var t = target.Transform; t != null; t = t.Parent) path.Insert(0, t.SceneObject);
        foreach (var step in path)
        {
            // The slot is looked up afresh at each step, because expanding a row or scrolling
            // changes which item a slot shows.
            var slot = SlotOf(step);
            // Ancestors get their expand button pressed only while closed, since pressing it on an
            // open row would be the wrong way round. The target itself is pressed on its name,
            // which selects it.
            if (step == target) Press(_panel._treeSlots[slot].Name);
            else if (!_panel.TreeRows[_panel._treeList!.ItemAt(slot)].IsExpanded) Press(_panel._treeSlots[slot].Expand);
        }
    }

    /// <summary>
    /// Searches the visible slots, then scrolls one notch and tries again, up to 100 times. The
    /// wheel only turns downwards, so the row should be at or below the current view; walking from
    /// the root down suits that.
    /// </summary>
    int SlotOf(SceneObject obj)
    {
        for (int tries = 0; tries < 100; tries++)
        {
            for (int slot = 0; slot < _panel._treeSlots.Length; slot++)
            {
                int index = _panel._treeList!.ItemAt(slot);
                // A negative index marks a slot with no item and must be skipped before TreeRows
                // is indexed. Comparing by reference keeps two objects with the same name apart.
                if (index >= 0 && ReferenceEquals(_panel.TreeRows[index].Item, obj)) return slot;
            }
            // Not on screen: scroll the list down with the wheel over it.
            _input.SetPointer(_panel._treeList!.GetComponent<RectTransform>()!.ScreenRect.Center, false);
            _input.ScrollAt(_input.Frame, new Vector2(0f, -1f));
            Run(1);
        }
        throw new Xunit.Sdk.XunitException($"{obj.Name} never got a row");
    }

    /// <summary>
    /// Looks only at lines that have a slot now and does not scroll, so the wanted line must
    /// already be in view. The returned slot stands for that line only as long as the list stays
    /// where it is.
    /// </summary>
    FieldSlot SlotOfLine(Func<InspectorLine, bool> match)
    {
        for (int slot = 0; slot < _panel._fieldSlots.Length; slot++)
        {
            int index = _panel._fieldList!.ItemAt(slot);
            if (index >= 0 && match(_panel.Lines[index])) return _panel._fieldSlots[slot];
        }
        throw new Xunit.Sdk.XunitException("no such line on screen");
    }

    FieldSlot FieldSlot(string label) => SlotOfLine(l => l.Field?.Label == label);

    [Fact]
    public void F1_opens_and_closes_the_panel_and_a_press_on_it_places_nothing()
    {
        Assert.False(_panel.IsOpen);
        Key(Engine.Key.F1);
        Assert.True(_panel.IsOpen);
        Run(40);
        // The test compares against this count instead of zero, so items already in the scene do
        // not matter.
        int placedBefore = _scene.FindObject("SpawnedItems")!.Transform.ChildCount;
        Press(_panel._treeSlots[0].Name);
        Press(_panel._treeSlots[3].Name);
        // (A press anywhere starts play, as ever; it just never lands on the ground behind the panel.)
        Assert.Equal(placedBefore, _scene.FindObject("SpawnedItems")!.Transform.ChildCount);
        Key(Engine.Key.F1);
        Assert.False(_panel.IsOpen);
    }

    [Fact]
    public void Selecting_an_object_shows_its_components_fields_and_buttons_and_a_button_runs_its_method_once()
    {
        Key(Engine.Key.F1);
        var detector = LevelCompleteDetector.Instance!;
        int failures = 0;
        // Counting the event, not just noting it, is what shows that a press held over two frames
        // runs the method once.
        detector.LevelFailedEvent += () => failures++;
        SelectByPressing(detector.SceneObject);

        Assert.Equal(detector.SceneObject.Name, _panel._inspectorTitle!.Value);
        Assert.Equal("LevelCompleteDetector", SlotOfLine(l => l.IsHeading && l.Component == detector).Label.Value);
        Assert.Equal("8", FieldSlot("_totalEnemyCountToKill").ValueLabel.Value);
        Press(SlotOfLine(l => l.Button?.Label == "TestFailEvent").Value);
        Assert.Equal(1, failures);
    }

    [Fact]
    public void An_edited_number_changes_the_component_and_a_read_only_field_cannot_be_changed()
    {
        Key(Engine.Key.F1);
        var detector = LevelCompleteDetector.Instance!;
        SelectByPressing(detector.SceneObject);

        var target = FieldSlot("_totalEnemyCountToKill");
        // The target starts at 8, as the selection test reads it, so two presses of plus give 10.
        Press(target.Plus);
        Press(target.Plus);
        Assert.Equal(10, detector.TotalEnemyCountToKill);
        // Pressing the value begins the edit, the typed text arrives on the next frame and Enter
        // commits it. The result is 25 and not 1025, so typing replaces the old number.
        Press(target.Value);
        _input.TypeAt(_input.Frame, "25");
        Run(1);
        Key(Engine.Key.Enter);
        Assert.Equal(25, detector.TotalEnemyCountToKill);

        // The same edit is tried on a read-only field: its step buttons are hidden and typed text
        // leaves the value at 0. SetText and Step are then called directly, to show that the field
        // refuses by itself and not merely because the buttons are gone.
        var killed = FieldSlot("_killedEnemyCount");
        Assert.False(killed.Minus.SceneObject.ActiveSelf);
        Assert.False(killed.Plus.SceneObject.ActiveSelf);
        Press(killed.Value);
        _input.TypeAt(_input.Frame, "99");
        Run(1);
        Key(Engine.Key.Enter);
        Assert.Equal(0, detector.KilledEnemyCount);
        var line = _panel.Lines.First(l => l.Field?.Label == "_killedEnemyCount");
        Assert.False(line.Field!.SetText(detector, "5"));
        Assert.False(line.Field.Step(detector, 1));
        Assert.Equal(0, detector.KilledEnemyCount);
    }

    [Fact]
    public void The_castle_health_bar_test_buttons_move_the_real_bar()
    {
        Key(Engine.Key.F1);
        SelectByPressing(_scene.FindObject("Castle health bar tests")!);
        var bar = LevelCompleteDetector.Instance!._enemyHealthHandler!._healtProgressBar!;
        float before = bar.GetValue();
        Press(SlotOfLine(l => l.Button?.Label == "Decrement").Value);
        Assert.Equal(before - 0.3f, bar.GetValue(), 3);
    }

    [Fact]
    public void Pause_stops_game_time_and_step_lets_exactly_one_frame_run()
    {
        Key(Engine.Key.F1);
        Press(_panel._pauseButton!);
        Assert.Equal(0f, Time.TimeScale);
        float paused = Time.GameTime;
        Run(10);
        Assert.Equal(paused, Time.GameTime);
        // Five frames run after the request but game time grows by a single 1/60 s, so the panel
        // pauses again by itself after the granted frame.
        _panel.StepOneFrame();
        Run(5);
        Assert.Equal(paused + Frame, Time.GameTime, 5);
        // This press works while the time scale is 0, so the panel's own input must not depend on
        // game time.
        Press(_panel._pauseButton!);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Closed_it_leaves_the_game_as_it_is_without_it()
    {
        // The same seeded minute with and without the panel gives the same game.
        Rng.Seed(11);
        var withPanel = Fingerprint(developer: true);
        Rng.Seed(11);
        var without = Fingerprint(developer: false);
        Assert.Equal(without, withPanel);
    }

    /// <summary>
    /// Plays 1800 frames of 1/60 s, 30 seconds of autoplay, and packs the outcome into one string.
    /// The caller must seed the generator first. The closing random draw is part of the result: if
    /// the panel had used even one extra random number, the sequences would have shifted and the
    /// strings would most likely differ.
    /// </summary>
    static string Fingerprint(bool developer)
    {
        Prefs.Store = new MemoryStore();
        var scene = GameSceneBuilder.Build(new GameSceneOptions { Developer = developer, Autoplay = AutoplayMode.Expert });
        var loop = new FrameLoop(scene);
        loop.Start();
        for (int i = 0; i < 1800; i++) loop.Step(Frame);
        var home = scene.FindFirst<HealthHandler>()!;
        var detector = LevelCompleteDetector.Instance!;
        var bar = SelectUnitsController.Instance!;
        return $"{home.Health} {detector.KilledEnemyCount} {bar._unitSelectButtons[0].UnitCount} {bar._unitSelectButtons[1].UnitCount} {Rng.Range(0, 1000000)}";
    }
}
