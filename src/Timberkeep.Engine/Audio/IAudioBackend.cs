namespace Timberkeep.Engine;

/// <summary>
/// Where mixed decisions end up: a sound device, a file or a test's record. The mixer decides what
/// plays and how loud; a back-end only plays it.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device: everything else then does nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>Makes a clip playable, with room for <paramref name="copies"/> overlapping copies.</summary>
    void Load(SoundClip clip, int copies);

    /// <summary>Plays one copy. Volume 0 to 1, pitch 1 as made, pan -1 (left) to 1 (right).</summary>
    void Play(string name, float volume, float pitch, float pan);

    /// <summary>Loops a loaded clip as music in place of the one before; null stops the music.</summary>
    void PlayMusic(string? name, float volume);

    void SetMusicVolume(float volume);

    /// <summary>Once a frame, with the real seconds that passed.</summary>
    void Update(float deltaSeconds);
}

/// <summary>No device: nothing is heard.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
    public void Load(SoundClip clip, int copies) { }
    public void Play(string name, float volume, float pitch, float pan) { }
    public void PlayMusic(string? name, float volume) { }
    public void SetMusicVolume(float volume) { }
    public void Update(float deltaSeconds) { }
    public void Dispose() { }
}
