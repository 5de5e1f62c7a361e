/*
 * Measures the samples of GameSounds.Clips as numbers, without a running game or a sound back-end.
 */
using Timberkeep.Engine;

public class GameSoundsTests
{
    [Fact]
    public void EverySoundIsShortLoudEnoughLeavesHeadroomAndEndsQuietly()
    {
        foreach (var clip in GameSounds.Clips)
        {
            // The name prefix decides the rules: music may last up to 30 seconds and skips the
            // tail check, because it loops instead of ending.
            bool music = clip.Name.StartsWith("music", StringComparison.Ordinal);
            float peak = Synth.Peak(clip.Samples);
            Assert.True(peak is > 0.2f and <= 0.71f, $"{clip.Name}: peak {peak}");
            Assert.True(music ? clip.Seconds is > 5f and < 30f : clip.Seconds is > 0.02f and < 2f, $"{clip.Name}: {clip.Seconds} s");
            if (!music)
            {
                // Takes the peak of the last two milliseconds only.
                float tail = Synth.Peak(clip.Samples.AsSpan(clip.Samples.Length - Synth.Length(0.002f)));
                Assert.True(tail < 0.05f, $"{clip.Name} ends with a click ({tail})");
            }
        }
    }

    [Fact]
    public void TheMusicLoopsJoinWithoutAJumpAndStayQuiet()
    {
        foreach (var name in new[] { GameSounds.PlayMusic, GameSounds.CalmMusic })
        {
            var s = GameSounds.Clips.Single(c => c.Name == name).Samples;
            // On repeat, playback goes from the last sample to the first. That jump may be no
            // larger than the largest step between neighbours inside the clip, which is what
            // typicalStep holds.
            float seam = MathF.Abs(s[0] - s[^1]);
            float typicalStep = s.Zip(s.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
            Assert.True(seam <= typicalStep, $"{name}: seam {seam} against steps up to {typicalStep}");
            Assert.True(Synth.Rms(s) < 0.15f, $"{name}: rms {Synth.Rms(s)}");
        }
    }
}
