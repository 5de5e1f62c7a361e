/*
 * Checks what AudioMixer does between a request and the backend: the gap between repeats, the caps
 * on copies and voices, distance gain, pan, volumes and the choice of music. Mixer connects it to
 * a recording backend, whose Played, Music and MusicVolume the tests read back, and to a clock
 * that returns _now. Time passes only when a test adds to _now, which is how gaps run out and
 * voices end. The tests for a machine without a device use NullAudioBackend instead.
 */
using System.Numerics;
using Timberkeep.Engine;

public class AudioMixerTests
{
    double _now = 100;
    readonly RecordingAudioBackend _backend = new();

    /// <summary>
    /// With the three volumes at 1, a recorded volume is the sound's own times whatever the test
    /// adds. The lambda reads the field at each call, so moving _now later also moves the mixer's
    /// time.
    /// </summary>
    AudioMixer Mixer(int maxVoices = 24)
    {
        var mixer = new AudioMixer(_backend, () => _now) { MaxVoices = maxVoices };
        mixer.Settings = new AudioSettings { Master = 1f, Effects = 1f, Music = 1f };
        return mixer;
    }

    /// <summary>
    /// The samples are all zero, since the mixer is tested on a clip's name and length and not on
    /// what it sounds like.
    /// </summary>
    static SoundClip Clip(string name, float seconds = 0.5f) => new(name, new float[Synth.Length(seconds)]);

    [Fact]
    public void ACrowdFiringAtOnceIsCutByTheGapAndTheCopyCap()
    {
        var mixer = Mixer();
        mixer.Add(Clip("shot", 0.5f), new SoundOptions { MinGapSeconds = 0.1f, MaxCopies = 3 });
        // Fifty requests in one frame: only the first gets through the gap.
        int played = Enumerable.Range(0, 50).Count(_ => mixer.Play("shot"));
        Assert.Equal(1, played);

        // One request a frame for half a second: the gap lets one in every 0.1 s, the cap holds it at three.
        for (int frame = 0; frame < 30; frame++)
        {
            _now += 1 / 60.0;
            mixer.Play("shot");
        }
        // Copies start at about 100, 100.1 and 100.2 and last 0.5 s each. A request at 100.3 gets
        // past the gap but finds three copies still playing, so the count stays at three.
        Assert.Equal(3, _backend.Played.Count);
        Assert.Equal(3, mixer.ActiveVoices());

        // Once the first copies end, new ones start again.
        _now += 0.5;
        Assert.True(mixer.Play("shot"));
    }

    [Fact]
    public void TheVoiceCapHoldsAcrossDifferentSounds()
    {
        var mixer = Mixer(maxVoices: 4);
        // Six different sounds without a gap cannot be refused by the per-sound limits, so only
        // the voice cap of 4 is at work. The late requests are dropped; they do not push out a
        // voice already playing.
        for (int i = 0; i < 6; i++) mixer.Add(Clip("s" + i), new SoundOptions { MinGapSeconds = 0f });
        var results = Enumerable.Range(0, 6).Select(i => mixer.Play("s" + i)).ToArray();
        Assert.Equal(new[] { true, true, true, true, false, false }, results);
        Assert.Equal(2, mixer.DroppedCount);
    }

