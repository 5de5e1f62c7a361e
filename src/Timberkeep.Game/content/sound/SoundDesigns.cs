using Timberkeep.Engine;
using static Timberkeep.Engine.Synth;

/// <summary>How each effect is made: tones, noise, envelopes and filters. Peaks stay at 0.7 for headroom.</summary>
public static class SoundDesigns
{
    const float EffectPeak = 0.7f;

    /// <summary>A soft, rising pop.</summary>
    public static float[] PlaceHumanoid()
    {
        var body = Pluck(Tone(Waveform.Sine, 420f, 760f, 0.12f), 0.004f, 0.03f);
        var air = Pluck(LowPass(Noise(0.05f, 11), 3000f), 0.002f, 0.01f);
        return Normalize(MixInto(body, air, 0f, 0.3f), EffectPeak);
    }

    /// <summary>A hollow wooden knock.</summary>
    public static float[] PlaceFence()
    {
        var knock = Pluck(Tone(Waveform.Triangle, 210f, 150f, 0.16f), 0.002f, 0.035f);
        var click = Pluck(HighPass(LowPass(Noise(0.04f, 12), 2500f), 400f), 0.001f, 0.008f);
        return Normalize(MixInto(knock, click, 0f, 0.8f), EffectPeak);
    }

    /// <summary>Two low, dull blips: nothing left to place.</summary>
    public static float[] Refuse()
    {
        var buffer = Silence(0.24f);
        MixInto(buffer, Envelope(LowPass(Tone(Waveform.Square, 233f, 0.08f), 1200f), 0.004f, 0.02f, 0.7f, 0.02f));
        MixInto(buffer, Envelope(LowPass(Tone(Waveform.Square, 185f, 0.1f), 1000f), 0.004f, 0.02f, 0.7f, 0.03f), 0.12f);
        return Normalize(buffer, 0.6f);
    }

    /// <summary>A short twang and hiss: a light shot, quiet in a crowd.</summary>
    public static float[] Shot()
    {
        var hiss = Pluck(HighPass(Noise(0.12f, 13), 1800f), 0.001f, 0.018f);
        var twang = Pluck(Tone(Waveform.Triangle, 900f, 260f, 0.1f), 0.001f, 0.025f);
        return Normalize(MixInto(hiss, twang, 0f, 0.6f), EffectPeak);
    }

    /// <summary>A dull thud.</summary>
    public static float[] Hit()
    {
        var thud = Pluck(Tone(Waveform.Sine, 180f, 70f, 0.14f), 0.002f, 0.035f);
        var crack = Pluck(LowPass(Noise(0.06f, 14), 900f), 0.001f, 0.012f);
        return Normalize(MixInto(thud, crack, 0f, 0.9f), EffectPeak);
    }

    /// <summary>A falling groan with a puff of dust.</summary>
    public static float[] EnemyDeath()
    {
        var groan = Envelope(LowPass(Tone(Waveform.Saw, 330f, 80f, 0.42f), 1100f), 0.01f, 0.1f, 0.6f, 0.2f);
        var puff = Pluck(LowPass(Noise(0.3f, 15), 700f), 0.01f, 0.07f);
        return Normalize(MixInto(groan, puff, 0.04f, 0.7f), EffectPeak);
    }

    /// <summary>An axe in wood: a bright crack over a short body.</summary>
    public static float[] Chop()
    {
        var crack = Pluck(HighPass(LowPass(Noise(0.1f, 16), 3200f), 600f), 0.001f, 0.016f);
        var body = Gain(Pluck(Tone(Waveform.Triangle, 330f, 240f, 0.12f), 0.001f, 0.03f), 0.7f);
        return Normalize(MixInto(body, crack), EffectPeak);
    }

    /// <summary>A small bright tick: one more piece of wood.</summary>
    public static float[] WoodPiece()
    {
        var a = Pluck(Tone(Waveform.Sine, 1320f, 0.18f), 0.002f, 0.04f);
        var b = Pluck(Tone(Waveform.Sine, 1980f, 0.18f), 0.002f, 0.03f);
        return Normalize(MixInto(a, b, 0.03f, 0.6f), 0.55f);
    }

