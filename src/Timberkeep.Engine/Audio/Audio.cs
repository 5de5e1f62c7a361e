using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// The game's sound: one mixer over the installed back-end (silent until a host installs one).
/// </summary>
public static class Audio
{
    public static AudioMixer Mixer => EngineState.Current.Mixer;

    /// <summary>Replaces the back-end (the old one is disposed); sounds must be added again.</summary>
    public static AudioMixer Install(IAudioBackend backend)
    {
        var state = EngineState.Current;
        var settings = state.Mixer.Settings;
        if (!ReferenceEquals(state.Mixer.Backend, backend)) state.Mixer.Backend.Dispose();
        state.Mixer = new AudioMixer(backend) { Settings = settings };
        return state.Mixer;
    }

    public static bool Play(string name, Vector3? position = null) => Mixer.Play(name, position);

    public static void Update(float deltaSeconds) => Mixer.Backend.Update(deltaSeconds);

    /// <summary>Back to silence with default settings (tests build many games in one process).</summary>
    public static void Reset()
    {
        var state = EngineState.Current;
        state.Mixer.Backend.Dispose();
        state.Mixer = new AudioMixer(new NullAudioBackend());
    }
}
