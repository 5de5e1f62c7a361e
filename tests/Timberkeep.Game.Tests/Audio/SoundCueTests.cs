/*
 * Plays stretches of the game and counts by clip name what reached the back-end. xUnit builds a
 * new instance of the class for each test, so the counts start from an empty _sound, which the
 * constructor installs before the test creates its harness. Dispose resets the static Audio. Exact
 * counts stand for cues that sound once per event, while lower bounds are used where the number
 * depends on how the fight goes.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>The shipped game with a recording sound back-end: which moments play which sound.</summary>
public sealed class SoundCueTests : IDisposable
{
    readonly RecordingAudioBackend _sound = new();

    public SoundCueTests() => Audio.Install(_sound);

    public void Dispose() => Audio.Reset();

    /// <summary>
    /// Counts from the start of the test and not from the last check, so an expected number
    /// includes earlier plays.
    /// </summary>
    int Count(string name) => _sound.Played.Count(p => p.Name == name);

    [Fact]
    public void ThePanelsHaveCalmMusicPlayHasItsOwnAndTheStartAndPressesAreHeard()
    {
        using var game = new GameHarness();
        game.RunFrames(5);
        Assert.Equal(GameSounds.CalmMusic, _sound.Music);
        Assert.Equal(GameSounds.Names.Count(), _sound.Loaded.Count);

        game.StartPlay();
        game.RunFrames(2);
        Assert.Equal(GameSounds.PlayMusic, _sound.Music);
        Assert.Equal(1, Count(GameSounds.LevelStart));
        Assert.True(Count(GameSounds.Click) >= 1, "the bar press made no sound");

        game.Scene.FindFirst<PauseMenu>()!.SetPaused(true);
        game.RunFrames(2);
        Assert.Equal(GameSounds.CalmMusic, _sound.Music);
    }

    [Fact]
    public void PlacingAHumanoidAndAFenceAndPlacingWithNothingLeftSoundDifferent()
    {
        using var game = new GameHarness();
        game.StartPlay();
        game.PlaceAt(new Vector3(0f, 0f, 4f));
        Assert.Equal(1, Count(GameSounds.PlaceHumanoid));

        game.SelectKind(1);
        // With no pieces left the placement is refused. The same spot works once a piece is added
        // below, which shows that the count and not the spot was the reason.
        game.Bar.CurrentUnitCount = 0;
        game.PlaceAt(new Vector3(-4f, 0f, 1f));
        Assert.Equal(1, Count(GameSounds.Refuse));
        Assert.Equal(0, Count(GameSounds.PlaceFence));

        game.Bar.AddToSecondUnit(1);
        game.PlaceAt(new Vector3(-4f, 0f, 1f));
        Assert.Equal(1, Count(GameSounds.PlaceFence));
    }

    [Fact]
    public void FightingChoppingAndHealingAreHeardAndAWinEndsWithItsJingle()
    {
        using var game = new GameHarness();
        game.StartPlay();
        foreach (float x in new[] { -1.5f, 0f, 1.5f }) game.PlaceAt(new Vector3(x, 0f, 4f));
        var tree = game.Scene.FindAll<TreeController>().OrderBy(t => t.Transform.Position.Z).First();
        // A ground point 1.6 units from the tree towards the castle, close enough for this
        // humanoid to cut wood and so cause the chop and wood piece sounds.
        game.PlaceAt(tree.Transform.Position with { Y = 0f } + Vector3.Normalize(FieldLayout.HomePosition - tree.Transform.Position) * 1.6f);
        Assert.True(game.RunUntil(() => Count(GameSounds.EnemyDeath) > 0 && Count(GameSounds.WoodPiece) > 0, 40f),
            string.Join(", ", _sound.PlayedNames.Distinct()));
        Assert.True(Count(GameSounds.Shot) > 0);
        Assert.True(Count(GameSounds.Hit) > 0);
        // A wood piece takes at least one chop, so the chops can't be fewer.
        Assert.True(Count(GameSounds.Chop) >= Count(GameSounds.WoodPiece));

        game.Home.Harm(10f);
        // Exactly one also means that no enemy has hit the castle up to here.
        Assert.Equal(1, Count(GameSounds.CastleHit));
        game.Home.Heal(5f);
        Assert.Equal(1, Count(GameSounds.Heal));

        // The condition does the fighting: at each poll it hits the enemies still alive, until the
        // level-up panel appears. The limit of 120 ends the wait if it never does.
        Assert.True(game.RunUntil(() =>
        {
            foreach (var enemy in game.Scene.FindAll<Enemy>())
                if (!enemy.IsKilled) enemy.GetHit();
            return game.Ui._levelUpPanel!.ActiveSelf;
        }, 120f));
        Assert.Equal(1, Count(GameSounds.Win));
    }

    [Fact]
    public void EachDamagedLookOfTheCastleIsHeardOnceAndALossHasItsJingle()
    {
        using var game = new GameHarness();
        game.StartPlay();
        var home = game.Home;
        // Nothing is placed, so the enemies meet no defence and the castle falls by itself.
        Assert.True(game.RunUntil(() => !game.Game.IsGameStarted, 240f), "the castle never fell");
        Assert.Equal(1, Count(GameSounds.Loss));
        // The castle passes through two damaged looks on its way down, and each is heard once
        // however many hits land in between.
        Assert.Equal(2, Count(GameSounds.CastleDamaged));
        Assert.True(Count(GameSounds.CastleHit) > 0);
    }

    [Fact]
    public void MMutesAndTheChoiceIsStoredAndReadByTheNextGame()
    {
        var store = new MemoryStore();
        using (var game = new GameHarness(store))
        {
            game.RunFrames(3);
            game.Pointer.SetKey(Key.M, true);
            game.RunFrames(1);
            game.Pointer.SetKey(Key.M, false);
            game.RunFrames(1);
            Assert.True(Audio.Mixer.Settings.Muted);
            // Muting reaches the back-end as a music volume of zero, and the store keeps it as 1.
            Assert.Equal(0f, _sound.MusicVolume);
            Assert.Equal(1, store.GetInt(AudioSettings.MutedKey));
        }
        Audio.Install(new RecordingAudioBackend());
        using var next = new GameHarness(store);
        Assert.True(Audio.Mixer.Settings.Muted);
    }
}
