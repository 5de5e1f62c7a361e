/*
 * Checks the number helpers: short forms with suffixes, maxima, infinity capture, text round
 * trips, remapping and the move of a stored integer to text. Most cases are pure calls with
 * literal results. The exceptions replace process or thread state, namely the current culture or
 * Prefs.Store, and put it back in a finally block so that a failed assertion cannot affect later
 * tests.
 */
using System.Globalization;
using CsCheck;
using OrvelGames.Tools;
using OrvelGames.Tools.Extensions;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public class NumberFormattingTests
{
    /// <summary>
    /// Digits are cut, not rounded, so 99999 gives 99.9K and never 100K. Each factor of 1000 moves
    /// one suffix on: 1e18 is group 6 (aa) and 1e93 is group 31 (zz). Beyond the table the suffix
    /// stays at ??, while the leading digits still follow the groups of three, so 1.7e308 shows
    /// 170. The 1150 case catches floating-point loss, because 1.15 * 100 falls just below 115 in a
    /// double.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(0.5, "0")]
    [InlineData(0.05, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00K")]
    [InlineData(1150, "1.15K")]
    [InlineData(1234, "1.23K")]
    [InlineData(1500, "1.50K")]
    [InlineData(12345, "12.3K")]
    [InlineData(99999, "99.9K")]
    [InlineData(123456, "123K")]
    [InlineData(1234567, "1.23M")]
    [InlineData(1e15, "1.00Q")]
    [InlineData(1e18, "1.00aa")]
    [InlineData(2.5e21, "2.50bb")]
    [InlineData(1e93, "1.00zz")]
    [InlineData(1e96, "1.00??")]
    [InlineData(1.7e308, "170??")]
    [InlineData(-1500, "-1.50K")]
    public void MinifyDouble_cuts_to_three_digits_with_suffix(double value, string expected) =>
        Assert.Equal(expected, LongInt.MinifyDouble(value));

    /// <summary>
    /// Decimals are cut here too: 1.234567 million shows 1.234M, where rounding would give 1.235M.
    /// 1005 is a sensitive case, since 1.005 * 1000 is slightly below 1005 in a double.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1.000K")]
    [InlineData(1005, "1.005K")]
    [InlineData(123456, "123.456K")]
    [InlineData(1234567, "1.234M")]
    public void Minify6DigitsDouble_shows_three_decimals_from_a_thousand(double value, string expected) =>
        Assert.Equal(expected, LongInt.Minify6DigitsDouble(value));

    [Fact]
    public void Suffix_table_runs_from_none_through_doubled_letters_to_question_marks()
    {
        // One empty entry, five single letters, 26 doubled letters and the final ?? make 33, which
        // puts zz at index 31.
        Assert.Equal(33, LongInt.ShortNumbers.Count);
        Assert.Equal(new[] { "", "K", "M", "B", "T", "Q", "aa", "bb" }, LongInt.ShortNumbers.Take(8));
        Assert.Equal("zz", LongInt.ShortNumbers[31]);
        Assert.Equal("??", LongInt.ShortNumbers[32]);
        // The argument behaves like a count of digits: (96 - 1) / 3 = 31 is zz, and 97 gives 32,
        // the last entry. Larger counts stay on that entry.
        Assert.Equal("zz", LongInt.GetNumberName(96));
        Assert.Equal("??", LongInt.GetNumberName(97));
        Assert.Equal("??", LongInt.GetNumberName(400));
    }

    [Fact]
    public void Dollar_form_prefixes_the_short_form() => Assert.Equal("$1.50K", LongInt.MinifyDoubleDollar(1500));

    [Fact]
    public void Max_starts_from_the_lowest_value_and_nan_wins()
    {
        // An empty array yields the starting value instead of throwing. For doubles that is the
        // lowest finite value, not negative infinity.
        Assert.Equal(long.MinValue, LongMax.Max(Array.Empty<long>()));
        Assert.Equal(-3L, LongMax.Max(new long[] { -7, -3, -9 }));
        Assert.Equal(-double.MaxValue, LongMax.Max(Array.Empty<double>()));
        Assert.Equal(2.5, LongMax.Max(new[] { -1.0, 2.5, 0.0 }));
        // NaN sits in the middle because a plain greater-than comparison would skip it and return
        // 3.
        Assert.True(double.IsNaN(LongMax.Max(new[] { 1.0, double.NaN, 3.0 })));
    }

    /// <summary>
    /// The sign of an infinity is dropped, so negative infinity also becomes the positive maximum.
    /// Finite numbers pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(double.PositiveInfinity, double.MaxValue)]
    [InlineData(double.NegativeInfinity, double.MaxValue)]
    [InlineData(-5.0, -5.0)]
    public void Capture_turns_infinities_into_the_largest_double(double number, double expected) =>
        Assert.Equal(expected, NumberUtils.Capture(number));

    [Fact]
    public void DToStrMinified_groups_below_a_million_and_shortens_from_it()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The group separator comes from the current culture, so it is pinned to get commas.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal("999,999", NumberUtils.DToStrMinified(999999));
            // Below a million the value is rounded to a whole number, unlike the short form, which
            // cuts digits.
            Assert.Equal("1,235", NumberUtils.DToStrMinified(1234.6));
            Assert.Equal("1.00M", NumberUtils.DToStrMinified(1000000));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void DToStr_reads_back_every_double_exactly_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A comma-decimal culture must not change the stored text.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // Equals is used instead of == because it treats NaN as equal to NaN.
            Gen.Double.Sample(x => NumberUtils.StrToD(NumberUtils.DToStr(x)).Equals(x), iter: 20000);
            // The text carries 17 significant digits, enough to restore any finite double, so 0.1
            // does not appear in its shortest form.
            Assert.Equal("0.10000000000000001", NumberUtils.DToStr(0.1));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void StrToD_of_nothing_is_zero(string? text) => Assert.Equal(0, NumberUtils.StrToD(text));

    [Fact]
    public void Remap_maps_without_clamping()
    {
        // 0.5 lies halfway, giving 10 + 0.5 * 10 = 15. An input of 2 runs past the target range to
        // 30, so callers needing a bound must clamp separately.
        Assert.Equal(15f, NumberUtils.Remap(0.5f, 0, 1, 10, 20));
        Assert.Equal(30f, NumberUtils.Remap(2f, 0, 1, 10, 20));
        Assert.Equal(5.0, NumberUtils.Clamp(7, 0, 5));
        Assert.Equal(0.0, NumberUtils.Clamp(-7, 0, 5));
    }

    [Fact]
    public void ConvertIntToDoubleString_moves_the_number_once()
    {
        var saved = Prefs.Store;
        try
        {
            Prefs.Store = new MemoryStore();
            Prefs.SetInt("Coins", 1234);
            PrefsUtils.ConvertIntToDoubleString("Coins", "CoinsText");
            Assert.False(Prefs.HasKey("Coins"));
            Assert.Equal(1234, NumberUtils.StrToD(Prefs.GetString("CoinsText")));

            // The first call removed the integer key, so a repeated call finds nothing to move and
            // must not overwrite newer text.
            Prefs.SetString("CoinsText", "99");
            PrefsUtils.ConvertIntToDoubleString("Coins", "CoinsText");
            Assert.Equal("99", Prefs.GetString("CoinsText"));

            // -1 counts as nothing stored and stays where it is.
            Prefs.SetInt("Gems", -1);
            PrefsUtils.ConvertIntToDoubleString("Gems", "GemsText");
            Assert.Equal(-1, Prefs.GetInt("Gems"));
            Assert.False(Prefs.HasKey("GemsText"));
        }
        finally { Prefs.Store = saved; }
    }
}
