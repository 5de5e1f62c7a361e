/*
 * Generates sounds with Synth and measures them by length, peak, RMS and frequency. Frequency
 * supplies the pitch by counting cycles in a stretch of samples; most levels are checked against
 * ranges, because sampling and filtering do not give exact figures.
 */
using Timberkeep.Engine;

public class SynthTests
{
    /// <summary>Frequency from rising zero crossings.</summary>
    static float Frequency(float[] s, int from, int to)
    {
        int crossings = 0;
        for (int i = from + 1; i < to; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) crossings++;
        // Each cycle crosses zero upwards once, so crossings divided by seconds give hertz. A
        // cycle cut off at the edge costs one count, which is 2 Hz over half a second but 10 Hz
        // over 4410 samples.
        return crossings / ((to - from) / (float)Synth.SampleRate);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void ToneHasItsLengthPeakAndFrequency(Waveform shape)
    {
        var tone = Synth.Tone(shape, 440f, 0.5f);
        Assert.Equal(22050, tone.Length);
        Assert.InRange(Synth.Peak(tone), 0.98f, 1f);
        Assert.InRange(Frequency(tone, 0, tone.Length), 430f, 450f);
    }

    [Fact]
    public void AGlideStartsAtOneFrequencyAndEndsAtTheOther()
    {
        var glide = Synth.Tone(Waveform.Sine, 200f, 800f, 1f);
        // Each window is a tenth of the glide, in which the pitch already moves away from its end
        // value, so the ranges reach further towards the other end.
        Assert.InRange(Frequency(glide, 0, 4410), 180f, 240f);
        Assert.InRange(Frequency(glide, glide.Length - 4410, glide.Length), 700f, 820f);
    }

    [Fact]
    public void EnvelopesAndPlucksStartAndEndSilent()
    {
        var env = Synth.Envelope(Synth.Tone(Waveform.Square, 300f, 0.4f), 0.05f, 0.05f, 0.5f, 0.1f);
        Assert.Equal(0f, env[0]);
        // The window from 0.15 to 0.25 s lies after the two opening stages of 0.05 s and before
        // the closing 0.1 s, so only the held level of 0.5 is measured.
        Assert.InRange(Synth.Peak(env.AsSpan(Synth.Length(0.15f), Synth.Length(0.1f))), 0.49f, 0.51f);
        Assert.True(Synth.Peak(env.AsSpan(env.Length - 40)) < 0.01f);

        var pluck = Synth.Pluck(Synth.Tone(Waveform.Square, 300f, 0.4f), 0.002f, 0.05f);
        // After four half-lives about a sixteenth is left, and the very end fades to nothing.
        Assert.InRange(Synth.Peak(pluck.AsSpan(Synth.Length(0.2f) + Synth.Length(0.002f), 200)), 0.05f, 0.075f);
        Assert.True(MathF.Abs(pluck[^1]) < 1e-3f);
    }

    [Fact]
    public void FiltersKeepTheirSideOfTheCutoff()
    {
        // The first 2000 samples are skipped to let the filter settle. A full sine has an RMS of
        // about 0.707, so above 0.6 means the tone came through nearly whole.
        float LowPassed(float hz) => Synth.Rms(Synth.LowPass(Synth.Tone(Waveform.Sine, hz, 0.5f), 500f).AsSpan(2000));
        float HighPassed(float hz) => Synth.Rms(Synth.HighPass(Synth.Tone(Waveform.Sine, hz, 0.5f), 500f).AsSpan(2000));
        Assert.True(LowPassed(100f) > 0.6f);
        Assert.True(LowPassed(8000f) < 0.07f);
        Assert.True(HighPassed(8000f) > 0.6f);
        Assert.True(HighPassed(50f) < 0.1f);
        // A constant is nothing but low frequency.
        var constant = Synth.HighPass(Enumerable.Repeat(0.5f, 4410).ToArray(), 200f);
        Assert.True(MathF.Abs(constant[^1]) < 1e-3f);
    }

    [Fact]
    public void MixingCutsWhatOverrunsAndNormalizeLeavesSilenceAlone()
    {
        var target = Synth.Silence(0.1f);
        // The source is as long as the target but starts halfway in, so its second half has
        // nowhere to go and must be cut.
        Synth.MixInto(target, Enumerable.Repeat(1f, target.Length).ToArray(), 0.05f, 0.5f);
        Assert.Equal(0f, target[Synth.Length(0.05f) - 1]);
        Assert.Equal(0.5f, target[^1]);
        Assert.Equal(0.8f, Synth.Peak(Synth.Normalize(target, 0.8f)), 5);
        // Silence has a peak of zero, so scaling it by target over peak would divide by zero; it
        // must come back as zeros.
        Assert.All(Synth.Normalize(Synth.Silence(0.01f), 0.8f), s => Assert.Equal(0f, s));
        // The same seed must give the same noise, sample for sample.
        Assert.Equal(Synth.Noise(0.1f, 3), Synth.Noise(0.1f, 3));
    }
}
