/*
 * Raises the text size by tapping the settings screen in one game, then starts a second game from
 * the same MemoryStore and measures texts on four views in a wide and a tall window. The second
 * half needs the factor 2 that the first half stored. PlayerSettings.Current is static and
 * outlives a harness, so Dispose puts default settings back after the test.
 */
using Timberkeep.Engine;

/// <summary>The text size on the shipped scene: set on the settings screen, stored, and grown texts stay inside their boxes.</summary>
public class TextSizeTests : IDisposable
{
    public void Dispose()
    {
        PlayerSettings.Current = new PlayerSettings();
        PlayerSettings.Current.Apply(null);
    }

    /// <summary>
    /// The button's grandparent must be the SettingsPanel, which keeps a button of the same name
    /// elsewhere out. Single fails the test on no match as well as on two.
    /// </summary>
    static Button SettingsButton(GameHarness game, string name) =>
        game.Scene.FindAll<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name && b.SceneObject.Transform.Parent?.Parent?.SceneObject.Name == "SettingsPanel");

    [Fact]
    public void The_text_size_is_applied_at_once_kept_after_a_relaunch_and_every_grown_text_fits_its_box()
    {
        var store = new MemoryStore();
        using (var game = new GameHarness(store))
        {
            var settings = game.Scene.FindFirst<SettingsPanel>()!;
            settings.Open();
            game.RunFrames(1);
            var title = game.Scene.FindAll<Text>(includeInactive: true).Single(t => t.SceneObject.Name == "Title" && t.Value == SettingsPanel.Title);
            // The baseline: before any press the title is drawn at its own size, so the growth
            // checked below comes from the setting.
            Assert.Equal(title.FontSize, title.DrawnSize(title.RectTransform.Size));
            for (int i = 0; i < 4; i++) game.TapGraphic(SettingsButton(game, "Text sizeUp").TargetGraphic!);
            game.RunFrames(1);
            Assert.Equal("200%", game.Scene.FindAll<Text>(includeInactive: true).Single(t => t.SceneObject.Name == "Text sizeValue").Value);
            // The drawn size depends on the box as well as on the setting, so the title need not
            // double. It only has to pass 1.2 times its own size.
            Assert.True(title.DrawnSize(title.RectTransform.Size) > title.FontSize * 1.2f, "the settings title did not grow");
            Assert.Equal(2f, store.GetFloat(PlayerSettings.TextSizeKey, 0f));
        }
        using (var game = new GameHarness(store))
        {
            Assert.Equal(2f, game.Scene.FindFirst<Canvas>()!.TextScale);
            var pause = game.Scene.FindFirst<PauseMenu>()!;
            var help = game.Scene.FindFirst<HelpOverlay>()!;
            // Each view pairs a way to show it with a way to undo it, so that one panel is not
            // left open over the next. The HUD needs neither.
            var views = new (string Name, Action Show, Action Hide)[]
            {
                ("HUD", () => { }, () => { }),
                ("settings", game.Scene.FindFirst<SettingsPanel>()!.Open, () => pause.SetPaused(false)),
                ("help", () => help.SetOpen(true), () => help.SetOpen(false)),
                ("game over", () => game.Ui._gameOverPanel!.SetActive(true), () => game.Ui._gameOverPanel!.SetActive(false)),
            };
            int grown = 0;
            foreach (var (w, h) in new[] { (1280, 720), (720, 1280) })
                foreach (var (name, show, hide) in views)
                {
                    Screen.SetSize(w, h);
                    show();
                    game.RunFrames(2);
                    foreach (var text in game.Scene.FindAll<Text>())
                    {
                        if (text.Value.Length == 0 || !text.Enabled) continue;
                        var box = text.RectTransform.Size;
                        float size = text.DrawnSize(box);
                        Assert.True(size >= text.FontSize, $"{name}: '{text.Value}' shrank below its own size");
                        // A text with no room to grow keeps its own size and is not measured
                        // further.
                        if (size <= text.FontSize) continue;
                        grown++;
                        var lines = new List<string>();
                        // Wraps the text again at the drawn size. A text without word wrap gets an
                        // infinite width, so an overlong line stays whole and fails the width
                        // check below.
                        TextMetrics.Wrap(TextMetrics.StripTags(text.Value), text.WordWrap ? box.X : float.PositiveInfinity, l => TextMetrics.Width(l, size, text.Bold), lines);
                        // Height has half a unit of slack and width has none: two lines at size 30
                        // need 60, so a box 59.6 high still passes.
                        Assert.True(lines.Count * size <= box.Y + 0.5f && lines.All(l => TextMetrics.Width(l, size, text.Bold) <= box.X),
                            $"{w}x{h}, {name}: '{text.Value}' at {size:0.0} leaves its {box.X:0} x {box.Y:0} box");
                    }
                    hide();
                }
            // If scaling did nothing, each text would be skipped above and the loop would pass
            // without measuring one. The count spans both window shapes and all views.
            Assert.True(grown > 20, $"only {grown} texts grew");
        }
    }
}
