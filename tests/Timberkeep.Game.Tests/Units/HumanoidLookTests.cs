/*
 * Checks a unit's outward look: the props shown for lumberjack and soldier, and the turn towards
 * its direction of movement. The prop tests build a bare object with HumanoidViewController and
 * read the props' scales while the switch runs. The facing tests use MovementDetector alone, shift
 * the object between steps and read its rotation.
 */
using System.Numerics;
using Timberkeep.Engine;
using static HumanoidFixture;

public class HumanoidLookTests
{
    /// <summary>
    /// The wanted look is set before the loop starts, so the view takes it up on starting. Props
    /// are created at full scale, which means those of the other look have to shrink.
    /// </summary>
    static HumanoidViewController View(Scene scene, bool soldier)
    {
        var root = scene.CreateObject("humanoid");
        var view = root.AddComponent<HumanoidViewController>();
        view._isSolder = soldier;
        view._axe = scene.CreateObject("axe", root.Transform);
        view._gun = scene.CreateObject("gun", root.Transform);
        view._helmet = scene.CreateObject("helmet", root.Transform);
        view._range = scene.CreateObject("range", root.Transform);
        return view;
    }

    [Theory]
    [InlineData(true, 0f, 1f, true)]
    [InlineData(false, 1f, 0f, false)]
    public void TheLookShowsItsPropsAndRange(bool soldier, float axe, float soldierProps, bool range)
    {
        var (scene, loop) = NewScene("look");
        var view = View(scene, soldier);
        loop.Start();
        // Half a second is enough for the props to finish scaling, so the exact values 0 and 1 can
        // be compared.
        loop.Run(0.5f);

        Assert.Equal(new Vector3(axe), view._axe!.Transform.LocalScale);
        Assert.Equal(new Vector3(soldierProps), view._gun!.Transform.LocalScale);
        Assert.Equal(new Vector3(soldierProps), view._helmet!.Transform.LocalScale);
        Assert.Equal(range, view._range!.ActiveSelf);
    }

    [Fact]
    public void ASwitchDuringASwitchStartsFromThePartlyScaledProps()
    {
        var (scene, loop) = NewScene("look");
        var view = View(scene, soldier: false);
        loop.Start();
        loop.Run(0.1f);
        float gunMidway = view._gun!.Transform.LocalScale.X;
        // Confirms that the gun is caught partly shrunk; at either end the test would say nothing
        // about an interrupted switch.
        Assert.InRange(gunMidway, 0.05f, 0.95f);

        // SetIsSolder records the new look and InitView applies it, so both are called, in this
        // order.
        view.SetIsSolder(true);
        view.InitView();
        loop.Step(Frame);

        // Growing again from where the shrink stopped: no jump to either end.
        float gunNext = view._gun.Transform.LocalScale.X;
        // One frame may add at most 0.1 to the scale, which rules out a restart from 0 or a jump
        // to 1.
        Assert.InRange(gunNext, gunMidway, gunMidway + 0.1f);
        loop.Run(0.5f);
        Assert.Equal(Vector3.One, view._gun.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, view._axe!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f, -0.5f, 0f, false)]   // falling only
    [InlineData(0.001f, 0f, 0f, false)]  // too small to count
    [InlineData(0.01f, 0f, 0f, true)]
    public void OnlyMovementOverTheGroundTurnsTheUnit(float dx, float dy, float dz, bool turns)
    {
        var (scene, loop) = NewScene("facing");
        var unit = scene.CreateObject("unit");
        unit.AddComponent<MovementDetector>();
        loop.Start();
        // A first step settles the starting position, so the shift below counts as movement.
        loop.Step(Frame);

        unit.Transform.Position += new Vector3(dx, dy, dz);
        loop.Step(Frame);

        Assert.Equal(turns, unit.Transform.Rotation != Quaternion.Identity);
    }

    [Fact]
    public void AHalfTurnAtTheDefaultSpeedTakesPointThreeSixSeconds()
    {
        var (scene, loop) = NewScene("facing");
        var unit = scene.CreateObject("unit");
        unit.AddComponent<MovementDetector>();
        loop.Start();

        // Walking backwards (-Z) from facing +Z: 500 degrees per second.
        float Turned() => Rotations.Angle(Quaternion.Identity, unit.Transform.Rotation);
        for (int i = 0; i < 20; i++)
        {
            // The tiny X shift keeps the target from being exactly opposite the starting
            // direction, where the axis of the turn would be undefined.
            unit.Transform.Position += new Vector3(0.0001f, 0f, -0.05f);
            loop.Step(0.017f);
        }
        // 20 steps of 0.017 s make 0.34 s, and 0.34 × 500 = 170 degrees.
        Assert.InRange(Turned(), 165f, 175f);
        for (int i = 0; i < 2; i++)
        {
            unit.Transform.Position += new Vector3(0f, 0f, -0.05f);
            loop.Step(0.017f);
        }
        // Two more steps bring 0.374 s, enough for 187 degrees, so the turn must stop at 180. The
        // margin above that is for float rounding.
        Assert.InRange(Turned(), 178f, 180.01f);
    }
}