    /// <summary>A rising chime as the piece lands on the castle.</summary>
    public static float[] WoodHome()
    {
        var chime = Pluck(Tone(Waveform.Sine, 660f, 990f, 0.3f), 0.005f, 0.08f);
        var overtone = Pluck(Tone(Waveform.Sine, 1320f, 1980f, 0.3f), 0.005f, 0.05f);
        return Normalize(MixInto(chime, overtone, 0f, 0.3f), 0.6f);
    }

    /// <summary>Three soft rising notes.</summary>
    public static float[] Heal()
    {
        var buffer = Silence(0.5f);
        int[] notes = { 3, 7, 10 }; // C5, E5, G5
        for (int i = 0; i < notes.Length; i++)
            MixInto(buffer, Pluck(Tone(Waveform.Triangle, Note(notes[i]), 0.26f), 0.004f, 0.06f), i * 0.08f, 0.6f);
        return Normalize(LowPass(buffer, 4000f), 0.55f);
    }

    /// <summary>A low boom against the walls.</summary>
    public static float[] CastleHit()
    {
        var boom = Pluck(Tone(Waveform.Sine, 95f, 48f, 0.3f), 0.003f, 0.07f);
        var rubble = Pluck(LowPass(Noise(0.22f, 17), 500f), 0.003f, 0.05f);
        return Normalize(MixInto(boom, rubble, 0f, 0.8f), EffectPeak);
    }

    /// <summary>Stone giving way: a long rumble with falling pieces.</summary>
    public static float[] CastleDamaged()
    {
        var rumble = Pluck(LowPass(Noise(0.9f, 18), 450f), 0.01f, 0.22f);
        var low = Pluck(Tone(Waveform.Sine, 70f, 40f, 0.8f), 0.01f, 0.25f);
        var buffer = MixInto(rumble, low, 0f, 0.8f);
        for (int i = 0; i < 4; i++)
            MixInto(buffer, Pluck(HighPass(Noise(0.06f, 30 + i), 900f), 0.001f, 0.012f), 0.15f + i * 0.13f, 0.5f);
        return Normalize(buffer, EffectPeak);
    }

    /// <summary>A bright rising arpeggio with a held last note.</summary>
    public static float[] Win()
    {
        var buffer = Silence(1.3f);
        int[] notes = { 3, 7, 10, 15 }; // C5 E5 G5 C6
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? 0.85f : 0.3f;
            var note = Envelope(Tone(Waveform.Triangle, Note(notes[i]), length), 0.006f, 0.08f, 0.6f, length * 0.6f);
            MixInto(buffer, note, i * 0.12f, 0.55f);
            MixInto(buffer, Envelope(Tone(Waveform.Sine, Note(notes[i] + 12), length), 0.006f, 0.05f, 0.3f, length * 0.6f), i * 0.12f, 0.2f);
        }
        return Normalize(LowPass(buffer, 6000f), EffectPeak);
    }

    /// <summary>A slow falling minor line, dark and soft.</summary>
    public static float[] Loss()
    {
        var buffer = Silence(1.5f);
        int[] notes = { -2, -6, -9, -14 }; // G4 Eb4 C4 G3
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? 0.75f : 0.34f;
            var note = Envelope(LowPass(Tone(Waveform.Saw, Note(notes[i]), length), 900f), 0.01f, 0.1f, 0.7f, length * 0.5f);
            MixInto(buffer, note, i * 0.24f, 0.6f);
        }
        return Normalize(buffer, EffectPeak);
    }

    /// <summary>Two horn-like calls: the enemies are coming.</summary>
    public static float[] LevelStart()
    {
        var buffer = Silence(0.75f);
        MixInto(buffer, Envelope(LowPass(Tone(Waveform.Square, Note(-2), 0.22f), 1400f), 0.02f, 0.05f, 0.8f, 0.08f));
        MixInto(buffer, Envelope(LowPass(Tone(Waveform.Square, Note(3), 0.45f), 1400f), 0.02f, 0.05f, 0.8f, 0.2f), 0.25f);
        return Normalize(buffer, 0.6f);
    }

    /// <summary>A short tick for a button.</summary>
    public static float[] Click()
    {
        var tick = Pluck(Tone(Waveform.Sine, 1100f, 800f, 0.05f), 0.001f, 0.01f);
        return Normalize(tick, 0.5f);
    }
}
