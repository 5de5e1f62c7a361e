namespace Timberkeep.Engine;

/// <summary>
/// The monitor's content scale (2 on a display set to 200%) and what it does to a window. Window sizes
/// the player or the game asks for are in desktop units; a window opened on a 200% display gets twice
/// the pixels, so it covers the same part of the desk. The interface is fitted to the window's pixels
/// (see <see cref="Canvas"/>), so it and its text then come out at twice the pixel size: the same
/// layout, drawn sharper. No second factor is applied on top of that.
/// </summary>
public static class ContentScale
{
    public const float Least = 1f, Most = 4f;

    /// <summary>A usable scale from what the window system reports: nothing sensible (zero, NaN) counts as 1; kept within 1 to 4.</summary>
    public static float Sanitize(float reported) => float.IsFinite(reported) && reported > 0f ? Math.Clamp(reported, Least, Most) : 1f;

    /// <summary>
    /// The window's size in pixels for a size in desktop units at the given scale, kept within the
    /// monitor (shrunk in proportion when it would not fit; a monitor of unknown size, 0, limits nothing).
    /// </summary>
    public static (int Width, int Height) WindowPixels(int width, int height, float scale, int monitorWidth, int monitorHeight)
    {
        scale = Sanitize(scale);
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        float w = width * scale, h = height * scale;
        float fit = 1f;
        if (monitorWidth > 0 && w > monitorWidth) fit = Math.Min(fit, monitorWidth / w);
        if (monitorHeight > 0 && h > monitorHeight) fit = Math.Min(fit, monitorHeight / h);
        // Never smaller than asked: a too-big request is the player's to make, as at scale 1.
        w = Math.Max(width, w * fit);
        h = Math.Max(height, h * fit);
        return ((int)MathF.Round(w), (int)MathF.Round(h));
    }
}
