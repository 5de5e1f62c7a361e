namespace Timberkeep.Engine;

/// <summary>
/// Lays out every canvas after the late updates (and on demand before hit tests): sizes each root
/// canvas to the screen, places each RectTransform and records the graphics in drawing order.
/// </summary>
public sealed class UILayoutSystem : SceneSystem
{
    // Enabled canvases, kept by the canvases themselves: searching the whole scene for them twice a
    // frame cost a fifth of the update in large scenes.
    readonly List<Canvas> _live = new();
    readonly List<int> _pathA = new();
    readonly List<int> _pathB = new();
    readonly List<Graphic> _drawList = new();
    readonly List<Canvas> _sorted = new();
    int _laidOutFrame = -1;
    int _laidOutWidth, _laidOutHeight;
    float _textScale = 1f;

    public override int Order => 1000;

    /// <summary>Visible graphics of all canvases, back to front, as of the last layout.</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    /// <summary>The root canvases in drawing order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _sorted;

    public static UILayoutSystem? Current => Scene.Current?.GetSystem<UILayoutSystem>();

    protected internal override void LateUpdate() => Layout();

    /// <summary>Lays out unless already done this frame for this screen size.</summary>
    public void EnsureLaidOut()
    {
        if (_laidOutFrame != Time.FrameCount || _laidOutWidth != Screen.Width || _laidOutHeight != Screen.Height) Layout();
    }

    public void Layout()
    {
        _laidOutFrame = Time.FrameCount;
        _laidOutWidth = Screen.Width;
        _laidOutHeight = Screen.Height;
        _drawList.Clear();
        _sorted.Clear();
        for (int i = 0; i < _live.Count; i++)
        {
            var canvas = _live[i];
            if (canvas.IsActiveAndEnabled && canvas.SceneObject.Scene == Scene &&
                canvas.SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null)
                _sorted.Add(canvas);
        }
        // By sorting order, hierarchy order breaking ties; an insertion sort allocates nothing.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            int j = i - 1;
            for (; j >= 0 && Before(canvas, _sorted[j]); j--) _sorted[j + 1] = _sorted[j];
            _sorted[j + 1] = canvas;
        }
        foreach (var canvas in _sorted) LayoutCanvas(canvas);
    }

    internal void Track(Canvas canvas)
    {
        if (!_live.Contains(canvas)) _live.Add(canvas);
    }

    internal void Untrack(Canvas canvas) => _live.Remove(canvas);

    bool Before(Canvas a, Canvas b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder;
        return HierarchyCompare(a, b) < 0;
    }

    /// <summary>Depth-first scene order: root index, then sibling indices down, then component order.</summary>
    int HierarchyCompare(Canvas a, Canvas b)
    {
        FillPath(a.Transform, _pathA);
        FillPath(b.Transform, _pathB);
        int n = Math.Min(_pathA.Count, _pathB.Count);
        for (int i = 0; i < n; i++)
            if (_pathA[i] != _pathB[i]) return _pathA[i].CompareTo(_pathB[i]);
        if (_pathA.Count != _pathB.Count) return _pathA.Count.CompareTo(_pathB.Count);
        var components = a.SceneObject.ComponentList;
        return components.IndexOf(a).CompareTo(components.IndexOf(b));
    }

    static void FillPath(Transform t, List<int> path)
    {
        path.Clear();
        for (var x = t; x != null; x = x.Parent) path.Add(x.GetSiblingIndex());
        path.Reverse();
    }

    void LayoutCanvas(Canvas canvas)
    {
        float scale = canvas.ScaleFor(Screen.Width, Screen.Height);
        canvas.ScaleFactor = scale;
        canvas.Size = new System.Numerics.Vector2(Screen.Width / scale, Screen.Height / scale);
        var t = canvas.Transform;
        if (t.Position != System.Numerics.Vector3.Zero) t.Position = System.Numerics.Vector3.Zero;
        if (t.Rotation != System.Numerics.Quaternion.Identity) t.Rotation = System.Numerics.Quaternion.Identity;
        var wanted = new System.Numerics.Vector3(scale, scale, 1f);
        if (t.LocalScale != wanted) t.LocalScale = wanted;
        var rect = new Rect(0f, 0f, canvas.Size.X, canvas.Size.Y);
        var own = canvas.SceneObject.GetComponent<RectTransform>();
        if (own != null) own.LocalRect = rect;
        _textScale = canvas.TextScale;
        AddGraphic(canvas.SceneObject);
        LayoutChildren(t, rect);
    }

    void LayoutChildren(Transform parent, Rect parentRect)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var obj = child.SceneObject;
            if (!obj.ActiveSelf) continue;
            Rect rect;
            var rt = obj.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.Place(parentRect);
                rect = rt.LocalRect;
            }
            else
            {
                // A plain grouping object keeps its parent's rectangle around its own origin.
                var p = child.LocalPosition;
                rect = parentRect with { X = parentRect.X - p.X, Y = parentRect.Y - p.Y };
            }
            AddGraphic(obj);
            LayoutChildren(child, rect);
        }
    }

    void AddGraphic(SceneObject obj)
    {
        var graphic = obj.GetComponent<Graphic>();
        if (graphic == null || !graphic.IsActiveAndEnabled) return;
        if (graphic is Text text) text.TextScale = _textScale;
        _drawList.Add(graphic);
    }
}
