using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// Builds the humanoid's animator controller: idle and run by "Speed", and one-shot actions fired by the
/// triggers "AxHit", "Shoot", "Death", "Dancing", "BatHit"; "Moving" returns to idle.
/// The clips key the local poses of these parts, found by name under the animator's object:
/// <see cref="Body"/>, <see cref="LeftArm"/>, <see cref="RightArm"/>, <see cref="LeftLeg"/>,
/// <see cref="RightLeg"/>, <see cref="Axe"/>, <see cref="Gun"/>. Arms and legs pivot at the shoulder and
/// hip (their mesh hangs below the part's origin); the axe and the gun are children of the right arm.
/// The clips never key scale, which the look switch owns for the props.
/// </summary>
public static class HumanoidAnimatorFactory
{
    public const string Body = "Body";
    public const string LeftArm = "LeftArm";
    public const string RightArm = "RightArm";
    public const string LeftLeg = "LeftLeg";
    public const string RightLeg = "RightLeg";
    public const string Axe = "Axe";
    public const string Gun = "Gun";

    public const string IdleState = "Idle";
    public const string RunState = "Run";

    /// <summary>Length of the axe swing and the moment the blade meets the trunk.</summary>
    public const float AxHitLength = 0.6f;
    public const float AxHitStrikeTime = 0.4f;

    // Running starts a little above standing still, so tiny drifts do not run.
    const float RunThreshold = 0.1f;

    public static AnimatorController Create()
    {
        var controller = new AnimatorController("Humanoid");
        var idle = controller.AddState(IdleState, IdleClip());
        var run = controller.AddState(RunState, RunClip());
        controller.DefaultState = idle;
        idle.AddTransition(run).WhenGreater("Speed", RunThreshold);
        run.AddTransition(idle).WhenLess("Speed", RunThreshold);

        controller.AddAction("AxHit", AxHitClip(), "AxHit");
        controller.AddAction("Shoot", ShootClip(), "Shoot");
        controller.AddAction("Death", DeathClip(), "Death");
        controller.AddAction("Dancing", DancingClip(), "Dancing");
        controller.AddAction("BatHit", BatHitClip(), "BatHit");
        controller.AddAnyStateTransition(idle).WhenTrigger("Moving");
        return controller;
    }

    static AnimationClip IdleClip() =>
        new AnimationClip("Idle", 1.6f, loop: true)
            .KeyRotation(LeftArm, KeyInterpolation.Smooth, (0f, new Vector3(0, 0, -4)), (0.8f, new Vector3(0, 0, -8)), (1.6f, new Vector3(0, 0, -4)))
            .KeyRotation(RightArm, KeyInterpolation.Smooth, (0f, new Vector3(0, 0, 4)), (0.8f, new Vector3(0, 0, 8)), (1.6f, new Vector3(0, 0, 4)))
            .KeyRotation(LeftLeg, (0f, Vector3.Zero))
            .KeyRotation(RightLeg, (0f, Vector3.Zero))
            .KeyRotation(Body, (0f, Vector3.Zero));

    static AnimationClip RunClip() =>
        new AnimationClip("Run", 0.5f, loop: true)
            .KeyRotation(LeftLeg, KeyInterpolation.Smooth, (0f, new Vector3(-35, 0, 0)), (0.25f, new Vector3(35, 0, 0)), (0.5f, new Vector3(-35, 0, 0)))
            .KeyRotation(RightLeg, KeyInterpolation.Smooth, (0f, new Vector3(35, 0, 0)), (0.25f, new Vector3(-35, 0, 0)), (0.5f, new Vector3(35, 0, 0)))
            .KeyRotation(LeftArm, KeyInterpolation.Smooth, (0f, new Vector3(30, 0, 0)), (0.25f, new Vector3(-30, 0, 0)), (0.5f, new Vector3(30, 0, 0)))
            .KeyRotation(RightArm, KeyInterpolation.Smooth, (0f, new Vector3(-30, 0, 0)), (0.25f, new Vector3(30, 0, 0)), (0.5f, new Vector3(-30, 0, 0)))
            .KeyRotation(Body, (0f, new Vector3(8, 0, 0)));

