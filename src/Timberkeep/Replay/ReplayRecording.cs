using System.Security.Cryptography;
using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>
/// A session being recorded (--record FILE): every frame's time step and input, and the state's
/// hashes every second of frames. The header keeps what the replay needs to build the same scene:
/// the command line, the seed, the level files' content and the progress stored at the start.
/// </summary>
public sealed class ReplayRecording : IDisposable
{
    readonly ReplayWriter _writer;
    readonly ReplayFrame _frame = new();
    readonly int _interval;

    ReplayRecording(string path, ReplayWriter writer, int interval)
    {
        Path = path;
        _writer = writer;
        _interval = interval;
    }

    /// <summary>The recording of this run, if there is one (the crash handler says where it is).</summary>
    public static ReplayRecording? Current { get; private set; }

    public string Path { get; }
    public int Frames => _writer.FramesWritten;

    /// <summary>
    /// Starts recording when asked. Call before the scene is built: it fixes the seed (choosing one
    /// when none was given) and takes the stored progress the scene will read.
    /// </summary>
    public static ReplayRecording? StartIfAsked(GameOptions options, string[] args, FileStore store)
    {
        if (options.RecordPath is not { } path) return null;
        int seed = options.Seed ?? Environment.TickCount;
        Rng.Seed(seed);
        store.Save();
        var header = new ReplayHeader
        {
            GameVersion = GameVersion.Informational,
            LevelsHash = LevelsHash(options.LevelsDir ?? new GameSceneOptions().LevelsDirectory),
            Seed = seed,
            StartLevel = options.StartLevel,
            ScreenWidth = options.Window.Width,
            ScreenHeight = options.Window.Height,
            Arguments = ArgumentsToReplay(args, options.Seed == null ? seed : null),
            HashParts = GameStateHash.Parts,
            StoreSnapshot = File.Exists(store.FilePath) ? File.ReadAllBytes(store.FilePath) : [],
        };
        var stream = new FileStream(System.IO.Path.GetFullPath(path), FileMode.Create, FileAccess.Write, FileShare.Read);
        var recording = new ReplayRecording(System.IO.Path.GetFullPath(path), new ReplayWriter(stream, header), header.HashInterval);
        Current = recording;
        return recording;
    }

    /// <summary>The command line without the recording option, with the seed made explicit.</summary>
    internal static List<string> ArgumentsToReplay(string[] args, int? addSeed)
    {
        var kept = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--record") { i++; continue; }
            if (args[i].StartsWith("--record=", StringComparison.Ordinal) || args[i].StartsWith("--record:", StringComparison.Ordinal)) continue;
            kept.Add(args[i]);
        }
        if (addSeed is { } seed) kept.AddRange(["--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        return kept;
    }

    /// <summary>A hash of every level file's name and content, so a replay refuses other levels.</summary>
    public static string LevelsHash(string folder)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder).OrderBy(f => f, StringComparer.Ordinal))
            {
                sha.AppendData(System.Text.Encoding.UTF8.GetBytes(System.IO.Path.GetFileName(file) + "\n"));
                sha.AppendData(File.ReadAllBytes(file));
            }
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }

    /// <summary>
    /// Records each frame: the input as the source gave it, then, once the frame has begun, its time
    /// step and the surface's size.
    /// </summary>
    public void Attach(FrameLoop loop)
    {
        Input.Polled = _frame.CopyFrom;
        var before = loop.BeginFrame;
        loop.BeginFrame = () =>
        {
            before?.Invoke();
            _frame.DeltaTime = Time.UnscaledDeltaTime;
            _frame.ScreenWidth = Screen.Width;
            _frame.ScreenHeight = Screen.Height;
            _writer.WriteFrame(_frame);
        };
    }

    /// <summary>After each frame: the state's hashes every interval.</summary>
    public void EndFrame(Scene scene)
    {
        if (_writer.FramesWritten % _interval == 0) _writer.WriteHashes(_writer.FramesWritten, GameStateHash.Compute(scene));
    }

    public void Flush() => _writer.Flush();

    public void Dispose()
    {
        _writer.Finish();
        _writer.Dispose();
        if (Current == this) Current = null;
        Input.Polled = null;
    }
}
