/*
 * Generates file contents and values at random and checks FileStore against them, then pins down a
 * few odd strings by hand. The loading test sorts each outcome by whether a warning was logged and
 * demands the matching state on disk. The round-trip test makes the same calls on a MemoryStore
 * and uses it as the model for what a reopened file must return. Samples reuse one folder, so each
 * starts by clearing what the last one left.
 */
using System.Text;
using CsCheck;

namespace Timberkeep.Engine.Tests;

/// <summary>Property tests of the store file: any bytes load without throwing; any values read back as written.</summary>
/// One thread: the log capture and the file are shared by the samples.
public class StoreFuzzTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Covers all three sections, including a float written as the string "NaN", so that the
    /// mutations below can hit each kind of entry.
    /// </summary>
    private static readonly string _validFile = """
        { "ints": { "CurrentLevel": 3, "IsVibrationOn": 1 },
          "floats": { "Volume": 0.5, "Odd": "NaN" },
          "strings": { "FirstRunDate": "3/14/2025" } }
        """;

    /// <summary>Random bytes, and a valid file cut short, with bytes changed or with text spliced in.</summary>
    private static readonly Gen<byte[]> _contents = Gen.OneOf(
        Gen.Byte.Array[0, 300],
        Gen.Int[0, _validFile.Length].Select(n => Encoding.UTF8.GetBytes(_validFile[..n])),
        Gen.Select(Gen.Int[0, _validFile.Length - 1], Gen.Byte, (at, b) =>
        {
            // The text is plain ASCII, so an index within the string is also a valid index into
            // its bytes.
            var bytes = Encoding.UTF8.GetBytes(_validFile);
            bytes[at] = b;
            return bytes;
        }),
        Gen.Select(Gen.Int[0, _validFile.Length], Gen.OneOf("{", "}", "[", "\"", ",", ":", "1e999", "null", "-", "\\u", "\u00e9", "\uFFFF"),
            (at, piece) => Encoding.UTF8.GetBytes(_validFile.Insert(at, piece))));

    [Fact]
    public void Any_file_content_loads_without_throwing_and_damage_is_kept_aside_with_one_warning()
    {
        string path = _dir.File("prefs.json");
        _contents.Sample(content =>
        {
            // Backups from an earlier sample would otherwise be counted as this one's.
            foreach (var old in Directory.GetFiles(_dir.Path)) File.Delete(old);
            File.WriteAllBytes(path, content);

            using var capture = Log.Capture();
            using (var store = new FileStore(path))
            {
                // The value is of no interest, since damage may have changed it; the read only has
                // to return.
                _ = store.GetInt("CurrentLevel");
            }

            var warnings = capture.TextsAt(LogLevel.Warning).ToList();
            var backups = Directory.GetFiles(_dir.Path, "prefs.damaged-*.json");
            if (warnings.Count == 0)
            {
                // Read cleanly: the file is left exactly as it was.
                Assert.Empty(backups);
                Assert.Equal(content, File.ReadAllBytes(path));
            }
            else
            {
                Assert.Single(warnings);
                // The backup must hold the damaged content byte for byte, so nothing is lost by
                // setting it aside.
                Assert.Equal(content, File.ReadAllBytes(Assert.Single(backups)));
            }
        }, iter: 400, threads: 1);
    }

    /// <summary>
    /// Any char may turn up, unpaired surrogates included, so a string can be stored in a changed
    /// form. That is why the checks below compare with the MemoryStore's entries and not with the
    /// generated text.
    /// </summary>
    private static readonly Gen<string> _anyText = Gen.Char.Array[0, 12].Select(chars => new string(chars));

    private static readonly Gen<float> _anyFloat = Gen.OneOf(
        Gen.Float,
        Gen.OneOf(float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, float.MaxValue, -0f));

    [Fact]
    public void Any_values_read_back_as_written()
    {
        string path = _dir.File("prefs.json");
        // Each tuple carries a value of all three types, and kind picks the one that is stored.
        // Keys can repeat within a list, even with different types, so overwriting is tested too.
        var entries = Gen.Select(_anyText, Gen.Int[0, 2], Gen.Int, _anyFloat, _anyText).List[0, 8];
        entries.Sample(list =>
        {
            File.Delete(path);
            var expected = new MemoryStore();
            // There is no Save call: leaving the using block has to write the values.
            using (var store = new FileStore(path))
            {
                foreach (var (key, kind, i, f, s) in list)
                {
                    switch (kind)
                    {
                        case 0: store.SetInt(key, i); expected.SetInt(key, i); break;
                        case 1: store.SetFloat(key, f); expected.SetFloat(key, f); break;
                        default: store.SetString(key, s); expected.SetString(key, s); break;
                    }
                }
            }

            // Opened only after the first store is closed, so it catches what reopening reports.
            using var capture = Log.Capture();
            using var reopened = new FileStore(path);
            Assert.Empty(capture.TextsAt(LogLevel.Warning));
            foreach (var (key, value) in expected.Entries)
            {
                switch (value)
                {
                    // The fallback ~number differs from number for every int, so a lost key cannot
                    // pass as a match; adding "?" does the same for text below.
                    case int number: Assert.Equal(number, reopened.GetInt(key, ~number)); break;
                    case float real: Assert.Equal(real, reopened.GetFloat(key, float.NaN)); break;
                    case string text: Assert.Equal(text, reopened.GetString(key, text + "?")); break;
                }
            }
        }, iter: 300, threads: 1);
    }
}

/// <summary>
/// Fixes the rule for text that UTF-8 cannot carry: each unpaired surrogate becomes U+FFFD, while a
/// proper pair, a NUL and U+2028 stay as they are.
/// </summary>
public class StoreOddTextTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    // Built at run time: a lone surrogate in an attribute argument is compiled to U+FFFD.
    public static TheoryData<string, string> Texts() => new()
    {
        { new string((char)0xD800, 1), "\uFFFD" },
        { "a" + (char)0xDFFF + "b", "a\uFFFDb" },
        { "\uDBFF\uDFFF", "\uDBFF\uDFFF" },
        { "\0\u2028", "\0\u2028" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Lone_surrogates_are_kept_as_U_FFFD_in_memory_and_on_disk_alike(string text, string stored)
    {
        string path = _dir.File("prefs.json");
        using var capture = Log.Capture();
        using (var store = new FileStore(path))
        {
            // The text serves as key and value at once, so both conversions are checked.
            store.SetString(text, text);
            Assert.Equal(stored, store.GetString(stored));
            store.Save();
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = new FileStore(path);
        Assert.Empty(capture.TextsAt(LogLevel.Warning));
        Assert.Equal(stored, reopened.GetString(stored));
        // A lookup converts its key the same way, so the caller's original string still finds the
        // entry.
        Assert.Equal(stored, reopened.GetString(text));
    }
}
