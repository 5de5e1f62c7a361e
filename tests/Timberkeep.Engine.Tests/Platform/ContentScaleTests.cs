using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class ContentScaleTests
{
    [Theory]
    // desktop units, scale, monitor -> pixels
    [InlineData(1280, 720, 1f, 1920, 1080, 1280, 720)]       // scale 1 leaves the window as asked
    [InlineData(1280, 720, 2f, 3840, 2160, 2560, 1440)]      // 200%: twice the pixels
    [InlineData(1280, 720, 1.25f, 2560, 1440, 1600, 900)]    // fractional scales round
    [InlineData(1280, 720, 2f, 1920, 1200, 1920, 1080)]      // too big for the monitor: shrunk in proportion
    [InlineData(1280, 720, 2f, 0, 0, 2560, 1440)]            // monitor size unknown: no limit
    [InlineData(3000, 2000, 1f, 1920, 1080, 3000, 2000)]     // never below what was asked, as at scale 1
    [InlineData(1280, 720, float.NaN, 3840, 2160, 1280, 720)] // a nonsense report counts as 1
    [InlineData(1280, 720, 0f, 3840, 2160, 1280, 720)]
    [InlineData(1280, 720, -2f, 3840, 2160, 1280, 720)]
    [InlineData(100, 100, 40f, 0, 0, 400, 400)]              // kept to at most 4
    public void A_window_gets_the_pixels_of_its_desktop_size_at_the_monitors_scale(int w, int h, float scale, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), ContentScale.WindowPixels(w, h, scale, mw, mh));
    }

    [Fact]
    public void The_headless_display_reports_scale_1_unless_told_otherwise()
    {
        Assert.Equal(1f, new HeadlessDisplay().ContentScale);
        IDisplay display = new HeadlessDisplay { ContentScale = 2f };
        Assert.Equal(2f, display.ContentScale);
    }
}