    // Both arms go up behind the head, then come down hard; the strike event sits where the axe is level.
    static AnimationClip AxHitClip() =>
        new AnimationClip("AxHit", AxHitLength)
            .KeyRotation(RightArm, KeyInterpolation.Smooth,
                (0f, Vector3.Zero), (0.25f, new Vector3(-165, 0, 0)), (AxHitStrikeTime, new Vector3(-70, 0, 0)), (AxHitLength, Vector3.Zero))
            .KeyRotation(LeftArm, KeyInterpolation.Smooth,
                (0f, Vector3.Zero), (0.25f, new Vector3(-155, 0, 10)), (AxHitStrikeTime, new Vector3(-65, 0, 10)), (AxHitLength, Vector3.Zero))
            .KeyRotation(Axe, (0f, Vector3.Zero), (0.25f, new Vector3(-20, 0, 0)), (AxHitStrikeTime, new Vector3(15, 0, 0)), (AxHitLength, Vector3.Zero))
            .KeyRotation(Body, KeyInterpolation.Smooth,
                (0f, Vector3.Zero), (0.25f, new Vector3(-10, 0, 0)), (AxHitStrikeTime, new Vector3(18, 0, 0)), (AxHitLength, Vector3.Zero))
            .AddEvent(AxHitStrikeTime, nameof(HumanoidAnimationController.AxeHit));

    // Arms snap up to aim, the gun kicks back, then everything settles.
    static AnimationClip ShootClip() =>
        new AnimationClip("Shoot", 0.4f)
            .KeyRotation(RightArm, (0f, Vector3.Zero), (0.06f, new Vector3(-90, 0, 0)), (0.1f, new Vector3(-105, 0, 0)), (0.28f, new Vector3(-90, 0, 0)), (0.4f, Vector3.Zero))
            .KeyRotation(LeftArm, (0f, Vector3.Zero), (0.06f, new Vector3(-85, 0, -25)), (0.28f, new Vector3(-85, 0, -25)), (0.4f, Vector3.Zero))
            .KeyPosition(Gun, (0f, Vector3.Zero), (0.06f, Vector3.Zero), (0.1f, new Vector3(0, 0.12f, 0)), (0.2f, Vector3.Zero))
            .KeyRotation(Body, (0f, Vector3.Zero), (0.1f, new Vector3(-6, 0, 0)), (0.2f, Vector3.Zero));

    static AnimationClip DeathClip() =>
        new AnimationClip("Death", 0.8f)
            .KeyRotation(Body, KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.8f, new Vector3(-85, 0, 0)))
            .KeyRotation(LeftArm, (0f, Vector3.Zero), (0.8f, new Vector3(-170, 0, 20)))
            .KeyRotation(RightArm, (0f, Vector3.Zero), (0.8f, new Vector3(-170, 0, -20)));

    static AnimationClip DancingClip() =>
        new AnimationClip("Dancing", 1.2f)
            .KeyRotation(LeftArm, KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(0, 0, -150)), (0.6f, new Vector3(0, 0, -110)), (0.9f, new Vector3(0, 0, -150)), (1.2f, Vector3.Zero))
            .KeyRotation(RightArm, KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(0, 0, 150)), (0.6f, new Vector3(0, 0, 110)), (0.9f, new Vector3(0, 0, 150)), (1.2f, Vector3.Zero))
            .KeyRotation(Body, KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(0, 0, 10)), (0.6f, new Vector3(0, 0, -10)), (0.9f, new Vector3(0, 0, 10)), (1.2f, Vector3.Zero));

    // A flat swing across the body.
    static AnimationClip BatHitClip() =>
        new AnimationClip("BatHit", 0.5f)
            .KeyRotation(RightArm, KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(-90, -60, 0)), (0.35f, new Vector3(-90, 70, 0)), (0.5f, Vector3.Zero))
            .KeyRotation(Body, KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(0, -25, 0)), (0.35f, new Vector3(0, 30, 0)), (0.5f, Vector3.Zero));
}
