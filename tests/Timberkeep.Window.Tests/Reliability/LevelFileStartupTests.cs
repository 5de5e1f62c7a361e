/*
 * Starts the game on a levels folder whose first file is good and whose second is broken, and
 * expects exit code 1 and a message naming the file and the fault. Levels writes the two files,
 * and BrokenFiles supplies the broken text with the words the message must hold. The table runs in
 * this process through InProcessRun, which is quick enough for many rows. One case is repeated
 * with the built program, to show that the code returned by Main becomes the exit code of the
 * process.
 */
using System.Diagnostics;

namespace Timberkeep.Window.Tests;

/// <summary>A broken level file stops start-up with one message naming the file and the field.</summary>
public class LevelFileStartupTests : IDisposable
{
    /// <summary>
    /// Valid and holding index 0, so the fault is always in the second file. The duplicate and gap
    /// rows depend on this index: a second file with 0 collides, one with 2 skips 1.
    /// </summary>
    const string First = """{ "index": 0, "killTarget": 10, "trees": [ { "x": 1, "z": 2 } ] }""";
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Writes both files and returns their folder, ready for --levels-dir. The field initialiser
    /// gives each test its own folder, since xUnit makes a new instance of the class per test case.
    /// </summary>
    string Levels(string second)
    {
        string dir = _folder["levels"];
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "level01.json"), First);
        File.WriteAllText(Path.Combine(dir, "level02.json"), second);
        return dir;
    }

    /// <summary>
    /// Each row holds a label, the text of level02.json and a part of the expected message. Points
    /// are named by their place counted from 0, so a fault in the second fence reads fences[1].
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles() => new()
    {
        { "bad json", """{ "index": 1, "killTarget": """, "not valid JSON" },
        { "missing field", """{ "index": 1 }""", "\"killTarget\" is missing" },
        { "wrong type", """{ "index": 1, "killTarget": "ten" }""", "\"killTarget\" must be a whole number" },
        { "extra field", """{ "index": 1, "killTarget": 12, "speed": 3 }""", "\"speed\" is not a known field" },
        { "misspelt field", """{ "index": 1, "killTaget": 12 }""", "\"killTaget\" is not a known field" },
        { "extra point field", """{ "index": 1, "killTarget": 12, "trees": [ { "x": 1, "y": 0, "z": 2 } ] }""", "\"trees[0].y\" is not a known field" },
        { "field given twice", """{ "index": 1, "killTarget": 12, "killTarget": 0 }""", "\"killTarget\" is given twice" },
        { "zero kill target", """{ "index": 1, "killTarget": 0 }""", "\"killTarget\" must be greater than 0" },
        { "negative kill target", """{ "index": 1, "killTarget": -4 }""", "\"killTarget\" must be greater than 0" },
        { "tree off the field", """{ "index": 1, "killTarget": 12, "trees": [ { "x": 40, "z": 2 } ] }""", "\"trees[0]\" at (40, 2) is off the field" },
        { "fence off the field", """{ "index": 1, "killTarget": 12, "fences": [ { "x": 0, "z": 1 }, { "x": 0, "z": -30 } ] }""", "\"fences[1]\" at (0, -30) is off the field" },
        { "duplicate index", """{ "index": 0, "killTarget": 12 }""", "\"index\" 0 is already used by level01.json" },
        { "index gap", """{ "index": 2, "killTarget": 12 }""", "\"index\" 2 leaves a gap" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_level_file_gives_one_message_naming_file_and_field_and_exit_code_1(string kind, string json, string expected)
    {
        // The label only tells the rows apart in the test results; the discard counts as a use of
        // the parameter.
        _ = kind;
        string levels = Levels(json);

        // Run closes the log before it returns, so the log file can be read below.
        var (code, _, err) = InProcessRun.Run("--headless", "--frames", "5", "--levels-dir", levels, "--data-dir", _folder["data"]);

        Assert.Equal(1, code);
        // Single fails on a second line as well as on none, so a stack trace after the message
        // would not pass.
        string line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("level02.json: ", line);
        Assert.Contains(expected, line);
        // The details are in the log file too.
        Assert.Contains(expected, File.ReadAllText(Path.Combine(_folder["data"], "timberkeep.log")));
    }

    [Fact]
    public void The_built_executable_exits_non_zero_on_a_broken_level_file()
    {
        string levels = Levels("""{ "index": 1, "killTarget": 0 }""");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Timberkeep.dll"), "--headless", "--frames", "5", "--levels-dir", levels, "--data-dir", _folder["data"] })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        string err = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("level02.json: \"killTarget\" must be greater than 0", err);
    }
}
