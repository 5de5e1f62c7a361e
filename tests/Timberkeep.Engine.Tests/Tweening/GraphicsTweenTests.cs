/*
 * Checks tweens on colours, material floats, slider values and revealed text. Each test steps a
 * scene loop by a fixed 0.05 s, so the expected values follow from frame count times step over
 * duration.
 */
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class GraphicsTweenTests
{
    const float Dt = 0.05f;

    [Fact]
    public void SpriteFadeKeepsColourAndEndsClear()
    {
        var (scene, loop) = TestScene.Create();
        var sprite = scene.CreateObject("splash").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1f, 0f, 0f, 1f);
        loop.Start();
        bool done = false;
        sprite.FadeTo(0f, 0.4f).OnComplete(() => done = true);
        loop.Run(8, Dt);
        Assert.True(done);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), sprite.Color);
    }

    [Fact]
    public void MaterialFloatAndSliderValueTween()
    {
        var (scene, loop) = TestScene.Create();
        var material = new Material(Color.White);
        var slider = scene.CreateObject("bar").AddComponent<Slider>();
        loop.Start();
        var heard = new List<float>();
        slider.OnValueChanged += heard.Add;
        material.FloatTo("_Glow", 2f, 0.2f).SetEase(Ease.Linear);
        slider.ValueTo(0.5f, 0.2f).SetEase(Ease.Linear);
        loop.Run(2, Dt);
        // Two frames are 0.1 s of 0.2 s, so half of the way from 0 to 2.
        Assert.Equal(1f, material.GetFloat("_Glow"), 3);
        loop.Run(3, Dt);
        Assert.Equal(0.5f, slider.Value, 3);
        // Five frames ran, but the tween lasts four, so the fifth raises no change event.
        Assert.Equal(4, heard.Count);
    }

    /// <summary>
    /// With rich text, only visible characters count: "Hi there" has 8, so half shows 4, and tags
    /// are emitted whole even when no letter is due. Without it, tags are ordinary characters: half
    /// of 9 is 4.5, which shows 5.
    /// </summary>
    [Theory]
    [InlineData("Hello", false, 0.5f, "Hel")]
    [InlineData("<b>Hi</b> there", true, 0.5f, "<b>Hi</b> t")]
    [InlineData("<b>Hi</b>", true, 0.1f, "<b></b>")]
    [InlineData("<b>Hi</b>", false, 0.5f, "<b>Hi")]
    public void RevealKeepsTagsWhole(string text, bool richText, float at, string expected)
    {
        var (_, loop) = TestScene.Create();
        loop.Start();
        string shown = "";
        Tween.Text(text, 1f, s => shown = s, richText);
        loop.Run((int)MathF.Round(at / Dt), Dt);
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void ScrambledRevealHasTheFinalLengthAndEndsExact()
    {
        var (_, loop) = TestScene.Create();
        loop.Start();
        string shown = "";
        Tween.Text("Level 12", 0.4f, s => shown = s, scramble: true);
        loop.Run(2, Dt);
        Assert.Equal(8, shown.Length);
        // A quarter of the time has passed, so 2 of 8 characters are final. The space at index 5
        // is kept while its neighbours are still scrambled.
        Assert.StartsWith("Le", shown);
        Assert.Equal(' ', shown[5]);
        loop.Run(10, Dt);
        Assert.Equal("Level 12", shown);
    }
}
