using static Timberkeep.Engine.Tests.UITestKit;

namespace Timberkeep.Engine.Tests;

/// <summary>A canvas's text size grows texts inside their boxes: as far as they fit, never below their own size.</summary>
public class TextFitTests
{
    // The estimate without a font: 0.52 of the size per letter, so the numbers below can be worked by hand.
    [Theory]
    [InlineData("OK", false, 200f, 60f, 40f, 40f)]                          // room to spare: the full 2x
    [InlineData("Settings and more", false, 200f, 60f, 21.5f, 22f)]         // as wide as the box allows: 194 / (17 x 0.52)
    [InlineData("OK", false, 200f, 30f, 29.5f, 30.5f)]                      // as tall as the box allows
    [InlineData("a very long label that overflows", false, 200f, 60f, 20f, 20f)] // too long already: its own size, no smaller
    [InlineData("one two three four five six", true, 200f, 100f, 30f, 34f)]  // wrapped into three lines of 33
    [InlineData("<b>OK</b>", false, 200f, 60f, 40f, 40f)]                   // tags take no room
    public void A_text_grows_by_the_text_size_as_far_as_it_fits_its_box(string value, bool wrap, float w, float h, float least, float most)
    {
        var (scene, loop) = TestScene.Create();
        var canvas = MakeCanvas(scene);
        canvas.TextScale = 2f;
        var text = Add<Text>(canvas.Transform, "label", 0f, 0f, w, h);
        text.Value = value;
        text.FontSize = 20f;
        text.WordWrap = wrap;
        Screen.SetSize(1280, 720);
        loop.Step(1f / 60);

        float size = text.DrawnSize(text.RectTransform.Size);
        Assert.InRange(size, least, most);
        // Not a fixed answer from a table: the text at that size lies inside the box.
        var lines = new List<string>();
        TextMetrics.Wrap(value.Replace("<b>", "").Replace("</b>", ""), wrap ? w * 0.97f : float.PositiveInfinity, l => TextMetrics.Width(l, size, false), lines);
        if (size > text.FontSize) Assert.True(lines.Count * size <= h + 0.5f && lines.All(l => TextMetrics.Width(l, size, false) <= w), $"{size} overflows");

        // Without a text size of its own the canvas draws every text at its size, room or not.
        canvas.TextScale = 1f;
        loop.Step(1f / 60);
        Assert.Equal(20f, text.DrawnSize(text.RectTransform.Size));
    }
}
