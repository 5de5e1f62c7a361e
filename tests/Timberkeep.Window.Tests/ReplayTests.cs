/*
 * Records sessions of the game, plays them back and checks that the replay either matches the
 * recorded state hashes or stops with a clear message. LossRecording makes one lost level that the
 * tests needing a loss share; xUnit builds it once, before the first test of the class, and
 * disposes it after the last. Game runs the built program as a child process, so a replay there
 * shares no memory with the recording. Tests that set a static hook, register a scene or only need
 * the messages use InProcessRun instead. Each test instance has its own temporary folder, with
 * separate data folders for recording and replay.
 */
using System.Diagnostics;
using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>A lost level recorded once (headless, the idle player) for the tests that play it.</summary>
public sealed class LossRecording : IDisposable
{
    readonly TempFolder _folder = new();

    /// <summary>
    /// A failed assertion here fails every test of the class, since xUnit cannot supply the
    /// fixture.
    /// </summary>
    public LossRecording()
    {
        Path = _folder["loss.tkr"];
        // The fixed seed and player make the session repeatable, and the frame count is the one
        // the replay test expects to read back.
        var (code, output) = ReplayTests.Game("--headless", "--autoplay", "idle", "--frames", "5000", "--seed", "5", "--record", Path,
            "--data-dir", _folder["a"], "--report", _folder["report.json"]);
        Assert.True(code == 0, output);
        // A recording without a loss would still replay well but would not cover what the tests
        // are named for, so the report is checked first.
        Assert.True(ReplayTests.Played(_folder["report.json"], "levelsLost") >= 1, "the idle player did not lose within the recording");
    }

    public string Path { get; }

    public void Dispose() => _folder.Dispose();
}

/// <summary>Recordings made by the real game, played back by the real game in other processes.</summary>
public class ReplayTests(LossRecording loss) : IDisposable, IClassFixture<LossRecording>
{
    /// <summary>
    /// Separate from the fixture's folder, which has to outlive the single test.
    /// </summary>
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    internal static (int Code, string Output) Game(params string[] args) => Game(new Dictionary<string, string>(), args);

