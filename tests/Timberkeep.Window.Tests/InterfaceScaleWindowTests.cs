using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>A stored 200% interface in real windows of three shapes: applied in full, the settings card and the HUD are drawn inside.</summary>
public class InterfaceScaleWindowTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]  // 16:9
    [InlineData(1260, 540)]  // 21:9
    [InlineData(405, 720)]   // portrait
    public void At_200_percent_the_settings_card_and_the_hud_lie_inside_the_window(int width, int height)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: drawing tests need a display (run the tests under xvfb-run).");
        using var folder = new TempFolder();
        try
        {
            var (scene, png) = DrawWithSettingsOpen(PlayerSettings.InterfaceScaleKey, 2f, width, height, folder);
            Assert.Equal((width, height), (png.Width, png.Height));

            var canvas = scene.FindFirst<Canvas>()!;
            Assert.Equal(2f, canvas.UserScale);
            // Applied in full: twice the scale fitted to the window, not cut back.
            float fitted = Canvas.ComputeScale(canvas.ReferenceResolution, canvas.MatchWidthOrHeight, width, height);
            Assert.Equal(2f * fitted, canvas.ScaleFor(width, height), 3);
            foreach (var graphic in scene.FindAll<Graphic>())
            {
                if (graphic.SceneObject.Name is "GamepadCursor" or "Edge" || graphic.Color.A <= 0f || !graphic.Enabled || graphic is Text { Value: "" }) continue;
                var r = graphic.RectTransform.ScreenRect;
                // The tutorial's hand follows the window's pointer, wherever that is; it is no panel.
                if (r.Width <= 0f || r.Height <= 0f || graphic.GetComponentInParent<OrvelGames.VideoHandController>() != null) continue;
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Max.X <= width + 0.5f && r.Max.Y <= height + 0.5f,
                    $"{width}x{height}: {graphic.SceneObject.Name} at {r}");
            }

            // The card was drawn where it was laid out: just inside its top edge the picture is the light card.
            var card = scene.FindAll<RectTransform>().Single(r => r.SceneObject.Name == "Card" && r.Transform.Parent?.SceneObject.Name == "SettingsPanel").ScreenRect;
            int x = (int)(card.X + card.Width * 0.25f), y = height - 1 - (int)(card.Max.Y - 4f);
            var (red, green, blue) = png.Pixel(x, y);
            Assert.True(red > 200 && green > 200 && blue > 200, $"{width}x{height}: ({x}, {y}) inside the card's top edge is ({red}, {green}, {blue})");
        }
        finally
        {
            ForgetSettings();
        }
    }

    // The fit is worked out by the window's own font: the picture shows whether a grown text stays in its box.
    [SkippableFact]
    public void At_200_percent_text_the_settings_cards_dark_text_is_drawn_inside_its_boxes()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: drawing tests need a display (run the tests under xvfb-run).");
        const int width = 1280, height = 720;
        using var folder = new TempFolder();
        try
        {
            var (scene, png) = DrawWithSettingsOpen(PlayerSettings.TextSizeKey, 2f, width, height, folder);
            var card = scene.FindAll<RectTransform>().Single(r => r.SceneObject.Name == "Card" && r.Transform.Parent?.SceneObject.Name == "SettingsPanel");
            var texts = card.SceneObject.GetComponentsInChildren<Text>().Where(t => t.Color == Palette.TextDark && t.Value.Length > 0).ToList();
            Assert.Contains(texts, t => t.DrawnSize(t.RectTransform.Size) > t.FontSize * 1.2f);
            var boxes = texts.Select(t => t.RectTransform.ScreenRect).ToList();
            var outside = new List<string>();
            var area = card.ScreenRect;
            for (int y = (int)area.Y + 4; y < (int)area.Max.Y - 4; y++)
                for (int x = (int)area.X + 4; x < (int)area.Max.X - 4; x++)
                {
                    var (r, g, b) = png.Pixel(x, height - 1 - y);
                    if (Math.Max(r, Math.Max(g, b)) >= 90) continue;
                    // A glyph's edge may reach a pixel past its box.
                    if (!boxes.Any(box => x >= box.X - 2f && x <= box.Max.X + 2f && y >= box.Y - 2f && y <= box.Max.Y + 2f)) outside.Add($"({x}, {y})");
                }
            Assert.True(outside.Count == 0, $"{outside.Count} dark pixels outside every text box, first {string.Join(" ", outside.Take(8))}");
        }
        finally
        {
            ForgetSettings();
        }
    }

    // The shipped scene with one stored setting and the settings screen open, drawn in a hidden window.
    static (Scene Scene, PngFile Png) DrawWithSettingsOpen(string key, float value, int width, int height, TempFolder folder)
    {
        var shot = folder["settings.png"];
        var store = new MemoryStore();
        store.SetFloat(key, value);
        Prefs.Store = store;
        Scene? scene = null;
        Scene Build()
        {
            scene = GameSceneBuilder.Build();
            scene.FindFirst<SettingsPanel>()!.Open();
            return scene;
        }
        int code = WindowedHost.Run(Build, new GameOptions { Window = new() { Width = width, Height = height, Hidden = true }, Frames = 5, ScreenshotPath = shot, ScreenshotFrame = 4, DataDir = folder.Path }, new FrameReport());
        Assert.Equal(0, code);
        Screen.SetSize(width, height);
        return (scene!, PngFile.Read(shot));
    }

    static void ForgetSettings()
    {
        PlayerSettings.Current = new PlayerSettings();
        PlayerSettings.Current.Apply(null);
        Prefs.Store = new MemoryStore();
    }
}
