using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// The game's sound: one mixer over the installed back-end (silent until a host installs one).
/// </summary>
public static class Audio
{
    static AudioMixer _mixer = new(new NullAudioBackend());

    public static AudioMixer Mixer => _mixer;

    /// <summary>Replaces the back-end (the old one is disposed); sounds must be added again.</summary>
    public static AudioMixer Install(IAudioBackend backend)
    {
        var settings = _mixer.Settings;
        if (!ReferenceEquals(_mixer.Backend, backend)) _mixer.Backend.Dispose();
        _mixer = new AudioMixer(backend) { Settings = settings };
        return _mixer;
    }

    public static bool Play(string name, Vector3? position = null) => _mixer.Play(name, position);

    public static void Update(float deltaSeconds) => _mixer.Backend.Update(deltaSeconds);

    /// <summary>Back to silence with default settings (tests build many games in one process).</summary>
    public static void Reset()
    {
        _mixer.Backend.Dispose();
        _mixer = new AudioMixer(new NullAudioBackend());
    }
}
