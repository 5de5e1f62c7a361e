/*
 * Freezes the game through Time.TimeScale while the pause panel is active, and leads to the
 * options and the how-to-play card. Build creates the panels hidden and wires the buttons; after
 * that the pause key and the Resume button both go through SetPaused. Whether the game is paused
 * is read from the panel itself, so there is no separate flag to keep in step.
 */
using System.Numerics;
using Timberkeep.Engine;
using static UiKit;

/// <summary>Esc stops time and shows Resume, Options, How to play and Quit; Esc or Resume goes on (Esc in the options goes back).</summary>
public sealed class PauseMenu : Behaviour
{
    internal SceneObject? _panel;
    internal OptionsPanel? _options;
    /// <summary>
    /// Build does not set this, so each use allows for null.
    /// </summary>
    internal SettingsPanel? _settings;
    internal HowToPlayCard? _howToPlay;
    float _timeScaleBefore = 1f;

    public bool IsPaused => _panel != null && _panel.ActiveSelf;

    protected override void OnUpdate()
    {
        if (!PlayerSettings.Current.Controls.Down(GameAction.Pause)) return;
        // One press closes one thing: an open sub-panel goes first and the game stays paused, and
        // only with none open does the key toggle the pause.
        if (_settings is { IsOpen: true }) _settings.Close();
        else if (_options is { IsOpen: true }) _options.Close();
        else if (_howToPlay is { IsOpen: true }) _howToPlay.Close();
        else SetPaused(!IsPaused);
    }

    public void SetPaused(bool paused)
    {
        // A repeated pause must stop here: it would store the scale 0 as the one to return to, and
        // resuming would leave time standing still.
        if (_panel == null || paused == IsPaused) return;
        if (paused)
        {
            // Remembered so that a game running at, say, 2 goes on at 2 and not at 1.
            _timeScaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else
        {
            Time.TimeScale = _timeScaleBefore;
            // The options hang on the canvas, not under the pause panel, so hiding that panel
            // would not hide them. Closing them also brings the covered card back.
            _options?.Close();
            _settings?.Close();
            _howToPlay?.Close();
        }
        _panel.SetActive(paused);
    }

    public static PauseMenu Build(Transform canvas, Transform owner)
    {
        var menu = owner.SceneObject.AddComponent<PauseMenu>();
        var screen = FullScreen(canvas, "PausePanel");
        var shade = screen.SceneObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.45f);
        var centre = new Vector2(0.5f, 0.5f);
        var card = Panel(screen.Transform, "Card", centre, Vector2.Zero, new Vector2(420f, 480f), Palette.PanelLight, 28f);
        Label(card.Transform, "Title", "Paused", 44f, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(400f, 60f), bold: true, color: Palette.TextDark);
        var resume = Button(card.Transform, "Resume", "Resume", centre, new Vector2(0f, 40f), new Vector2(280f, 70f), Palette.ButtonGreen, 30f);
        resume.OnClick += () => menu.SetPaused(false);
        var options = Button(card.Transform, "Options", OptionsPanel.Title, centre, new Vector2(0f, -40f), new Vector2(280f, 60f), Palette.ButtonOrange, 26f);
        // Created after the pause screen on the same canvas; the card is handed over next so that
        // opening the options can hide it.
        menu._options = OptionsPanel.Build(canvas, owner);
        menu._options._coveredCard = card.SceneObject;
        options.OnClick += menu._options.Open;
        var howToPlay = Button(card.Transform, "HowToPlay", HowToPlayCard.Title, centre, new Vector2(0f, -110f), new Vector2(280f, 60f), Palette.Roof, 26f);
        // Lives under the pause screen, unlike the options, and so disappears with it.
        menu._howToPlay = HowToPlayCard.Build(screen.Transform, card.SceneObject);
        howToPlay.OnClick += menu._howToPlay.Open;
        var quit = Button(card.Transform, "Quit", "Quit", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(280f, 60f), Palette.StoneDark, 26f);
        quit.OnClick += () => Scene.Current?.Quit();
        screen.SceneObject.SetActive(false);
        menu._panel = screen.SceneObject;
        return menu;
    }
}
