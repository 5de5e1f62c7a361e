/*
 * Creates the canvas, the DeveloperPanel component and the controls it uses, then returns the
 * panel closed. Build adds the component before the controls, because the four methods it calls
 * next store them in the component's fields and attach its methods to clicks and scrolling. Each
 * list gets a fixed number of row slots, made once, which DeveloperPanel later fills with the
 * items scrolled into view. Positions and sizes are counted in units of a 1280 by 720 canvas.
 */
using System.Numerics;
using Timberkeep.Engine;
using static UiKit;

namespace OrvelGames.Tools;

/// <summary>The row slots of the developer panel's two lists.</summary>
public sealed class TreeSlot
{
    public required SceneObject Row;
    public required Button Expand;
    public required Text ExpandLabel;
    public required Button Name;
    public required Text NameLabel;
}

/// <summary>
/// The controls of one inspector row, refilled for whichever line it shows: a heading uses just
/// Label, a button line just Value, and a field both, with Minus and Plus for numbers and choices
/// that can change.
/// </summary>
public sealed class FieldSlot
{
    public required SceneObject Row;
    public required Text Label;
    public required Button Value;
    public required Text ValueLabel;
    public required Button Minus;
    public required Button Plus;
}

/// <summary>Builds the developer panel's interface: a tool bar, the scene tree and the inspector.</summary>
public static class DeveloperPanelView
{
    /// <summary>
    /// The distance from one row's top to the next. The rows themselves are 2 units less high,
    /// which leaves the gap between them.
    /// </summary>
    public const float RowHeight = 23f;
    static readonly Color _back = new(0.08f, 0.09f, 0.12f, 0.9f);
    static readonly Color _control = new(0.25f, 0.29f, 0.37f, 1f);
    static readonly Color _heading = Color.FromHex("#9ecbff");
    /// <summary>
    /// DeveloperPanel uses this too, for inactive objects and read-only fields.
    /// </summary>
    public static readonly Color Dimmed = new(0.6f, 0.62f, 0.66f, 1f);

