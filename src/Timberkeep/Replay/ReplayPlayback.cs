using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>
/// Plays a recording (--replay FILE): builds the scene from the recorded command line, seed and
/// stored progress (in a scratch store; the player's own is not touched), then runs every recorded
/// frame with its recorded time step and input, comparing the state's hashes as it goes. Headless it
/// runs as fast as it can; in a window it can be watched, paused (Space) and sped up (1, 2, 4).
/// Exit codes: 0 every hash matched, 1 the file was refused or damaged, 3 the replay went astray.
/// </summary>
public static class ReplayPlayback
{
    public const int DivergedExitCode = 3;

    /// <summary>How the replay went, for the caller and for tests.</summary>
    public sealed record Outcome(int ExitCode, string Message, int FramesPlayed, int HashesChecked);

    public static int Run(GameOptions options, FrameReport report)
    {
        var outcome = Play(options, report);
        (outcome.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(outcome.Message);
        return outcome.ExitCode;
    }

    public static Outcome Play(GameOptions options, FrameReport? report = null)
    {
        string path = options.ReplayPath!;
        ReplayReader reader;
        try { reader = new ReplayReader(File.OpenRead(path)); }
        catch (ReplayFormatException e) { return Refused($"{Path.GetFileName(path)}: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Refused($"{Path.GetFileName(path)}: cannot be read ({e.Message.TrimEnd('.')})."); }
        using (reader)
        {
            var header = reader.Header;
            if (header.GameVersion != GameVersion.Informational)
                return Refused($"{Path.GetFileName(path)} was recorded with Timberkeep {header.GameVersion}; this is {GameVersion.Informational}.");
            var recorded = CommandLine.Parse([.. header.Arguments]);
            if (recorded.Options is not { } played)
                return Refused($"{Path.GetFileName(path)}: its command line is not valid here ({recorded.Errors.Trim()}).");
            string levels = ReplayRecording.LevelsHash(played.LevelsDir ?? new GameSceneOptions().LevelsDirectory);
            if (levels != header.LevelsHash)
                return Refused($"{Path.GetFileName(path)} was recorded with other level files ({header.LevelsHash}, these are {levels}).");

            // The replay's own choices of how to watch; the scene is the recorded one.
            played = played with
            {
                Headless = options.Headless,
                Frames = null,
                ScreenshotPath = null,
                Report = options.Report,
                AnalyticsLog = false,
                Developer = played.Developer || options.Developer,
            };
            using var scratch = new ScratchStore(header.StoreSnapshot);
            var savedStore = Prefs.Store;
            Prefs.Store = scratch.Store;
            if (played.ResetProgress) scratch.Store.DeleteAll();
            Rng.Seed(header.Seed);
            var playback = new ReplayInputSource();
            Input.Playback = playback;
            try
            {
                return options.Headless
                    ? PlayHeadless(reader, header, SceneCatalog.Build(played), playback, report)
                    : PlayWindowed(reader, header, played, playback, report);
            }
            finally
            {
                Input.Playback = null;
                Prefs.Store = savedStore;
            }
        }
    }

    static Outcome Refused(string message) => new(Program.ErrorExitCode, "Replay refused: " + message, 0, 0);

    static Outcome PlayHeadless(ReplayReader reader, ReplayHeader header, Scene scene, ReplayInputSource playback, FrameReport? report)
    {
        var loop = new FrameLoop(scene);
        loop.Start();
        var run = new Playthrough(reader, header, scene, loop, playback);
        while (run.StepOne(draw: true) is null) { }
        scene.Quit();
        if (report != null) report.SimulatedSeconds = Time.GameTime;
        return run.Result!;
    }

    static Outcome PlayWindowed(ReplayReader reader, ReplayHeader header, GameOptions played, ReplayInputSource playback, FrameReport? report)
    {
        // The window opens at the recorded size: the interface is laid out as it was when played.
        using var host = WindowedHost.OpenWindow(played with { Window = played.Window with { Width = header.ScreenWidth, Height = header.ScreenHeight } });
        // The window's own keyboard, taken before the scene is built: a built-in player in the
        // recorded scene installs a source of its own.
        var controls = new ReplayControls(Input.Source);
        var scene = SceneCatalog.Build(played);
        var loop = new FrameLoop(scene) { Draw = host.Draw };
        loop.Start();
        var run = new Playthrough(reader, header, scene, loop, playback);
        if (scene.FindFirst<OrvelGames.Tools.DeveloperPanel>() is { } panel) panel._replaySkip = frames => run.SkipFrames += frames;
        Outcome? result = null;
        while (result == null && !host.ShouldClose && !scene.IsQuitting)
        {
            host.BeginFrame();
            controls.Read();
            if (controls.Paused && run.SkipFrames == 0)
            {
                host.Draw(scene);
                continue;
            }
            // Faster than real time: the frames in between are not drawn.
            int steps = Math.Max(controls.Speed, 1) + run.SkipFrames;
            run.SkipFrames = 0;
            for (int i = 0; i < steps && result == null; i++) result = run.StepOne(draw: i == steps - 1);
        }
        scene.Quit();
        if (report != null) report.SimulatedSeconds = Time.GameTime;
        return result ?? new Outcome(0, $"stopped by the viewer at frame {run.Frame}; every hash matched until then ({run.Checked} checked).", run.Frame, run.Checked);
    }

    /// <summary>One replay in progress: reads records and steps the loop with them.</summary>
    sealed class Playthrough(ReplayReader reader, ReplayHeader header, Scene scene, FrameLoop loop, ReplayInputSource playback)
    {
        public int Frame;
        public int Checked;
        public int SkipFrames;
        public Outcome? Result;

        public Outcome? StepOne(bool draw)
        {
            while (true)
            {
                ReplayRecord record;
                try { record = reader.Next(); }
                catch (ReplayFormatException e) { return Result = new Outcome(Program.ErrorExitCode, $"stopped after frame {Frame}: {e.Message}", Frame, Checked); }
                switch (record)
                {
                    case ReplayRecord.Frame:
                        var frame = reader.Frame;
                        Screen.SetSize(frame.ScreenWidth, frame.ScreenHeight);
                        playback.Next = frame;
                        var drawStep = loop.Draw;
                        if (!draw) loop.Draw = null;
                        try { loop.Step(frame.DeltaTime); }
                        finally { loop.Draw = drawStep; }
                        Frame++;
                        GameStateHash.TestRuleChange?.Invoke(scene);
                        return null;
                    case ReplayRecord.Hashes:
                        if (Compare() is { } differs) return Result = differs;
                        continue;
                    case ReplayRecord.End:
                        return Result = new Outcome(0, $"replayed {Frame} frames; all {Checked} state hashes matched.", Frame, Checked);
                    default:
                        return Result = new Outcome(0, $"replayed {Frame} frames; all {Checked} state hashes matched. The recording stops there (the game was stopped before it could finish the file).", Frame, Checked);
                }
            }
        }

        Outcome? Compare()
        {
            if (reader.HashFrame != Frame)
                return new Outcome(Program.ErrorExitCode, $"the replay file is damaged: a check for frame {reader.HashFrame} came at frame {Frame}.", Frame, Checked);
            var now = GameStateHash.Compute(scene);
            for (int i = 0; i < Math.Min(now.Length, reader.Hashes.Length); i++)
            {
                if (now[i] == reader.Hashes[i]) continue;
                string part = i < header.HashParts.Count ? header.HashParts[i] : $"part {i}";
                return new Outcome(DivergedExitCode,
                    $"the replay differs from the recording at frame {Frame} (checked every {header.HashInterval} frames): first in \"{part}\".", Frame, Checked);
            }
            Checked++;
            return null;
        }
    }

    /// <summary>A store of its own for the replay, starting from the recorded progress; removed afterwards.</summary>
    sealed class ScratchStore : IDisposable
    {
        readonly string _folder = Directory.CreateTempSubdirectory("timberkeep-replay-").FullName;

        public ScratchStore(byte[] snapshot)
        {
            string file = Path.Combine(_folder, FileStore.DefaultFileName);
            if (snapshot.Length > 0) File.WriteAllBytes(file, snapshot);
            Store = new FileStore(file);
        }

        public FileStore Store { get; }

        public void Dispose()
        {
            Store.Dispose();
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
    }
}
