/*
 * Puts damaged JSON, symbolic links, a FIFO and leftover temp files where FileStore works, then
 * checks the log, the folder and a file outside it. Each test prepares the path before
 * constructing the store, because the constructor does the inspecting, setting aside and cleaning
 * up. Later reads go through a reopened store or the raw file, to show that the path holds an
 * ordinary, usable store again.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Timberkeep.Engine.Tests;

/// <summary>
/// Whatever sits at the store's path is outside input: it never stops the game, never makes the
/// game write outside the data folder, and what could be read is on disk again at once.
/// </summary>
public class StoreHostileFileTests : IDisposable
{
    /// <summary>
    /// The store lives in a subfolder with the victim one level above, so a link to ../victim.txt
    /// inside the data folder leads exactly there.
    /// </summary>
    private readonly TempDirectory _root = new();
    private string Data => _root.File("data");
    private string StorePath => Path.Combine(Data, "prefs.json");
    private string Victim => _root.File("victim.txt");

    public StoreHostileFileTests()
    {
        // The tests plant things in the data folder before any store exists, so the folder has to
        // be there first.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Victim, "not yours");
    }

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Within ints the later duplicate wins, so 2 then 7 gives 7. When the same key stands in both
    /// ints and strings, no integer is left and the level reads as 0.
    /// </summary>
    public static TheoryData<string, string, int> DamagedTexts() => new()
    {
        // content, what the warning names, CurrentLevel kept
        { """{"ints":{"CurrentLevel":7},"strings":{"Name":"\ud800"}}""", "strings.Name", 7 },
        { """{"ints":{"CurrentLevel":7},"strings":{"\udfff":"x"}}""", "key is not valid text", 7 },
        { """{"ints":{"CurrentLevel":7},"\ud800":{"A":1}}""", "name is not valid text", 7 },
        { """{"ints":{"CurrentLevel":7,"Bad":"x"}}""", "ints.Bad", 7 },
        { """{"ints":{"CurrentLevel":2,"CurrentLevel":7}}""", "more than once", 7 },
        { """{"ints":{"CurrentLevel":7},"strings":{"CurrentLevel":"x"}}""", "more than once", 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void Damaged_entries_warn_once_are_kept_aside_and_the_rest_is_written_back_at_once(string content, string named, int level)
    {
        File.WriteAllText(StorePath, content);
        using var capture = Log.Capture();

        // Not disposed, not saved: a kill right after start must still find the kept values.
        var store = new FileStore(StorePath);

        Assert.Equal(level, store.GetInt("CurrentLevel"));
        string warning = Assert.Single(capture.TextsAt(LogLevel.Warning));
        Assert.Contains(named, warning);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(Data, "prefs.damaged-*.json"))));
        Assert.False(store.HasUnsavedChanges);
        using var onDisk = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        // A level missing from the file counts as 0, matching what GetInt answers for a key
        // without an integer.
        int stored = onDisk.RootElement.GetProperty("ints").TryGetProperty("CurrentLevel", out var value) ? value.GetInt32() : 0;
        Assert.Equal(level, stored);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("../victim.txt")]
    public void A_store_that_links_out_of_the_folder_is_not_followed_and_nothing_outside_is_written(string target)
    {
        // The targets are Unix paths, so Windows is skipped.
        if (OperatingSystem.IsWindows()) return;
        File.CreateSymbolicLink(StorePath, target);
        using var capture = Log.Capture();

        using (var store = new FileStore(StorePath))
        {
            Assert.Equal(0, store.GetInt("CurrentLevel"));
            // Written when the using block ends; the write has to create a new file at the path,
            // not go through the link.
            store.SetInt("CurrentLevel", 3);
        }

        Assert.Contains("outside the data folder", Assert.Single(capture.TextsAt(LogLevel.Warning)));
        Assert.Equal("not yours", File.ReadAllText(Victim));
        Assert.Equal(FileKind.Regular, FileKinds.Of(StorePath));
        var setAside = Assert.Single(Directory.GetFiles(Data, "prefs.damaged-*.json"));
        // The link itself was moved aside with its target text intact. Copying what it points to
        // would not work here, as /dev/zero has no end.
        Assert.Equal(target, new FileInfo(setAside).LinkTarget);
        using var reopened = new FileStore(StorePath);
        Assert.Equal(3, reopened.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_link_planted_at_a_temp_name_is_never_written_through()
    {
        if (OperatingSystem.IsWindows()) return;
        // Sits next to the store under a plausible temp name, so a save that simply opened that
        // name for writing would overwrite the victim.
        File.CreateSymbolicLink(StorePath + ".tmp", "../victim.txt");
        using (var store = new FileStore(StorePath))
        {
            store.SetInt("CurrentLevel", 4);
            store.Save();
        }

        Assert.Equal("not yours", File.ReadAllText(Victim));
        Assert.Equal(FileKind.Regular, FileKinds.Of(StorePath));
        using var reopened = new FileStore(StorePath);
        Assert.Equal(4, reopened.GetInt("CurrentLevel"));
    }

    [Fact]
    public async Task A_fifo_at_the_store_path_is_not_read_and_start_up_does_not_wait()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Opening a FIFO for reading normally blocks until something opens it for writing, and
        // nothing here does.
        using (var mkfifo = Process.Start("mkfifo", StorePath)) mkfifo.WaitForExit();
        using var capture = Log.Capture();

        // Times out (rather than hangs the run) when the store opens the FIFO.
        var store = await Task.Run(() => new FileStore(StorePath)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Contains("not a regular file", Assert.Single(capture.TextsAt(LogLevel.Warning)));
        // The store stays usable, and saving leaves a regular file where the FIFO was.
        store.SetInt("CurrentLevel", 2);
        store.Save();
        Assert.Equal(FileKind.Regular, FileKinds.Of(StorePath));
    }

    [Fact]
    public void Temp_files_left_by_a_killed_run_are_cleared_but_links_are_left_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        string stale = StorePath + ".123-abc.tmp";
        File.WriteAllText(stale, "half a write");
        // Has the same name shape as the stale file, so only its being a link sets it apart.
        File.CreateSymbolicLink(StorePath + ".456-def.tmp", "../victim.txt");

        // No value is set: opening and closing the store is enough to trigger the clean-up.
        using (new FileStore(StorePath)) { }

        Assert.False(File.Exists(stale));
        Assert.Equal("not yours", File.ReadAllText(Victim));
    }
}
