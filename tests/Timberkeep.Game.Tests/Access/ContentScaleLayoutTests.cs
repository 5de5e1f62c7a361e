using Timberkeep.Engine;

/// <summary>On a 200% display the game's window has twice the pixels; its interface must follow.</summary>
public class ContentScaleLayoutTests
{
    // The shipped scene's HUD, laid out in the window a 200% display opens for 1280x720 (read
    // from a display double), against the same HUD at 100%: every shown graphic twice as far from
    // the corner and twice the size, and text drawn at twice the pixel size, so the layout is the
    // same and nothing is drawn small. Also at a wide and a tall shape, and at the player's 150%.
    [Fact]
    public void At_200_percent_every_graphic_and_text_of_the_hud_is_drawn_twice_the_size_in_the_same_place()
    {
        using var game = new GameHarness();
        game.StartPlay();
        game.Run(3f); // pop-ins done
        var canvas = game.Scene.FindFirst<Canvas>()!;
        var doubled = new HeadlessDisplay { ContentScale = 2f };
        try
        {
            foreach (float userScale in new[] { 1f, 1.5f })
            {
                PlayerSettings.Current.InterfaceScale = userScale;
                PlayerSettings.Current.Apply(game.Scene);
                foreach (var (w, h) in new[] { (1280, 720), (2520, 1080), (720, 1280) })
                {
                    var (rects, scale) = Layout(game, canvas, ContentScale.WindowPixels(w, h, 1f, 0, 0));
                    var (rects2, scale2) = Layout(game, canvas, ContentScale.WindowPixels(w, h, doubled.ContentScale, 0, 0));
                    Assert.Equal(scale * 2f, scale2, 3);
                    Assert.NotEmpty(rects);
                    foreach (var (name, r) in rects)
                    {
                        var r2 = rects2[name];
                        bool same = Near(r2.X, r.X * 2f) && Near(r2.Y, r.Y * 2f) && Near(r2.Width, r.Width * 2f) && Near(r2.Height, r.Height * 2f);
                        Assert.True(same, $"{w}x{h} at {userScale:P0}: {name} at {r} becomes {r2}");
                    }
                }
            }
        }
        finally
        {
            PlayerSettings.Current = new PlayerSettings();
            PlayerSettings.Current.Apply(game.Scene);
        }
    }

    static bool Near(float a, float b) => MathF.Abs(a - b) <= 1f;

    static (Dictionary<string, Rect> Rects, float Scale) Layout(GameHarness game, Canvas canvas, (int W, int H) size)
    {
        Screen.SetSize(size.W, size.H);
        game.RunFrames(2);
        var rects = new Dictionary<string, Rect>();
        foreach (var graphic in game.Scene.FindAll<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled || graphic.Color.A <= 0f || graphic.SceneObject.Name is "GamepadCursor") continue;
            rects.TryAdd(Path(graphic.Transform), graphic.RectTransform.ScreenRect);
        }
        return (rects, canvas.ScaleFactor);
    }

    static string Path(Transform t) => t.Parent == null ? t.SceneObject.Name : Path(t.Parent) + "/" + t.SceneObject.Name + "#" + t.GetSiblingIndex();
}
