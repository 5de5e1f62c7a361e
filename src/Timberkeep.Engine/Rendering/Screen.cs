namespace Timberkeep.Engine;

/// <summary>The size of the drawing surface in pixels, set by the host (window or headless).</summary>
public static class Screen
{
    public static int Width => EngineState.Current.ScreenWidth;
    public static int Height => EngineState.Current.ScreenHeight;

    public static float Aspect
    {
        get
        {
            var state = EngineState.Current;
            return (float)state.ScreenWidth / state.ScreenHeight;
        }
    }

    /// <summary>Odd sizes (zero or negative, from a minimised window) are kept at one pixel.</summary>
    public static void SetSize(int width, int height)
    {
        var state = EngineState.Current;
        state.ScreenWidth = Math.Max(1, width);
        state.ScreenHeight = Math.Max(1, height);
    }
}
