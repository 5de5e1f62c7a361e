using System.Globalization;
using Timberkeep.Engine;

/// <summary>
/// Stores the first run's date and marks, once each, the first launch on the 1st, 3rd and 7th
/// calendar day after it ("Day 1 Retention" = 1 ...). Checked at launch only.
/// </summary>
public class RetentionAnalytics : Component
{
    public const string FirstRunDateKey = "FirstRunDate";
    public const string RetentionKeyFormat = "Day {0} Retention";

    internal LevelManager? _levelManager;
    DateTime _firstRunDate;

    protected override void OnStart()
    {
        var clock = Platform.Clock;
        string s = Prefs.GetString(FirstRunDateKey, "");
        if (s.Length == 0)
        {
            s = clock.Now.ToString(clock.Culture);
            Prefs.SetString(FirstRunDateKey, s);
        }
        // A text written under another regional format is kept; the marks are skipped this launch.
        if (!DateTime.TryParse(s, clock.Culture, DateTimeStyles.None, out _firstRunDate)) return;
        DetectRetention();
    }

    public void DetectRetention()
    {
        CheckRetentionForDay(1);
        CheckRetentionForDay(3);
        CheckRetentionForDay(7);
    }

    public void CheckRetentionForDay(int day)
    {
        var now = Platform.Clock.Now;
        // A stored date too near the calendar's end has no day N after it: nothing to mark.
        if (_firstRunDate > DateTime.MaxValue.AddDays(-day)) return;
        var elapsed = now - _firstRunDate;
        var target = _firstRunDate.AddDays(day);
        if ((int)elapsed.TotalDays >= day + 1) return;
        if (target.Day != now.Day) return;
        string key = string.Format(CultureInfo.InvariantCulture, RetentionKeyFormat, day);
        if (Prefs.GetInt(key, 0) != 0) return;
        Prefs.SetInt(key, 1);
        Prefs.Save();
        Log.Info(key);
    }
}
