/*
 * Makes FileStore's writes fail and checks what survives in memory, on disk and in the log. The
 * failures come from swapping the store's OpenTemp hook, and putting the normal one back stands
 * for the disk recovering. Two tests write through Save and Tick directly; the last goes through
 * Prefs and a running FrameLoop, where the frames themselves must bring the value to disk.
 */
namespace Timberkeep.Engine.Tests;

/// <summary>A data folder that cannot be written: reported once, play goes on in memory, retried every second.</summary>
public class StoreFailureTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private string StorePath => _dir.File("prefs.json");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_full_disk_keeps_the_old_file_and_the_values_and_a_later_save_succeeds()
    {
        // /dev/full fails every write with "no space left"; it only exists on Linux.
        if (!OperatingSystem.IsLinux()) return;
        using var store = new FileStore(StorePath);
        store.SetInt("CurrentLevel", 1);
        store.Save();
        // The raw bytes of the first good save are the reference: a failed save must not truncate
        // or partly replace them.
        byte[] before = File.ReadAllBytes(StorePath);
        var normal = store.OpenTemp;
        store.OpenTemp = FailingDisk.Full;

        using var capture = Log.Capture();
        store.SetInt("CurrentLevel", 2);
        store.Save();

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(2, store.GetInt("CurrentLevel"));
        Assert.True(store.HasUnsavedChanges);
        string warning = Assert.Single(capture.TextsAt(LogLevel.Warning));
        Assert.Contains("kept in memory", warning);
        // A failed save also has to remove its own temp file, or repeated attempts would litter
        // the folder.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));

        // Space again: the next save goes through.
        store.OpenTemp = normal;
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        using var reopened = new FileStore(StorePath);
        Assert.Equal(2, reopened.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Frame_ticks_retry_a_failing_write_once_a_second_and_warn_only_once()
    {
        using var store = new FileStore(StorePath);
        var normal = store.OpenTemp;
        store.OpenTemp = FailingDisk.Refuse; // every write fails until it is put back
        using var capture = Log.Capture();
        store.SetInt("CurrentLevel", 5);

        // Quarter seconds are exact in binary, so t really reaches 5; the 5.01 bound only makes
        // sure that tick is included. The five failed attempts together give one warning.
        for (float t = 0f; t <= 5.01f; t += 0.25f) store.Tick(t); // attempts at 1, 2, 3, 4, 5
        Assert.Single(capture.TextsAt(LogLevel.Warning));
        Assert.Equal(5, store.GetInt("CurrentLevel"));
        Assert.False(File.Exists(StorePath));

        store.OpenTemp = normal;
        store.Tick(5.5f);
        Assert.False(File.Exists(StorePath)); // the next attempt is a second after the last one
        store.Tick(6f);
        Assert.True(File.Exists(StorePath));
        Assert.False(store.HasUnsavedChanges);
        // The recovery is announced at Info level, and the warning count below stays at one.
        Assert.Contains(capture.TextsAt(LogLevel.Info), t => t.Contains("saved to") && t.Contains("again"));
        Assert.Single(capture.TextsAt(LogLevel.Warning));
    }

    private sealed class WinsAtFrame : Behaviour
    {
        public int Frame;

        protected internal override void OnUpdate()
        {
            // Comparing for equality stores the win in a single frame, so later frames do not
            // change the value again.
            if (Time.FrameCount == Frame) Prefs.SetInt("CurrentLevel", 3);
        }
    }

    [Theory]
    [InlineData(1f / 60f, 62)]
    [InlineData(5f, 4)] // a stalled frame counts as a third of a second
    public void A_win_stored_in_play_reaches_the_disk_within_a_second_of_play(float frameSeconds, int framesUntilOnDisk)
    {
        var previous = Prefs.Store;
        using var store = new FileStore(StorePath);
        try
        {
            Prefs.Store = store;
            var scene = new Scene("t").MakeCurrent();
            scene.CreateObject("winner").AddComponent<WinsAtFrame>().Frame = 2;
            var loop = new FrameLoop(scene);
            loop.Start();
            // The sum is just framesUntilOnDisk: after 62 short or 4 stalled frames the file must
            // still be missing, and the single step that follows must create it. With stalled
            // frames counting a third of a second, three make up the one-second delay.
            loop.Run(1 + framesUntilOnDisk - 1, frameSeconds);
            Assert.False(File.Exists(StorePath));
            loop.Step(frameSeconds);
            // A second store reads the value from disk, so the first store's memory cannot satisfy
            // the check.
            Assert.Equal(3, new FileStore(StorePath).GetInt("CurrentLevel"));
        }
        finally
        {
            // Prefs.Store is static, so it is put back even when an assertion fails, and before
            // the temporary store is disposed.
            Prefs.Store = previous;
        }
    }
}
