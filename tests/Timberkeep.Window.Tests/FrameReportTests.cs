/*
 * Checks that FrameReport gives two averages of managed bytes per frame, one over the whole run
 * and one from BeginPlay on, so start-up allocation shows only in the first.
 */
using System.Text.Json;

namespace Timberkeep.Window.Tests;

public class FrameReportTests
{
    static byte[]? _kept;

    [Fact]
    public void TheFigureAfterStartLeavesOutWhatBuildingTheSceneAllocated()
    {
        var report = new FrameReport();
        // Start-up: a large scene allocates megabytes before its first frame; the frames allocate nothing.
        _kept = new byte[8 << 20];
        // The order matters: the 8 MiB fall between construction and this call, which gives
        // 8388608 / 100 = 83886 bytes per frame for the whole run.
        report.BeginPlay();
        for (int i = 0; i < 100; i++) report.Add(0.001, 0);

        using var json = JsonDocument.Parse(report.ToJson());
        long whole = json.RootElement.GetProperty("managedBytesPerFrame").GetInt64();
        long afterStart = json.RootElement.GetProperty("managedBytesPerFrameAfterStart").GetInt64();

        Assert.True(whole >= (8 << 20) / 100, $"whole run {whole} B per frame");
        Assert.True(afterStart < 4096, $"after start {afterStart} B per frame");
        Assert.NotNull(_kept);
    }
}
