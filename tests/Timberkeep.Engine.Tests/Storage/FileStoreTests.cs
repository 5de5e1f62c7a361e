/*
 * Checks that a file-backed key/value store keeps its data through reloads, damaged files, failed
 * writes and delayed saving. Every test works in its own temporary directory, usually by writing
 * through one store and then reading the file through a second one, so that the answer comes from
 * disk and not from memory. Failures are forced by replacing the store's temp-file opener or by
 * putting a directory where the file should go. Warnings are counted through a log capture, and
 * time is passed in as plain numbers to Tick. The last test covers the static Prefs front instead,
 * with a memory store behind it.
 */
namespace Timberkeep.Engine.Tests;

public class FileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// directory. Stores held by a using in a test are disposed before the directory is removed.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private string StorePath => _dir.File("prefs.json");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_survive_a_new_instance()
    {
        using (var store = new FileStore(StorePath))
        {
            store.SetInt("CurrentLevel", 7);
            store.SetFloat("Volume", 0.35f);
            // JSON has no literal for infinity, so this value only survives if the store writes it
            // in some other form.
            store.SetFloat("Odd", float.NegativeInfinity);
            store.SetString("FirstRunDate", "3/14/2025 \"quoted\" ünïcode\n");
            store.SetInt("Deleted", 1);
            store.DeleteKey("Deleted");
            store.Save();
        }

        // The first store is already disposed here, so these values can only come from the file.
        using var reopened = new FileStore(StorePath);
        Assert.Equal(7, reopened.GetInt("CurrentLevel"));
        Assert.Equal(0.35f, reopened.GetFloat("Volume"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("Odd"));
        Assert.Equal("3/14/2025 \"quoted\" ünïcode\n", reopened.GetString("FirstRunDate"));
        Assert.False(reopened.HasKey("Deleted"));
        // A key read as another type gives the caller's default.
        Assert.Equal(-1, reopened.GetInt("FirstRunDate", -1));
        Assert.Equal("none", reopened.GetString("CurrentLevel", "none"));
    }

    /// <summary>
    /// Gives each kind of damage as raw bytes, because some cases are not valid text. The huge case
    /// starts with a complete object and is padded with spaces, which JSON allows after the root
    /// value. Its content would therefore parse, and only its length, one byte over MaxFileBytes,
    /// can get it rejected.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var huge = new byte[FileStore.MaxFileBytes + 1];
        Array.Fill(huge, (byte)' ');
        "{\"ints\":{\"CurrentLevel\":3}}"u8.CopyTo(huge);
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "truncated", "{\"ints\":{\"CurrentLevel\":3,\"Other"u8.ToArray() },
            { "not json", "CurrentLevel=3"u8.ToArray() },
            { "binary", new byte[] { 0xFF, 0xFE, 0x00, 0x7B } },
            { "wrong root type", "[{\"CurrentLevel\":3}]"u8.ToArray() },
            { "huge", huge },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_with_defaults(string kind, byte[] content)
    {
        _ = kind; // names the case in the test list
        File.WriteAllBytes(StorePath, content);

        // The capture has to be open before the store is made, or the warning about the damaged
        // file would be missed.
        using var capture = Log.Capture();
        using var store = new FileStore(StorePath);

        Assert.Equal(0, store.GetInt("CurrentLevel"));
        // The damaged file must be moved away, not copied. The backup then has to match it byte
        // for byte, so nothing may be decoded and written again on the way.
        Assert.False(File.Exists(StorePath));
        string backup = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.damaged-*.json"));
        Assert.Equal(content, File.ReadAllBytes(backup));
        string warning = Assert.Single(capture.TextsAt(LogLevel.Warning));
        Assert.Contains(Path.GetFileName(backup), warning);
    }

    [Fact]
    public void Wrongly_typed_entries_are_dropped_but_the_rest_is_kept()
    {
        // Each section has one good entry beside bad ones. TooBig is a number, but 1e20 is far
        // outside the int range (about 2.1e9), so it counts as wrongly typed too.
        File.WriteAllText(StorePath, """
            {
              "ints": { "Broken": "seven", "TooBig": 1e20, "CurrentLevel": 4 },
              "floats": { "Speed": 1.5, "Text": true },
              "strings": { "Name": "Ada", "Number": 3 },
              "extra": 12
            }
            """);

        using var capture = Log.Capture();
        using var store = new FileStore(StorePath);

        Assert.Equal(4, store.GetInt("CurrentLevel"));
        Assert.Equal(1.5f, store.GetFloat("Speed"));
        Assert.Equal("Ada", store.GetString("Name"));
        Assert.False(store.HasKey("Broken"));
        Assert.False(store.HasKey("TooBig"));
        Assert.False(store.HasKey("Text"));
        Assert.False(store.HasKey("Number"));
        // Dropping entries also leaves a backup of the whole file, and the four bad entries share
        // one warning.
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.damaged-*.json"));
        string warning = Assert.Single(capture.TextsAt(LogLevel.Warning));
        Assert.Contains("ints.Broken", warning);
    }

    [Fact]
    public void Two_damaged_loads_in_one_second_keep_both_backups()
    {
        // Both loads normally fall within the same second, so a backup name that differed only by
        // the second would clash and one text would be lost.
        File.WriteAllText(StorePath, "first");
        using (new FileStore(StorePath)) { }
        File.WriteAllText(StorePath, "second");
        using (new FileStore(StorePath)) { }

        // Sorted because Directory.GetFiles promises no order.
        var backups = Directory.GetFiles(_dir.Path, "prefs.damaged-*.json").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "first", "second" }, backups);
    }

    /// <summary>
    /// The float rows rule out a plain comparison. NaN == NaN is false, so == would report a change
    /// where there is none, while 0f == -0f is true and would hide a real one. The surrogate row
    /// follows from the encoding: a lone surrogate cannot be written as UTF-8 and comes back as
    /// U+FFFD, so setting U+FFFD afterwards changes nothing. A key that moves to another type
    /// counts as changed even if the number is equal.
    /// </summary>
    public static TheoryData<string, Action<FileStore>, Action<FileStore>, bool> Rewrites() => new()
    {
        // name, what was saved, what is set again, whether that leaves something to save
        { "same int", s => s.SetInt("K", 3), s => s.SetInt("K", 3), false },
        { "other int", s => s.SetInt("K", 3), s => s.SetInt("K", 4), true },
        { "same float", s => s.SetFloat("K", 0.35f), s => s.SetFloat("K", 0.35f), false },
        { "same NaN", s => s.SetFloat("K", float.NaN), s => s.SetFloat("K", float.NaN), false },
        { "zero over minus zero", s => s.SetFloat("K", -0f), s => s.SetFloat("K", 0f), true },
        { "same string", s => s.SetString("K", "a"), s => s.SetString("K", "a"), false },
        { "other case", s => s.SetString("K", "a"), s => s.SetString("K", "A"), true },
        { "lone surrogate as stored", s => s.SetString("K", "\uD800"), s => s.SetString("K", "\uFFFD"), false },
        { "int over float", s => s.SetFloat("K", 3f), s => s.SetInt("K", 3), true },
        { "string over int", s => s.SetInt("K", 3), s => s.SetString("K", "3"), true },
        { "new key", s => s.SetInt("K", 3), s => s.SetInt("L", 3), true },
    };

    [Theory]
    [MemberData(nameof(Rewrites))]
    public void Setting_the_value_a_key_holds_leaves_nothing_to_save(string kind, Action<FileStore> saved, Action<FileStore> again, bool changes)
    {
        _ = kind;
        using (var store = new FileStore(StorePath))
        {
            saved(store);
            store.Save();
        }
        // Taken after the first store is disposed, so these are its final bytes to compare with.
        byte[] before = File.ReadAllBytes(StorePath);

        using var reopened = new FileStore(StorePath);
        again(reopened);
        Assert.Equal(changes, reopened.HasUnsavedChanges);
        reopened.Save();
        // Looks at the file as well as the flag: a real change must alter the bytes, and a
        // repeated value must leave them identical.
        Assert.Equal(changes, !before.AsSpan().SequenceEqual(File.ReadAllBytes(StorePath)));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_values_reports_once_and_retries()
    {
        using var store = new FileStore(StorePath);
        store.SetInt("CurrentLevel", 1);
        store.Save();
        byte[] before = File.ReadAllBytes(StorePath);

        // The working opener is kept so that the same store can recover later in the test.
        var normal = store.OpenTemp;
        store.OpenTemp = FailingDisk.Refuse;
        using var capture = Log.Capture();
        store.SetInt("CurrentLevel", 2);
        store.Save();
        // A second change and a second failing save, yet one warning is expected in total.
        store.SetInt("CurrentLevel", 3);
        store.Save();

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(3, store.GetInt("CurrentLevel"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(capture.TextsAt(LogLevel.Warning));

        store.OpenTemp = normal;
        // No value is set before this save. It writes only because the failed saves left the
        // changes marked as unsaved.
        store.Save();

        Assert.False(store.HasUnsavedChanges);
        using var reopened = new FileStore(StorePath);
        Assert.Equal(3, reopened.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_failed_rename_leaves_no_temporary_file()
    {
        // The target becomes a directory after start, so the final rename fails after the temp file was written.
        var store = new FileStore(StorePath);
        Directory.CreateDirectory(StorePath);
        using var capture = Log.Capture();
        store.SetString("Name", "Ada");
        store.Save();

        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
        Assert.True(Directory.Exists(StorePath));
        // The failed save does not roll back the value in memory.
        Assert.Equal("Ada", store.GetString("Name"));
        Assert.Single(capture.TextsAt(LogLevel.Warning));
    }

    [Fact]
    public void A_successful_save_leaves_only_the_store_file()
    {
        // Neither nested folder exists yet, so the store has to create them. The search below
        // covers all subfolders, so a leftover temp file would be found wherever it lay.
        using var store = new FileStore(_dir.File(Path.Combine("nested", "folder", "prefs.json")));
        store.SetInt("A", 1);
        store.Save();

        var files = Directory.GetFiles(_dir.Path, "*", SearchOption.AllDirectories);
        Assert.Equal(new[] { store.FilePath }, files);
    }

    [Fact]
    public void Changes_are_written_about_a_second_after_the_first_frame_that_saw_them()
    {
        using var store = new FileStore(StorePath);
        // With nothing to save, this tick must not start the delay.
        store.Tick(5f);
        store.SetInt("CurrentLevel", 2);

        store.Tick(10f);
        // The second change must not restart the delay. The tick at 10 first saw a change, so the
        // write is due at 11. Counting again from the tick at 10.5 would put it at 11.5, and the
        // file would still be missing at 11.
        store.SetInt("CurrentLevel", 3);
        store.Tick(10.5f);
        Assert.False(File.Exists(StorePath));

        store.Tick(11f);
        Assert.True(File.Exists(StorePath));
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(3, new FileStore(StorePath).GetInt("CurrentLevel"));

        // Nothing changed: no further writes.
        File.Delete(StorePath);
        // With the file deleted, any further write would show by bringing it back, and these ticks
        // are far enough apart to pass the delay.
        store.Tick(20f);
        store.Tick(30f);
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void Dispose_writes_pending_changes()
    {
        var store = new FileStore(StorePath);
        store.SetString("FirstRunDate", "today");
        // There was no Save or Tick, so Dispose alone has to write the value.
        store.Dispose();

        Assert.Equal("today", new FileStore(StorePath).GetString("FirstRunDate"));
    }

    [Fact]
    public void Prefs_forwards_to_the_installed_store()
    {
        // The store is static and shared with other code in the process, so it is put back in the
        // finally block even when an assertion fails.
        var previous = Prefs.Store;
        try
        {
            var memory = new MemoryStore();
            Prefs.Store = memory;
            Prefs.SetInt("IsVibrationOn", 1);
            Prefs.SetString("Name", "x");
            Prefs.DeleteKey("Name");

            Assert.Equal(1, memory.GetInt("IsVibrationOn"));
            Assert.False(memory.HasKey("Name"));
            Assert.Equal(5, Prefs.GetInt("Missing", 5));
        }
        finally
        {
            Prefs.Store = previous;
        }
    }
}
