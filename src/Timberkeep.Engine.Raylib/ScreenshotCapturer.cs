using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// F12 writes the frame to a PNG named with the UTC time in a screenshots folder (Shift+F12 at twice
/// the window size, drawn again into a larger picture), and logs where it went.
/// </summary>
public sealed class ScreenshotCapturer
{
    readonly string _folder;

    public ScreenshotCapturer(string folder) => _folder = folder;

    /// <summary>
    /// raylib takes its own screenshot on F12 (screenshot000.png, numbered from 0 every run, so it
    /// overwrites) in the folder that was current when the window opened. That folder is made a
    /// private one inside ours, emptied after each capture, so nothing lands beside the game.
    /// </summary>
    public string RaylibSink => Path.Combine(_folder, ".raylib");

    /// <summary>Makes <paramref name="folder"/> the current folder until disposed (nothing when null or not creatable).</summary>
    public static IDisposable? RaylibCapturesGoTo(string? folder)
    {
        if (folder == null) return null;
        string before = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"raylib's own F12 screenshots may land in {before}: {e.Message}");
            return null;
        }
        return new Restore(before);
    }

    sealed class Restore(string folder) : IDisposable
    {
        public void Dispose() => Directory.SetCurrentDirectory(folder);
    }

    public void ClearRaylibSink()
    {
        try
        {
            if (!Directory.Exists(RaylibSink)) return;
            foreach (var file in Directory.GetFiles(RaylibSink)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The next free file name for a capture taken at <paramref name="utc"/>.</summary>
    public static string NextPath(string folder, DateTime utc)
    {
        string stem = "timberkeep-" + utc.ToUniversalTime().ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    /// <summary>Called after the frame is drawn; draws it again at twice the size when asked to.</summary>
    public string? CaptureIfAsked(Scene scene, SceneRenderer renderer)
    {
        if (!Raylib.IsKeyPressed(KeyboardKey.F12)) return null;
        ClearRaylibSink();
        bool twice = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        string path;
        try
        {
            Directory.CreateDirectory(_folder);
            path = NextPath(_folder, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save a screenshot in {_folder}: {e.Message}");
            return null;
        }
        var image = twice ? DrawTwiceTheSize(scene, renderer) : ReadWindow();
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!written)
        {
            Log.Error($"Could not write the screenshot to {path}.");
            return null;
        }
        Log.Info($"Screenshot saved: {path}");
        return path;
    }

    /// <summary>
    /// The window's pixels as drawn. raylib's own screen capture multiplies the size by the display's
    /// scale, as for its high-DPI mode, which this window does not use: on a 200% display it read
    /// four times the frame, three quarters of it black.
    /// </summary>
    internal static unsafe Raylib_cs.Image ReadWindow()
    {
        int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
        return new Raylib_cs.Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    static Raylib_cs.Image DrawTwiceTheSize(Scene scene, SceneRenderer renderer)
    {
        int width = Screen.Width, height = Screen.Height;
        var target = Raylib.LoadRenderTexture(width * 2, height * 2);
        var before = renderer.Target;
        var layout = scene.GetSystem<UILayoutSystem>();
        try
        {
            Screen.SetSize(width * 2, height * 2);
            layout.EnsureLaidOut();
            renderer.Target = target;
            renderer.Draw(scene);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            renderer.Target = before;
            Screen.SetSize(width, height);
            layout.EnsureLaidOut();
            Raylib.UnloadRenderTexture(target);
        }
    }
}
