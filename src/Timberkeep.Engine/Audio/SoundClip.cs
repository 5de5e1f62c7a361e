namespace Timberkeep.Engine;

/// <summary>A sound made in memory: mono samples from -1 to 1 at a sample rate.</summary>
public sealed class SoundClip
{
    readonly Lazy<float[]> _samples;

    public SoundClip(string name, float[] samples, int sampleRate = Synth.SampleRate)
        : this(name, sampleRate, Made(samples ?? throw new ArgumentNullException(nameof(samples))))
    {
    }

    /// <summary>
    /// A sound made when its samples are first read (once, however many threads ask), so a run that
    /// plays nothing never pays for making it.
    /// </summary>
    public SoundClip(string name, Func<float[]> make, int sampleRate = Synth.SampleRate)
        : this(name, sampleRate, new Lazy<float[]>(make ?? throw new ArgumentNullException(nameof(make)), LazyThreadSafetyMode.ExecutionAndPublication))
    {
    }

    SoundClip(string name, int sampleRate, Lazy<float[]> samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    static Lazy<float[]> Made(float[] samples)
    {
        var made = new Lazy<float[]>(() => samples, LazyThreadSafetyMode.PublicationOnly);
        _ = made.Value;
        return made;
    }

    public string Name { get; }
    public float[] Samples => _samples.Value ?? throw new InvalidOperationException($"The sound '{Name}' was made without samples.");
    public int SampleRate { get; }
    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>True once the samples exist.</summary>
    public bool IsMade => _samples.IsValueCreated;
}
