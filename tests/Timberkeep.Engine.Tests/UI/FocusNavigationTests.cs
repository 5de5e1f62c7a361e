/*
 * Checks which control takes the focus next, given plain rectangles, a starting index and a
 * direction, with y pointing up.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class FocusNavigationTests
{
    // A column of three wide buttons (0 top, 2 bottom) with a small one (3) right of the middle.
    static readonly Rect[] _layout =
    {
        new(100, 300, 200, 50),
        new(100, 200, 200, 50),
        new(100, 100, 200, 50),
        new(340, 205, 40, 40),
    };

    /// <summary>
    /// Without a current control (-1) the first one is chosen. From 3 upwards the answer is 0,
    /// because the centre of 1 is at the same height, 225.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, -1f, 1)]
    [InlineData(1, 0f, -1f, 2)]
    [InlineData(2, 0f, -1f, 2)]
    [InlineData(2, 0f, 1f, 1)]
    [InlineData(1, 1f, 0f, 3)]
    [InlineData(3, -1f, 0f, 1)]
    [InlineData(0, 1f, 0f, 3)]
    [InlineData(3, 0f, 1f, 0)]
    [InlineData(-1, 0f, -1f, 0)]
    public void TheFocusMovesToTheNearestControlThatWayOrStays(int from, float x, float y, int expected) =>
        Assert.Equal(expected, FocusNavigation.Next(_layout, from, new Vector2(x, y)));

    [Fact]
    public void NothingToFocusGivesNoIndex() => Assert.Equal(-1, FocusNavigation.Next(Array.Empty<Rect>(), 0, Vector2.UnitX));
}
