using System.Diagnostics;

namespace Timberkeep.Engine.Tests;

/// <summary>
/// A process killed at random moments while it saves in a loop: the file is always the old or the
/// new one, never a mix or a broken one, and every save it acknowledged is on disk.
/// </summary>
public class StoreKillTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_kill_at_any_moment_leaves_the_old_or_the_new_file()
    {
        string path = _dir.File("prefs.json");
        string writer = Path.Combine(AppContext.BaseDirectory, "Timberkeep.StoreWriter.dll");
        var random = new Random(1234);
        int lastAcknowledged = 0;
        const int Rounds = 40;

        for (int round = 0; round < Rounds; round++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(writer);
            info.ArgumentList.Add(path);
            using var child = Process.Start(info)!;
            // Let it save a few times, then kill it after a random pause that lands anywhere in a write.
            int saves = random.Next(1, 6);
            for (int i = 0; i < saves; i++)
            {
                string? line = child.StandardOutput.ReadLine();
                Assert.NotNull(line);
                lastAcknowledged = int.Parse(line);
            }
            Thread.Sleep(random.Next(0, 12));
            child.Kill();
            child.WaitForExit();

            using var capture = Log.Capture();
            using (var store = new FileStore(path))
            {
                Assert.Empty(capture.TextsAt(LogLevel.Warning));
                int counter = store.GetInt("Counter");
                Assert.True(counter >= lastAcknowledged, $"round {round}: the file holds {counter}, but {lastAcknowledged} was acknowledged");
                Assert.Equal(StorePayload.For(counter), store.GetString("Payload"));
                lastAcknowledged = counter;
            }
            Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
        }
    }
}
