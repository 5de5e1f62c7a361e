using System.Globalization;

namespace Timberkeep.Engine;

/// <summary>Local date and time with the user's regional formats.</summary>
public interface IClock
{
    DateTime Now { get; }
    CultureInfo Culture { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;

    public CultureInfo Culture => CultureInfo.CurrentCulture;
}

/// <summary>A clock that shows what a test sets (invariant culture unless given one).</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(DateTime now, CultureInfo? culture = null)
    {
        Now = now;
        Culture = culture ?? CultureInfo.InvariantCulture;
    }

    public DateTime Now { get; set; }

    public CultureInfo Culture { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}
