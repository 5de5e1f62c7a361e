/*
 * Turns the argument array into either a validated set of game options or the text and exit code
 * with which the process should end. Parse declares the options, lets System.CommandLine match
 * them, answers help and version requests, then checks the values the library cannot judge and
 * collects the complaints before building GameOptions. Nothing is printed here: the texts are
 * gathered in string writers and handed back in a Result for the caller to show. Help text for the
 * developer options is built apart and kept in a per-thread field, which Parse must fill before
 * Usage reads it.
 */
using System.CommandLine;
using System.Globalization;
using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>Parses the command line. Errors go to stderr with the usage and exit code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// Shared by both failure routes in Parse: a line the library cannot match, and one that
    /// matches but holds an unacceptable value.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>The stress scene's ceiling: 10,000 humanoids take about 20 ms an update headless and 0.5 GB.</summary>
    public const int MaxUnits = 10000;

    /// <summary>
    /// Options and ExitCode are never both set. A usable line gives Options with a null ExitCode
    /// and empty texts; a refused one gives null Options, code 2 and the complaints plus usage in
    /// Errors; a help or version request gives null Options, the library's code and its text in
    /// Output. A caller should therefore test Options or ExitCode before going on.
    /// </summary>
    public sealed record Result(GameOptions? Options, int? ExitCode, string Output, string Errors);

    /// <summary>
    /// Works in stages, each of which may return early: match, library action, value checks,
    /// construction. The path checks look at the file system, so the same arguments can give
    /// different results as folders and files come and go.
    /// </summary>
    public static Result Parse(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "No window: fixed 1/60 s frames, as fast as possible; stops after 600 frames unless --frames says otherwise." };
        // Number options are nullable so that an absent one reads as null, distinct from an
        // explicit 0. The range checks below rely on it: a pattern such as "is < 1" does not match
        // null but does match 0.
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of one frame to FILE (windowed).", HelpName = "FILE" };
        var screenshotFrame = new Option<int?>("--screenshot-frame") { Description = "The frame to capture (default: the last one, or 120).", HelpName = "N" };
        // The argument may be left out, so the value alone is null both for a bare --report and
        // for no --report. Whether the option was given has to be asked with GetResult.
        var report = new Option<string?>("--report")
        {
            Description = "Print a JSON summary of frame times and game figures at exit (to FILE if given).",
            HelpName = "FILE",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "Let the built-in player play: 'expert' (default; also 'play'), 'casual', 'lazy' or 'idle' (only starts and replays).",
            HelpName = "MODE",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var oneLevel = new Option<bool>("--one-level") { Description = "End the run when the first level is won or lost (for measurements)." };
        var level = new Option<int?>("--level") { Description = "Start at level N (1 is the first) for this run; the saved level is left as it is, also after a win.", HelpName = "N" };
        var analyticsLog = new Option<bool>("--analytics-log") { Description = "Append analytics events to analytics.jsonl in the data directory." };
        var units = new Option<int?>("--units") { Description = $"Number of humanoids in the stress scene (1 to {MaxUnits}).", HelpName = "N" };
        var window = new Option<string?>("--window") { Description = "Window size, e.g. 1280x720.", HelpName = "WxH" };
        var width = new Option<int?>("--width") { Description = "Window width in pixels.", HelpName = "W" };
        var height = new Option<int?>("--height") { Description = "Window height in pixels.", HelpName = "H" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)." };
        var hidden = new Option<bool>("--hidden") { Description = "Render off-screen in a hidden window (for captures)." };
        var msaa = new Option<int?>("--msaa") { Description = "Multisampling: 0 or 4 (default 0: 4x costs a third of the frame rate on software GL).", HelpName = "N" };
        var noShadows = new Option<bool>("--no-shadows") { Description = "Draw without the shadow map." };
        var noSmoothing = new Option<bool>("--no-smooth-edges") { Description = "Draw without the anti-aliasing filter (on unless --msaa 4)." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator.", HelpName = "N" };
        var scene = new Option<string?>("--scene") { Description = "Scene to run: " + string.Join(", ", SceneCatalog.Names) + ".", HelpName = "NAME" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the store and logs live.", HelpName = "DIR" };
        var windowAbuse = new Option<bool>("--window-abuse") { Description = "Resize to 200x200 and 3840x2160, minimise, restore and toggle full screen every 20 frames (a reliability check)." };
        var levelsDir = new Option<string?>("--levels-dir") { Description = $"Folder of the level files (default: the one shipped with the game). A level file is a regular file of at most 1 MB with at most {LevelFileReader.MaxTrees} trees and {LevelFileReader.MaxFences} fences in all, rows included.", HelpName = "DIR" };
        var reset = new Option<bool>("--reset-progress") { Description = "Forget saved progress before starting." };
        var mute = new Option<bool>("--mute") { Description = "No sound this run (no sound device is opened)." };
        var audioCapture = new Option<string?>("--audio-capture") { Description = "Write what the run sounds like to a WAV file (also headless).", HelpName = "FILE" };
        var record = new Option<string?>("--record") { Description = "Record this session (input and frame times) to FILE, to play it again with --replay.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play the session recorded in FILE: in the window (Space pauses, 1, 2, 4 set the speed) or --headless as fast as it runs; stops at the first difference.", HelpName = "FILE" };
        var developer = new Option<bool>("--dev") { Description = "Developer tools in the game: F1 opens the developer panel, F3 the development view." };

        // An option takes effect only if it is added to this command; one that is merely declared
        // above would be refused on the command line as unrecognised.
        var root = new RootCommand("Timberkeep: defend the castle.")
        {
            headless, frames, screenshot, screenshotFrame, report, window, width, height, fullscreen, hidden, msaa, noShadows, noSmoothing, seed, scene, dataDir, reset,
            autoplay, level, oneLevel, analyticsLog, units, levelsDir, windowAbuse, developer, record, replay,
        };
        root.Options.Add(mute);
        root.Options.Add(audioCapture);
        // Test scenes and checks are not for players: out of the option list, under their own heading.
        Option[] developerOptions = [scene, units, windowAbuse, developer];
        // Hidden only takes an option out of the library's help listing; it is still parsed and
        // checked like the others.
        foreach (var option in developerOptions) option.Hidden = true;
        // Set before the first return, because the error paths reach it through Usage and the help
        // path appends it directly.
        _developerHelp = DeveloperHelp(developerOptions);
        var output = new StringWriter();
        var errors = new StringWriter();
        // No response files: "@saves" is a folder name, and "@/dev/zero" must not be read.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Comes before the checks on values: with an unmatched line those values cannot be relied
        // on, so only the library's complaints are reported.
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) errors.WriteLine(NumberErrors.Readable(error.Message));
            return new Result(null, UsageExitCode, "", errors + Usage(root));
        }
        // The root command has no action of its own, so an ordinary game start has null here and
        // falls through to the checks.
        if (parsed.Action != null)
        {
            // --help and --version: let the library print, into our writer.
            var config = new InvocationConfiguration { Output = output, Error = errors };
            int code = parsed.Invoke(config);
            // The developer section belongs to help alone; --version must print the version and
            // nothing after it.
            bool help = parsed.Action is System.CommandLine.Help.HelpAction;
            return new Result(null, code, output + (help ? _developerHelp : ""), errors.ToString());
        }

        // Complaints are collected rather than returned one at a time, so a line with three bad
        // values names all three in one go.
        var problems = new List<string>();
        int w = 1280, h = 720;
        // The defaults survive only when --window is absent, since the call overwrites both
        // numbers even when it fails.
        if (parsed.GetValue(window) is { } size && !TryParseSize(size, out w, out h)) problems.Add($"--window: '{size}' is not a size like 1280x720.");
        // A single dimension overrides its half of --window wherever it stands on the line:
        // --window 1280x720 --width 800 gives 800x720.
        if (parsed.GetValue(width) is { } ww) w = ww;
        if (parsed.GetValue(height) is { } hh) h = hh;
        // Checked after merging, so the limits apply to the size that will be used, whichever
        // options it came from. Both ends are allowed: 64 and 16384 pass, 63 and 16385 do not.
        if (w < 64 || h < 64 || w > 16384 || h > 16384) problems.Add($"window size {w}x{h} is out of range (64..16384).");
        var frameCount = parsed.GetValue(frames);
        // Null passes and stays null in the options; the 600-frame stop mentioned in the help of
        // --headless is not applied here.
        if (frameCount is < 1) problems.Add("--frames must be 1 or more.");
        var shotFrame = parsed.GetValue(screenshotFrame);
        if (shotFrame is < 1) problems.Add("--screenshot-frame must be 1 or more.");
        int samples = parsed.GetValue(msaa) ?? 0;
        if (samples != 0 && samples != 4) problems.Add("--msaa must be 0 or 4.");
        var sceneName = parsed.GetValue(scene);
        if (sceneName != null && !SceneCatalog.Contains(sceneName)) problems.Add($"--scene: no scene '{sceneName}' (known: {string.Join(", ", SceneCatalog.Names)}).");
        // Three cases are told apart: no --autoplay gives null, a bare --autoplay gives "play",
        // and --autoplay lazy gives "lazy".
        var autoplayText = parsed.GetResult(autoplay) != null ? parsed.GetValue(autoplay) ?? "play" : null;
        // The comparison is case-sensitive, so "Expert" is refused. A new player mode has to be
        // added to this pattern, to the message and to the option's description.
        if (autoplayText is not (null or "play" or "expert" or "casual" or "lazy" or "idle")) problems.Add($"--autoplay: '{autoplayText}' is not 'expert', 'casual', 'lazy', 'idle' or 'play'.");
        var startLevel = parsed.GetValue(level);
        if (startLevel is < 1) problems.Add("--level must be 1 or more.");
        var unitCount = parsed.GetValue(units);
        if (unitCount is < 1 or > MaxUnits) problems.Add($"--units must be between 1 and {MaxUnits}.");
        var dataDirectory = parsed.GetValue(dataDir);
        // The path checks return null when there is nothing to complain about and otherwise the
        // text to show, which is why a match on a non-null result means a problem.
        if (dataDirectory != null && PathChecks.WritableFolderProblem(dataDirectory) is { } dataProblem) problems.Add($"--data-dir: {dataProblem}");
        var levelsDirectory = parsed.GetValue(levelsDir);
        // False for a missing path and also for one that names a file, so both get the same
        // message.
        if (levelsDirectory != null && !Directory.Exists(levelsDirectory)) problems.Add($"--levels-dir: '{levelsDirectory}' is not a folder.");
        // Output files are checked now: a long run must not end on a path it cannot write.
        if (parsed.GetValue(report) is { } reportFile && PathChecks.WritableFileProblem(reportFile) is { } reportProblem) problems.Add($"--report: {reportProblem}");
        // A headless run draws nothing, so there would be no picture to save.
        if (parsed.GetValue(headless) && parsed.GetValue(screenshot) != null) problems.Add("--screenshot needs a window; it cannot be used with --headless.");
        if (parsed.GetValue(audioCapture) is { } captureFile && PathChecks.WritableFileProblem(captureFile) is { } captureProblem) problems.Add($"--audio-capture: {captureProblem}");
        if (parsed.GetValue(screenshot) is { } shotFile && PathChecks.WritableFileProblem(shotFile) is { } shotProblem) problems.Add($"--screenshot: {shotProblem}");
        var recordPath = parsed.GetValue(record);
        var replayPath = parsed.GetValue(replay);
        if (recordPath != null && replayPath != null) problems.Add("--record and --replay cannot be used together.");
        if (recordPath != null && PathChecks.WritableFileProblem(recordPath) is { } recordProblem) problems.Add($"--record: {recordProblem}");
        // A recording is read, not written, so it must already exist; a folder fails this test
        // too.
        if (replayPath != null && !File.Exists(replayPath)) problems.Add($"--replay: '{replayPath}' is not a file.");
        // Past this point every value has been accepted, and building the options needs no further
        // checks.
        if (problems.Count > 0)
        {
            foreach (var p in problems) errors.WriteLine(p);
            return new Result(null, UsageExitCode, "", errors + Usage(root));
        }

        var shotPath = parsed.GetValue(screenshot);
        // ScreenshotFrame takes the first of --screenshot-frame, --frames and 120. With
        // --screenshot and --screenshot-frame 50 the capture is at 50 and Frames then becomes 50
        // as well; adding --frames 300 keeps the capture at 50 but lets the run go on to 300. A
        // bare --report gives Report true with a null ReportPath.
        var options = new GameOptions
        {
            Headless = parsed.GetValue(headless),
            Frames = frameCount,
            ScreenshotPath = shotPath,
            ScreenshotFrame = shotFrame ?? frameCount ?? 120,
            Report = parsed.GetResult(report) != null,
            ReportPath = parsed.GetValue(report),
            Window = new WindowOptions
            {
                Width = w,
                Height = h,
                Fullscreen = parsed.GetValue(fullscreen),
                Hidden = parsed.GetValue(hidden),
                Msaa = samples,
                Shadows = !parsed.GetValue(noShadows),
                SmoothEdges = !parsed.GetValue(noSmoothing),
                WindowAbuse = parsed.GetValue(windowAbuse),
            },
            Seed = parsed.GetValue(seed),
            SceneName = sceneName,
            DataDir = dataDirectory,
            LevelsDir = levelsDirectory,
            ResetProgress = parsed.GetValue(reset),
            Autoplay = autoplayText,
            StartLevel = startLevel,
            OneLevel = parsed.GetValue(oneLevel),
            AnalyticsLog = parsed.GetValue(analyticsLog),
            Units = unitCount,
            Mute = parsed.GetValue(mute),
            AudioCapturePath = parsed.GetValue(audioCapture),
            Developer = parsed.GetValue(developer),
            RecordPath = recordPath,
            ReplayPath = replayPath,
        };
        // A screenshot without a frame count stops after the captured frame.
        if (options.ScreenshotPath != null && options.Frames == null) options = options with { Frames = options.ScreenshotFrame };
        return new Result(options, null, "", "");
    }

    /// <summary>
    /// Reads WIDTHxHEIGHT with either case of the x. Exactly two parts made of digits only are
    /// accepted, so "1280x720x2", "+1280x720" and "1280 x 720" fail, as does a number too large for
    /// an int. Range is left to the caller.
    /// </summary>
    static bool TryParseSize(string text, out int width, out int height)
    {
        // Needed because the && chain may stop before either number is parsed; after a failure the
        // height is 0, while the width may already hold its parsed value, as with "1280x".
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height);
    }

    /// <summary>
    /// Gets the usage text by running --help on the same command into a writer, so it follows the
    /// declared options by itself. Call it only after Parse has set the developer help on this
    /// thread.
    /// </summary>
    static string Usage(RootCommand root)
    {
        var help = new StringWriter();
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = help });
        return help + _developerHelp;
    }

    /// <summary>
    /// Each thread has its own copy, so parses running at once on different threads do not
    /// overwrite each other's text. An initialiser would run for one thread only, hence the
    /// assignment in Parse.
    /// </summary>
    [ThreadStatic] static string? _developerHelp;

    public const string DeveloperHeading = "Developer options (test scenes and checks, not for play):";

    static string DeveloperHelp(Option[] options)
    {
        var text = new StringWriter();
        text.WriteLine(DeveloperHeading);
        foreach (var option in options)
        {
            // Pads the name to 22 characters so the descriptions line up: "--units <N>" is 11 long
            // and gets 11 spaces. A longer name is not cut but pushes its description to the
            // right.
            var name = option.HelpName is { } value ? $"{option.Name} <{value}>" : option.Name;
            text.WriteLine($"  {name,-22}  {option.Description}");
        }
        text.WriteLine();
        return text.ToString();
    }
}
