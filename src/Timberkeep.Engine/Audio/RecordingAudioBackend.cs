/*
 * Makes no sound and stores the arguments of the calls in memory, so a test can run the code that
 * plays sounds and then inspect the outcome. Effects pile up in Played in call order, while music
 * and each clip's copy count keep only the latest value.
 */
namespace Timberkeep.Engine;

/// <summary>Keeps every request it gets, for tests: what played, how loud, and the music.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly record struct PlayedSound(string Name, float Volume, float Pitch, float Pan, int Frame);

    readonly Dictionary<string, int> _copies = new();

    public bool IsAvailable => true;
    public List<PlayedSound> Played { get; } = new();
    public IReadOnlyDictionary<string, int> Loaded => _copies;
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }
    public bool Disposed { get; private set; }

    /// <summary>
    /// Evaluated on each enumeration, so it also shows sounds played after it was fetched.
    /// </summary>
    public IEnumerable<string> PlayedNames => Played.Select(p => p.Name);

    public void Load(SoundClip clip, int copies) => _copies[clip.Name] = copies;

    public void Play(string name, float volume, float pitch, float pan) => Played.Add(new PlayedSound(name, volume, pitch, pan, Time.FrameCount));

    public void PlayMusic(string? name, float volume)
    {
        // A null name is kept as "no music"; the volume is stored either way.
        Music = name;
        MusicVolume = volume;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void Update(float deltaSeconds) { }

    public void Dispose() => Disposed = true;
}
