/*
 * Works the pause menu's options panel by taps and keys and compares its captions with the mixer's
 * settings. Audio is static, so the constructor installs a recording back-end before a harness is
 * built, and Dispose resets it. The relaunch is a new back-end and a second harness on the same
 * MemoryStore.
 */
using Timberkeep.Engine;

public sealed class OptionsPanelTests : IDisposable
{
    public OptionsPanelTests() => Audio.Install(new RecordingAudioBackend());

    public void Dispose() => Audio.Reset();

    static Graphic Named(SceneObject panel, string name) =>
        panel.GetComponentsInChildren<Graphic>(includeInactive: true).First(g => g.SceneObject.Name == name);

    [Fact]
    public void VolumesSetOnThePanelAreHeardAndComeBackAtTheNextLaunch()
    {
        var store = new MemoryStore();
        using (var game = new GameHarness(store))
        {
            game.RunFrames(5);
            var pause = game.Scene.FindFirst<PauseMenu>()!;
            pause.SetPaused(true);
            game.RunFrames(1);
            game.TapGraphic(Named(pause._panel!, "Options"));
            var options = pause._options!;
            Assert.True(options.IsOpen);
            Assert.Equal("80%", options._rows[0].Value.Value);

            // Two presses take the master volume from 80% to 60%, ten points each.
            game.TapGraphic(Named(options._panel!, "MasterDown"));
            game.TapGraphic(Named(options._panel!, "MasterDown"));
            game.TapGraphic(Named(options._panel!, "MusicUp"));
            // A press on the effects bar's left end sets it near zero.
            var track = Named(options._panel!, "EffectsTrack").RectTransform.ScreenRect;
            // Two pixels inside the track's left end gives a small share that need not be zero,
            // hence the range up to 0.03 below.
            game.Tap(new System.Numerics.Vector2(track.X + 2f, track.Center.Y));
            Assert.Equal("60%", options._rows[0].Value.Value);
            // The gain is a product: master 0.6 times music 0.6 is 0.36.
            Assert.Equal(0.36f, Audio.Mixer.Settings.MusicGain, 3);
            Assert.InRange(Audio.Mixer.Settings.Effects, 0f, 0.03f);

            game.TapGraphic(Named(options._panel!, "Mute"));
            Assert.True(Audio.Mixer.Settings.Muted);
            Assert.Equal("Sound: off (M)", options._muteCaption!.Value);

            // Esc goes back to the pause panel, a second Esc resumes.
            game.Pointer.SetKey(Key.Escape, true);
            // The key is down for one frame and up for the next, so this single press closes the
            // options and must leave the game paused.
            game.RunFrames(1);
            game.Pointer.SetKey(Key.Escape, false);
            game.RunFrames(1);
            Assert.False(options.IsOpen);
            Assert.True(pause.IsPaused);
        }

        Audio.Install(new RecordingAudioBackend());
        using var next = new GameHarness(store);
        var settings = Audio.Mixer.Settings;
        Assert.Equal((0.6f, 0.6f, true), (settings.Master, settings.Music, settings.Muted));
        Assert.InRange(settings.Effects, 0f, 0.03f);
    }
}
