/*
 * Simulates launches of the game on chosen dates and checks which retention marks
 * RetentionAnalytics stores and logs. Launch replaces the clock and builds a new scene, while the
 * preference store lives on for the whole test, as it would between real runs. The first launch
 * stores the first-run date, and later ones compare their own date with it.
 */
using System.Globalization;
using Timberkeep.Engine;

public class RetentionAnalyticsTests : IDisposable
{
    static readonly CultureInfo _german = CultureInfo.GetCultureInfo("de-DE");
    readonly MemoryStore _store = new();

    public RetentionAnalyticsTests() => Prefs.Store = _store;

    public void Dispose() => Platform.Reset();

    /// <summary>
    /// Returns the info messages logged while the scene starts. No frame is stepped, so the
    /// component must do its work during Start.
    /// </summary>
    List<string> Launch(DateTime now, CultureInfo? culture = null)
    {
        Platform.Clock = new FixedClock(now, culture ?? _german);
        var scene = new Scene("retention").MakeCurrent();
        var loop = new FrameLoop(scene);
        scene.CreateObject("Retention").AddComponent<RetentionAnalytics>();
        using var log = Log.Capture();
        loop.Start();
        return log.TextsAt(LogLevel.Info).ToList();
    }

    static DateTime March(int day, int hour, int minute) => new(2026, 3, day, hour, minute, 0);

    static int Mark(MemoryStore store, int day) => store.GetInt($"Day {day} Retention");

    /// <summary>
    /// Calendar dates count, not elapsed hours: 6 March 00:10 is only 20 minutes after the first
    /// run, yet it is day 1. 6 April shares its day of the month with 6 March and gets no mark, and
    /// neither does 5 March 23:10, which lies before the first run.
    /// </summary>
    [Theory]
    // launch after a first run on 5 March 23:50 (month, day, hour), expected marks set
    [InlineData(3, 6, 0, "1")]
    [InlineData(3, 6, 23, "1")]
    [InlineData(3, 7, 12, "")]
    [InlineData(3, 8, 9, "3")]
    [InlineData(3, 12, 23, "7")]
    [InlineData(3, 13, 0, "")]
    [InlineData(4, 6, 12, "")]
    [InlineData(3, 5, 23, "")]
    public void AMarkIsSetOnlyOnTheCalendarDayItNames(int month, int day, int hour, string expected)
    {
        Launch(March(5, 23, 50));
        var log = Launch(new DateTime(2026, month, day, hour, 10, 0));

        var marked = new[] { 1, 3, 7 }.Where(d => Mark(_store, d) == 1).Select(d => d.ToString()).ToList();
        Assert.Equal(expected, string.Join(",", marked));
        // Ties the log to the store: one message per mark set, and none without a mark.
        Assert.Equal(marked.Select(d => $"Day {d} Retention"), log);
    }

    [Fact]
    public void TheFirstRunIsStoredInTheRegionalFormatAndASecondLaunchOnAMarkedDayLogsNothing()
    {
        Launch(March(5, 23, 50));
        Assert.Equal(March(5, 23, 50).ToString(_german), _store.GetString(RetentionAnalytics.FirstRunDateKey));

        Assert.Equal(new[] { "Day 1 Retention" }, Launch(March(6, 0, 10)));
        // The mark for day 1 is already stored, so a later launch on the same day stays silent.
        Assert.Empty(Launch(March(6, 18, 0)));
        Assert.Equal(1, Mark(_store, 1));
        Assert.Equal(March(5, 23, 50).ToString(_german), _store.GetString(RetentionAnalytics.FirstRunDateKey));
    }

    [Fact]
    public void AnUnreadableFirstRunTextSkipsTheMarksAndIsKept()
    {
        _store.SetString(RetentionAnalytics.FirstRunDateKey, "not a date");

        Assert.Empty(Launch(March(6, 12, 0)));
        Assert.Equal("not a date", _store.GetString(RetentionAnalytics.FirstRunDateKey));
        Assert.False(_store.HasKey("Day 1 Retention"));
    }

    /// <summary>
    /// Adding a day to the first date would pass DateTime.MaxValue, which throws. The second can be
    /// parsed and shifted, but its marks fall in year 1, far from the launch date.
    /// </summary>
    [Theory]
    [InlineData("31.12.9999 23:59:59")] // the day marks fall past the last date there is
    [InlineData("01.01.0001 00:00:00")]
    public void AFirstRunDateAtTheEndsOfTheCalendarStartsTheGameAndSetsNoMark(string stored)
    {
        _store.SetString(RetentionAnalytics.FirstRunDateKey, stored);

        Assert.Empty(Launch(March(6, 12, 0)));
        Assert.Equal(stored, _store.GetString(RetentionAnalytics.FirstRunDateKey));
        Assert.False(_store.HasKey("Day 7 Retention"));
    }
}
