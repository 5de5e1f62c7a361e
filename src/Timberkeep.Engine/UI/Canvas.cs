using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// The root of an interface. Its children are laid out in canvas units: the canvas spans the window
/// and is scaled so the reference resolution fits, blending width and height matching by
/// <see cref="MatchWidthOrHeight"/> (0 follows width, 1 height). Later canvases (higher
/// <see cref="SortingOrder"/>) draw over earlier ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution = new(1280f, 720f);
    public float MatchWidthOrHeight = 0.5f;
    public int SortingOrder;

    /// <summary>The player's interface scale over the fitted one (1 as fitted); see <see cref="MinimumSize"/>.</summary>
    public float UserScale = 1f;

    /// <summary>
    /// The least canvas size, in canvas units, the content needs: a <see cref="UserScale"/> above 1 is
    /// cut back so the canvas never gets smaller than this, and panels stay inside the window.
    /// </summary>
    public Vector2 MinimumSize;

    /// <summary>
    /// The player's text size over the authored one (1 as authored): texts grow by it inside their
    /// boxes, as far as they still fit (<see cref="Text.DrawnSize"/>).
    /// </summary>
    public float TextScale = 1f;

    /// <summary>Screen pixels per canvas unit (as of the last layout).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size { get; internal set; } = new(1280f, 720f);

    protected internal override void OnCreate()
    {
        SceneObject.Scene?.GetSystem<UILayoutSystem>();
        SceneObject.Scene?.GetSystem<EventSystem>();
    }

    protected internal override void OnEnabled() => (_layout = SceneObject.Scene?.GetSystem<UILayoutSystem>())?.Track(this);

    protected internal override void OnDisabled()
    {
        _layout?.Untrack(this);
        _layout = null;
    }

    protected internal override void OnDestroyed() => OnDisabled();

    UILayoutSystem? _layout;

    /// <summary>The fitted scale times the user's, the part above the fitted one kept within <see cref="MinimumSize"/>.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        float fitted = ComputeScale(ReferenceResolution, MatchWidthOrHeight, screenWidth, screenHeight);
        float user = float.IsFinite(UserScale) ? Math.Clamp(UserScale, 0.25f, 4f) : 1f;
        if (user <= 1f) return fitted * user;
        float most = fitted * user;
        if (MinimumSize.X > 0f) most = Math.Min(most, Math.Max(1, screenWidth) / MinimumSize.X);
        if (MinimumSize.Y > 0f) most = Math.Min(most, Math.Max(1, screenHeight) / MinimumSize.Y);
        return Math.Max(fitted, most);
    }

    /// <summary>The scale for a screen: geometric blend of width and height ratios.</summary>
    public static float ComputeScale(Vector2 reference, float match, int screenWidth, int screenHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f) return 1f;
        float logW = MathF.Log2(Math.Max(1, screenWidth) / reference.X);
        float logH = MathF.Log2(Math.Max(1, screenHeight) / reference.Y);
        float t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * t);
    }
}
