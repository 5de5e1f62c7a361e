using System.Globalization;

/// <summary>The culture numbers are shown in: the player's own, or one that reads the same in every language.</summary>
public static class NumberFormats
{
    public static bool LanguageFree { get; set; }

    public static CultureInfo Culture => LanguageFree ? CultureInfo.InvariantCulture : CultureInfo.CurrentCulture;
}
