/*
 * Draws the scene's otherwise invisible layout as debug lines, redone each frame after the normal
 * updates while DebugDraw is enabled. One late update first matches the legend's visibility to
 * that switch, then runs the drawing steps, which read the live managers, colliders and spline
 * rows, so moved or removed objects show at once. Colours come from a shared table that also
 * supplies the legend's text.
 */
using System.Numerics;
using OrvelGames.Tools;
using Timberkeep.Engine;

/// <summary>
/// The game's boundaries and paths in the development view (F3, or the panel's physics view): the
/// play area, where level files may place things, the spawn lines, the invasion points with the
/// marching paths towards them, the castle's landing points, every trigger volume coloured by its
/// layer (units' ranges among them) and the rows laid along curves. A legend says which is which.
/// Nothing is drawn, and nothing costs, while the view is off.
/// </summary>
public sealed class DeveloperView : Behaviour
{
    /// <summary>
    /// The drawing methods pick colours by position in this table, so a new entry belongs at the
    /// end; inserting or reordering means changing the indices used below.
    /// </summary>
    public static readonly (string Name, Color Colour)[] Legend =
    {
        ("play area", Color.White),
        ("level files' area", new Color(0.6f, 0.6f, 0.6f)),
        ("spawn lines", Color.FromHex("#ff4d4d")),
        ("marching paths to invasion points", Color.FromHex("#ff9f43")),
        ("landing points", Color.FromHex("#ffd32a")),
        ("unit ranges and sensors", Color.FromHex("#48dbfb")),
        ("enemy ranges", Color.FromHex("#ff6b81")),
        ("other triggers", Color.FromHex("#1dd1a1")),
        ("rows along curves", Color.FromHex("#c56cf0")),
    };

    internal SceneObject? _legend;
    internal DeveloperPanel? _panel;
    /// <summary>
    /// Reused between frames to avoid allocating new lists, and emptied after each pass so that
    /// they keep no removed objects alive.
    /// </summary>
    readonly List<Collider> _colliders = new();
    readonly List<SplinePlacement> _rows = new();

    protected override void OnLateUpdate()
    {
        // Has to come before the early return, otherwise the legend would stay on screen after the
        // view is switched off.
        if (_legend != null && _legend.ActiveSelf != DebugDraw.Enabled) _legend.SetActive(DebugDraw.Enabled);
        if (!DebugDraw.Enabled) return;
        PlaceLegend();
        DrawArea(FieldLayout.HalfWidth, FieldLayout.NearZ, FieldLayout.FarZ, Legend[0].Colour);
        DrawArea(FieldLayout.MaxLevelX, FieldLayout.MinLevelZ, FieldLayout.MaxLevelZ, Legend[1].Colour);
        DrawEnemyRoutes();
        DrawLandingPoints();
        DrawTriggers();
        DrawRows();
    }

    // Bottom left on its own; beside the scene tree, at the top, while the panel is open.
    void PlaceLegend()
    {
        if (_legend?.GetComponent<RectTransform>() is not { } rect) return;
        bool open = _panel is { IsOpen: true };
        var anchor = open ? new Vector2(0f, 1f) : Vector2.Zero;
        // The anchor doubles as the record of the current placement, so the rectangle is only
        // written when the panel opens or closes.
        if (rect.AnchorMin == anchor) return;
        rect.Anchor(anchor);
        // With pivot and anchor on the same corner, the offset is the gap between the two corners:
        // 8 in from the bottom left, or 346 right and 56 down from the top left.
        rect.Pivot = anchor;
        rect.AnchoredPosition = open ? new Vector2(346f, -56f) : new Vector2(8f, 8f);
    }

    static void DrawArea(float halfWidth, float nearZ, float farZ, Color colour)
    {
        const float y = 0.06f;
        var a = new Vector3(-halfWidth, y, nearZ);
        var b = new Vector3(halfWidth, y, nearZ);
        var c = new Vector3(halfWidth, y, farZ);
        var d = new Vector3(-halfWidth, y, farZ);
        DebugDraw.Line(a, b, colour);
        DebugDraw.Line(b, c, colour);
        DebugDraw.Line(c, d, colour);
        DebugDraw.Line(d, a, colour);
    }

