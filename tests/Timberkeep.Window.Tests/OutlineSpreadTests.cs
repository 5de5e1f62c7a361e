using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>The baked outline must cover what the eight offset copies of a glyph would.</summary>
public class OutlineSpreadTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnOpaqueDotSpreadsToExactlyTheEightOffsets(int width)
    {
        var spread = OutlineFonts.Spread([255], 1, 1, width);
        int side = 1 + 2 * width;
        Assert.Equal(side * side, spread.Length);
        var expected = new HashSet<(int, int)>(OutlineFonts.Offsets(width).Select(o => (o.X + width, o.Y + width)));
        Assert.Equal(8, expected.Count);
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
                Assert.Equal(expected.Contains((x, y)) ? 255 : 0, spread[y * side + x]);
    }

    [Fact]
    public void OverlappingCopiesBuildUpCoverageAsLayeredDrawingDoes()
    {
        // A half-covered 2x1 strip at width 1: texels reached by two copies get 1 - (1 - 0.5)^2, not the larger of the two.
        var spread = OutlineFonts.Spread([128, 128], 2, 1, 1);
        byte[] expected =
        [
            128, 192, 192, 128,
            128, 128, 128, 128,
            128, 192, 192, 128,
        ];
        Assert.Equal(expected, spread);
    }
}
