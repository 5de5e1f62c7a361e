/*
 * Plays clips through CaptureAudioBackend into a temporary WAV file, then decodes it and measures
 * the peaks in each channel. Capture makes the round trip: the callback loads and starts sounds,
 * and updates of 1/60 s then write the requested length.
 */
using Timberkeep.Engine;

public class CaptureAudioBackendTests
{
    /// <summary>
    /// The backend is disposed before the file is read, so the file is finished by then. Samples
    /// alternate between the channels, even indexes left and odd right. The file is deleted even if
    /// a check fails.
    /// </summary>
    static (float[] Left, float[] Right) Capture(Action<CaptureAudioBackend> play, float seconds)
    {
        var path = Path.Combine(Path.GetTempPath(), $"timberkeep-capture-{Guid.NewGuid():N}.wav");
        try
        {
            using (var backend = new CaptureAudioBackend(path))
            {
                play(backend);
                for (int i = 0; i < (int)(seconds * 60); i++) backend.Update(1f / 60f);
            }
            var (samples, rate, channels) = WaveFile.Decode(File.ReadAllBytes(path));
            Assert.Equal((44100, 2), (rate, channels));
            return (samples.Where((_, i) => i % 2 == 0).ToArray(), samples.Where((_, i) => i % 2 == 1).ToArray());
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void AClipIsMixedAtItsVolumeAndPanForItsLengthThenSilence()
    {
        var tone = new SoundClip("tone", Synth.Tone(Waveform.Sine, 440f, 0.25f));
        var (left, right) = Capture(b =>
        {
            b.Load(tone, 1);
            b.Play("tone", 0.5f, 1f, 0f);
        }, 1f);
        Assert.Equal(44100, left.Length);
        Assert.InRange(Synth.Peak(left.AsSpan(0, 11025)), 0.49f, 0.51f);
        Assert.InRange(Synth.Peak(right.AsSpan(0, 11025)), 0.49f, 0.51f);
        // A 0.25 s tone fills 11025 samples; the check starts slightly later to stay clear of its
        // end.
        Assert.Equal(0f, Synth.Peak(left.AsSpan(11100)));

        var (hardLeft, hardRight) = Capture(b =>
        {
            b.Load(tone, 1);
            b.Play("tone", 0.5f, 2f, -1f);
        }, 0.5f);
        // The centred tone peaked at 0.5, so panning fully left raises the near side as well as
        // emptying the far one.
        Assert.True(Synth.Peak(hardLeft) > 0.6f);
        Assert.Equal(0f, Synth.Peak(hardRight), 3);
        // Twice the pitch: over in half the time.
        Assert.Equal(0f, Synth.Peak(hardLeft.AsSpan(5600)));
    }

    [Fact]
    public void MusicLoopsUntilStoppedAndLoudMomentsNeverReachFullScale()
    {
        var loop = new SoundClip("loop", Synth.Tone(Waveform.Sine, 220f, 0.2f));
        var (left, _) = Capture(b =>
        {
            b.Load(loop, 1);
            b.PlayMusic("loop", 0.3f);
        }, 1f);
        // The last 0.1 s is measured, long after the 0.2 s clip would have ended without looping.
        Assert.InRange(Synth.Peak(left.AsSpan(left.Length - 4410)), 0.29f, 0.31f);

        var loud = new SoundClip("loud", Enumerable.Repeat(1f, 4410).ToArray());
        var (clipped, _) = Capture(b =>
        {
            b.Load(loud, 8);
            for (int i = 0; i < 8; i++) b.Play("loud", 1f, 1f, 0f);
        }, 0.2f);
        // Eight full-scale copies add up to 8, yet the peak must stay below 1, while a level of
        // 0.5 passes through the limiter unchanged.
        Assert.InRange(Synth.Peak(clipped), 0.9f, 0.999f);
        Assert.Equal(0.5f, CaptureAudioBackend.Limit(0.5f));
    }
}
