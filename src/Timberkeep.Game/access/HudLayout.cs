using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// Arranges the HUD for the canvas it has, so a large interface scale or a tall window never puts
/// one piece over another or outside the window. Wide canvases get one row along the top (castle
/// readout, kill bar, speed and haptics buttons); narrower ones put the kill bar in a second row;
/// the castle readout and the kill bar give up width before anything else. The tutorial line and
/// the hint bubble sit under the top rows and shrink only when the unit bar leaves them no height.
/// </summary>
public sealed class HudLayout : Behaviour
{
    /// <summary>
    /// A piece of the HUD with its size as built, the children that widen with it (a bar's track, a
    /// line of text) and a child that moves along by a share of the change (a mark between two labels).
    /// </summary>
    internal sealed class Piece(RectTransform rect, RectTransform?[] followers, RectTransform? mover = null, float moverShare = 0f)
    {
        public readonly RectTransform Rect = rect;
        public readonly Vector2 Size = rect.SizeDelta;
        public float Width => Size.X;
        readonly (RectTransform Rect, Vector2 Size)[] _followers =
            followers.Where(f => f != null).Select(f => (f!, f!.SizeDelta)).ToArray();
        readonly float _moverX = mover?.AnchoredPosition.X ?? 0f;

        /// <summary>Text that wraps needs more lines when narrower: such a piece grows taller as it narrows.</summary>
        public bool GrowsWhenNarrow;

        public void SetSize(float width, float height)
        {
            Rect.SizeDelta = new Vector2(width, height);
            var by = new Vector2(width, height) - Size;
            foreach (var (child, own) in _followers) child.SizeDelta = own + by;
            if (mover != null) mover.AnchoredPosition = mover.AnchoredPosition with { X = _moverX - by.X * moverShare };
        }

        public void SetWidth(float width) => SetSize(width, Size.Y);
    }

    internal Piece? _castle, _killBar, _tutorial, _bubble;
    internal RectTransform? _unitBar;

    /// <summary>The speed and haptics buttons at the top right: they keep their places and follow the top margin.</summary>
    internal readonly List<RectTransform> _buttons = new();

    /// <summary>Width the speed and haptics buttons take at the top right, margin included.</summary>
    internal float _buttonsWidth = 156f;

    /// <summary>The least widths the castle readout and the kill bar are narrowed to.</summary>
    internal float _castleLeast = 160f, _killBarLeast = 300f;

    /// <summary>One row keeps the kill bar at least this wide, unless two rows leave the tutorial no room.</summary>
    internal float _killBarComfortable = 460f;

    const float Edge = 16f, Row = 64f;

    Canvas? _canvas;
    Vector2 _laidOutFor;

    /// <summary>How many rows the top of the HUD took at the last layout.</summary>
    public int TopRows { get; private set; } = 1;

    protected override void OnLateUpdate()
    {
        _canvas ??= SceneObject.GetComponentInParent<Canvas>();
        if (_canvas == null) return;
        // The size the layout pass after us gives the canvas for this frame's window.
        float scale = _canvas.ScaleFor(Screen.Width, Screen.Height);
        var size = new Vector2(Screen.Width / scale, Screen.Height / scale);
        if (size == _laidOutFor) return;
        _laidOutFor = size;
        Arrange(size);
    }

    internal void Arrange(Vector2 canvas)
    {
        float w = canvas.X, h = canvas.Y;
        float top = 14f, gap = 10f;
        float castleWidth = _castle?.Width ?? 0f, barWidth = _killBar?.Width ?? 0f;
        float bottomBar = _unitBar != null ? _unitBar.AnchoredPosition.Y + _unitBar.SizeDelta.Y : 0f;
        float limit = h - bottomBar - gap;
        float oneRowTop = top + Row, twoRowTop = top + 2f * Row + gap;

        float oneRowBar = MathF.Min(barWidth, w - Edge - castleWidth - _buttonsWidth - 2f * gap);
        float tutorialHeight = _tutorial?.Rect.SizeDelta.Y ?? 0f;
        bool oneRow = oneRowBar >= _killBarComfortable
            || (oneRowBar >= _killBarLeast && limit - (twoRowTop + gap) < tutorialHeight);
        TopRows = oneRow ? 1 : 2;
        if (!oneRow)
        {
            // Two rows take height the tutorial needs: a little closer together.
            (top, gap) = (10f, 8f);
            limit = h - bottomBar - gap;
            twoRowTop = top + 2f * Row + gap;
        }

        float castle = oneRow ? castleWidth : Math.Clamp(w - Edge - _buttonsWidth - gap, _castleLeast, castleWidth);
        PlaceTop(_castle, new Vector2(0f, 1f), new Vector2(Edge, -top), castle);
        foreach (var button in _buttons) button.AnchoredPosition = button.AnchoredPosition with { Y = -top };
        if (oneRow)
        {
            // Centred on the window when there is room, else between the castle readout and the buttons.
            float left = Edge + castleWidth + gap, right = w - _buttonsWidth - gap;
            float centre = Math.Clamp(w * 0.5f, left + oneRowBar * 0.5f, right - oneRowBar * 0.5f);
            PlaceTop(_killBar, new Vector2(0.5f, 1f), new Vector2(centre - w * 0.5f, -top), oneRowBar);
        }
        else
        {
            PlaceTop(_killBar, new Vector2(0.5f, 1f), new Vector2(0f, -(top + Row + gap)), MathF.Min(barWidth, w - 2f * Edge));
        }

        float below = oneRow ? oneRowTop : twoRowTop;
        // As built the tutorial's back is 23 under the top row and the bubble 50; they keep that where it fits.
        PlaceBelow(_tutorial, below + 23f, below + gap, limit, w - 2f * Edge);
        PlaceBelow(_bubble, below + 50f, below + gap, limit, w - 2f * Edge);
    }

