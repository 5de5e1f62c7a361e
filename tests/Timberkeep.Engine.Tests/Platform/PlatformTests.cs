/*
 * Checks that the services held by the static Platform class do harmless, observable things by
 * default and can be replaced. Platform is shared by the whole process, so Dispose resets it after
 * each test and a replaced clock does not leak into the next.
 */
using System.Globalization;

namespace Timberkeep.Engine.Tests;

public class PlatformTests : IDisposable
{
    public void Dispose() => Platform.Reset();

    [Fact]
    public void The_desktop_defaults_are_inert_but_answer()
    {
        Platform.Reset();
        var haptics = Assert.IsType<DesktopHaptics>(Platform.Haptics);
        Assert.False(haptics.IsSupported);
        Assert.False(Platform.Vibrator.HasVibrator);

        Platform.Haptics.Play(HapticKind.HeavyImpact);
        Platform.Haptics.PlayTransient(0.5f, 0.2f);
        Platform.Vibrator.Vibrate(40);
        Platform.Vibrator.Cancel();
        Platform.Clipboard.Set("level 3");

        Assert.Equal(HapticKind.HeavyImpact, haptics.LastPlayed);
        Assert.Equal((0.5f, 0.2f), haptics.LastTransient);
        Assert.Equal("level 3", Platform.Clipboard.Get());
    }

    [Fact]
    public void A_fixed_clock_replaces_the_local_time_and_culture()
    {
        var clock = new FixedClock(new DateTime(2025, 3, 14, 9, 30, 0), CultureInfo.GetCultureInfo("de-DE"));
        Platform.Clock = clock;
        // Moves 14 March 2025 to the 15th, which the German short date prints as 15.03.2025.
        clock.Advance(TimeSpan.FromDays(1));

        Assert.Equal("15.03.2025", Platform.Clock.Now.ToString("d", Platform.Clock.Culture));

        Platform.Reset();
        Assert.IsType<SystemClock>(Platform.Clock);
    }
}
