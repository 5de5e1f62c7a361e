/*
 * Checks what SceneObject.Instantiate carries from a template to a copy. The templates are built
 * with the SceneObject constructor and so belong to no scene; copying one into the current scene
 * brings it to life. Rig and Holder hold one field for each kind of value the copy has to treat
 * differently, and the tests fill them, copy, and compare both sides by identity as well as by
 * value.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class TemplateCopyTests
{
    sealed class Shared { }

    sealed class Rig : Behaviour
    {
        public Transform? Hand;
        /// <summary>
        /// A component that refers to itself must come out referring to its own copy, as must the
        /// array entry in Parts.
        /// </summary>
        public Rig? Self;
        public SceneObject? Outside;
        public Shared? Asset;
        public List<Transform> Joints = new();
        public Component[] Parts = Array.Empty<Component>();
        public List<int> Numbers = new();
        public float Speed = 1f;
        public Vector3 Offset;
        /// <summary>
        /// Subscribers stay behind: a copied delegate would let the copy's event call handlers
        /// registered on the template.
        /// </summary>
        public event Action? Fired;
        /// <summary>
        /// Unlike the writable lists above, this readonly collection is expected to be empty in the
        /// copy even when the template's has entries.
        /// </summary>
        public readonly Dictionary<string, int> RuntimeState = new();
        public int FiredCount() => Fired?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void CopyRemapsInnerReferencesKeepsOuterOnesAndResetsRuntimeState()
    {
        var (scene, loop) = TestScene.Create();
        var outside = scene.CreateObject("outside");
        var asset = new Shared();

        var template = new SceneObject("rig") { Tag = "Soldier", Layer = 3 };
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var hand = new SceneObject("hand", template.Transform);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hidden = new SceneObject("hidden", template.Transform);
        hidden.SetActive(false);
        var rig = template.AddComponent<Rig>();
        rig.Hand = hand.Transform;
        rig.Self = rig;
        rig.Outside = outside;
        rig.Asset = asset;
        rig.Joints.Add(hand.Transform);
        // One list mixes an inner and an outer transform, so remapping has to be decided per
        // element and not per list.
        rig.Joints.Add(outside.Transform);
        rig.Parts = new Component[] { rig };
        rig.Numbers.Add(7);
        rig.Speed = 2.5f;
        rig.Offset = Vector3.One;
        rig.Enabled = false;
        rig.Fired += () => { };
        rig.RuntimeState["x"] = 1;

        var copyObject = SceneObject.Instantiate(template);
        var copy = copyObject.GetComponent<Rig>()!;

        Assert.NotSame(rig, copy);
        Assert.Equal(("rig", "Soldier", 3), (copyObject.Name, copyObject.Tag, copyObject.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copyObject.Transform.Position);
        var copiedHand = copyObject.Transform.Find("hand")!;
        Assert.Same(copiedHand, copy.Hand);
        // The hand's local (0, 1, 0) is added to the root's (1, 2, 3), giving (1, 3, 3).
        Assert.Equal(new Vector3(1, 3, 3), copiedHand.Position);
        Assert.False(copyObject.Transform.Find("hidden")!.SceneObject.ActiveSelf);
        Assert.Same(copy, copy.Self);
        Assert.Same(outside, copy.Outside);
        Assert.Same(asset, copy.Asset);
        Assert.NotSame(rig.Joints, copy.Joints);
        Assert.Equal(new[] { copiedHand, outside.Transform }, copy.Joints);
        Assert.Same(copy, copy.Parts[0]);
        Assert.Equal(new[] { 7 }, copy.Numbers);
        Assert.NotSame(rig.Numbers, copy.Numbers);
        Assert.Equal(2.5f, copy.Speed);
        Assert.Equal(Vector3.One, copy.Offset);
        Assert.False(copy.Enabled);
        Assert.Equal(0, copy.FiredCount());
        Assert.Empty(copy.RuntimeState);
        // The template itself is untouched by copying.
        Assert.Same(hand.Transform, rig.Hand);
        Assert.Null(template.Scene);
    }

    interface IPart { }

    abstract class Base : Behaviour, IPart
    {
        /// <summary>
        /// Reflection on a derived type does not list private fields of its base, so the copy has
        /// to visit the base class to reach this one.
        /// </summary>
        int _secret;
        public int Secret { get => _secret; set => _secret = value; }
    }

    sealed class Holder : Base
    {
        /// <summary>
        /// The declared type does not reveal that the value is a component, so only the value
        /// itself can tell the copy to remap it.
        /// </summary>
        public object? Anything;
        public IPart? Part;
        public string Label = "";
        [NotCopied] public int Scratch;
    }

    // The copy plan is emitted IL: each kind of field takes its own path.
    [Fact]
    public void CopyReachesBaseClassPrivateFieldsRemapsObjectAndInterfaceFieldsAndSkipsNotCopied()
    {
        TestScene.Create();
        var template = new SceneObject("holder");
        var holder = template.AddComponent<Holder>();
        holder.Secret = 42;
        holder.Anything = holder;
        holder.Part = holder;
        holder.Label = "kept";
        holder.Scratch = 9;

        var copy = SceneObject.Instantiate(template).GetComponent<Holder>()!;

        Assert.Equal(42, copy.Secret);
        Assert.Same(copy, copy.Anything);
        Assert.Same(copy, copy.Part);
        Assert.Equal("kept", copy.Label);
        // Scratch has no initializer, so a skipped field shows as 0 and not as the template's 9.
        Assert.Equal(0, copy.Scratch);
    }

    [Fact]
    public void InstantiateWithPoseAndParentAndTypedTemplate()
    {
        var (scene, loop) = TestScene.Create();
        loop.Start();
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = new SceneObject("unit");
        var rig = template.AddComponent<Rig>();

        var placed = SceneObject.Instantiate(rig, new Vector3(1, 0, 1), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        // The pose is in world space: under a parent at x = 10 the copy still stands at x = 1.
        Assert.Equal(new Vector3(1, 0, 1), placed.Transform.Position);

        var local = SceneObject.Instantiate(template, parent.Transform);
        // With no pose given, the template's local position of zero counts from the parent, which
        // puts the copy at x = 10.
        Assert.Equal(new Vector3(10, 0, 0), local.Transform.Position);
        Assert.Equal(2, parent.Transform.ChildCount);
    }

    [Fact]
    public void CopyPutUnderATemplateStaysPartOfTheTemplateUntilTheTemplateIsCopied()
    {
        var (scene, loop) = TestScene.Create();
        loop.Start();
        var part = new SceneObject("part");
        part.AddProbe("part");
        var level = new SceneObject("level");

        var inTemplate = SceneObject.Instantiate(part, level.Transform);
        Assert.Null(inTemplate.Scene);
        // Without a scene there is no lifecycle, so not even a create step has been journalled.
        Assert.Empty(Probe.Journal);

        var placed = SceneObject.Instantiate(level);
        Assert.Same(scene, placed.Scene);
        // No frame has been stepped since the copy was placed, so there is no start entry yet.
        Assert.Equal(new[] { "part.create", "part.enable" }, Probe.Journal);
    }
}
