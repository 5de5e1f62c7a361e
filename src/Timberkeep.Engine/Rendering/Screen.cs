namespace Timberkeep.Engine;

/// <summary>The size of the drawing surface in pixels, set by the host (window or headless).</summary>
public static class Screen
{
    static int _width = 1280, _height = 720;

    public static int Width => _width;
    public static int Height => _height;
    public static float Aspect => (float)_width / _height;

    /// <summary>Odd sizes (zero or negative, from a minimised window) are kept at one pixel.</summary>
    public static void SetSize(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
    }
}
