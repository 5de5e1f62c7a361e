using Timberkeep.Engine;

/// <summary>
/// The game's sound director: hands the sounds to the mixer with the stored volumes, plays the
/// cues of the flow (level start, win, loss) and of every interface button, picks the music (play
/// or panels) and mutes with M. Units, trees and the castle play their own cues where they happen.
/// </summary>
public sealed class SoundCues : Behaviour, IReportContributor
{
    GameManager? _game;
    UIController? _ui;
    PauseMenu? _pause;

    public string ReportSection => "audio";

    protected override void OnCreate()
    {
        var mixer = Audio.Mixer;
        GameSounds.LoadInto(mixer);
        mixer.Settings = AudioSettings.Load(Prefs.Store);
    }

    protected override void OnStart()
    {
        _game = GameManager.Instance;
        _ui = UIController.Instance;
        var scene = SceneObject.Scene!;
        _pause = scene.FindFirst<PauseMenu>();
        if (_game != null)
        {
            _game.LevelStartEvent += _ => Audio.Play(GameSounds.LevelStart);
            _game.LevelCompletedEvent += _ => Audio.Play(GameSounds.Win);
            _game.LevelFailEvent += _ => Audio.Play(GameSounds.Loss);
        }
        foreach (var button in scene.FindAll<Button>(includeInactive: true))
        {
            if (button is UnitButton unit) unit.onPointerDown += PlayClick;
            else button.OnClick += PlayClick;
        }
        foreach (var toggle in scene.FindAll<Toggle>(includeInactive: true)) toggle.OnValueChanged += _ => PlayClick();
    }

    static void PlayClick() => Audio.Play(GameSounds.Click);

    protected override void OnUpdate()
    {
        if (PlayerSettings.Current.Controls.Down(GameAction.Mute)) ToggleMute();
        bool playing = _game != null && _game.IsGameStarted && !(_pause?.IsPaused ?? false)
            && !(_ui?._tutorialPanel?.ActiveInHierarchy ?? false);
        Audio.Mixer.PlayMusic(playing ? GameSounds.PlayMusic : GameSounds.CalmMusic);
    }

    /// <summary>Mute on or off, kept for the next launch.</summary>
    public static void ToggleMute()
    {
        var mixer = Audio.Mixer;
        mixer.Settings.Muted = !mixer.Settings.Muted;
        mixer.ApplyVolumes();
        mixer.Settings.Save(Prefs.Store);
    }

    public IReadOnlyDictionary<string, object> ReportFigures()
    {
        var mixer = Audio.Mixer;
        var figures = new Dictionary<string, object>
        {
            ["device"] = mixer.Backend.IsAvailable,
            ["backend"] = mixer.Backend.GetType().Name,
            ["synthesisMs"] = Math.Round(GameSounds.SynthesisSeconds * 1000, 1),
            ["played"] = mixer.PlayedCount,
            ["dropped"] = mixer.DroppedCount,
        };
        foreach (var (name, played, dropped) in mixer.Counts)
            if (played + dropped > 0) figures["sound." + name] = new[] { played, dropped };
        return figures;
    }
}