    /// <summary>
    /// The arms reach size to each side and the upright is twice size, so 0.5 gives a mark 1 wide
    /// and 1 high standing on the point.
    /// </summary>
    static void Cross(Vector3 at, float size, Color colour)
    {
        DebugDraw.Line(at - Vector3.UnitX * size, at + Vector3.UnitX * size, colour);
        DebugDraw.Line(at - Vector3.UnitZ * size, at + Vector3.UnitZ * size, colour);
        DebugDraw.Line(at, at + Vector3.UnitY * size * 2f, colour);
    }

    static void DrawEnemyRoutes()
    {
        var enemies = EnemyManager.Instance;
        if (enemies == null) return;
        var lift = Vector3.UnitY * 0.1f;
        foreach (var area in enemies.EnemySpawnAreas)
        {
            DebugDraw.Line(area.positionA + lift, area.positionB + lift, Legend[2].Colour);
            // The lift is added after averaging, so it counts once. Each area links to each live
            // point: two areas and three points give six straight lines, which show direction and
            // not the route walked.
            var middle = (area.positionA + area.positionB) * 0.5f + lift;
            foreach (var point in enemies.InvasionPositions)
                if (point != null && !point.SceneObject.IsDestroyed) DebugDraw.Line(middle, point.Position + lift, Legend[3].Colour);
        }
        // Kept outside the area loop so each point is marked once, however many areas there are.
        foreach (var point in enemies.InvasionPositions)
            if (point != null && !point.SceneObject.IsDestroyed) Cross(point.Position + lift, 0.5f, Legend[3].Colour);
    }

    void DrawLandingPoints()
    {
        var provider = SceneObject.Scene?.FindFirst<CollectingItemsPositionProvider>();
        if (provider == null) return;
        foreach (var point in provider._positionContainer)
            if (point != null && !point.SceneObject.IsDestroyed) Cross(point.Position, 0.3f, Legend[4].Colour);
    }

    void DrawTriggers()
    {
        SceneObject.Scene?.FindAll(_colliders);
        foreach (var collider in _colliders)
        {
            // Solid colliders and switched-off triggers are left out, so the picture shows the
            // volumes active now.
            if (!collider.IsTrigger || !collider.IsActiveAndEnabled) continue;
            int layer = collider.SceneObject.Layer;
            var colour = layer == GameLayers.Sensors ? Legend[5].Colour : layer == GameLayers.EnemySensors ? Legend[6].Colour : Legend[7].Colour;
            var t = collider.Transform;
            switch (collider)
            {
                case SphereCollider sphere:
                    // A sphere keeps one radius, so the largest axis scale counts, without its
                    // sign: a scale of (1, -3, 2) multiplies the radius by 3.
                    float scale = MathF.Max(MathF.Abs(t.LossyScale.X), MathF.Max(MathF.Abs(t.LossyScale.Y), MathF.Abs(t.LossyScale.Z)));
                    DebugDraw.WireSphere(t.TransformPoint(sphere.Center), sphere.Radius * scale, colour);
                    break;
                case BoxCollider box:
                    DebugDraw.WireBox(t.TransformPoint(box.Center), t.Rotation, box.Size * t.LossyScale, colour);
                    break;
                // Other shapes are shown by their unrotated bounds, which give the extent and not
                // the outline.
                default:
                    var bounds = collider.Bounds;
                    DebugDraw.WireBox(bounds.Center, Quaternion.Identity, bounds.Size, colour);
                    break;
            }
        }
        _colliders.Clear();
    }

    void DrawRows()
    {
        SceneObject.Scene?.FindAll(_rows);
        foreach (var row in _rows)
        {
            if (row._points.Count < 2) continue;
            var curve = new CatmullRomSpline(row._points);
            // The curve is built from the row's local points, so each sample is transformed before
            // drawing.
            var previous = row.Transform.TransformPoint(curve.At(0f).Position);
            // The extra half step makes the last sample reach the end: a length of 1.2 is sampled
            // at 0.5, 1.0 and 1.5, a length of 1.0 at 0.5 and 1.0.
            for (float d = 0.5f; d < curve.Length + 0.5f; d += 0.5f)
            {
                var next = row.Transform.TransformPoint(curve.At(d).Position);
                DebugDraw.Line(previous, next, Legend[8].Colour);
                previous = next;
            }
        }
        _rows.Clear();
    }
}
