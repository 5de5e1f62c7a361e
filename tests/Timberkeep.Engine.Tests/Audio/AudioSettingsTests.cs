/*
 * Saves AudioSettings to a MemoryStore and loads them back, then loads from an empty store and
 * from one holding values out of range.
 */
using Timberkeep.Engine;

public class AudioSettingsTests
{
    [Fact]
    public void SettingsAreStoredUnderTheirOwnKeysAndReadBack()
    {
        var store = new MemoryStore();
        new AudioSettings { Master = 0.3f, Music = 0.1f, Effects = 0.9f, Muted = true }.Save(store);
        var read = AudioSettings.Load(store);
        Assert.Equal((0.3f, 0.1f, 0.9f, true), (read.Master, read.Music, read.Effects, read.Muted));
        // The mute flag is stored as the integer 1, so a change of its stored type would break
        // reading here.
        Assert.Equal(1, store.GetInt(AudioSettings.MutedKey));
        Assert.False(store.HasKey("IsVibrationOn"));
    }

    [Fact]
    public void AFreshStoreGivesTheDefaultsAndBadValuesReadAsTheNearestSoundOnes()
    {
        var fresh = AudioSettings.Load(new MemoryStore());
        Assert.Equal((AudioSettings.DefaultMaster, AudioSettings.DefaultMusic, AudioSettings.DefaultEffects, false),
            (fresh.Master, fresh.Music, fresh.Effects, fresh.Muted));

        var store = new MemoryStore();
        store.SetFloat(AudioSettings.MasterKey, 7f);
        store.SetFloat(AudioSettings.MusicKey, -2f);
        store.SetFloat(AudioSettings.EffectsKey, float.NaN);
        var read = AudioSettings.Load(store);
        // Loading holds volumes to 0 to 1, so 7 becomes 1 and -2 becomes 0. NaN has no nearest
        // value and gives the default.
        Assert.Equal((1f, 0f, AudioSettings.DefaultEffects), (read.Master, read.Music, read.Effects));
    }
}
