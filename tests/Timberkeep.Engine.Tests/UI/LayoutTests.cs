/*
 * Checks how canvases scale with the window, where anchored elements end up in screen pixels and
 * in which order canvases are drawn. The scale tests call the calculation directly, while the
 * others build a scene and read results after a loop step, since layout is worked out during the
 * frame. The screen size is static state shared between tests, so they set it themselves before
 * stepping.
 */
using System.Numerics;
using static Timberkeep.Engine.Tests.UITestKit;

namespace Timberkeep.Engine.Tests;

public class LayoutTests
{
    static void Near(Rect expected, Rect actual) =>
        Assert.True(Vector2.Distance(expected.Min, actual.Min) < 0.01f && Vector2.Distance(expected.Max, actual.Max) < 0.01f,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// Match 0 follows the width and 1 the height. Between them the two ratios are blended by
    /// powers rather than averaged: 1 and 2 at 0.5 give the square root of 2, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 720, 0f, 0.5f)]
    [InlineData(640, 720, 1f, 1f)]
    [InlineData(1280, 1440, 0.5f, 1.41421f)]
    public void CanvasScaleFollowsTheWindow(int width, int height, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(1280, 720), match, width, height), 3);
    }

    /// <summary>
    /// The limit is the smaller of width / 740 and height / 600, but not less than the fitted
    /// scale; the user's scale times the fitted one is cut to it. A user scale that is not a number
    /// counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.75f, 0.75f)]   // smaller always applies
    [InlineData(1280, 720, 2f, 1.2f)]       // cut back to the 600 units of height the content needs
    [InlineData(2560, 1440, 2f, 2.4f)]      // fitted 2, at most 1440 / 600
    [InlineData(3840, 2160, 1.25f, 3.6f)]   // fitted 3: cut to 2160 / 600
    [InlineData(3840, 2160, 1.1f, 3.3f)]    // within the limit: as asked
    [InlineData(600, 500, 2f, 0.81f)]       // cut to 600 / 740 wide
    [InlineData(600, 2000, 2f, 1.14f)]      // fitted 1.14 is already past 600 / 740: the fitted scale, never less
    [InlineData(1280, 720, float.NaN, 1f)]
    public void A_user_scale_multiplies_the_fitted_one_but_keeps_the_minimum_size(int width, int height, float user, float expected)
    {
        var canvas = new SceneObject("c").AddComponent<Canvas>();
        canvas.UserScale = user;
        canvas.MinimumSize = new Vector2(740, 600);
        Assert.Equal(expected, canvas.ScaleFor(width, height), 2);
    }

    [Fact]
    public void ElementsKeepTheirAnchorsUnderTwoWindowSizes()
    {
        var (scene, loop) = TestScene.Create();
        var canvas = MakeCanvas(scene);
        // A bar along the bottom, centred, and a badge in the top right corner with a 10 unit margin.
        var bar = new SceneObject("bar", canvas.Transform).AddComponent<Image>();
        bar.RectTransform.Anchor(new Vector2(0.5f, 0f));
        // The pivot sits at the middle of the bottom edge, so the bar spreads 200 units to either
        // side of x = 640 and starts at 440.
        bar.RectTransform.Pivot = new Vector2(0.5f, 0f);
        bar.RectTransform.SizeDelta = new Vector2(400, 100);
        bar.RectTransform.AnchoredPosition = new Vector2(0, 20);
        var badge = new SceneObject("badge", canvas.Transform).AddComponent<Image>();
        badge.RectTransform.Anchor(Vector2.One);
        badge.RectTransform.Pivot = Vector2.One;
        badge.RectTransform.SizeDelta = new Vector2(50, 50);
        badge.RectTransform.AnchoredPosition = new Vector2(-10, -10);
        var fill = new SceneObject("fill", bar.Transform).AddComponent<Image>();
        fill.RectTransform.Stretch(5);

        Screen.SetSize(1280, 720);
        loop.Step(1f / 60);
        Near(new Rect(440, 20, 400, 100), bar.RectTransform.ScreenRect);
        // The top right corner (1280, 720) less the margin of 10 and the size of 50 gives (1220,
        // 660).
        Near(new Rect(1220, 660, 50, 50), badge.RectTransform.ScreenRect);
        Near(new Rect(445, 25, 390, 90), fill.RectTransform.ScreenRect);
        // The transform's position is the pivot on the screen, not the corner of the rectangle.
        Assert.Equal(new Vector3(640, 20, 0), bar.Transform.Position);

        Screen.SetSize(2560, 1440);
        loop.Step(1f / 60);
        Near(new Rect(880, 40, 800, 200), bar.RectTransform.ScreenRect);
        Near(new Rect(2440, 1320, 100, 100), badge.RectTransform.ScreenRect);

        // A pulse on the bar scales it (and its children) about its pivot.
        bar.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        loop.Step(1f / 60);
        // The width grows from 800 to 1200 around the pivot at x = 1280, so the left edge moves to
        // 680, while the bottom stays at 40. The child's margin grows likewise, from 10 to 15
        // pixels.
        Near(new Rect(680, 40, 1200, 300), bar.RectTransform.ScreenRect);
        Near(new Rect(695, 55, 1170, 270), fill.RectTransform.ScreenRect);
        // Puts the shared screen size back for tests that run later.
        Screen.SetSize(1280, 720);
    }

    [Fact]
    public void CanvasesDrawBySortingOrderThenSceneOrderAndOnlyWhileEnabled()
    {
        var (scene, loop) = TestScene.Create();
        var group = scene.CreateObject("group");
        var late = MakeCanvas(scene);
        late.SortingOrder = 5;
        // Enabled after the others, but earlier in the scene: scene order decides the tie.
        var hidden = new SceneObject("first", group.Transform).AddComponent<Canvas>();
        hidden.Enabled = false;
        var tie = MakeCanvas(scene);
        // A canvas inside another one belongs to its parent's drawing and must not appear in the
        // list.
        new SceneObject("nested", tie.Transform).AddComponent<Canvas>();
        Screen.SetSize(1280, 720);
        loop.Step(1f / 60);
        var layout = scene.GetSystem<UILayoutSystem>();
        Assert.Equal(new[] { tie, late }, layout.Canvases);

        hidden.Enabled = true;
        loop.Step(1f / 60);
        Assert.Equal(new[] { hidden, tie, late }, layout.Canvases);

        group.SetActive(false);
        SceneObject.Destroy(tie.SceneObject);
        loop.Step(1f / 60);
        // Destroy takes effect only at the end of a frame, so a second step is needed for a layout
        // without the destroyed canvas.
        loop.Step(1f / 60);
        Assert.Equal(new[] { late }, layout.Canvases);
    }
}
