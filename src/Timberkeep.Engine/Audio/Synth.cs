using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

/// <summary>
/// A small synthesiser over sample buffers: tones with a pitch glide, noise, envelopes, one-pole
/// filters, mixing and levels. Buffer operations work in place and return the buffer, so a sound
/// reads as a chain.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static int Length(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float[] Silence(float seconds) => new float[Length(seconds)];

    /// <summary>A tone gliding exponentially from one frequency to another over its length.</summary>
    // Sounds are made once at start-up: these loops are compiled fully from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Tone(Waveform shape, float fromHz, float toHz, float seconds)
    {
        var buffer = new float[Length(seconds)];
        double phase = 0;
        double step = fromHz / (double)SampleRate;
        // The same factor every sample makes the glide exponential.
        double glide = buffer.Length > 1 ? Math.Pow(toHz / Math.Max(fromHz, 1e-3), 1.0 / (buffer.Length - 1)) : 1;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Wave(shape, phase);
            phase += step;
            if (phase >= 1) phase -= Math.Floor(phase);
            step *= glide;
        }
        return buffer;
    }

    public static float[] Tone(Waveform shape, float hz, float seconds) => Tone(shape, hz, hz, seconds);

    static float Wave(Waveform shape, double phase) => shape switch
    {
        Waveform.Sine => MathF.Sin((float)phase * 2f * MathF.PI),
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        _ => (float)(2 * phase - 1),
    };

    /// <summary>White noise from a seed of its own, so a sound is the same every start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Noise(float seconds, int seed)
    {
        var random = new Random(seed);
        var buffer = new float[Length(seconds)];
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)(random.NextDouble() * 2 - 1);
        return buffer;
    }

    /// <summary>Attack, decay to the sustain level, hold, and release over the last seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Envelope(float[] buffer, float attack, float decay, float sustain, float release)
    {
        int a = Length(attack), d = Length(decay), r = Length(release);
        int releaseStart = Math.Max(0, buffer.Length - r);
        for (int i = 0; i < buffer.Length; i++)
        {
            float level = i < a ? i / (float)a
                : i < a + d ? 1f - (1f - sustain) * ((i - a) / (float)d)
                : sustain;
            if (i >= releaseStart && r > 0) level *= (buffer.Length - i) / (float)r;
            buffer[i] *= level;
        }
        return buffer;
    }

    /// <summary>A short rise, then an exponential fall that halves every <paramref name="halfLife"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pluck(float[] buffer, float attack, float halfLife)
    {
        int a = Math.Max(1, Length(attack));
        double fall = Math.Pow(0.5, 1.0 / Math.Max(1, halfLife * SampleRate));
        double level = 1;
        for (int i = 0; i < buffer.Length; i++)
        {
            if (i < a) buffer[i] *= i / (float)a;
            else
            {
                level *= fall;
                buffer[i] *= (float)level;
            }
        }
        // The last few milliseconds fade out so the end never clicks.
        int tail = Math.Min(buffer.Length, Length(0.005f));
        for (int i = 0; i < tail; i++) buffer[buffer.Length - 1 - i] *= i / (float)tail;
        return buffer;
    }

    /// <summary>One-pole low-pass: keeps what lies below the cutoff.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LowPass(float[] buffer, float cutoffHz)
    {
        float k = OnePole(cutoffHz);
        float y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            y += k * (buffer[i] - y);
            buffer[i] = y;
        }
        return buffer;
    }

    /// <summary>One-pole high-pass: the input less its low-passed part.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] HighPass(float[] buffer, float cutoffHz)
    {
        float k = OnePole(cutoffHz);
        float y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            y += k * (buffer[i] - y);
            buffer[i] -= y;
        }
        return buffer;
    }

    static float OnePole(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, SampleRate / 2f) / SampleRate);

    public static float[] Gain(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return buffer;
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from a time on; what overruns is cut.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] MixInto(float[] target, float[] source, float atSeconds = 0f, float gain = 1f)
    {
        int offset = Length(atSeconds);
        int count = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < count; i++) target[offset + i] += source[i] * gain;
        return target;
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = Peak(buffer);
        return max > 0f ? Gain(buffer, peak / max) : buffer;
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float max = 0f;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0f;
        double sum = 0;
        foreach (float s in buffer) sum += s * (double)s;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
