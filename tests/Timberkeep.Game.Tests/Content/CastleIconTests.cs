/*
 * Samples spots of the icon at positions given as shares of its size, so the same checks serve 16,
 * 48 and 256 pixels.
 */
namespace Timberkeep.Game.Tests.Content;

public class CastleIconTests
{
    static (byte R, byte G, byte B, byte A) At(byte[] rgba, int size, float x, float yFromTop)
    {
        // Rows run from the top, four bytes a pixel. At size 16, x 0.5 and y 0.08 give column 8
        // and row 1, so i is (16 + 8) * 4 = 96. Shares must stay below 1 to remain inside the row
        // and the array.
        int i = ((int)(yFromTop * size) * size + (int)(x * size)) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void EverySizeShowsTheSameCastleOnAnOpaqueBadgeWithClearCorners(int size)
    {
        var rgba = CastleIcon.Pixels(size);
        Assert.Equal(size * size * 4, rgba.Length);

        Assert.Equal(0, At(rgba, size, 0f, 0f).A); // the rounded corner lets the desktop show through
        var sky = At(rgba, size, 0.5f, 0.08f);
        var tower = At(rgba, size, 0.2f, 0.65f);
        var gate = At(rgba, size, 0.5f, 0.7f);
        var grass = At(rgba, size, 0.5f, 0.9f);
        Assert.All(new[] { sky, tower, gate, grass }, p => Assert.Equal(255, p.A));
        Assert.True(sky.B > sky.R && grass.G > grass.B, $"sky {sky}, grass {grass}");
        Assert.True(tower.R > gate.R + 60, $"stone {tower} against the gate {gate}"); // light walls, dark gate
    }

    [Fact]
    public void TooSmallAnIconIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CastleIcon.Pixels(4));
}
