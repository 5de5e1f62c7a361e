using System.Globalization;

/// <summary>Shortens big numbers to a few significant digits and a magnitude suffix (1.23K, 4.56aa).</summary>
public static class LongInt
{
    /// <summary>Suffix per group of three integer digits: "", K, M, B, T, Q, aa..zz, then ??.</summary>
    public static readonly IReadOnlyList<string> ShortNumbers = BuildShortNumbers();

    private const int MaxPowerOfTen = 308;

    // Parsed powers of ten are the exact nearest doubles; Math.Pow may be one ulp off and turn
    // 1e96 / 10^96 into 0.999..., which would cut the leading digit away.
    private static readonly double[] _powersOfTen = Enumerable.Range(0, MaxPowerOfTen + 1)
        .Select(p => double.Parse("1e" + p.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture))
        .ToArray();

    public static string MinifyDouble(double value) => MinifyWithDigitsCount(value, 3);

    public static string MinifyDoubleDollar(double value) => "$" + MinifyDouble(value);

    public static string MinifyWithDigitsCount(double value, int digitsCount)
    {
        if (!double.IsFinite(value)) return value.ToString(CultureInfo.InvariantCulture);
        if (value < 0) return "-" + MinifyWithDigitsCount(-value, digitsCount);

        int length = DisplayLength(value);
        int remainder = length % digitsCount;
        int power = GetPower(digitsCount, length);
        long lead = (long)(value / PowerOfTen(power));

        if (length > digitsCount && remainder != 0)
        {
            int decimals = digitsCount - remainder;
            int scale = (int)MathF.Pow(10f, decimals);
            // One division by 10^(power - decimals) rather than (value / 10^power) * scale:
            // the latter turns 1150 into 114.99999 and shows "1.14K".
            long fraction = (long)(value / PowerOfTen(power - decimals)) - lead * scale;
            string fractionText = fraction.ToString(decimals == 2 ? "D2" : "D1", CultureInfo.InvariantCulture);
            return lead.ToString(CultureInfo.InvariantCulture) + "." + fractionText + GetNumberName(length);
        }

        return lead.ToString(CultureInfo.InvariantCulture) + GetNumberName(length);
    }

    public static string Minify6DigitsDouble(double value)
    {
        if (!double.IsFinite(value)) return value.ToString(CultureInfo.InvariantCulture);
        if (value < 0) return "-" + Minify6DigitsDouble(-value);

        int length = DisplayLength(value);
        int power = GetPower(3, length);
        long lead = (long)(value / PowerOfTen(power));
        string text = lead.ToString(CultureInfo.InvariantCulture);
        if (length >= 4)
        {
            long fraction = (long)(value / PowerOfTen(power - 3)) - lead * 1000;
            text += "." + fraction.ToString("D3", CultureInfo.InvariantCulture);
        }
        return text + GetNumberName(length);
    }

    /// <summary>Number of integer digits: 1 for 0 and for values from 0.1 up to 10.</summary>
    public static int GetLength(double value)
    {
        if (value == 0) return 1;
        return (int)Math.Log10(value) + 1;
    }

    public static int GetPower(int digitsCount, int length)
    {
        int remainder = length % digitsCount;
        return remainder == 0 ? length - digitsCount : length - remainder;
    }

    public static string GetNumberName(int length)
    {
        int index = Math.Clamp((length - 1) / 3, 0, ShortNumbers.Count - 1);
        return ShortNumbers[index];
    }

    // Values below 0.1 would get zero or fewer digits; they show as the plain "0" like 0.5 does.
    private static int DisplayLength(double value) => Math.Max(1, GetLength(value));

    private static double PowerOfTen(int power) => _powersOfTen[Math.Clamp(power, 0, MaxPowerOfTen)];

    private static string[] BuildShortNumbers()
    {
        var names = new List<string> { "", "K", "M", "B", "T", "Q" };
        for (char letter = 'a'; letter <= 'z'; letter++) names.Add(new string(letter, 2));
        names.Add("??");
        return names.ToArray();
    }
}
