using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// Sound through raylib's device: each clip becomes a sound made from a wave, with aliases for the
/// overlapping copies, and music is a sound started again when it ends. With no device raylib
/// faults on some calls (an alias of an invalid sound ends the process), so every call is checked:
/// <see cref="Open"/> gives a silent back-end when the device is not ready, and a sound that is not
/// valid is left out.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    sealed class Copies(Sound main, Sound[] aliases)
    {
        public readonly Sound Main = main;
        public readonly Sound[] Aliases = aliases;
        public int Next;
    }

    readonly Dictionary<string, Copies> _sounds = new();
    Sound? _music;
    bool _disposed;

    RaylibAudioBackend() { }

    /// <summary>Opens the default device; when there is none, logs one line and returns a silent back-end.</summary>
    public static IAudioBackend Open()
    {
        // raylib lists the device at length; errors are what matter here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("Audio: no sound device could be opened; the game runs silent.");
            return new NullAudioBackend();
        }
        Log.Info("Audio: sound device ready.");
        return new RaylibAudioBackend();
    }

    public bool IsAvailable => !_disposed && Raylib.IsAudioDeviceReady();

    public int LoadedCount => _sounds.Count;

    public void Load(SoundClip clip, int copies)
    {
        if (!IsAvailable || _sounds.ContainsKey(clip.Name)) return;
        var wave = Raylib.LoadWaveFromMemory(".wav", WaveFile.Encode(clip.Samples, clip.SampleRate));
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Warning($"Audio: the sound '{clip.Name}' could not be made into a wave.");
            return;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Audio: the sound '{clip.Name}' could not be loaded.");
            return;
        }
        var aliases = new Sound[Math.Max(0, copies - 1)];
        for (int i = 0; i < aliases.Length; i++) aliases[i] = Raylib.LoadSoundAlias(sound);
        _sounds[clip.Name] = new Copies(sound, aliases);
    }

    public void Play(string name, float volume, float pitch, float pan)
    {
        if (!IsAvailable || !_sounds.TryGetValue(name, out var copies)) return;
        var sound = Pick(copies);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.25f, 4f));
        // raylib 5.5's pan is 1 for the left channel only, 0.5 centre and 0 for the right only (measured).
        Raylib.SetSoundPan(sound, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
        Raylib.PlaySound(sound);
    }

    /// <summary>A copy that is silent, else the one that started longest ago.</summary>
    static Sound Pick(Copies copies)
    {
        int count = copies.Aliases.Length + 1;
        for (int i = 0; i < count; i++)
        {
            var candidate = At(copies, (copies.Next + i) % count);
            if (!Raylib.IsSoundPlaying(candidate))
            {
                copies.Next = (copies.Next + i + 1) % count;
                return candidate;
            }
        }
        var oldest = At(copies, copies.Next);
        copies.Next = (copies.Next + 1) % count;
        return oldest;
    }

    static Sound At(Copies copies, int index) => index == 0 ? copies.Main : copies.Aliases[index - 1];

    /// <summary>Whether any copy of the sound is sounding now.</summary>
    public bool IsPlaying(string name)
    {
        if (!IsAvailable || !_sounds.TryGetValue(name, out var copies)) return false;
        if (Raylib.IsSoundPlaying(copies.Main)) return true;
        foreach (var alias in copies.Aliases)
            if (Raylib.IsSoundPlaying(alias)) return true;
        return false;
    }

    public void PlayMusic(string? name, float volume)
    {
        if (!IsAvailable) return;
        if (_music is { } old) Raylib.StopSound(old);
        _music = null;
        if (name == null || !_sounds.TryGetValue(name, out var copies)) return;
        _music = copies.Main;
        Raylib.SetSoundVolume(copies.Main, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(copies.Main, 1f);
        Raylib.SetSoundPan(copies.Main, 0.5f);
        Raylib.PlaySound(copies.Main);
    }

    public void SetMusicVolume(float volume)
    {
        if (IsAvailable && _music is { } music) Raylib.SetSoundVolume(music, Math.Clamp(volume, 0f, 1f));
    }

    public void Update(float deltaSeconds)
    {
        if (IsAvailable && _music is { } music && !Raylib.IsSoundPlaying(music)) Raylib.PlaySound(music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        if (Raylib.IsAudioDeviceReady())
        {
            foreach (var copies in _sounds.Values)
            {
                foreach (var alias in copies.Aliases) Raylib.UnloadSoundAlias(alias);
                Raylib.UnloadSound(copies.Main);
            }
            Raylib.CloseAudioDevice();
        }
        _sounds.Clear();
        _music = null;
        _disposed = true;
    }
}
