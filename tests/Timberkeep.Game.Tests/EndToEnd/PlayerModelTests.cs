using Timberkeep.Engine;

/// <summary>
/// The built-in player's models on the shipped levels, each run a fresh game started at the level:
/// doing nothing loses, the lazy row does worse than a person's pace, which does worse than the expert.
/// The long matrix is the balance command's (docs/balance.md); this is its ordering on a few runs.
/// </summary>
public class PlayerModelTests
{
    /// <summary>A win scores 1 plus the castle's health left; a loss or a timeout the share of the kill target reached.</summary>
    static float Play(AutoplayMode mode, int level, int seed)
    {
        Rng.Seed(seed);
        Prefs.Store = new MemoryStore();
        Screen.SetSize(1280, 720);
        var scene = GameSceneBuilder.Build(new GameSceneOptions { Autoplay = mode, StartLevel = level, Seed = seed, QuitAfterFirstResult = true });
        try
        {
            var loop = new FrameLoop(scene);
            loop.Start();
            for (int frame = 0; frame < 60 * 60 * 4 && !scene.IsQuitting; frame++) loop.Step(1f / 60f);
            var stats = scene.FindFirst<GameStats>()!;
            if (stats.Results.Count == 0)
            {
                var detector = LevelCompleteDetector.Instance!;
                return detector.KilledEnemyCount / (float)detector.TotalEnemyCountToKill;
            }
            var result = stats.Results[0];
            Assert.Equal(level, result.Level);
            if (result.Won) return 1f + result.CastleHealth;
            var kills = LevelCompleteDetector.Instance!;
            return kills.KilledEnemyCount / (float)kills.TotalEnemyCountToKill;
        }
        finally
        {
            scene.Quit();
            Input.Source = null!;
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void IdleLosesToLazyWhichLosesToCasualWhichLosesToExpert()
    {
        var modes = new[] { AutoplayMode.Idle, AutoplayMode.Lazy, AutoplayMode.Casual, AutoplayMode.Expert };
        var levels = new[] { 4, 8 };
        var seeds = new[] { 1, 2 };
        var scores = modes.Select(mode => levels.SelectMany(level => seeds.Select(seed => Play(mode, level, seed))).Average()).ToArray();

        string table = string.Join(", ", modes.Zip(scores, (m, s) => $"{m} {s:0.00}"));
        for (int i = 1; i < modes.Length; i++)
            Assert.True(scores[i] > scores[i - 1], $"{modes[i]} should do better than {modes[i - 1]}: {table}");
    }

    [Fact]
    public void ASeedGivesTheSameGameTwice()
    {
        Assert.Equal(Play(AutoplayMode.Casual, 6, 3), Play(AutoplayMode.Casual, 6, 3));
    }
}
