/*
 * Steps Animator through a FrameLoop at a fixed 0.05 s and checks the state it is in, the events
 * it fires and the pose it leaves on child parts. Setup builds a body with an "Arm" child, a
 * Chopper to receive events and the Humanoid controller, while Holding builds a smaller scene
 * around a single looping state. Both assign the controller before loop.Start, and the tests then
 * step frames and read the child's transform. The static clips are shared between tests, so the
 * test that changes a clip while it plays builds its own.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// The expected times are worked out from this step: four steps reach 0.2 s of a clip, where
    /// Chop strikes. Changing it moves the frames on which keys and events land.
    /// </summary>
    const float Dt = 0.05f;

    /// <summary>
    /// Clip events reach these methods through the names given to AddEvent, one without an argument
    /// and one with a string. Hits keeps the game time of each call, so a test can check when the
    /// axe struck as well as how often.
    /// </summary>
    sealed class Chopper : Behaviour
    {
        public readonly List<float> Hits = new();
        public readonly List<string> Words = new();
        void AxeHit() => Hits.Add(Time.GameTime);
        public void Say(string word) => Words.Add(word);
    }

    static readonly AnimationClip _idle = new AnimationClip("Idle", 1f, loop: true)
        .KeyPosition("Arm", (0f, Vector3.Zero), (1f, Vector3.Zero));
    /// <summary>
    /// The last key repeats the first, so the loop wraps without a jump. The peak of 30 degrees at
    /// 0.25 s is the pose the speed test looks for.
    /// </summary>
    static readonly AnimationClip _run = new AnimationClip("Run", 0.5f, loop: true)
        .KeyRotation("Arm", (0f, new Vector3(-30, 0, 0)), (0.25f, new Vector3(30, 0, 0)), (0.5f, new Vector3(-30, 0, 0)));
    /// <summary>
    /// Not looping, so it ends at 0.4 s and hands back to another state. The arm's top key and the
    /// AxeHit event share 0.2 s, which lets one frame check both. Chopper has no NobodyListens
    /// method, so playing past 0.3 s also shows that an event without a receiver does no harm.
    /// </summary>
    static readonly AnimationClip _chop = new AnimationClip("Chop", 0.4f)
        .KeyPosition("Arm", (0f, Vector3.Zero), (0.2f, new Vector3(0, 1, 0)), (0.4f, Vector3.Zero))
        .AddEvent(0.2f, "AxeHit")
        .AddEvent(0.3f, "Say", "thud")
        .AddEvent(0.3f, "NobodyListens");

    /// <summary>
    /// Idle and Run swap as the Speed parameter crosses 0.1, while Dancing has no transitions and
    /// is entered by name with Play. "AxeHit" is used twice for different things: here it is the
    /// trigger that starts Chop, in the clip it is the method called at 0.2 s.
    /// </summary>
    static AnimatorController Humanoid()
    {
        var c = new AnimatorController("Humanoid");
        var idle = c.AddState("Idle", _idle);
        var run = c.AddState("Run", _run);
        idle.AddTransition(run).WhenGreater("Speed", 0.1f);
        run.AddTransition(idle).WhenLess("Speed", 0.1f);
        c.AddAction("Chop", _chop, "AxeHit");
        c.AddState("Dancing", new AnimationClip("Dance", 1f, loop: true));
        return c;
    }

    static (FrameLoop loop, Animator animator, Chopper chopper, Transform arm) Setup()
    {
        var (scene, loop) = TestScene.Create();
        var body = scene.CreateObject("body");
        var arm = scene.CreateObject("Arm", body.Transform).Transform;
        var chopper = body.AddComponent<Chopper>();
        var animator = body.AddComponent<Animator>();
        animator.Controller = Humanoid();
        loop.Start();
        return (loop, animator, chopper, arm);
    }

    [Fact]
    public void NamesHashToTheSameIdEverywhere()
    {
        // Building the string from a char array gives a second instance, so the ids can only match
        // if they come from the characters and not from the reference.
        Assert.Equal(Animator.StringToHash("Speed"), Animator.StringToHash(new string("Speed".ToCharArray())));
        Assert.NotEqual(Animator.StringToHash("Speed"), Animator.StringToHash("speed"));
    }

    [Fact]
    public void SpeedFloatSwitchesBetweenIdleAndRun()
    {
        var (loop, animator, _, arm) = Setup();
        loop.Step(Dt);
        Assert.Equal("Idle", animator.CurrentStateName);
        // The parameter is set by hash here and by plain name further down; both ways must reach
        // the same value.
        animator.SetFloat(Animator.StringToHash("Speed"), 2f);
        loop.Step(Dt);
        Assert.Equal("Run", animator.CurrentStateName);
        loop.Run(4, Dt); // 0.25 s into the run: the arm is at its forward key
        Assert.Equal(30f, EulerAngles.FromQuaternion(arm.LocalRotation).X, 1);
        animator.SetFloat("Speed", 0f);
        loop.Step(Dt);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void TriggerPlaysTheActionOnceFiringEachEventOnceThenReturns()
    {
        var (loop, animator, chopper, arm) = Setup();
        loop.Step(Dt);
        animator.SetTrigger("AxeHit");
        loop.Step(Dt); // enters Chop and plays its first 0.05 s
        Assert.Equal("Chop", animator.CurrentStateName);
        // Entering the action uses up the trigger. If it stayed set, it could start Chop again as
        // soon as the clip ended.
        Assert.False(animator.GetTrigger(Animator.StringToHash("AxeHit")));
        loop.Run(3, Dt); // 0.2 s into the clip: the axe is up and strikes
        Assert.Equal(1f, arm.LocalPosition.Y, 3);
        Assert.Single(chopper.Hits);
        // One step in Idle and four in Chop make five steps of 0.05 s, so the strike comes at game
        // time 0.25 although it is at 0.2 s in the clip.
        Assert.Equal(0.25f, chopper.Hits[0], 3);
        // Five more steps carry the clip from 0.2 s past the 0.3 s events and its 0.4 s end. Idle
        // then plays again, and its zero position keys put the arm back down.
        loop.Run(5, Dt);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Single(chopper.Hits);
        Assert.Equal(new[] { "thud" }, chopper.Words);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);

        animator.SetTrigger("AxeHit"); // a second play fires its events again
        loop.Run(10, Dt);
        Assert.Equal(2, chopper.Hits.Count);
    }

    [Fact]
    public void ActionReturnsToTheRunWhenStillMovingAndSpeedScalesPlayback()
    {
        var (loop, animator, chopper, _) = Setup();
        // This property scales playback and is separate from the "Speed" parameter set on the next
        // line, which chooses between Idle and Run.
        animator.Speed = 2f;
        animator.SetFloat("Speed", 1f);
        loop.Step(Dt);
        animator.SetTrigger("AxeHit");
        loop.Run(2, Dt); // twice as fast: 0.2 s of clip after two frames
        Assert.Single(chopper.Hits);
        // At 0.1 s of clip a step, three more steps pass the 0.4 s end. The Speed parameter is
        // still 1, above the 0.1 limit, so the animator is back in Run and not in Idle.
        loop.Run(3, Dt);
        Assert.Equal("Run", animator.CurrentStateName);
    }

    [Fact]
    public void LoopingStatePlaysUntilLeft()
    {
        var (loop, animator, _, _) = Setup();
        animator.Play("Dancing");
        loop.Run(60, Dt);
        Assert.Equal("Dancing", animator.CurrentStateName);
        // Sixty steps are 3 s of a 1 s clip, so the normalized time counts whole loops and does
        // not wrap at 1. The margin below 3 leaves room for float rounding.
        Assert.True(animator.NormalizedTime > 2.9f);
    }

    /// <summary>
    /// The rotation has one key and so the same value at any time, while the position climbs 1 unit
    /// a second. One part thus shows a held value and a moving one side by side.
    /// </summary>
    static readonly AnimationClip _hold = new AnimationClip("Hold", 1f, loop: true)
        .KeyRotation("Arm", (0f, new Vector3(0, 0, 40)))
        .KeyPosition("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 1, 0)));

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so this limit allows about half a
    /// degree.
    /// </summary>
    static void AssertRoll(Transform part, float degrees) =>
        Assert.True(MathF.Abs(Quaternion.Dot(part.LocalRotation, EulerAngles.ToQuaternion(new Vector3(0, 0, degrees)))) > 0.99999f,
            $"{part.LocalRotation} is not a roll of {degrees}");

    /// <summary>
    /// The optional second animator is added after the first and keys the same arm to -40 degrees
    /// against the first one's 40, so the two compete for one rotation.
    /// </summary>
    static (FrameLoop loop, Transform arm, Animator first) Holding(bool second)
    {
        var (scene, loop) = TestScene.Create();
        var body = scene.CreateObject("body");
        var arm = scene.CreateObject("Arm", body.Transform).Transform;
        var c = new AnimatorController();
        c.AddState("Hold", _hold);
        var first = body.AddComponent<Animator>();
        first.Controller = c;
        if (second)
        {
            var other = new AnimatorController();
            other.AddState("Down", new AnimationClip("Down", 1f, loop: true).KeyRotation("Arm", (0f, new Vector3(0, 0, -40))));
            body.AddComponent<Animator>().Controller = other;
        }
        loop.Start();
        return (loop, arm, first);
    }

    [Theory]
    [InlineData("local rotation")]
    [InlineData("world rotation")]
    [InlineData("parent change")]
    public void AHeldKeyIsWrittenAgainAfterOtherCodeMovesThePart(string how)
    {
        var (loop, arm, _) = Holding(second: false);
        loop.Run(3, Dt);
        AssertRoll(arm, 40f);
        switch (how)
        {
            case "local rotation": arm.LocalRotation = Quaternion.Identity; break;
            case "world rotation": arm.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f); break;
            default:
                var turned = arm.SceneObject.Scene!.CreateObject("turned").Transform;
                turned.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.5f);
                arm.SetParent(turned); // keeps the world pose, so the local one changes (the part stays bound)
                break;
        }
        loop.Step(Dt);
        AssertRoll(arm, 40f);
        // Three steps before the move and one after it make 0.2 s, and the clip writes local
        // values, so the height is 0.2 even under a new parent.
        Assert.Equal(4 * Dt, arm.LocalPosition.Y, 4); // the moving key goes on meanwhile
    }

    [Fact]
    public void TwoAnimatorsOnOnePartStillLeaveTheLaterOnesPoseEveryFrame()
    {
        var (loop, arm, first) = Holding(second: true);
        // The pose is checked after each step, because an arm that flickered between 40 and -40
        // could still look right at the end.
        for (int frame = 0; frame < 5; frame++)
        {
            loop.Step(Dt);
            AssertRoll(arm, -40f);
        }
        first.Enabled = false; // now only the first one's key is missing: the second holds its own
        loop.Run(2, Dt);
        AssertRoll(arm, -40f);
    }

    [Fact]
    public void ATrackAddedToAClipAfterItWasBoundMovesItsPartToo()
    {
        var (scene, loop) = TestScene.Create();
        var body = scene.CreateObject("body");
        var arm = scene.CreateObject("Arm", body.Transform).Transform;
        var leg = scene.CreateObject("Leg", body.Transform).Transform;
        var clip = new AnimationClip("Wave", 1f, loop: true).KeyPosition("Arm", (0f, Vector3.Zero), (1f, Vector3.One));
        var c = new AnimatorController();
        c.AddState("Wave", clip);
        body.AddComponent<Animator>().Controller = c;
        loop.Start();
        loop.Run(2, Dt);

        clip.KeyPosition("Leg", (0f, Vector3.Zero), (1f, new Vector3(0f, 2f, 0f)));
        loop.Step(Dt);

        Assert.Equal(3 * Dt, arm.LocalPosition.X, 4);
        // The third step puts the clip at 0.15 s and the leg climbs 2 units a second, giving 0.3.
        // The new track therefore joins at the clip's current time and does not start from zero.
        Assert.Equal(6 * Dt, leg.LocalPosition.Y, 4);
    }

    // A NaN playback speed or step must not poison the clip time; a one-key track used to index past its keys on it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANaNSpeedHoldsTheClipWhereItWas(bool oneKey)
    {
        var (scene, loop) = TestScene.Create();
        var body = scene.CreateObject("body");
        var arm = scene.CreateObject("Arm", body.Transform).Transform;
        // With one key the arm sits at the same place at any clip time. With two it is at 0.2 on
        // each axis after four steps, so only that case would show the clip moving on.
        var clip = oneKey
            ? new AnimationClip("Hold", 1f, loop: true).KeyPosition("Arm", (0.5f, Vector3.One))
            : new AnimationClip("Move", 1f, loop: true).KeyPosition("Arm", (0f, Vector3.Zero), (1f, Vector3.One));
        var c = new AnimatorController();
        c.AddState("Only", clip);
        var animator = body.AddComponent<Animator>();
        animator.Controller = c;
        loop.Start();
        loop.Run(4, Dt);
        var before = arm.LocalPosition;

        animator.Speed = float.NaN;
        loop.Run(3, Dt);

        Assert.False(float.IsNaN(animator.StateTime));
        Assert.Equal(before, arm.LocalPosition);
        Assert.Equal(oneKey ? new Vector4(1f, 1f, 1f, 0f) : Vector4.Zero, clip.Tracks[0].Evaluate(float.NaN)); // the first key
    }
}
