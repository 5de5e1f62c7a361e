using Timberkeep.Engine;

/// <summary>At every interface scale and window shape the HUD and each panel stay inside the window.</summary>
public class InterfaceScaleTests
{
    static readonly (int W, int H)[] _shapes = { (1280, 720), (2520, 1080), (720, 1280), (1920, 1080) };

    [Fact]
    public void Every_shown_graphic_of_the_hud_and_the_panels_lies_inside_the_window()
    {
        using var game = new GameHarness();
        game.StartPlay();
        var ui = game.Ui;
        var pause = game.Scene.FindFirst<PauseMenu>()!;
        var settings = game.Scene.FindFirst<SettingsPanel>()!;
        var help = game.Scene.FindFirst<HelpOverlay>()!;
        var views = new (string Name, Action Show, Action Hide)[]
        {
            ("HUD", () => { }, () => { }),
            ("pause", () => pause.SetPaused(true), () => pause.SetPaused(false)),
            ("options", () => { pause.SetPaused(true); pause._options!.Open(); }, () => pause.SetPaused(false)),
            ("settings", settings.Open, () => pause.SetPaused(false)),
            ("help", () => help.SetOpen(true), () => help.SetOpen(false)),
            ("level up", () => ui._levelUpPanel!.SetActive(true), () => ui._levelUpPanel!.SetActive(false)),
            ("game over", () => ui._gameOverPanel!.SetActive(true), () => ui._gameOverPanel!.SetActive(false)),
        };
        try
        {
            foreach (var scale in PlayerSettings.InterfaceScales)
            {
                PlayerSettings.Current.InterfaceScale = scale;
                PlayerSettings.Current.Apply(game.Scene);
                foreach (var (w, h) in _shapes)
                {
                    Screen.SetSize(w, h);
                    foreach (var (name, show, hide) in views)
                    {
                        show();
                        game.RunFrames(2);
                        foreach (var graphic in game.Scene.FindAll<Graphic>())
                        {
                            if (graphic.SceneObject.Name is "GamepadCursor" or "Edge" || graphic.Color.A <= 0f || !graphic.Enabled || graphic is Text { Value: "" }) continue;
                            var r = graphic.RectTransform.ScreenRect;
                            bool inside = r.X >= -0.5f && r.Y >= -0.5f && r.Max.X <= w + 0.5f && r.Max.Y <= h + 0.5f;
                            Assert.True(inside, $"{w}x{h} at {scale:P0}, {name}: {Path(graphic)} at {r}");
                        }
                        hide();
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

    static string Path(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t != null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }
}
