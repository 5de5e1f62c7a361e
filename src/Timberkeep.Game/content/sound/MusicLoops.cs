using Timberkeep.Engine;
using static Timberkeep.Engine.Synth;

/// <summary>
/// The two quiet music loops: a light plucked one during play and slow pads on the panels. Notes
/// that ring past the end wrap to the start, so each loop joins itself without a seam.
/// </summary>
public static class MusicLoops
{
    const float MusicPeak = 0.45f;

    // Am, F, C, G as semitones from A4.
    static readonly int[][] _chords = { new[] { 0, 3, 7 }, new[] { -4, 0, 3 }, new[] { -9, -5, -2 }, new[] { -2, 2, 5 } };

    /// <summary>Four bars at 100 beats a minute: bass on the beats, a plucked arpeggio in eighths, a soft tick off the beat.</summary>
    public static float[] Play()
    {
        const float beat = 0.6f;
        var loop = Silence(_chords.Length * 4 * beat);
        for (int bar = 0; bar < _chords.Length; bar++)
        {
            var chord = _chords[bar];
            for (int b = 0; b < 4; b++)
            {
                float at = (bar * 4 + b) * beat;
                var bass = Pluck(LowPass(Tone(Waveform.Triangle, Note(chord[0] - 24), beat * 0.9f), 500f), 0.01f, 0.18f);
                WrapInto(loop, bass, at, b == 0 ? 0.9f : 0.6f);
                for (int e = 0; e < 2; e++)
                {
                    int note = chord[(b * 2 + e) % chord.Length] + (e == 1 && b % 2 == 1 ? 12 : 0);
                    var pluck = Pluck(LowPass(Tone(Waveform.Triangle, Note(note), beat), 2500f), 0.004f, 0.09f);
                    WrapInto(loop, pluck, at + e * beat / 2, 0.28f);
                }
                var tick = Pluck(HighPass(Noise(0.05f, 100 + bar * 4 + b), 5000f), 0.001f, 0.01f);
                WrapInto(loop, tick, at + beat / 2, 0.08f);
            }
        }
        return Normalize(loop, MusicPeak);
    }

    /// <summary>Slow pads, one chord every 3.2 s, with a high bell now and then.</summary>
    public static float[] Calm()
    {
        const float chordSeconds = 3.2f;
        var loop = Silence(_chords.Length * chordSeconds);
        for (int c = 0; c < _chords.Length; c++)
        {
            // The chord's notes share one envelope and one filter.
            var pad = Silence(chordSeconds * 1.2f);
            foreach (int note in _chords[c])
            {
                MixInto(pad, Tone(Waveform.Sine, Note(note - 12), chordSeconds * 1.2f));
                MixInto(pad, Tone(Waveform.Triangle, Note(note - 12) * 1.003f, chordSeconds * 1.2f), 0f, 0.3f);
            }
            Envelope(pad, 0.8f, 0.5f, 0.8f, 1.4f);
            WrapInto(loop, LowPass(pad, 1200f), c * chordSeconds, 0.3f);
            var bell = Pluck(Tone(Waveform.Sine, Note(_chords[c][2] + 12), 1.2f), 0.005f, 0.3f);
            WrapInto(loop, bell, c * chordSeconds + 1.6f, 0.12f);
        }
        return Normalize(loop, MusicPeak * 0.8f);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static void WrapInto(float[] loop, float[] source, float atSeconds, float gain)
    {
        int at = Length(atSeconds) % loop.Length;
        for (int i = 0; i < source.Length; i++)
        {
            loop[at] += source[i] * gain;
            if (++at == loop.Length) at = 0;
        }
    }
}
