using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

/// <summary>A thing whose far look is a flat picture: its animator leaves the parts alone while nobody draws them.</summary>
public class UnseenPartsTests
{
    const float Dt = 0.05f;

    sealed class Striker : Behaviour
    {
        public int Hits;
        void Hit() => Hits++;
    }

    static readonly AnimationClip _swing = new AnimationClip("Swing", 1f, loop: true)
        .KeyPosition("Arm", (0f, Vector3.Zero), (1f, new Vector3(0f, 2f, 0f)))
        .KeyRotation("Arm", (0f, new Vector3(0f, 90f, 0f)))
        .KeyPosition("", (0f, Vector3.Zero), (1f, new Vector3(4f, 0f, 0f)))
        .AddEvent(0.5f, "Hit");

    [Fact]
    public void Parts_wait_while_unseen_and_take_the_whole_pose_when_drawn_again()
    {
        var (scene, loop) = TestScene.Create();
        var body = scene.CreateObject("body");
        var arm = scene.CreateObject("Arm", body.Transform).Transform;
        var picture = scene.CreateObject("Picture", body.Transform).AddComponent<MeshRenderer>();
        var armLook = arm.SceneObject.AddComponent<MeshRenderer>();
        var group = body.AddComponent<LodGroup>();
        group.LastLevelIsFlat = true;
        group.AddLevel(0.1f, armLook).AddLevel(0f, picture);
        var striker = body.AddComponent<Striker>();
        var controller = new AnimatorController("Swing");
        controller.AddState("Swing", _swing);
        body.AddComponent<Animator>().Controller = controller;
        loop.Start();

        // No window: nothing draws, yet the object itself moves and the clip's events come.
        for (int i = 0; i < 12; i++) loop.Step(Dt);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
        Assert.InRange(body.Transform.LocalPosition.X, 2.3f, 2.5f);
        Assert.Equal(1, striker.Hits);

        // Drawn at full detail: the arm takes the clip's pose, its one-key rotation too.
        EngineState.Current.DetailChosen = true;
        group.Show(0);
        loop.Step(Dt);
        Assert.InRange(arm.LocalPosition.Y, 1.2f, 1.4f);
        Assert.True(Quaternion.Dot(arm.LocalRotation, EulerAngles.ToQuaternion(new Vector3(0f, 90f, 0f))) > 0.9999f);

        // The flat picture: the arm waits where it was; back to full detail, it catches up.
        group.Show(1);
        var held = arm.LocalPosition;
        arm.LocalRotation = Quaternion.Identity;
        loop.Step(Dt);
        Assert.Equal(held, arm.LocalPosition);
        group.Show(0);
        loop.Step(Dt);
        Assert.NotEqual(held, arm.LocalPosition);
        Assert.True(Quaternion.Dot(arm.LocalRotation, EulerAngles.ToQuaternion(new Vector3(0f, 90f, 0f))) > 0.9999f);
    }
}
