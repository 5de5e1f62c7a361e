using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// The desktop window: opens it, feeds the engine's Screen, Input and clipboard, draws frames, takes
/// screenshots and applies the frame limiter from Time.TargetFrameRate. F11 toggles full screen.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const string NoDisplayMessage = "no display: run with --headless, or under xvfb-run";

    readonly WindowOptions _options;
    readonly SceneRenderer _renderer;
    readonly RenderTexture2D? _offscreen;
    readonly FrameLimiter _limiter = new();
    readonly DesktopRumble _rumble = new();
    int _frame;
    readonly ScreenshotCapturer? _capturer;

    /// <summary>Why a window cannot open here (opening one without a display kills the process in native code), or null.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return NoDisplayMessage;
        // A set but unreachable DISPLAY (a stale ssh -X, a typo) crashes inside raylib just the same.
        return XDisplay.Unreachable(display) is { } why ? $"{NoDisplayMessage} ({why})" : null;
    }

    public RaylibHost(WindowOptions options)
    {
        if (DisplayProblem() is { } problem) throw new InvalidOperationException(problem);
        _options = options;
        if (options.ScreenshotFolder != null) _capturer = new ScreenshotCapturer(options.ScreenshotFolder);
        MallocTuning.Apply();
        if (!MallocTuning.Applied && OperatingSystem.IsLinux()) Log.Info("glibc malloc tuning not applied (not glibc?).");
        // raylib warns about every oversized glyph of a TTF atlas; errors are what matter here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa >= 4 && !options.Hidden) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        // Minimised, raylib waits for window events; the abuse cycle must go on to restore the window itself.
        if (options.WindowAbuse) flags |= ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(flags);
        // The window system names the window's class after the first title.
        using (ScreenshotCapturer.RaylibCapturesGoTo(_capturer?.RaylibSink))
            Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.ClassName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 driver?)");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) XDisplay.WatchConnection();
        if (options.Title != options.ClassName) Raylib.SetWindowTitle(options.Title);
        Raylib.SetWindowMinSize(200, 200);
        SetIcons(options.Icons);
        Raylib.SetExitKey(KeyboardKey.Null);
        // raylib's own limiter waits a full period after each frame and its sleeps wake late, which
        // cost a few frames a second; ours waits for deadlines (see Draw).
        Raylib.SetTargetFPS(0);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        if (options.Hidden) _offscreen = Raylib.LoadRenderTexture(Math.Max(64, options.Width), Math.Max(64, options.Height));
        Input.Source = new RaylibInputSource();
        Platform.Clipboard = new RaylibClipboard();
        Platform.Haptics = new RumbleHaptics(_rumble);
        Platform.Vibrator = new RumbleVibrator(_rumble);
        _renderer = new SceneRenderer(options.Shadows ? 2048 : 0) { Target = _offscreen };
        // A multisampled window smooths its own edges; otherwise the filter does.
        _renderer.Multisampled = options.Msaa >= 4 && !options.Hidden;
        _renderer.SmoothEdges = options.SmoothEdges && !_renderer.Multisampled;
        _renderer.KeepSceneryPicture = options.KeepSceneryPicture;
        Platform.Display = new RaylibDisplay(_renderer);
        if (!options.Hidden && !options.Fullscreen) FitToContentScale(options.Width, options.Height);
        _contentScale = Platform.Display.ContentScale;
        UpdateScreenSize();
    }

    public SceneRenderer Renderer => _renderer;

    /// <summary>The frame limiter, for its figures.</summary>
    public FrameLimiter Limiter => _limiter;

    /// <summary>
    /// The window's icons, also after it opened (the pictures are copied by the window system during
    /// the call). macOS ignores this: there the icon comes from the app bundle.
    /// </summary>
    public unsafe void SetIcons(IReadOnlyList<WindowIcon> icons)
    {
        if (icons.Count == 0) return;
        var handles = icons.Select(i => GCHandle.Alloc(i.Rgba, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Raylib_cs.Image[icons.Count];
            for (int i = 0; i < icons.Count; i++)
            {
                if (icons[i].Rgba.Length != icons[i].Size * icons[i].Size * 4) throw new ArgumentException($"icon {i} is not {icons[i].Size}x{icons[i].Size} RGBA");
                images[i] = new Raylib_cs.Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Size,
                    Height = icons[i].Size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Raylib_cs.Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in handles) handle.Free();
        }
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took (0 before the first).</summary>
    public float FrameDelta => _frame == 0 ? 0f : Raylib.GetFrameTime();

    /// <summary>Seconds spent drawing the last frame, buffer swap included.</summary>
    public double LastDrawSeconds { get; private set; }

    public string? LastScreenshot { get; private set; }

    /// <summary>Call before each frame step: window size, full-screen key.</summary>
    public void BeginFrame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (_options.WindowAbuse && _offscreen == null) WindowAbuseStep();
        else FollowContentScale();
        UpdateScreenSize();
    }

    int _abuseFrame;

    /// <summary>Every 20 frames the next change of a cycle that a player might put the window through.</summary>
    void WindowAbuseStep()
    {
        if (++_abuseFrame % 20 != 0) return;
        int action = _abuseFrame / 20 % 8;
        switch (action)
        {
            case 0: Raylib.SetWindowSize(200, 200); break;
            case 1: Raylib.SetWindowSize(3840, 2160); break;
            case 2: Raylib.MinimizeWindow(); break;
            case 3: Raylib.RestoreWindow(); break;
            case 4: Raylib.ToggleBorderlessWindowed(); break;
            case 5: Raylib.ToggleBorderlessWindowed(); break;
            case 6: Raylib.SetWindowSize(640, 1136); break;
            default: Raylib.SetWindowSize(1280, 720); break;
        }
        string[] names = { "200x200", "3840x2160", "minimise", "restore", "full screen on", "full screen off", "640x1136", "1280x720" };
        Log.Info($"window abuse: {names[action]} -> {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
    }

    float _contentScale = 1f;

    // Window sizes are in pixels here (on macOS in points already, where the system scales them).
    static bool WindowSizesArePixels => !OperatingSystem.IsMacOS();

    /// <summary>On a scaled display (200%) the window opens with that many more pixels, inside its monitor.</summary>
    static void FitToContentScale(int width, int height)
    {
        float scale = Platform.Display.ContentScale;
        if (scale == 1f || !WindowSizesArePixels) return;
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        var (w, h) = ContentScale.WindowPixels(Math.Max(64, width), Math.Max(64, height), scale, monitorWidth, monitorHeight);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowMinSize((int)(200 * scale), (int)(200 * scale));
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (monitorWidth - w) / 2), (int)origin.Y + Math.Max(0, (monitorHeight - h) / 2));
        }
        Log.Info($"Display scaled {scale * 100f:0}%: window {w}x{h} pixels.");
    }

    /// <summary>Moved to a monitor of another scale, a window in its own size keeps its size on the desk.</summary>
    void FollowContentScale()
    {
        float scale = Platform.Display.ContentScale;
        if (scale == _contentScale) return;
        float ratio = scale / _contentScale;
        _contentScale = scale;
        if (_offscreen != null || !WindowSizesArePixels || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMaximized() || Raylib.IsWindowFullscreen()) return;
        Raylib.SetWindowSize((int)MathF.Round(Raylib.GetScreenWidth() * ratio), (int)MathF.Round(Raylib.GetScreenHeight() * ratio));
        Raylib.SetWindowMinSize((int)(200 * scale), (int)(200 * scale));
    }

    void UpdateScreenSize()
    {
        if (_offscreen is { } target) Screen.SetSize(target.Texture.Width, target.Texture.Height);
        else Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The frame loop's drawing step.</summary>
    public void Draw(Scene scene)
    {
        _frame++;
        var watch = Stopwatch.StartNew();
        Raylib.BeginDrawing();
        _renderer.Draw(scene);
        Rlgl.DrawRenderBatchActive();
        if (_options.ScreenshotPath != null && _frame == _options.ScreenshotFrame) Capture(_options.ScreenshotPath);
        if (_capturer?.CaptureIfAsked(scene, _renderer) is { } shot) LastScreenshot = shot;
        // Software GL does much of its work in the swap, so the swap counts as drawing (so does the
        // frame limiter's wait when a target frame rate is set).
        Raylib.EndDrawing();
        _limiter.Wait(Time.TargetFrameRate);
        LastDrawSeconds = watch.Elapsed.TotalSeconds;
    }

    void Capture(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = _offscreen is { } target ? Raylib.LoadImageFromTexture(target.Texture) : ScreenshotCapturer.ReadWindow();
        if (_offscreen != null) Raylib.ImageFlipVertical(ref image);
        bool written = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (written) LastScreenshot = full;
        else Log.Error($"Could not write the screenshot to {full}.");
    }

    public void Dispose()
    {
        _capturer?.ClearRaylibSink();
        _renderer.Dispose();
        if (_offscreen is { } target) Raylib.UnloadRenderTexture(target);
        Input.Source = NullInputSource.Instance;
        Platform.Clipboard = new MemoryClipboard();
        Platform.Haptics = new DesktopHaptics();
        Platform.Vibrator = new NullVibrator();
        _rumble.Dispose();
        Raylib.CloseWindow();
    }
}
