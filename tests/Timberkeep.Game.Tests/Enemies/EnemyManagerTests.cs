/*
 * Checks how EnemyManager sends enemies out in batches, takes killed ones back and picks where
 * marches start and end. An EnemyPoolFixture supplies the pool, and the batch tests switch play on
 * through its world and step frames. An enemy waits inactive in EnemyContainer, a queue taken from
 * the front and refilled at the back, or is active on the field. ElapsedTime paces the batches,
 * and Restart readies the manager to send again in the next frame of play.
 */
using System.Numerics;
using Timberkeep.Engine;

public class EnemyManagerTests
{
    [Fact]
    public void Nothing_leaves_before_play_and_the_first_batch_leaves_in_the_first_frame_of_play()
    {
        var f = new EnemyPoolFixture(30);
        f.World.Step(10);
        Assert.Equal(0, f.ActiveCount);
        // The timer is already full before play and ten frames do not move it, so the first batch
        // need not wait; once sent, the timer holds only that frame's 1/60 s.
        Assert.Equal(5.1f, f.Manager.ElapsedTime, 4);

        f.World.SetGameStarted(true);
        f.World.Step();
        // The draw between 5 and the default 4 has reversed bounds; the shared generator keeps the
        // first bound included, so a batch is 5.
        Assert.Equal(5, f.ActiveCount);
        Assert.Equal(5, f.Manager.EnemyCountOnInvasion);
        Assert.Equal(25, f.Manager.EnemyContainer.Count);
        Assert.Equal(1f / 60f, f.Manager.ElapsedTime, 4);
    }

    [Fact]
    public void At_most_ten_are_out_and_a_full_expiry_still_restarts_the_beat()
    {
        var f = new EnemyPoolFixture(30);
        f.World.SetGameStarted(true);
        f.World.Step();
        // 5.05 s covers one beat: the first run brings 5 + 5 = 10 out, the second finds the field
        // full and adds none.
        f.World.Run(5.05f);
        Assert.Equal(10, f.ActiveCount);

        f.World.Run(5.05f);
        Assert.Equal(10, f.ActiveCount);
        Assert.True(f.Manager.ElapsedTime < 1f, "the beat restarts even when nobody can leave");
    }

    [Fact]
    public void A_small_pool_empties_and_a_killed_enemy_goes_behind_those_still_waiting()
    {
        var f = new EnemyPoolFixture(3);
        // With 5 as the lower bound a batch is at least 5, more than the pool of 3, so the manager
        // must send only what is there.
        f.Manager._maxCountOfEnemiesToGoForInvasionAtOnce = 7;
        f.World.SetGameStarted(true);
        f.World.Step();
        Assert.Equal(3, f.ActiveCount);
        Assert.Empty(f.Manager.EnemyContainer);

        f.World.Run(5.05f);
        Assert.Equal(3, f.ActiveCount);

        f.Manager.Killed(f.Enemies[1]);
        f.Manager.Killed(f.Enemies[0]);
        Assert.Equal(new[] { f.Enemies[1], f.Enemies[0] }, f.Manager.EnemyContainer);
        Assert.False(f.Enemies[1].ActiveSelf);
        Assert.Equal(1, f.Manager.EnemyCountOnInvasion);
    }

    [Fact]
    public void Killed_appends_behind_the_waiting_pool()
    {
        var f = new EnemyPoolFixture(12);
        f.World.SetGameStarted(true);
        f.World.Step();
        var first = f.Enemies[0];
        f.Manager.Killed(first);
        // Five of the 12 left, so 7 wait from Enemies[5] on, and the killed one makes 8.
        Assert.Equal(8, f.Manager.EnemyContainer.Count);
        Assert.Same(first, f.Manager.EnemyContainer[^1]);
        Assert.Same(f.Enemies[5], f.Manager.EnemyContainer[0]);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(30f)]
    public void Spawn_points_lie_on_the_ray_up_to_ten_units_from_its_start(float lineLength)
    {
        var a = new Vector3(2, 0, 40);
        var b = a + new Vector3(lineLength, 0, 0);
        var f = new EnemyPoolFixture(1, new[] { new[] { a, b } });
        f.World.Step();
        float farthest = 0f;
        for (int i = 0; i < 500; i++)
        {
            var p = f.Manager.GetEnemySpawnPosition();
            Assert.Equal(a.Z, p.Z, 4);
            float d = p.X - a.X;
            // The second point gives only the direction: the 4-unit line yields points past its
            // end and the 30-unit line none beyond 10.
            Assert.InRange(d, 0.1f - 1e-4f, 10f + 1e-4f);
            farthest = MathF.Max(farthest, d);
        }
        Assert.True(farthest > 9f);
    }

    [Fact]
    public void A_line_whose_points_coincide_always_gives_its_start()
    {
        var a = new Vector3(3, 0, 3);
        var f = new EnemyPoolFixture(1, new[] { new[] { a, a } });
        f.World.Step();
        // Normalizing a zero-length direction would give NaN, which could not equal the start.
        for (int i = 0; i < 20; i++) Assert.Equal(a, f.Manager.GetEnemySpawnPosition());
    }

    [Fact]
    public void A_march_ends_eight_units_short_of_the_invasion_position_on_the_spawn_side()
    {
        var home = new Vector3(1, 0, 2);
        var f = new EnemyPoolFixture(1, invasionPoints: new[] { home });
        f.World.Step();
        var end = f.Manager.GetInvasionPosition(new Vector3(1, 0, 32));
        // From home at z 2 towards the spawn at z 32, 8 units give z 10; a spawn on the home
        // itself has no direction and gives home.
        Assert.Equal(new Vector3(1, 0, 10), end);
        Assert.Equal(home, f.Manager.GetInvasionPosition(home));
    }

    [Fact]
    public void Restart_pools_everyone_inactive_and_the_next_play_frame_sends_again()
    {
        var f = new EnemyPoolFixture(8);
        f.World.SetGameStarted(true);
        f.World.Step();
        f.World.SetGameStarted(false);
        f.Manager.Restart();
        Assert.Equal(0, f.ActiveCount);
        Assert.Equal(8, f.Manager.EnemyContainer.Count);
        Assert.Equal(0, f.Manager.EnemyCountOnInvasion);

        f.World.SetGameStarted(true);
        f.World.Step();
        Assert.Equal(5, f.ActiveCount);
    }

    [Fact]
    public void Without_spawn_lines_no_batch_leaves_and_one_warning_is_logged()
    {
        // Capturing starts before the fixture is built, so a warning from any stage counts; 11 s
        // of play cover more than one beat, and neither they nor the restart may log it again.
        using var log = Log.Capture();
        var f = new EnemyPoolFixture(5, spawnLines: Array.Empty<Vector3[]>());
        f.World.SetGameStarted(true);
        f.World.Step();
        f.World.Run(11f);
        f.Manager.Restart();
        Assert.Equal(0, f.ActiveCount);
        Assert.Single(log.TextsAt(LogLevel.Warning), t => t.Contains("no spawn lines"));
    }
}
