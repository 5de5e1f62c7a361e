using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Decides what is heard so a crowd stays bearable: at most <see cref="MaxVoices"/> sounds at once,
/// per sound a shortest gap between starts and a cap on overlapping copies, a slight random pitch,
/// and loudness that falls with the distance from the listener's focus. Requests it turns down are
/// dropped, not queued. Times are real seconds from its clock, so a pause does not stop the count.
/// </summary>
public sealed class AudioMixer
{
    sealed class Entry(SoundClip clip, SoundOptions options)
    {
        public readonly SoundClip Clip = clip;
        public readonly SoundOptions Options = options;
        public readonly List<double> Ends = new();
        public double LastStart = double.NegativeInfinity;
        public int Played, Dropped;
    }

    readonly Dictionary<string, Entry> _sounds = new();
    readonly Func<double> _clock;
    // A generator of its own: sound must not change the game's random draws.
    readonly Random _random = new(20260);
    AudioSettings _settings = new();
    string? _music;

    public AudioMixer(IAudioBackend backend, Func<double>? clock = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _clock = clock ?? (() => Time.UnscaledTime);
    }

    public IAudioBackend Backend { get; }

    public int MaxVoices { get; set; } = 24;

    /// <summary>Where the listener looks; null: everything at full loudness.</summary>
    public Vector3? Focus { get; set; }

    /// <summary>The listener's right, for panning.</summary>
    public Vector3 ListenerRight { get; set; } = Vector3.UnitX;

    /// <summary>Full loudness up to this distance from the focus.</summary>
    public float NearDistance { get; set; } = 8f;

    /// <summary>The quietest loudness from this distance on.</summary>
    public float FarDistance { get; set; } = 40f;

    public float FarGain { get; set; } = 0.25f;

    /// <summary>How far to the side a sound is fully on one side (never more than 0.6 of a side).</summary>
    public float PanDistance { get; set; } = 30f;

    public AudioSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? throw new ArgumentNullException(nameof(value));
            ApplyVolumes();
        }
    }

    public string? Music => _music;

    public int PlayedCount { get; private set; }
    public int DroppedCount { get; private set; }

    public bool Contains(string name) => _sounds.ContainsKey(name);

    public IEnumerable<string> Names => _sounds.Keys;

    /// <summary>Counts per sound: started and turned down.</summary>
    public IEnumerable<(string Name, int Played, int Dropped)> Counts => _sounds.Values.Select(e => (e.Clip.Name, e.Played, e.Dropped));

    public void Add(SoundClip clip, SoundOptions? options = null)
    {
        options ??= new SoundOptions();
        _sounds[clip.Name] = new Entry(clip, options);
        Backend.Load(clip, Math.Max(1, options.MaxCopies));
    }

    /// <summary>Plays a sound at a world position (null: not placed, full loudness); false when it was turned down.</summary>
    public bool Play(string name, Vector3? position = null)
    {
        if (!_sounds.TryGetValue(name, out var entry)) return false;
        double now = _clock();
        var options = entry.Options;
        float gain = _settings.EffectsGain * options.Volume;
        if (gain <= 0f || !Backend.IsAvailable) return false;

        DropEnded(entry.Ends, now);
        if (now - entry.LastStart < options.MinGapSeconds || entry.Ends.Count >= options.MaxCopies || ActiveVoices(now) >= MaxVoices)
        {
            entry.Dropped++;
            DroppedCount++;
            return false;
        }

        float pan = 0f;
        if (options.Positional && position is { } at && Focus is { } focus)
        {
            gain *= DistanceGain(Vector3.Distance(at, focus));
            pan = Math.Clamp(Vector3.Dot(at - focus, ListenerRight) / PanDistance, -1f, 1f) * 0.6f;
        }
        float pitch = 1f + (float)(_random.NextDouble() * 2 - 1) * options.PitchVariation;
        entry.LastStart = now;
        entry.Ends.Add(now + entry.Clip.Seconds / pitch);
        entry.Played++;
        PlayedCount++;
        Backend.Play(name, gain, pitch, pan);
        return true;
    }

    // A plain loop: a lambda over the time made a closure on every call, sounds the game asks for
    // many times a second included.
    static void DropEnded(List<double> ends, double now)
    {
        int write = 0;
        for (int read = 0; read < ends.Count; read++)
            if (!(ends[read] <= now)) ends[write++] = ends[read];
        ends.RemoveRange(write, ends.Count - write);
    }

    /// <summary>Loudness at a distance from the focus: 1 near, falling in a straight line to the far gain.</summary>
    public float DistanceGain(float distance)
    {
        if (distance <= NearDistance) return 1f;
        if (distance >= FarDistance) return FarGain;
        float t = (distance - NearDistance) / (FarDistance - NearDistance);
        return 1f + (FarGain - 1f) * t;
    }

    /// <summary>Sounds still playing now, by their lengths.</summary>
    public int ActiveVoices() => ActiveVoices(_clock());

    int ActiveVoices(double now)
    {
        int count = 0;
        foreach (var entry in _sounds.Values)
            foreach (double end in entry.Ends)
                if (end > now) count++;
        return count;
    }

    /// <summary>Loops a loaded sound as music; the same one again changes nothing; null stops it.</summary>
    public void PlayMusic(string? name)
    {
        if (name != null && !_sounds.ContainsKey(name)) return;
        if (name == _music) return;
        _music = name;
        Backend.PlayMusic(name, _settings.MusicGain);
    }

    /// <summary>Hands changed settings to the back-end (playing effects keep their loudness).</summary>
    public void ApplyVolumes() => Backend.SetMusicVolume(_settings.MusicGain);
}