    public static DeveloperPanel Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("Developer Panel");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortingOrder = 1000;
        var panel = canvasObject.AddComponent<DeveloperPanel>();
        var root = FullScreen(canvasObject.Transform, "Panels");
        // The component sits on the canvas object and _root is a child of it. Closing switches off
        // only the child, so the component still gets OnUpdate and can see the key that opens it.
        panel._root = root.SceneObject;
        BuildToolBar(panel, root.Transform);
        BuildTree(panel, root.Transform);
        BuildInspector(panel, root.Transform);
        BuildProfiler(panel, root.Transform);
        root.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Places a button at x and moves x past it plus a gap of 6, so the order of calls is the order
    /// on the bar. Pause at 8 with width 70 puts Step at 84.
    /// </summary>
    static Button Tool(Transform bar, string name, string caption, ref float x, float width, Action click)
    {
        var button = Button(bar, name, caption, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, 30f), _control, 15f);
        // With the pivot on the left edge, x is where the button begins and not its middle.
        button.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        button.OnClick += click;
        x += width + 6f;
        return button;
    }

    /// <summary>
    /// Advances the same x as Tool, so texts and buttons can be mixed. The text stays empty until
    /// ShowStatus fills it.
    /// </summary>
    static Text ToolText(Transform bar, string name, ref float x, float width)
    {
        var text = Label(bar, name, "", 15f, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, 30f));
        text.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        x += width + 6f;
        return text;
    }

    static void BuildToolBar(DeveloperPanel panel, Transform root)
    {
        var bar = Panel(root, "ToolBar", new Vector2(0f, 1f), new Vector2(8f, -8f), new Vector2(1264f, 40f), _back, 8f);
        bar.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        var t = bar.Transform;
        float x = 8f;
        panel._pauseButton = Tool(t, "Pause", "Pause", ref x, 70f, panel.TogglePause);
        Tool(t, "Step", "Step", ref x, 56f, panel.StepOneFrame);
        Tool(t, "Slower", "Slower", ref x, 64f, () => panel.ScaleTime(0.5f));
        panel._timeScaleText = ToolText(t, "TimeScale", ref x, 62f);
        Tool(t, "Faster", "Faster", ref x, 64f, () => panel.ScaleTime(2f));
        x += 10f;
        Tool(t, "LevelDown", "Lv -", ref x, 46f, () => panel.PickLevel(-1));
        panel._levelText = ToolText(t, "Level", ref x, 56f);
        Tool(t, "LevelUp", "Lv +", ref x, 46f, () => panel.PickLevel(1));
        Tool(t, "LoadLevel", "Load", ref x, 56f, panel.LoadPickedLevel);
        x += 10f;
        panel._physicsButton = Tool(t, "PhysicsView", "Physics view", ref x, 110f, panel.TogglePhysicsView);
        panel._profilerButton = Tool(t, "Profiler", "Profiler", ref x, 80f, panel.ToggleProfiler);
        panel._replayButton = Tool(t, "ReplaySkip", "Replay +10 s", ref x, 110f, panel.SkipReplay);
        // Hidden until ShowStatus finds _replaySkip set. Its place stays reserved, so the timings
        // do not move when it appears.
        panel._replayButton.SceneObject.SetActive(false);
        // Takes what is left of the bar: x is 920 here, so the width is 336 and the text ends 8
        // units before the bar's right edge. Anything added or widened before it makes this text
        // narrower.
        panel._timingsText = ToolText(t, "Timings", ref x, 1264f - x - 8f);
        panel._timingsText.Alignment = TextAlignment.Right;
    }

    static void BuildTree(DeveloperPanel panel, Transform root)
    {
        // Starts 8 units below the tool bar, which ends at 48, and reaches down to 56 + 656 = 712,
        // 8 short of the bottom.
        var box = Panel(root, "Scene", new Vector2(0f, 1f), new Vector2(8f, -56f), new Vector2(330f, 656f), _back, 8f);
        box.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        Label(box.Transform, "Title", "Scene", 17f, new Vector2(0f, 1f), new Vector2(12f, -6f), new Vector2(300f, 26f),
            TextAlignment.Left, bold: true, color: _heading).SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        panel._treeList = box.SceneObject.AddComponent<ScrollList>();
        // The 44 units are kept for the title and the margins. 612 / 23 is 26.6, cut to 26 rows;
        // the last one spans 611 to 632, inside the box.
        int rows = (int)((656f - 44f) / RowHeight);
        // Must match the number of slots, since ShowTree asks ItemAt about each of them.
        panel._treeList.VisibleRows = rows;
        panel._treeSlots = new TreeSlot[rows];
        for (int i = 0; i < rows; i++)
        {
            var row = Group(box.Transform, $"Row {i}", new Vector2(0f, 1f), new Vector2(6f, -36f - i * RowHeight), new Vector2(318f, RowHeight - 2f));
            row.Pivot = new Vector2(0f, 1f);
            var expand = Button(row.Transform, "Expand", "", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(22f, RowHeight - 2f), _control, 14f);
            expand.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
            var name = Button(row.Transform, "Name", "", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(292f, RowHeight - 2f),
                new Color(1f, 1f, 1f, 0.04f), 14f);
            name.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
            var nameLabel = name.SceneObject.GetComponentInChildren<Text>()!;
            nameLabel.Alignment = TextAlignment.Left;
            nameLabel.Bold = false;
            // A copy for each pass. The lambdas would otherwise share the loop variable, and by
            // the time of a click each would pass 26.
            int slot = i;
            expand.OnClick += () => panel.ToggleExpanded(slot);
            name.OnClick += () => panel.SelectRow(slot);
            panel._treeSlots[i] = new TreeSlot
            {
                Row = row.SceneObject,
                Expand = expand,
                ExpandLabel = expand.SceneObject.GetComponentInChildren<Text>()!,
                Name = name,
                NameLabel = nameLabel,
            };
        }
        // Redraws at once on scrolling, without waiting for the next timed refresh.
        panel._treeList.OnScrolled += panel.ShowTree;
    }

    static void BuildInspector(DeveloperPanel panel, Transform root)
    {
        // Anchored and pivoted at the top right, so it keeps to the right edge when the canvas is
        // wider. At 1280 units its left edge is at 802.
        var box = Panel(root, "Inspector", new Vector2(1f, 1f), new Vector2(-8f, -56f), new Vector2(470f, 656f), _back, 8f);
        box.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 1f);
        panel._inspectorTitle = Label(box.Transform, "Title", "Nothing selected", 17f, new Vector2(0f, 1f), new Vector2(12f, -6f),
            new Vector2(446f, 26f), TextAlignment.Left, bold: true, color: _heading);
        panel._inspectorTitle.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        panel._fieldList = box.SceneObject.AddComponent<ScrollList>();
        int rows = (int)((656f - 44f) / RowHeight);
        panel._fieldList.VisibleRows = rows;
        panel._fieldSlots = new FieldSlot[rows];
        for (int i = 0; i < rows; i++)
        {
            var row = Group(box.Transform, $"Row {i}", new Vector2(0f, 1f), new Vector2(8f, -36f - i * RowHeight), new Vector2(454f, RowHeight - 2f));
            row.Pivot = new Vector2(0f, 1f);
            // The columns fill the row's 454 units: label 0 to 200, value 204 to 398, minus 402 to
            // 426, plus 430 to 454.
            var label = Label(row.Transform, "Label", "", 14f, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, RowHeight - 2f), TextAlignment.Left);
            label.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
            var value = Button(row.Transform, "Value", "", new Vector2(0f, 0.5f), new Vector2(204f, 0f), new Vector2(194f, RowHeight - 2f),
                new Color(1f, 1f, 1f, 0.06f), 14f);
            value.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
            var valueLabel = value.SceneObject.GetComponentInChildren<Text>()!;
            valueLabel.Bold = false;
            var minus = Button(row.Transform, "Minus", "-", new Vector2(0f, 0.5f), new Vector2(402f, 0f), new Vector2(24f, RowHeight - 2f), _control, 15f);
            minus.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
            var plus = Button(row.Transform, "Plus", "+", new Vector2(0f, 0.5f), new Vector2(430f, 0f), new Vector2(24f, RowHeight - 2f), _control, 15f);
            plus.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
            int slot = i;
            // The handlers hold only the slot number. DeveloperPanel looks up the line at the
            // moment of the click, so they stay right after scrolling or a new selection.
            value.OnClick += () => panel.PressValue(slot);
            minus.OnClick += () => panel.StepValue(slot, -1);
            plus.OnClick += () => panel.StepValue(slot, 1);
            panel._fieldSlots[i] = new FieldSlot { Row = row.SceneObject, Label = label, Value = value, ValueLabel = valueLabel, Minus = minus, Plus = plus };
        }
        panel._fieldList.OnScrolled += panel.ShowInspector;
    }

    static void BuildProfiler(DeveloperPanel panel, Transform root)
    {
        // Centred 60 units left of the middle to fit between the two lists: at 1280 units it runs
        // from 360 to 800, while the tree ends at 338 and the inspector starts at 802.
        var box = Panel(root, "ProfilerReport", new Vector2(0.5f, 0f), new Vector2(-60f, 8f), new Vector2(440f, 260f), _back, 8f);
        box.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        panel._profilerText = Label(box.Transform, "Report", "", 13f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 240f), TextAlignment.Left);
        panel._profilerText.VerticalAlignment = VerticalAlignment.Top;
        panel._profilerText.RichText = false;
        panel._profilerBox = box.SceneObject;
        // Starts hidden even when the panel is opened; ToggleProfiler shows it, and its state is
        // kept when the panel closes.
        box.SceneObject.SetActive(false);
    }
}