    static void PlaceTop(Piece? piece, Vector2 anchor, Vector2 position, float width)
    {
        if (piece == null) return;
        var rect = piece.Rect;
        rect.Anchor(anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        piece.SetWidth(width);
    }

    /// <summary>
    /// A piece under the top rows: at its own distance when it fits above <paramref name="limit"/>,
    /// raised up to <paramref name="highest"/> if not, and scaled down only when even that is too low.
    /// Narrowed to the window, its text wraps.
    /// </summary>
    static void PlaceBelow(Piece? piece, float wanted, float highest, float limit, float room)
    {
        if (piece == null) return;
        var rect = piece.Rect;
        float width = MathF.Min(piece.Width, room);
        // Not by the whole ratio: the last line of a wrapped text is rarely full.
        float height = piece.GrowsWhenNarrow ? piece.Size.Y * MathF.Sqrt(piece.Width / MathF.Max(1f, width)) : piece.Size.Y;
        float top = MathF.Max(highest, MathF.Min(wanted, limit - height));
        float k = Math.Clamp((limit - top) / MathF.Max(1f, height), 0.05f, 1f);
        rect.Anchor(new Vector2(0.5f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -top);
        piece.SetSize(MathF.Min(piece.Width, room / k), height);
        rect.Transform.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>Arranges the pieces the HUD builders made, found by name under <paramref name="canvas"/>.</summary>
    public static HudLayout Build(Transform canvas)
    {
        RectTransform? Find(string path)
        {
            Transform? at = canvas;
            foreach (var name in path.Split('/')) at = at?.Find(name);
            return at?.SceneObject.GetComponent<RectTransform>();
        }
        Piece? PieceOf(string name, string[] followers, string? mover = null, float share = 0f) =>
            Find(name) is { } rect ? new Piece(rect, followers.Select(f => Find(name + "/" + f)).ToArray(), mover == null ? null : Find(name + "/" + mover), share) : null;

        var hud = canvas.Find("HudPanel") ?? canvas;
        var layout = hud.SceneObject.AddComponent<HudLayout>();
        // The low mark sits between the caption and the number; it keeps clear of both as the panel narrows.
        layout._castle = PieceOf("CastleHealth", ["Track", "Track/Fill"], "LowMark", 0.8f);
        layout._killBar = PieceOf("HudPanel/KillBar", ["Track", "Track/Fill", "Track/Count"]);
        if (Find("TutorialPanel") is { } tutorial) tutorial.SizeDelta = tutorial.SizeDelta with { Y = 60f };
        layout._tutorial = PieceOf("TutorialPanel", ["Back", "Hint"]);
        // The bubble pops in to its tooltip's size and out to nothing, to sizes fixed when a hint starts;
        // the layout scales a holder around it instead, so a hint waiting through a change comes out right.
        if (Find("HintBubble") is { } bubble)
        {
            var holder = UIElement.Create(canvas, "HintBubbleHolder", bubble.AnchorMin, bubble.Pivot, bubble.AnchoredPosition, bubble.SizeDelta);
            holder.Transform.SetSiblingIndex(bubble.Transform.GetSiblingIndex());
            bubble.Transform.SetParent(holder.Transform, worldPositionStays: false);
            bubble.Stretch();
            layout._bubble = PieceOf("HintBubbleHolder", ["HintBubble/Message"]);
            if (layout._bubble != null) layout._bubble.GrowsWhenNarrow = true;
        }
        layout._unitBar = Find("UnitBar");
        foreach (var name in new[] { "GameSpeed", "HudPanel/HapticToggle" })
            if (Find(name) is { } button) layout._buttons.Add(button);
        if (Find("TutorialPanel/Hint")?.SceneObject.GetComponent<Text>() is { } line) line.WordWrap = true;
        return layout;
    }
}
