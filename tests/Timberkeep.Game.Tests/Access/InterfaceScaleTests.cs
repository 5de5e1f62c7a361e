/*
 * Lays out the shipped interface at each offered scale and measures the resulting screen
 * rectangles in pixels. The tests change PlayerSettings.Current, apply it to the scene and run
 * frames before they read a rectangle, because the layout has to catch up with the new scale and
 * window. They check that graphics stay inside the window, that HUD pieces keep clear of each
 * other, and that a hint already on its way in obeys a new scale. The settings are shared state,
 * so each test puts fresh ones back in a finally block.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>At every interface scale and window shape the HUD and each panel stay inside the window.</summary>
public class InterfaceScaleTests
{
    /// <summary>
    /// Covers 16:9, 21:9 and upright 9:16; the last entry is 16:9 again with 1.5 times the pixels
    /// each way.
    /// </summary>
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
        // Each view pairs an action that shows it with one that must leave the bare HUD for the
        // next. Options and settings are taken down by unpausing, not by a close call of their
        // own, so unpausing has to hide them too.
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
                        // Frames run between showing and measuring, so the rectangles belong to
                        // this window size and this view.
                        game.RunFrames(2);
                        foreach (var graphic in game.Scene.FindAll<Graphic>())
                        {
                            // Graphics that are fully transparent, disabled or hold empty text
                            // draw nothing, so their place does not matter. GamepadCursor and Edge
                            // are exempt by name.
                            if (graphic.SceneObject.Name is "GamepadCursor" or "Edge" || graphic.Color.A <= 0f || !graphic.Enabled || graphic is Text { Value: "" }) continue;
                            var r = graphic.RectTransform.ScreenRect;
                            // Half a pixel of slack absorbs rounding: in a window 1280 wide a
                            // right edge at 1280.4 passes and one at 1281 fails.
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

    [Fact]
    public void The_hud_pieces_never_cover_each_other_and_200_percent_is_applied_in_full()
    {
        using var game = new GameHarness();
        game.RunFrames(2);
        var tooltip = game.Scene.FindFirst<OrvelGames.MessageTooltip>()!;
        // Single makes a missing or repeated name fail the test at once, and inactive objects are
        // searched so a hidden piece is still found.
        RectTransform Piece(string name) => game.Scene.FindAll<RectTransform>(includeInactive: true).Single(r => r.SceneObject.Name == name);
        var pieces = new[] { "CastleHealth", "KillBar", "GameSpeed", "HapticToggle", "UnitBar", "HintBubble" }.Select(n => (n, Piece(n))).ToList();
        // The tutorial is measured by its Back child, not by the rectangle of TutorialPanel
        // itself.
        pieces.Add(("tutorial", Piece("TutorialPanel").Transform.Find("Back")!.SceneObject.GetComponent<RectTransform>()!));
        var canvas = game.Scene.FindFirst<Canvas>()!;
        // Of the added shapes, 405x720 is exactly 9:16 (405 * 16 = 720 * 9 = 6480) and still has
        // to take 200% in full. 360x720 gives 5760 against 6480, so it is the one shape where a
        // cut is allowed.
        var shapes = _shapes.Concat(new[] { (405, 720), (1260, 540), (1024, 768), (360, 720) });
        // Narrower than 9:16 the canvas reaches its least size before 200%: the scale is cut back there.
        static bool RoomFor200(int w, int h) => w * 16 >= h * 9;
        try
        {
            foreach (var scale in PlayerSettings.InterfaceScales)
            {
                PlayerSettings.Current.InterfaceScale = scale;
                PlayerSettings.Current.Apply(game.Scene);
                foreach (var (w, h) in shapes)
                {
                    Screen.SetSize(w, h);
                    game.RunFrames(2);
                    // The hint bubble as it shows when a hint pops in.
                    tooltip.Transform.LocalScale = Vector3.One * tooltip._scaleFactor;
                    // This is the scale the window alone would give, so the canvas must show it
                    // times the player's choice: with 1.5 fitted and 200% chosen, 3. In a window
                    // too narrow for 200%, scales above 100% skip this check but not the overlap
                    // check below.
                    float fitted = Canvas.ComputeScale(canvas.ReferenceResolution, canvas.MatchWidthOrHeight, w, h);
                    if (RoomFor200(w, h) || scale <= 1f)
                        Assert.True(MathF.Abs(canvas.ScaleFactor - fitted * scale) < 1e-3f, $"{w}x{h} at {scale:P0}: {canvas.ScaleFactor / fitted:P0} applied");
                    // Starting j after i compares each pair once: seven pieces make 21 pairs, less
                    // the one skipped below. That skip names its pair in one order only, so
                    // HintBubble must stay ahead of the tutorial in the list.
                    for (int i = 0; i < pieces.Count; i++)
                        for (int j = i + 1; j < pieces.Count; j++)
                        {
                            var (a, b) = (pieces[i], pieces[j]);
                            // The bubble's first lesson repeats the tutorial's line: they may show together, the bubble over it.
                            if ((a.Item1, b.Item1) == ("HintBubble", "tutorial")) continue;
                            var (ra, rb) = (a.Item2.ScreenRect, b.Item2.ScreenRect);
                            // Two rectangles overlap only if they cross by more than half a pixel
                            // on both axes. With one ending at 100, a neighbour starting at 99.6
                            // counts as touching and one starting at 99 as covering.
                            bool overlap = ra.X < rb.Max.X - 0.5f && rb.X < ra.Max.X - 0.5f && ra.Y < rb.Max.Y - 0.5f && rb.Y < ra.Max.Y - 0.5f;
                            Assert.False(overlap, $"{w}x{h} at {scale:P0}: {a.Item1} {ra} covers {b.Item1} {rb}");
                        }
                    // The bubble was enlarged by hand after this shape's frames, so it is shrunk
                    // to nothing before the next shape's frames run.
                    tooltip.Transform.LocalScale = Vector3.Zero;
                }
            }
        }
        finally
        {
            PlayerSettings.Current = new PlayerSettings();
            PlayerSettings.Current.Apply(game.Scene);
        }
    }

    [Fact]
    public void A_hint_that_began_before_the_scale_changed_pops_in_clear_of_the_unit_bar()
    {
        using var game = new GameHarness();
        game.StartPlay();
        game.RunFrames(1);
        var hints = game.Scene.FindFirst<FirstTimeHints>()!;
        // The rest only means something while the first lesson is the current hint, so that is
        // settled first.
        Assert.Equal(FirstTimeHint.Lumberjack, hints.Current);
        try
        {
            // Raised while the first lesson's bubble is on its way in, as from the settings key.
            PlayerSettings.Current.InterfaceScale = 2f;
            PlayerSettings.Current.Apply(game.Scene);
            game.Run(0.5f);
            var bubble = game.Scene.FindAll<RectTransform>().Single(r => r.SceneObject.Name == "HintBubble").ScreenRect;
            var bar = game.Scene.FindAll<RectTransform>().Single(r => r.SceneObject.Name == "UnitBar").ScreenRect;
            // A bubble still at zero size could pass the position check below without being seen,
            // so its width is checked first.
            Assert.True(bubble.Width > 100f, $"the bubble is not showing: {bubble}");
            // The bubble's lowest Y must reach the bar's highest, with no slack for rounding here.
            Assert.True(bubble.Y >= bar.Max.Y && bubble.X >= 0f && bubble.Max.X <= Screen.Width, $"the bubble {bubble} runs into the unit bar {bar} or off the window");
        }
        finally
        {
            PlayerSettings.Current = new PlayerSettings();
            PlayerSettings.Current.Apply(game.Scene);
        }
    }

    /// <summary>
    /// Climbs from the component to the root, putting each name in front, so a failure message
    /// reads from the root down, as in canvas/panel/button.
    /// </summary>
    static string Path(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t != null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }
}
