/*
 * Checks the small motion components by stepping a frame loop with a fixed 1/60 s and reading the
 * transforms afterwards. MotionComponentTests puts one component at a time into an empty scene
 * through Add, while ShippedMotionTests looks at the banners in the real game scene. Expected
 * positions and angles follow from frames times step length, so changing Dt or a frame count means
 * working them out again.
 */
using System.Numerics;
using OrvelGames.Tools;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Tools;

public class MotionComponentTests
{
    const float Dt = 1f / 60f;
    readonly Scene _scene = new("motion");
    readonly FrameLoop _loop;

    public MotionComponentTests() => _loop = new FrameLoop(_scene);

    /// <summary>
    /// Position and settings are applied before the loop starts, so the component finds them in
    /// place when it starts and takes this position as its rest point.
    /// </summary>
    T Add<T>(Vector3 position, Action<T> configure) where T : Behaviour, new()
    {
        var obj = _scene.CreateObject(typeof(T).Name);
        obj.Transform.LocalPosition = position;
        var component = obj.AddComponent<T>();
        configure(component);
        _loop.Start();
        return component;
    }

    [Fact]
    public void A_floating_object_bobs_within_its_height_about_where_it_started_and_comes_back_each_period()
    {
        var start = new Vector3(2f, 1f, 3f);
        var floating = Add<FloatingAnimation>(start, f => { f._height = 0.5f; f._period = 1f; });
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            _loop.Step(Dt);
            var p = floating.Transform.LocalPosition;
            Assert.Equal(start.X, p.X, 5);
            Assert.Equal(start.Z, p.Z, 5);
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
        }
        // With a start height of 1 and a height of 0.5 the object should travel from 0.5 to 1.5.
        // The narrow ranges check both that it gets close to each end and that it does not
        // overshoot.
        Assert.InRange(highest, 1.49f, 1.5001f);
        Assert.InRange(lowest, 0.4999f, 0.51f);
        // Sixty frames of 1/60 s are one whole period: back where it started.
        Assert.Equal(start.Y, floating.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Switching_a_floating_object_off_puts_it_back_at_rest()
    {
        var floating = Add<FloatingAnimation>(Vector3.One, f => { f._height = 1f; f._period = 2f; f._swayDegrees = 20f; });
        // Twenty frames are a third of a second, one sixth of the two-second period, so the object
        // is clearly away from rest when it is switched off.
        _loop.Run(20, Dt);
        Assert.NotEqual(1f, floating.Transform.LocalPosition.Y);
        // No frame is stepped after this, so position and rotation must be restored by the act of
        // disabling and not by a later update.
        floating.Enabled = false;
        Assert.Equal(Vector3.One, floating.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, floating.Transform.LocalRotation);
    }

    /// <summary>
    /// Sixty frames make one second, so 90 degrees per second gives 90 when the followed clock
    /// runs. With a time scale of 0 the scaled clock gives 0, while the unscaled one still gives
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 90f)]
    [InlineData(false, 1f, 90f)]
    public void A_rotator_turns_at_its_rate_on_the_clock_it_follows(bool unscaled, float timeScale, float expectedDegrees)
    {
        var rotator = Add<Rotator>(Vector3.Zero, r => { r._degreesPerSecond = 90f; r._useUnscaledTime = unscaled; });
        Time.TimeScale = timeScale;
        try { _loop.Run(60, Dt); }
        finally { Time.TimeScale = 1f; }
        // Turning the Z axis and measuring its angle towards X gives the yaw: a quarter turn maps
        // (0, 0, 1) to (1, 0, 0), and Atan2(1, 0) is 90 degrees. The comparison is to the nearest
        // whole degree.
        var forward = Vector3.Transform(Vector3.UnitZ, rotator.Transform.LocalRotation);
        float degrees = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Assert.Equal(expectedDegrees, degrees, 0);
    }
}

public class ShippedMotionTests
{
    [Fact]
    public void The_spawn_banners_cloth_stirs_out_of_step_with_its_neighbours()
    {
        Prefs.Store = new MemoryStore();
        var scene = GameSceneBuilder.Build();
        var loop = new FrameLoop(scene);
        loop.Start();
        var cloths = scene.FindAll<FloatingAnimation>().Where(f => f.Name == "Cloth").ToList();
        Assert.True(cloths.Count >= 3, $"{cloths.Count} banners stir");
        // ToList takes the rotations now. Left as a lazy query, it would read them after the
        // frames had run and compare each cloth with itself.
        var rest = cloths.Select(c => c.Transform.LocalRotation).ToList();
        for (int i = 0; i < 20; i++) loop.Step(1f / 60f);
        Assert.All(cloths.Zip(rest), pair => Assert.NotEqual(pair.Second, pair.First.Transform.LocalRotation));
        // Having moved is not enough: at least two cloths must hold different rotations at the
        // same moment.
        Assert.True(cloths.Select(c => c.Transform.LocalRotation).Distinct().Count() > 1, "the banners stir in step");
    }
}
