/*
 * Checks the time step that FrameLoop hands to scene systems: capped, then scaled, and fixed for
 * the whole frame. A recording system keeps the value it was last given, and a behaviour changes
 * the time scale in the middle of a frame to show when the change is felt.
 */
namespace Timberkeep.Engine.Tests;

public class FrameTimeTests
{
    sealed class Recorder : SceneSystem
    {
        public FrameTime Last;
        protected internal override void Update(FrameTime time) => Last = time;
    }

    // Changes the time scale in its update, as the game's speed button does.
    sealed class ScaleChanger : Behaviour
    {
        /// <summary>
        /// Negative means leave the scale alone, so zero remains usable as a real scale.
        /// </summary>
        public float NewScale = -1f;
        protected internal override void OnUpdate()
        {
            if (NewScale >= 0f) Time.TimeScale = NewScale;
        }
    }

    /// <summary>
    /// For the stall, 5 s is first capped to 1/3 s, which is the unscaled step, and then doubled to
    /// 2/3 s. NaN and negative input give zero for both steps.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.1f, 0.1f)]
    [InlineData(0.1f, 0.5f, 0.05f, 0.1f)]
    [InlineData(0.1f, 0f, 0f, 0.1f)]
    [InlineData(5f, 2f, 2f / 3f, 1f / 3f)] // a stall: capped before scaling
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    public void Systems_get_the_frames_scaled_and_capped_step_as_a_value(float raw, float scale, float delta, float unscaled)
    {
        var scene = new Scene("t").MakeCurrent();
        var recorder = new Recorder();
        scene.AddSystem(recorder);
        var loop = new FrameLoop(scene);
        loop.Step(1f / 60f);
        Time.TimeScale = scale;

        loop.Step(raw);

        Assert.Equal(delta, recorder.Last.DeltaTime, 5);
        Assert.Equal(unscaled, recorder.Last.UnscaledDeltaTime, 5);
        Assert.Equal(Time.FrameDeltaTime, recorder.Last.DeltaTime);
    }

    [Fact]
    public void A_time_scale_changed_during_the_updates_takes_effect_from_the_next_frame()
    {
        var scene = new Scene("t").MakeCurrent();
        var recorder = new Recorder();
        scene.AddSystem(recorder);
        var changer = scene.CreateObject("speed").AddComponent<ScaleChanger>();
        var loop = new FrameLoop(scene);
        loop.Step(0.1f);

        changer.NewScale = 2f;
        loop.Step(0.1f);
        // The scale became 2 during this step, but the frame keeps its 0.1 s. The next one gets
        // 0.1 * 2 = 0.2.
        Assert.Equal(0.1f, recorder.Last.DeltaTime, 5);

        loop.Step(0.1f);
        Assert.Equal(0.2f, recorder.Last.DeltaTime, 5);
    }
}