    /// <summary>The real game as a child process with these environment settings; its exit code and all it printed.</summary>
    internal static (int Code, string Output) Game(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // These settings are laid over the environment inherited from the test process; a key that
        // is already there is replaced.
        foreach (var (key, value) in environment) info.Environment[key] = value;
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Timberkeep.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both pipes are drained during the run, because a child blocked on a full pipe would
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Five minutes, after which the whole process tree is ended so that no game outlives the
        // test run.
        if (!process.WaitForExit(300_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish in five minutes");
        }
        // The two streams are joined one after the other, so the order of lines between them is
        // lost; callers should only search the text.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>A figure of the run's report (levels won, lost...).</summary>
    internal static int Played(string report, string figure)
    {
        // Throws if the report lacks the figure, so a misspelt name fails the test rather than
        // reading as 0.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("sections").GetProperty("game").GetProperty(figure).GetInt32();
    }

    /// <summary>
    /// Looks for the start of a .NET stack trace line, which a player should not see.
    /// </summary>
    static void AssertNoTrace(string output) => Assert.DoesNotContain("   at ", output);

    /// <summary>A headless session the idle player loses (and then replays, through the panel's button).</summary>
    string RecordLoss() => loss.Path;

    [Fact]
    public void A_lost_level_recorded_headless_replays_in_another_process_with_every_hash_equal()
    {
        string file = RecordLoss();
        var (code, output) = Game("--headless", "--replay", file, "--data-dir", _folder["b"]);
        Assert.True(code == 0, output);
        // 5000 frames with 83 hashes fits one check every 60 frames: 5000 / 60 is 83.3, and the
        // last 20 frames reach no check. A change to that interval or to the recorded length
        // changes this number.
        Assert.Matches(@"replayed 5000 frames; all 83 state hashes matched\.", output);
        AssertNoTrace(output);
    }

    [Fact]
    public void A_won_level_recorded_headless_replays_in_another_process_with_every_hash_equal()
    {
        string file = _folder["win.tkr"];
        // The expert player wins level 1, presses Next level on the panel and plays on.
        var (code, output) = Game("--headless", "--autoplay", "expert", "--frames", "3000", "--seed", "8", "--record", file, "--data-dir", _folder["a"],
            "--report", _folder["win.json"]);
        Assert.True(code == 0, output);
        // Without a win the run would not pass through the panel and the next level, and the
        // replay would prove less than the test's name says.
        Assert.True(Played(_folder["win.json"], "levelsWon") >= 1, "the expert player did not win within the recording");
        (code, output) = Game("--headless", "--replay", file, "--data-dir", _folder["b"]);
        Assert.True(code == 0, output);
        Assert.Contains("replayed 3000 frames; all 50 state hashes matched.", output);
    }

    [SkippableFact]
    public void A_windowed_session_whose_window_changes_size_replays_headless_with_every_hash_equal()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: this test needs a display (run the tests under xvfb-run).");
        // This recording is made with a window and played back without one, so the replay has to
        // take its frame times and screen sizes from the file.
        string file = _folder["resized.tkr"];
        // Real frame times and a window resized, minimised, restored and made full screen every 20 frames.
        var (code, output) = Game("--autoplay", "expert", "--window", "800x600", "--window-abuse", "--frames", "700", "--record", file, "--data-dir", _folder["a"]);
        Assert.True(code == 0, output);
        // Before the replay, read the file itself to see that the window really changed size while
        // recording. The block closes the reader before the child process opens the same file.
        using (var reader = new ReplayReader(File.OpenRead(file)))
        {
            var sizes = new HashSet<(int, int)>();
            // CutShort has to end the loop as well as End, or a file without a proper end would
            // keep it going.
            while (reader.Next() is var r && r != ReplayRecord.End && r != ReplayRecord.CutShort)
                if (r == ReplayRecord.Frame) sizes.Add((reader.Frame.ScreenWidth, reader.Frame.ScreenHeight));
            // With fewer sizes the matching hashes below would say little about resizing.
            Assert.True(sizes.Count >= 3, $"only {sizes.Count} window sizes were recorded");
        }

        (code, output) = Game("--headless", "--replay", file, "--data-dir", _folder["b"]);
        Assert.True(code == 0, output);
        Assert.Contains("replayed 700 frames; all 11 state hashes matched.", output);
    }

    [Fact]
    public void A_changed_rule_stops_the_replay_at_the_first_check_after_it_naming_the_part()
    {
        string file = RecordLoss();
        // The hook changes the state during the replay only, so the recorded hashes no longer fit
        // from frame 200 on. It is static, so it has to be cleared in the finally block or it
        // would reach later replays in this process.
        GameStateHash.TestRuleChange = scene =>
        {
            // One more point of damage to the castle than was dealt when it was played.
            if (Time.FrameCount == 200 && scene.FindFirst<HealthHandler>() is { } home) home.Harm(1f);
        };
        try
        {
            // Runs in this process because a child process would not see the hook.
            var (code, _, err) = InProcessRun.Run("--headless", "--replay", file, "--data-dir", _folder["b"]);
            Assert.Equal(ReplayPlayback.DivergedExitCode, code);
            // The checks fall on multiples of 60: the one at 180 comes before the change and still
            // matches, and 240 is the first after it.
            Assert.Contains("at frame 240", err);
            Assert.Contains("first in \"health\"", err);
        }
        finally { GameStateHash.TestRuleChange = null; }
    }

    [Fact]
    public void Damaged_cut_or_foreign_files_give_one_clear_line_and_never_a_crash()
    {
        // The cases are made from a good recording held in memory; the shared file itself is not
        // changed.
        byte[] good = File.ReadAllBytes(RecordLoss());
        // Each case lists the exit codes it accepts. The half file expects 0, because a recording
        // that breaks off is played as far as it goes and the message says where it stops.
        var cases = new List<(string Name, byte[] Bytes, int[] Codes, string Says)>
        {
            ("empty", [], [1], "the file is empty"),
            ("text", "hello, this is not a replay"u8.ToArray(), [1], "not a Timberkeep replay file"),
            ("header cut", good[..40], [1], "ends inside its header"),
            ("half", good[..(good.Length / 2)], [0], "stops there"),
        };
        // A fixed seed damages the same places for the same recording, so a failure can be
        // repeated.
        var random = new Random(3);
        for (int i = 0; i < 4; i++)
        {
            var flipped = (byte[])good.Clone();
            // XOR with a value from 1 to 255 changes the byte it hits. The first 200 bytes are
            // left alone, so the damage falls further into the file than the header cut above.
            for (int j = 0; j < 3; j++) flipped[random.Next(200, flipped.Length)] ^= (byte)random.Next(1, 256);
            // Where the damage lands decides how the replay ends, so several exit codes pass; the
            // checks on stack trace and line count below still hold.
            cases.Add(($"flipped {i}", flipped, [0, 1, 3], ""));
        }
        foreach (var (name, bytes, codes, says) in cases)
        {
            string file = _folder[$"{name}.tkr"];
            File.WriteAllBytes(file, bytes);
            var (code, output, err) = InProcessRun.Run("--headless", "--replay", file, "--data-dir", _folder["b"]);
            // The message carries the case name and the output, since all cases run within one
            // test.
            Assert.True(codes.Contains(code), $"{name}: exit {code}: {output}{err}");
            Assert.Contains(says, output + err);
            AssertNoTrace(output + err);
            // Exactly one line may mention the replay, so a fault reported twice fails as well as
            // one not reported.
            Assert.Single((output + err).Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("replay", StringComparison.OrdinalIgnoreCase));
        }
    }

    /// <summary>
    /// Throws from inside the frame loop, where a fault in game code would arise, after enough
    /// frames to leave a recording worth keeping.
    /// </summary>
    sealed class FailAtFrame300 : Behaviour
    {
        protected override void OnUpdate()
        {
            if (Time.FrameCount == 300) throw new InvalidOperationException("the fence post split");
        }
    }

    [Fact]
    public void A_crash_keeps_the_recording_up_to_the_crash_and_says_where_it_is()
    {
        // The scene is registered in this process's catalogue, so the run below must be in process
        // for --scene to find it.
        SceneCatalog.Register("replay-crash-test", _ =>
        {
            var scene = new Scene("replay-crash-test");
            scene.CreateObject("Faulty").AddComponent<FailAtFrame300>();
            return scene;
        });
        string file = _folder["crash.tkr"];
        var (code, _, err) = InProcessRun.Run("--headless", "--frames", "1000", "--scene", "replay-crash-test", "--record", file, "--data-dir", _folder["a"]);
        Assert.Equal(1, code);
        Assert.Contains($"The session up to frame 300 is recorded in {file}", err);
        // Opening the file after the crash shows that it was closed and can be read as a
        // recording, not just that the message names it.
        using var reader = new ReplayReader(File.OpenRead(file));
        int frames = 0;
        while (reader.Next() is var r && r is not (ReplayRecord.End or ReplayRecord.CutShort)) if (r == ReplayRecord.Frame) frames++;
        Assert.Equal(300, frames);
    }

    [Fact]
    public void A_replay_of_other_levels_or_another_build_is_refused()
    {
        // Works on a copy of the shipped level files, because one of them is edited below and
        // other tests read the originals.
        var levels = Directory.CreateDirectory(_folder["levels"]).FullName;
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "levels"))) File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
        string file = _folder["levels.tkr"];
        var (code, output) = Game("--headless", "--frames", "120", "--levels-dir", levels, "--record", file, "--data-dir", _folder["a"]);
        Assert.True(code == 0, output);
        // A line break after the JSON changes the bytes of the file but none of its values, so the
        // refusal rests on the file's content and not on the rules read from it.
        File.AppendAllText(Directory.GetFiles(levels, "*.json")[0], "\n");
        var (refused, _, err) = InProcessRun.Run("--headless", "--replay", file, "--data-dir", _folder["b"]);
        Assert.Equal(1, refused);
        Assert.Contains("recorded with other level files", err);

        // A recording with no frames is enough here, as the replay is refused on its header. The
        // writer is finished and closed before the game opens the file.
        var other = _folder["other.tkr"];
        using (var writer = new ReplayWriter(File.Create(other), new ReplayHeader
        {
            GameVersion = "0.0.1+elsewhere",
            LevelsHash = "x",
            Seed = 1,
            Arguments = [],
            HashParts = GameStateHash.Parts,
        }))
            writer.Finish();
        (refused, _, err) = InProcessRun.Run("--headless", "--replay", other, "--data-dir", _folder["b"]);
        Assert.Equal(1, refused);
        Assert.Contains("was recorded with Timberkeep 0.0.1+elsewhere", err);
    }
}
