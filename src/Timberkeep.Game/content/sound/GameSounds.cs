using System.Diagnostics;
using Timberkeep.Engine;

/// <summary>
/// The game's sounds by name, with how the mixer treats each. They are made by code once per
/// process (the first game scene) and handed to whichever mixer is installed.
/// </summary>
public static class GameSounds
{
    public const string PlaceHumanoid = "place-humanoid";
    public const string PlaceFence = "place-fence";
    public const string Refuse = "refuse";
    public const string Shot = "shot";
    public const string Hit = "hit";
    public const string EnemyDeath = "enemy-death";
    public const string Chop = "chop";
    public const string WoodPiece = "wood-piece";
    public const string WoodHome = "wood-home";
    public const string Heal = "heal";
    public const string CastleHit = "castle-hit";
    public const string CastleDamaged = "castle-damaged";
    public const string Win = "win";
    public const string Loss = "loss";
    public const string LevelStart = "level-start";
    public const string Click = "click";
    public const string PlayMusic = "music-play";
    public const string CalmMusic = "music-calm";

    static readonly SoundOptions _interface = new() { Positional = false, MinGapSeconds = 0.03f, MaxCopies = 2, PitchVariation = 0f };
    static readonly SoundOptions _jingle = new() { Positional = false, MinGapSeconds = 0.5f, MaxCopies = 1, PitchVariation = 0f };
    static readonly SoundOptions _music = new() { Positional = false, MinGapSeconds = 0f, MaxCopies = 1, PitchVariation = 0f };

    /// <summary>Name, how it is made, how it is mixed.</summary>
    static readonly (string Name, Func<float[]> Make, SoundOptions Options)[] _catalogue =
    {
        (PlaceHumanoid, SoundDesigns.PlaceHumanoid, new() { MinGapSeconds = 0.06f, MaxCopies = 3, Volume = 0.7f }),
        (PlaceFence, SoundDesigns.PlaceFence, new() { MinGapSeconds = 0.06f, MaxCopies = 3, Volume = 0.8f }),
        (Refuse, SoundDesigns.Refuse, _interface with { MinGapSeconds = 0.25f, MaxCopies = 1 }),
        // Fifty soldiers firing is a patter: few copies, a gap, and each one quiet.
        (Shot, SoundDesigns.Shot, new() { MinGapSeconds = 0.07f, MaxCopies = 4, Volume = 0.35f, PitchVariation = 0.08f }),
        (Hit, SoundDesigns.Hit, new() { MinGapSeconds = 0.06f, MaxCopies = 4, Volume = 0.5f, PitchVariation = 0.08f }),
        (EnemyDeath, SoundDesigns.EnemyDeath, new() { MinGapSeconds = 0.1f, MaxCopies = 3, Volume = 0.6f, PitchVariation = 0.06f }),
        (Chop, SoundDesigns.Chop, new() { MinGapSeconds = 0.08f, MaxCopies = 3, Volume = 0.55f, PitchVariation = 0.07f }),
        (WoodPiece, SoundDesigns.WoodPiece, new() { MinGapSeconds = 0.1f, MaxCopies = 2, Volume = 0.4f }),
        (WoodHome, SoundDesigns.WoodHome, new() { MinGapSeconds = 0.1f, MaxCopies = 2, Volume = 0.5f }),
        (Heal, SoundDesigns.Heal, new() { MinGapSeconds = 0.25f, MaxCopies = 1, Volume = 0.5f, Positional = false }),
        (CastleHit, SoundDesigns.CastleHit, new() { MinGapSeconds = 0.15f, MaxCopies = 2, Volume = 0.6f }),
        (CastleDamaged, SoundDesigns.CastleDamaged, _jingle with { Volume = 0.8f }),
        (Win, SoundDesigns.Win, _jingle with { Volume = 0.8f }),
        (Loss, SoundDesigns.Loss, _jingle with { Volume = 0.8f }),
        (LevelStart, SoundDesigns.LevelStart, _jingle with { Volume = 0.7f }),
        (Click, SoundDesigns.Click, _interface with { Volume = 0.6f }),
        (PlayMusic, MusicLoops.Play, _music),
        (CalmMusic, MusicLoops.Calm, _music),
    };

    // The clips exist at once; their samples are made when first read, so a run with no sound
    // device never makes them.
    static readonly Lazy<SoundClip[]> _clips = new(() => _catalogue.Select(c => new SoundClip(c.Name, c.Make)).ToArray());
    static readonly Lock _gate = new();
    static Task? _making;

    public static IEnumerable<string> Names => _catalogue.Select(c => c.Name);

    /// <summary>Seconds the synthesis took (0 until <see cref="Prepare"/> ran it).</summary>
    public static double SynthesisSeconds { get; private set; }

    /// <summary>Every sound; each one's samples are made on first use.</summary>
    public static IReadOnlyList<SoundClip> Clips => _clips.Value;

    /// <summary>
    /// Starts making every sound on the thread pool and returns at once, so the synthesis runs while
    /// the window opens and the scene is built; a clip read before its turn waits for it alone.
    /// </summary>
    public static Task Prepare()
    {
        lock (_gate)
        {
            return _making ??= Task.Run(() =>
            {
                var watch = Stopwatch.StartNew();
                // Each sound is made on its own from its own seeds, so they can be made side by side.
                Parallel.ForEach(Clips, clip => _ = clip.Samples);
                SynthesisSeconds = watch.Elapsed.TotalSeconds;
                Log.Info($"Sounds: {Clips.Count} made in {SynthesisSeconds * 1000:0} ms.");
            });
        }
    }

    public static SoundOptions OptionsOf(string name) => _catalogue.First(c => c.Name == name).Options;

    /// <summary>Gives the mixer every sound it does not have yet.</summary>
    public static void LoadInto(AudioMixer mixer)
    {
        var clips = Clips;
        for (int i = 0; i < clips.Count; i++)
            if (!mixer.Contains(clips[i].Name)) mixer.Add(clips[i], _catalogue[i].Options);
    }
}
