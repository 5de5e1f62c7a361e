/*
 * Checks the in-game progress bars in a small world that the tests step by hand. A linear bar has
 * two sliders: on a change one jumps to the new value and the other follows later, and which one
 * does so depends on the direction. A radial bar writes its value as an arc into the sprite's
 * material. The times passed to Run are chosen around the delay and length of the animations, so
 * they must change along with those.
 */
using OrvelGames;
using Timberkeep.Engine;

public class ProgressBarTests
{
    /// <summary>
    /// The sliders and start value are assigned before the first step, so the bar begins with both
    /// sliders at that value and no animation is pending when a test makes its change.
    /// </summary>
    static (WorldFixture world, InGameLinearAbstractProgressBar bar, Slider back, Slider front) Linear(float start)
    {
        var world = new WorldFixture();
        var obj = world.Scene.CreateObject("bar");
        var back = new SceneObject("back", obj.Transform).AddComponent<Slider>();
        var front = new SceneObject("front", obj.Transform).AddComponent<Slider>();
        var bar = obj.AddComponent<InGameLinearAbstractProgressBar>();
        bar._backSlider = back;
        bar._frontSlider = front;
        bar._currentValue = start;
        world.Step();
        return (world, bar, back, front);
    }

    [Fact]
    public void A_loss_drops_the_front_at_once_and_the_back_trails_after_the_delay()
    {
        var (world, bar, back, front) = Linear(0.8f);
        // From 0.8 to 0.5 the front moves without a frame being run. The back still stands at 0.8
        // after 0.38 s, is near the midpoint of 0.65 after 0.55 s, and has arrived by 0.75 s.
        bar.SetValue(0.5f);
        Assert.Equal(0.5f, front.Value);
        world.Run(0.38f);
        Assert.Equal(0.8f, back.Value, 3);
        world.Run(0.17f);
        Assert.InRange(back.Value, 0.62f, 0.7f);
        world.Run(0.2f);
        Assert.Equal(0.5f, back.Value, 4);
    }

    [Fact]
    public void A_gain_raises_the_back_at_once_and_the_front_follows()
    {
        var (world, bar, back, front) = Linear(0.5f);
        // The roles swap for a gain: the back shows the new 0.8 at once and the front waits at 0.5
        // before it climbs.
        bar.SetValue(0.8f);
        Assert.Equal(0.8f, back.Value);
        world.Run(0.38f);
        Assert.Equal(0.5f, front.Value, 3);
        world.Run(0.45f);
        Assert.Equal(0.8f, front.Value, 4);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    public void The_value_is_clamped(float set, float expected)
    {
        var (_, bar, _, _) = Linear(0.5f);
        bar.SetValue(set);
        Assert.Equal(expected, bar.GetValue());
    }

    /// <summary>
    /// The arc is (1 - value) * 360, so a quarter-full bar gives 0.75 * 360 = 270, a full one 0 and
    /// an empty one 360.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 270f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 360f)]
    public void The_radial_arc_parameter_is_the_missing_share_in_degrees(float value, float arc)
    {
        var world = new WorldFixture();
        var obj = world.Scene.CreateObject("radial");
        var sprite = new SceneObject("arc", obj.Transform).AddComponent<SpriteRenderer>();
        var bar = obj.AddComponent<InGameRadialAbstractProgressBar>();
        bar._progressBar = sprite;
        world.Step();
        // No step follows, so the immediate setter must write the material itself and not leave it
        // to an update.
        bar.SetValueImmediately(value);
        Assert.Equal(arc, sprite.Material.GetFloat("_Arc2"), 3);
        Assert.Equal(value, sprite.EffectiveFill, 3);
    }

    [Fact]
    public void The_radial_bar_animates_the_arc_at_its_fill_speed()
    {
        var world = new WorldFixture();
        var obj = world.Scene.CreateObject("radial");
        var sprite = new SceneObject("arc", obj.Transform).AddComponent<SpriteRenderer>();
        var bar = obj.AddComponent<InGameRadialAbstractProgressBar>();
        bar._progressBar = sprite;
        bar._currentValue = 1f;
        world.Step();
        // Going from 1 to 0.5 moves the arc from 0 to 180 degrees. It must be strictly between
        // after 0.25 s and finished after 0.55 s, which bounds the fill speed from both sides.
        bar.SetValue(0.5f);
        world.Run(0.25f);
        Assert.InRange(sprite.Material.GetFloat("_Arc2"), 1f, 179f);
        world.Run(0.3f);
        Assert.Equal(180f, sprite.Material.GetFloat("_Arc2"), 3);
    }
}
