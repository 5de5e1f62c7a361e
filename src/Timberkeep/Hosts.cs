using System.Diagnostics;
using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>Runs a scene without a window: fixed 1/60 s frames, as fast as possible.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(Scene scene, GameOptions options, FrameReport report)
    {
        var loop = new FrameLoop(scene) { StepTimes = options.Report ? report.StepTimes : null };
        Screen.SetSize(options.Window.Width, options.Window.Height);
        ReplayRecording.Current?.Attach(loop);
        loop.Start();
        int frames = options.Frames ?? 600;
        var watch = new Stopwatch();
        report.BeginPlay();
        for (int i = 0; i < frames && !scene.IsQuitting && !StopSignals.Requested; i++)
        {
            watch.Restart();
            loop.Step(FrameSeconds);
            ReplayRecording.Current?.EndFrame(scene);
            Audio.Update(FrameSeconds);
            report.Add(watch.Elapsed.TotalSeconds, 0);
            report.FrameDone();
            // The census walks the scene: only when a report is asked for.
            if (options.Report) report.Census.Frame(scene);
            report.SimulatedSeconds += FrameSeconds;
        }
        if (options.Report) report.AddSections(scene);
        scene.Quit();
        return 0;
    }
}

/// <summary>Runs a scene in the desktop window until it is closed or the frame count is reached.</summary>
public static class WindowedHost
{
    /// <summary>The game's window as the command line asks for it.</summary>
    public static RaylibHost OpenWindow(GameOptions options)
    {
        // The icons take some 20 ms to draw: drawn while the window opens, set once it is open.
        var icons = Task.Run(() => CastleIcon.WindowSizes.Select(size => new WindowIcon(size, CastleIcon.Pixels(size))).ToArray());
        var host = new RaylibHost(options.Window with
        {
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame,
            ScreenshotFolder = Path.Combine(Path.GetFullPath(options.DataDir ?? DataDirectory.Default), "screenshots"),
            Title = GameVersion.WindowTitle,
        });
        try { host.SetIcons(icons.GetAwaiter().GetResult()); }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>Opens the window, then builds the scene and runs it.</summary>
    public static int Run(Func<Scene> build, GameOptions options, FrameReport report)
    {
        using var host = OpenWindow(options);
        return Run(host, build(), options, report);
    }

    /// <summary>
    /// Builds the scene on a second thread while the window opens and the renderer sets up (both take
    /// a few hundred milliseconds on software GL); <paramref name="onWindowThread"/> then does on this
    /// thread what the build left for the window (its stored display choices). The build must not touch
    /// the window.
    /// </summary>
    public static int RunBuildingAside(Func<Scene> build, Action onWindowThread, GameOptions options, FrameReport report)
    {
        var building = new AsideSceneBuild(build);
        RaylibHost host;
        try { host = OpenWindow(options); }
        catch
        {
            // Nothing else may run engine code while the build goes on.
            building.Wait();
            throw;
        }
        using (host)
        {
            var scene = building.Join();
            onWindowThread();
            return Run(host, scene, options, report);
        }
    }

    static int Run(RaylibHost host, Scene scene, GameOptions options, FrameReport report)
    {
        var loop = new FrameLoop(scene) { Draw = host.Draw, StepTimes = options.Report ? report.StepTimes : null };
        ReplayRecording.Current?.Attach(loop);
        loop.Start();
        var watch = new Stopwatch();
        int frame = 0;
        (int Frames, int Late, double Waited) limiterStart = default;
        while (!host.ShouldClose && !scene.IsQuitting && !StopSignals.Requested && (options.Frames == null || frame < options.Frames))
        {
            host.BeginFrame();
            // A capture run steps like a headless one, so the same frame shows the same moment every time.
            float delta = options.ScreenshotPath != null ? HeadlessHost.FrameSeconds : host.FrameDelta;
            watch.Restart();
            loop.Step(delta);
            ReplayRecording.Current?.EndFrame(scene);
            Audio.Update(delta);
            double total = watch.Elapsed.TotalSeconds;
            frame++;
            report.FrameDone();
            if (frame == 10)
            {
                report.Restart(); // warm-up: shader compile, first uploads, font atlases
                limiterStart = (host.Limiter.Frames, host.Limiter.LateFrames, host.Limiter.WaitedSeconds);
            }
            report.Add(total - host.LastDrawSeconds, host.LastDrawSeconds);
            report.SimulatedSeconds += Time.DeltaTime;
            if (options.Report) report.Census.Frame(scene);
        }
        if (options.Report) report.AddSections(scene);
        var limiter = host.Limiter;
        report.AddLimiter(Time.TargetFrameRate, limiter.Frames - limiterStart.Frames, limiter.LateFrames - limiterStart.Late, limiter.WaitedSeconds - limiterStart.Waited);
        scene.Quit();
        if (host.LastScreenshot != null) Console.WriteLine($"screenshot: {host.LastScreenshot}");
        else if (options.ScreenshotPath != null) Log.Warning($"No screenshot taken: the run ended before frame {options.ScreenshotFrame}.");
        return 0;
    }
}
