/*
 * Checks the geometry and the hierarchy rules of Transform together with the Euler angle
 * conversion behind its rotations. The cases use quarter turns and whole numbers so that the
 * expected positions can be worked out by hand, and Near absorbs the rounding of float arithmetic.
 * The last test covers ChildrenVersion, by which a reader can notice that a list of children has
 * changed.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseFollowsParentsAndSetParentKeepsOrResetsIt()
    {
        var (scene, _) = TestScene.Create();
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("child", parent.Transform);
        // Scaled by 2 and turned, the local (0, 0, 1) becomes (2, 0, 0); the parent's position
        // then makes it (12, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Turning right by 90 degrees maps forward (+Z) to +X.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        // By default the world pose is kept, so the parent's scale of 2 moves into the child's own
        // LocalScale.
        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Contains(child, scene.Roots);

        // With false the local values stay as they are and count from the new parent, so the child
        // jumps from (12, 0, 0) to about (10, 0, -24).
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(12, 0, 0), child.Transform.LocalPosition);
        Near(parent.Transform.TransformPoint(new Vector3(12, 0, 0)), child.Transform.Position);
        Assert.DoesNotContain(child, scene.Roots);

        parent.Transform.Position = Vector3.Zero;
        Near(parent.Transform.TransformPoint(child.Transform.LocalPosition), child.Transform.Position);
        // The child is below the parent, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(90, 30, 0)]
    [InlineData(300, 15, 5)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
        // At a pitch of 90 degrees yaw and roll turn about the same axis, so the angles are not
        // unique and only the rotation is compared.
        if (x != 90) Near(new Vector3(x, y, z), EulerAngles.FromQuaternion(q));
    }

    [Fact]
    public void EulerOrderIsZThenXThenY()
    {
        // The order shows in the result: yaw first would turn forward to +X, and the pitch about X
        // would leave it there.
        var q = EulerAngles.ToQuaternion(90, 90, 0);
        // Pitch down first (forward becomes -Y), then yaw leaves it pointing down.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        var r = EulerAngles.ToQuaternion(0, 90, 90);
        // Roll first turns up into -X; the yaw then turns -X into +Z.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, r));
    }

    [Fact]
    public void ChildrenVersionChangesWithTheListOfChildrenOnly()
    {
        var (scene, loop) = TestScene.Create();
        var parent = scene.CreateObject("parent").Transform;
        var other = scene.CreateObject("other").Transform;
        var a = scene.CreateObject("a", parent).Transform;
        loop.Start();
        // The steps build on each other and must run in this order: "reorder" needs the third
        // child that the first two steps provide, and "move back" needs "move away".
        var changes = new List<(string, Action)>
        {
            ("add", () => scene.CreateObject("b", parent)),
            ("copy under it", () => SceneObject.Instantiate(a.SceneObject, parent)),
            ("reorder", () => parent.GetChild(2).SetAsFirstSibling()),
            ("move away", () => a.SetParent(other)),
            ("move back", () => a.SetParent(parent)),
            ("destroyed", () => { SceneObject.Destroy(a.SceneObject); loop.Step(0.01f); }),
        };
        foreach (var (name, change) in changes)
        {
            int before = parent.ChildrenVersion;
            change();
            Assert.True(parent.ChildrenVersion != before, name);
        }
        int steady = parent.ChildrenVersion;
        parent.GetChild(0).LocalPosition = Vector3.One;
        parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        parent.GetChild(0).SceneObject.SetActive(false);
        loop.Step(0.01f);
        Assert.Equal(steady, parent.ChildrenVersion);
    }
}
