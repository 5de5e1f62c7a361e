namespace Timberkeep.Engine;

/// <summary>
/// The player's volumes (0 to 1) and mute, kept in the key-value store under keys of the game's
/// own. Values out of range or not numbers read back as the nearest sound value.
/// </summary>
public sealed class AudioSettings
{
    public const string MasterKey = "Audio.MasterVolume";
    public const string MusicKey = "Audio.MusicVolume";
    public const string EffectsKey = "Audio.EffectsVolume";
    public const string MutedKey = "Audio.Muted";

    public const float DefaultMaster = 0.8f;
    public const float DefaultMusic = 0.5f;
    public const float DefaultEffects = 0.8f;

    float _master = DefaultMaster, _music = DefaultMusic, _effects = DefaultEffects;

    public float Master { get => _master; set => _master = Level(value, DefaultMaster); }
    public float Music { get => _music; set => _music = Level(value, DefaultMusic); }
    public float Effects { get => _effects; set => _effects = Level(value, DefaultEffects); }
    public bool Muted { get; set; }

    /// <summary>What an effect at full loudness is multiplied by.</summary>
    public float EffectsGain => Muted ? 0f : Master * Effects;

    public float MusicGain => Muted ? 0f : Master * Music;

    public static AudioSettings Load(IKeyValueStore store) => new()
    {
        Master = store.GetFloat(MasterKey, DefaultMaster),
        Music = store.GetFloat(MusicKey, DefaultMusic),
        Effects = store.GetFloat(EffectsKey, DefaultEffects),
        Muted = store.GetInt(MutedKey, 0) != 0,
    };

    public void Save(IKeyValueStore store)
    {
        store.SetFloat(MasterKey, Master);
        store.SetFloat(MusicKey, Music);
        store.SetFloat(EffectsKey, Effects);
        store.SetInt(MutedKey, Muted ? 1 : 0);
    }

    static float Level(float value, float fallback) => float.IsNaN(value) ? fallback : Math.Clamp(value, 0f, 1f);
}
