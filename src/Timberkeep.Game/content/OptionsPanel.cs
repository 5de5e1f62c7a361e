/*
 * Builds and runs the sound card: three volume rows and a mute button, created hidden by Build and
 * shown by Open. A drag on a bar or a press on - or + goes through Change, which has Set round,
 * apply and save the value, then redraws the row from the settings. The settings are the only
 * source of truth; the widgets just mirror them. Row numbers tie it together: 0 is master, 1 music
 * and 2 effects in Get, Set, the names in Build and the order of _rows.
 */
using System.Numerics;
using Timberkeep.Engine;
using static UiKit;

/// <summary>
/// Sound options, opened from the pause panel: master, music and effects volumes (drag the bar or
/// press - and +) and a mute button. Every change is heard at once and stored for the next launch.
/// </summary>
public sealed class OptionsPanel : Behaviour
{
    public const string Title = "Options";
    /// <summary>
    /// Volumes run on a scale where 1 shows as 100%, so one press moves a row by ten points.
    /// </summary>
    public const float Step = 0.1f;

    internal SceneObject? _panel;
    /// <summary>
    /// Filled by Build in row order, since Show and Change use the list position as the row number
    /// for Get and Set.
    /// </summary>
    internal readonly List<(Slider Slider, Text Value)> _rows = new();
    internal Text? _muteCaption;
    internal Button? _back;

    /// <summary>Hidden while the options show (the pause panel's card), so the two cards never overlap.</summary>
    internal SceneObject? _coveredCard;

    public bool IsOpen => _panel != null && _panel.ActiveSelf;

    public void Open()
    {
        // Without a panel there is nothing to show, and returning here also keeps the covered card
        // from being hidden with nothing in its place.
        if (_panel == null) return;
        // Refreshed before the panel appears, because mute may have been switched while it was
        // closed and OnUpdate only follows it while open.
        Show();
        _coveredCard?.SetActive(false);
        _panel.SetActive(true);
    }

    public void Close()
    {
        _panel?.SetActive(false);
        // Runs even when the options are already closed: PauseMenu calls Close on every resume,
        // which leaves its card visible for the next pause.
        _coveredCard?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        // M may mute while the panel is open.
        if (IsOpen) ShowMute();
    }

    static AudioSettings Settings => Audio.Mixer.Settings;

    /// <summary>
    /// Any row other than 0 or 1 reads the effects volume, and Set falls through the same way, so a
    /// fourth row needs a case in both.
    /// </summary>
    static float Get(int row) => row switch { 0 => Settings.Master, 1 => Settings.Music, _ => Settings.Effects };

    static void Set(int row, float value)
    {
        var settings = Settings;
        // Keeps whole hundredths, so repeated steps of 0.1 gather no float error and a drag to
        // 0.537 is stored as 0.54.
        value = MathF.Round(value * 100f) / 100f;
        if (row == 0) settings.Master = value;
        else if (row == 1) settings.Music = value;
        else settings.Effects = value;
        // The mixer takes up the new value before it is saved; both happen on each change, so a
        // drag saves at every slider notification.
        Audio.Mixer.ApplyVolumes();
        settings.Save(Prefs.Store);
    }

    void Show()
    {
        for (int row = 0; row < _rows.Count; row++)
        {
            // Set without notifying, as a notification would come back through OnValueChanged into
            // Change and save values that were only being displayed.
            _rows[row].Slider.SetValueWithoutNotify(Get(row));
            _rows[row].Value.Value = Percent(Get(row));
        }
        ShowMute();
    }

    void ShowMute()
    {
        if (_muteCaption != null) _muteCaption.Value = Settings.Muted ? "Sound: off (M)" : "Sound: on (M)";
    }

    static string Percent(float value) => $"{MathF.Round(value * 100f):0}%";

    void Change(int row, float value)
    {
        Set(row, value);
        // Reads the value back instead of showing the argument, so text and bar match what the
        // settings hold: a drag to 0.537 shows 54% and the bar moves to 0.54.
        _rows[row].Value.Value = Percent(Get(row));
        _rows[row].Slider.SetValueWithoutNotify(Get(row));
    }

    public static OptionsPanel Build(Transform canvas, Transform owner)
    {
        var options = owner.SceneObject.AddComponent<OptionsPanel>();
        var screen = FullScreen(canvas, "OptionsPanel");
        // The pause panel's shade stays behind, so this one only blocks presses.
        var shade = screen.SceneObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0f);
        var centre = new Vector2(0.5f, 0.5f);
        var card = Panel(screen.Transform, "Card", centre, Vector2.Zero, new Vector2(600f, 480f), new Color(1f, 1f, 1f, 1f), 28f); // opaque: a result panel may lie beneath
        Label(card.Transform, "Title", Title, 40f, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(560f, 56f), bold: true, color: Palette.TextDark);

        string[] names = { "Master", "Music", "Effects" };
        for (int row = 0; row < names.Length; row++)
        {
            // The handlers below need their own copy, because a for loop has one variable for all
            // its passes. Capturing row would leave each handler with 3, which Set takes as
            // effects and _rows[3] rejects with an exception.
            int index = row;
            // Rows sit 70 units apart around the card's centre: 100, 30 and -40, which leaves room
            // for the mute button at -110.
            float y = 100f - row * 70f;
            Label(card.Transform, names[row] + "Label", names[row], 26f, centre, new Vector2(-215f, y), new Vector2(130f, 44f),
                TextAlignment.Left, bold: true, color: Palette.TextDark);
            var minus = Button(card.Transform, names[row] + "Down", "-", centre, new Vector2(-120f, y), new Vector2(48f, 48f), Palette.StoneDark, 30f);
            var track = Element<Image>(card.Transform, names[row] + "Track", centre, new Vector2(30f, y), new Vector2(220f, 26f));
            track.Color = Palette.BarBack;
            track.CornerRadius = 13f;
            // Anchored and pivoted at the left middle of the track, so the fill keeps its left
            // edge when its width changes.
            var fill = Element<Image>(track.Transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(220f, 26f));
            fill.Color = Palette.BarFill;
            fill.CornerRadius = 13f;
            // Presses must reach the track beneath, whose object carries the slider.
            fill.RaycastTarget = false;
            var slider = track.SceneObject.AddComponent<Slider>();
            slider.FillImage = fill;
            var plus = Button(card.Transform, names[row] + "Up", "+", centre, new Vector2(180f, y), new Vector2(48f, 48f), Palette.StoneDark, 30f);
            var value = Label(card.Transform, names[row] + "Value", "", 24f, centre, new Vector2(250f, y), new Vector2(80f, 44f),
                bold: true, color: Palette.TextDark);
            slider.OnValueChanged += v => options.Change(index, v);
            minus.OnClick += () => options.Change(index, Get(index) - Step);
            plus.OnClick += () => options.Change(index, Get(index) + Step);
            options._rows.Add((slider, value));
        }

        var mute = Button(card.Transform, "Mute", "", centre, new Vector2(0f, -110f), new Vector2(320f, 56f), Palette.StoneDark, 26f);
        // UiKit.Button returns only the button, so its caption is looked up among the children. It
        // stays empty until Show fills it on opening.
        options._muteCaption = mute.GetComponentInChildren<Text>();
        mute.OnClick += () =>
        {
            SoundCues.ToggleMute();
            options.ShowMute();
        };
        options._back = Button(card.Transform, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(280f, 60f), Palette.ButtonGreen, 28f);
        options._back.OnClick += options.Close;
        screen.SceneObject.SetActive(false);
        options._panel = screen.SceneObject;
        return options;
    }
}