    [Fact]
    public void PitchWandersWithinItsRangeAndDoesNotRepeatOneValue()
    {
        var mixer = Mixer();
        mixer.Add(Clip("hit", 0.01f), new SoundOptions { MinGapSeconds = 0f, MaxCopies = 100, PitchVariation = 0.1f });
        for (int i = 0; i < 40; i++)
        {
            mixer.Play("hit");
            // The step is longer than the 0.01 s clip, so each copy is over before the next
            // request and no cap gets in the way of the 40 plays.
            _now += 0.02;
        }
        var pitches = _backend.Played.Select(p => p.Pitch).ToArray();
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        Assert.True(pitches.Distinct().Count() > 20);
        Assert.True(pitches.Max() - pitches.Min() > 0.1f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(8f, 1f)]
    [InlineData(24f, 0.625f)]
    [InlineData(40f, 0.25f)]
    [InlineData(500f, 0.25f)]
    public void EffectsAreQuieterFurtherFromTheFocus(float distance, float gain)
    {
        var mixer = Mixer();
        mixer.Focus = Vector3.Zero;
        mixer.Add(Clip("chop"), new SoundOptions { Volume = 0.5f, MinGapSeconds = 0f });
        mixer.Play("chop", new Vector3(0f, 0f, distance));
        // The cases fit full gain up to 8 units, then a straight fall to 0.25 at 40 and no
        // further. At 24, halfway down, that is 1 - 0.5 * 0.75 = 0.625.
        Assert.Equal(0.5f * gain, _backend.Played.Single().Volume, 4);
    }

    [Fact]
    public void ASoundToTheRightOfTheFocusPansRightAndAnUnplacedOneStaysCentred()
    {
        var mixer = Mixer();
        mixer.Focus = Vector3.Zero;
        mixer.Add(Clip("a"), new SoundOptions { MinGapSeconds = 0f });
        mixer.Play("a", new Vector3(15f, 0f, 0f));
        mixer.Play("a", new Vector3(-60f, 0f, 0f));
        mixer.Play("a");
        // 15 units to the right give 0.3, or 0.02 a unit. At that rate 60 units to the left would
        // give -1.2, but the pan is held at -0.6, so a far sound is still heard on both sides.
        Assert.Equal(new[] { 0.3f, -0.6f, 0f }, _backend.Played.Select(p => MathF.Round(p.Pan, 3)));
    }

    [Fact]
    public void VolumesMultiplyAndMuteSilencesEffectsAndMusic()
    {
        var mixer = Mixer();
        mixer.Add(Clip("click"), new SoundOptions { Volume = 0.5f, MinGapSeconds = 0f, Positional = false });
        mixer.Add(Clip("music", 2f), new SoundOptions());
        mixer.Settings = new AudioSettings { Master = 0.5f, Effects = 0.8f, Music = 0.4f };
        mixer.Play("click");
        Assert.Equal(0.5f * 0.5f * 0.8f, _backend.Played.Single().Volume, 5);
        mixer.PlayMusic("music");
        // Music takes Master times Music, 0.5 * 0.4 = 0.2, and leaves the Effects volume out.
        Assert.Equal(("music", 0.2f), (_backend.Music, _backend.MusicVolume));

        mixer.Settings.Muted = true;
        // Muted was changed inside the settings object the mixer already holds, so this call is
        // needed to carry it to the music that is playing.
        mixer.ApplyVolumes();
        Assert.False(mixer.Play("click"));
        Assert.Equal(0f, _backend.MusicVolume);
        Assert.Single(_backend.Played);
    }

    [Fact]
    public void MusicChangesOnlyWhenAnotherLoopIsAskedForAndUnknownSoundsAreIgnored()
    {
        var mixer = Mixer();
        mixer.Add(Clip("calm", 2f));
        mixer.Add(Clip("play", 2f));
        mixer.PlayMusic("calm");
        // An unknown name leaves the current loop playing; passing null, as below, is what stops
        // it.
        mixer.PlayMusic("nope");
        Assert.Equal("calm", mixer.Music);
        mixer.PlayMusic("play");
        Assert.Equal("play", _backend.Music);
        mixer.PlayMusic(null);
        Assert.Null(_backend.Music);
        Assert.False(mixer.Play("missing"));
    }

    [Fact]
    public void NothingIsCountedAsPlayingWithoutADevice()
    {
        var mixer = new AudioMixer(new NullAudioBackend(), () => _now);
        mixer.Add(Clip("a"));
        Assert.False(mixer.Play("a"));
        Assert.Equal(0, mixer.ActiveVoices());
    }

    [Fact]
    public void ASoundMadeOnFirstUseIsNeverMadeWithoutADeviceAndOnceWhenManyAskAtOnce()
    {
        int made = 0;
        var clip = new SoundClip("late", () =>
        {
            Interlocked.Increment(ref made);
            // The pause keeps the factory running while the other threads ask for the samples, so
            // a second run would show up in the count.
            Thread.Sleep(20);
            return new float[Synth.Length(0.5f)];
        });
        var mixer = new AudioMixer(new NullAudioBackend(), () => _now);
        mixer.Add(clip);
        mixer.PlayMusic("late");
        Assert.False(mixer.Play("late"));
        // The mixer remembers which music was asked for even though nothing can play it, and does
        // so without making the samples.
        Assert.Equal("late", mixer.Music);
        Assert.Equal(0, made);
        Assert.False(clip.IsMade);

        Parallel.For(0, 8, _ => Assert.Equal(Synth.Length(0.5f), clip.Samples.Length));
        Assert.Equal(1, made);
        Assert.True(clip.IsMade);
    }
}
