using System.Globalization;

namespace OrvelGames.Tools.Extensions;

/// <summary>Lossless text form of doubles, display form, clamping and remapping.</summary>
public static class NumberUtils
{
    public static double Clamp(double value, double min, double max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static bool IsInfinity(double number) => double.IsInfinity(number);

    /// <summary>Infinities of either sign become the largest finite double.</summary>
    public static double Capture(double number) => IsInfinity(number) ? double.MaxValue : number;

    // Stored text uses the invariant culture: a player who switches the phone's language must
    // still read back what was saved (a comma decimal would not parse as the same number).
    public static string DToStr(double number) => number.ToString("G17", CultureInfo.InvariantCulture);

    public static double StrToD(string? numberStr) =>
        string.IsNullOrEmpty(numberStr) ? 0 : double.Parse(numberStr, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Grouped whole number below a million (on screen, so the player's culture), else shortened.</summary>
    public static string DToStrMinified(double number) =>
        number >= 1000000 ? LongInt.MinifyDouble(number) : number.ToString("N0", NumberFormats.Culture);

    /// <summary>Maps value from [from1, to1] onto [from2, to2] without clamping.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        from2 + (value - from1) / (to1 - from1) * (to2 - from2);
}
