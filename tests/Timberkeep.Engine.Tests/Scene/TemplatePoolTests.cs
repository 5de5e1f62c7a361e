/*
 * Checks that TemplatePool hands out used copies that cannot be told from new ones, and that it
 * refuses copies it cannot restore. Setup builds a scene and a template with two children; a test
 * then takes a copy, changes or destroys it, steps frames until it may be reused, and takes
 * another. Assert.Same and Assert.NotSame show whether the pool really reused the object, while
 * Describe and Probe.Journal compare its state and lifecycle with those of a plain
 * SceneObject.Instantiate copy. Frame counts matter throughout, since a destroyed copy is held
 * back for two frames.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class TemplatePoolTests
{
    const float Frame = 1f / 60f;

    /// <summary>State of every kind a copy can pick up in its life.</summary>
    sealed class Charge : Behaviour
    {
        public int Power = 1;
        public Transform? Tip;
        public SceneObject? Outside;
        public List<Transform> Parts = new();
        public Vector3 Drift;
        /// <summary>
        /// Readonly, yet it must be emptied on reuse: entries of the earlier life would otherwise
        /// precede the new "create".
        /// </summary>
        public readonly List<string> Seen = new();
        public event Action? Fired;
        int _uses;
        /// <summary>
        /// Being left out of copying, it must return to its initializer's 5 on reuse, whatever the
        /// earlier life wrote.
        /// </summary>
        [NotCopied] public int Marker = 5;

        public int Uses => _uses;
        public int Listeners => Fired?.GetInvocationList().Length ?? 0;
        public void Use() => _uses++;

        /// <summary>
        /// Recording the position here shows that the copy already stands at its requested place
        /// when OnCreate runs.
        /// </summary>
        protected internal override void OnCreate() => Seen.Add($"create {Transform.Position.X}");
        protected internal override void OnStart() => Seen.Add("start");
    }

    static (Scene scene, FrameLoop loop, SceneObject template, SceneObject outside) Setup()
    {
        var (scene, loop) = TestScene.Create();
        var outside = scene.CreateObject("outside");
        var template = new SceneObject("shot") { Tag = "Shot", Layer = 2 };
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // The children's order is relied on elsewhere: Describe, UseUp and several tests take
        // child 0 as the tip and child 1 as the inactive spare.
        var tip = new SceneObject("tip", template.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var spare = new SceneObject("spare", template.Transform);
        spare.SetActive(false);
        template.AddProbe("shot");
        var charge = template.AddComponent<Charge>();
        charge.Power = 3;
        charge.Tip = tip.Transform;
        charge.Outside = outside;
        charge.Parts.Add(tip.Transform);
        charge.Parts.Add(outside.Transform);
        loop.Start();
        return (scene, loop, template, outside);
    }

    /// <summary>Everything a component or a caller could tell about a copy.</summary>
    static string Describe(SceneObject copy)
    {
        // References are described by name or by whether they point at the copy's own tip, never
        // by identity, so that two equal copies give the same text. The Probe, the Charge and both
        // children must be present, or this throws.
        var c = copy.GetComponent<Charge>()!;
        var tip = copy.Transform.GetChild(0);
        var spare = copy.Transform.GetChild(1).SceneObject;
        return string.Join("|",
            copy.Name, copy.Tag, copy.Layer, copy.ActiveSelf, copy.IsDestroyed, copy.Transform.Parent?.Name ?? "-",
            copy.Transform.Position, copy.Transform.Rotation, copy.Transform.LossyScale, tip.Position, spare.ActiveSelf,
            c.Power, c.Tip == tip, c.Outside?.Name ?? "-", string.Join(",", c.Parts.Select(p => p.Name)), c.Parts.Contains(tip),
            c.Drift, string.Join(",", c.Seen), c.Listeners, c.Uses, c.Marker, c.Enabled, c.IsActiveAndEnabled,
            copy.GetComponent<Probe>()!.Label, copy.Components.Count);
    }

    /// <summary>Wears a copy out: every field, flag and pose changed.</summary>
    static void UseUp(SceneObject copy, SceneObject outside)
    {
        var c = copy.GetComponent<Charge>()!;
        c.Power = 99;
        c.Tip = outside.Transform;
        c.Parts.Clear();
        c.Drift = Vector3.One;
        c.Seen.Add("worn");
        c.Fired += () => { };
        c.Use();
        c.Marker = 42;
        c.Enabled = false;
        copy.Name = "renamed";
        copy.Tag = "Other";
        copy.Layer = 5;
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        copy.Transform.GetChild(0).LocalPosition = new Vector3(7f, 7f, 7f);
        copy.Transform.GetChild(1).SceneObject.SetActive(true);
        // Moving the copy under another object means that reuse must also undo the parent, not
        // only the fields.
        copy.Transform.SetParent(outside.Transform);
    }

    /// <summary>A copy made now and the lifecycle steps it gets up to the end of the next frame.</summary>
    static (SceneObject copy, List<string> steps) FirstFrame(Func<SceneObject> make, FrameLoop loop)
    {
        // Cleared before the copy is made, because the create and enable steps come during make()
        // and only the start step waits for the frame.
        Probe.Journal.Clear();
        var copy = make();
        loop.Step(Frame);
        // Other copies in the scene update too; only the creation steps tell the copies apart.
        return (copy, Probe.Journal.Where(s => !s.EndsWith(".update") && !s.EndsWith(".late")).ToList());
    }

    [Fact]
    public void AReusedCopyHasTheStateAndTheLifecycleOfANewOne()
    {
        var (scene, loop, template, outside) = Setup();
        var first = TemplatePool.Instantiate(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        loop.Step(Frame);
        UseUp(first, outside);
        SceneObject.Destroy(first);
        // The first of these frames carries out the destruction; the other two let the waiting
        // time pass.
        loop.Step(Frame);
        loop.Step(Frame);
        loop.Step(Frame);

        var (reused, reusedSteps) = FirstFrame(() => TemplatePool.Instantiate(template, new Vector3(4f, 0f, 0f), Quaternion.Identity), loop);
        // Taken before the plain copy is made, so each description shows its copy one frame after
        // creation.
        var reusedState = Describe(reused);
        var (fresh, freshSteps) = FirstFrame(() => SceneObject.Instantiate(template, new Vector3(4f, 0f, 0f), Quaternion.Identity), loop);

        // Without this check the comparisons below could pass with two new copies and prove
        // nothing about reuse.
        Assert.Same(first, reused);
        Assert.Equal(1, scene.GetSystem<TemplatePool>().Reused);
        Assert.Equal(Describe(fresh), reusedState);
        Assert.Equal(new[] { "shot.create", "shot.enable", "shot.start" }, freshSteps);
        Assert.Equal(freshSteps, reusedSteps);
        Assert.Contains(reused, scene.Roots);
        // Neither "create 1" nor "worn" of the first life is left, and the 4 is the new position.
        Assert.Equal("create 4,start", string.Join(",", reused.GetComponent<Charge>()!.Seen));
    }

    [Fact]
    public void ADestroyedCopyIsTornDownLikeAnyObjectAndWaitsTwoFramesBeforeReuse()
    {
        var (scene, loop, template, _) = Setup();
        var first = TemplatePool.Instantiate(template);
        loop.Step(Frame);
        Probe.Journal.Clear();
        SceneObject.Destroy(first);
        loop.Step(Frame);

        // Destroy only marks the object: it still gets the update and late update of that frame
        // and is torn down at its end.
        Assert.Equal(new[] { "shot.update", "shot.late", "shot.disable", "shot.destroy" }, Probe.Journal);
        Assert.True(first.IsDestroyed);
        Assert.DoesNotContain(first, scene.Roots);
        // The count includes a copy that is still waiting and cannot be handed out yet.
        Assert.Equal(1, scene.GetSystem<TemplatePool>().FreeCount(template));

        // Destroyed at the end of one frame, handed out again from the second frame after it.
        var sameFrame = TemplatePool.Instantiate(template);
        loop.Step(Frame);
        var nextFrame = TemplatePool.Instantiate(template);
        loop.Step(Frame);
        var afterCooling = TemplatePool.Instantiate(template);

        Assert.NotSame(first, sameFrame);
        Assert.NotSame(first, nextFrame);
        Assert.Same(first, afterCooling);
    }

    /// <summary>Takes a copy in its next update, as game code does mid-frame.</summary>
    sealed class Spawner : Behaviour
    {
        public Func<SceneObject>? Make;
        public SceneObject? Made;

        protected internal override void OnUpdate()
        {
            if (Make == null) return;
            Made = Make();
            // Cleared after use so that later updates do not spawn again and replace Made.
            Make = null;
        }
    }

    [Fact]
    public void ATweenOnADestroyedCopyDoesNotReachTheCopyTakenNext()
    {
        var (scene, loop, template, _) = Setup();
        var spawner = scene.CreateObject("spawner").AddComponent<Spawner>();
        var first = TemplatePool.Instantiate(template);
        first.Transform.MoveTo(new Vector3(10f, 0f, 0f), 10f);
        loop.Step(Frame);
        SceneObject.Destroy(first);
        loop.Step(Frame);

        // Taken in the next frame's update, before the tweens have run and seen the destruction.
        spawner.Make = () => TemplatePool.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        // Thirty frames are half a second of the ten-second tween, so one still attached to the
        // object would have pulled it visibly away from (0, 0, 5).
        for (int i = 0; i < 30; i++) loop.Step(Frame);

        Assert.Equal(new Vector3(0f, 0f, 5f), spawner.Made!.Transform.Position);
    }

    [Fact]
    public void ADelayedDestroyOfAnEarlierLifeCannotEndTheNextOne()
    {
        var (scene, loop, template, _) = Setup();
        var first = TemplatePool.Instantiate(template);
        TemplatePool.Destroy(first, 1f);
        loop.Step(Frame);
        // Ends the first life early while the one-second request is still pending.
        SceneObject.Destroy(first);
        for (int i = 0; i < 3; i++) loop.Step(Frame);

        // The scene still holds the one-second request: the copy is not handed out yet.
        var meanwhile = TemplatePool.Instantiate(template);
        Assert.NotSame(first, meanwhile);
        while (Time.GameTime < 1f) loop.Step(Frame);
        loop.Step(Frame);

        var reused = TemplatePool.Instantiate(template);
        // Two further seconds, far beyond the old request, would expose one that still hit the
        // reused object.
        for (int i = 0; i < 120; i++) loop.Step(Frame);

        Assert.Same(first, reused);
        Assert.False(reused.IsDestroyed);
    }

    [Fact]
    public void ADelayedDestroyThroughThePoolEndsInTheSameFrameAsAPlainOne()
    {
        var (scene, loop, template, _) = Setup();
        var pooled = TemplatePool.Instantiate(template);
        var owner = TemplatePool.Instantiate(template);
        // A child of a pooled copy is not itself a copy the pool handed out, yet a delayed destroy
        // passed through the pool must work for it too.
        var part = owner.Transform.GetChild(0).SceneObject;
        var plain = SceneObject.Instantiate(template);
        loop.Step(Frame);
        TemplatePool.Destroy(pooled, 0.3f);
        TemplatePool.Destroy(part, 0.3f);
        SceneObject.Destroy(plain, 0.3f);

        var frames = new List<(bool, bool, bool)>();
        for (int i = 0; i < 30; i++)
        {
            loop.Step(Frame);
            frames.Add((pooled.IsDestroyed, part.IsDestroyed, plain.IsDestroyed));
        }

        // Makes sure that the delay was really observed; if all three had gone at once, the
        // comparison below would hold without testing the timing.
        Assert.Contains((false, false, false), frames);
        // 0.3 seconds are about 18 of the 30 frames. Comparing in each frame catches a difference
        // of a single one.
        Assert.All(frames, f => Assert.True(f.Item1 == f.Item3 && f.Item2 == f.Item3));
        Assert.True(plain.IsDestroyed);
        // Destroying the part must not take the copy that owns it along.
        Assert.False(owner.IsDestroyed);
    }

    [Fact]
    public void DestroysOfPooledAndPlainObjectsKeepTheirOrder()
    {
        // The order of teardown steps within a frame is the plain one: physics and everything else
        // that counts on it see the same sequence with and without the pool.
        var (scene, loop, template, _) = Setup();
        var steps = new List<string>();
        // The plain round sets the expected order and the pooled round must repeat it. The middle
        // object is plain in both, so the second round mixes the two kinds.
        foreach (bool pooled in new[] { false, true })
        {
            var a = pooled ? TemplatePool.Instantiate(template) : SceneObject.Instantiate(template);
            var b = SceneObject.Instantiate(template);
            var c = pooled ? TemplatePool.Instantiate(template) : SceneObject.Instantiate(template);
            a.GetComponent<Probe>()!.Label = "a";
            b.GetComponent<Probe>()!.Label = "b";
            c.GetComponent<Probe>()!.Label = "c";
            loop.Step(Frame);
            // Requested in the order c, b, a, the reverse of creation, so that the result shows
            // the order of the requests and not that of the objects.
            if (pooled) TemplatePool.Destroy(c, 0.2f); else SceneObject.Destroy(c, 0.2f);
            SceneObject.Destroy(b, 0.2f);
            if (pooled) TemplatePool.Destroy(a, 0.2f); else SceneObject.Destroy(a, 0.2f);
            Probe.Journal.Clear();
            loop.Run(30, Frame);
            steps.Add(string.Join(",", Probe.Journal.Where(s => s.EndsWith(".disable") || s.EndsWith(".destroy"))));
        }

        Assert.Equal("c.disable,c.destroy,b.disable,b.destroy,a.disable,a.destroy", steps[0]);
        Assert.Equal(steps[0], steps[1]);
    }

    [Fact]
    public void ACopyDestroyedWithItsParentComesBackWithoutIt()
    {
        var (scene, loop, template, _) = Setup();
        var holder = scene.CreateObject("holder");
        // The copy is never destroyed by name here: it goes because its parent does, and must
        // still find its way back to the pool.
        var first = TemplatePool.Instantiate(template, holder.Transform);
        loop.Step(Frame);
        SceneObject.Destroy(holder);
        for (int i = 0; i < 3; i++) loop.Step(Frame);

        var reused = TemplatePool.Instantiate(template);

        Assert.Same(first, reused);
        Assert.Null(reused.Transform.Parent);
        // The destroyed parent must not keep the reused copy in its list of children.
        Assert.Empty(holder.Transform.Children);
        Assert.Contains(reused, scene.Roots);
        Assert.True(reused.GetComponent<Charge>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void ACopyWhoseShapeChangedIsNotReused()
    {
        var (scene, loop, template, _) = Setup();
        var grown = TemplatePool.Instantiate(template);
        // One copy gains a component and the other loses one, so neither matches the template's
        // list of components any more.
        grown.AddComponent<Charge>();
        var pruned = TemplatePool.Instantiate(template);
        SceneObject.Destroy(pruned.GetComponent<Charge>());
        loop.Step(Frame);
        SceneObject.Destroy(grown);
        SceneObject.Destroy(pruned);
        for (int i = 0; i < 3; i++) loop.Step(Frame);

        var next = TemplatePool.Instantiate(template);

        Assert.NotSame(grown, next);
        Assert.NotSame(pruned, next);
        Assert.Equal(0, scene.GetSystem<TemplatePool>().FreeCount(template));
        // Neither copy has lived through a frame here, so both descriptions lack the "start"
        // entry.
        Assert.Equal(Describe(SceneObject.Instantiate(template)), Describe(next));
    }

    [Fact]
    public void APartThatLeftTheCopyIsPutBackOnceItHasGoneToo()
    {
        var (scene, loop, template, outside) = Setup();
        var first = TemplatePool.Instantiate(template);
        var tip = first.Transform.GetChild(0);
        // An object the template does not know, hung below the spare; it has to be gone when the
        // copy returns.
        var junk = scene.CreateObject("junk", first.Transform.GetChild(1));
        loop.Step(Frame);
        // The tip becomes a root of its own and is destroyed a frame before the copy, so nothing
        // else uses it when the copy is put together again.
        tip.SetParent(null, worldPositionStays: true);
        SceneObject.Destroy(tip.SceneObject);
        loop.Step(Frame);
        SceneObject.Destroy(first);
        for (int i = 0; i < 3; i++) loop.Step(Frame);

        var reused = TemplatePool.Instantiate(template);

        Assert.Same(first, reused);
        Assert.Same(tip, reused.Transform.GetChild(0));
        Assert.Same(reused.Transform, tip.Parent);
        Assert.Empty(reused.Transform.GetChild(1).Children);
        Assert.True(junk.IsDestroyed);
        // Putting the tip back under the copy must also take it off the scene's list of roots.
        Assert.DoesNotContain(tip.SceneObject, scene.Roots);
        // The description includes the tip's position, so the part must be back in its place and
        // not only under its parent.
        Assert.Equal(Describe(SceneObject.Instantiate(template)), Describe(reused));
    }

    [Fact]
    public void ACopyWithAPartStillAliveElsewhereIsNotReused()
    {
        var (scene, loop, template, outside) = Setup();
        var first = TemplatePool.Instantiate(template);
        var tip = first.Transform.GetChild(0);
        // Here the part outlives the copy under another object; taking it back would tear it out
        // of a place where it is still in use.
        tip.SetParent(outside.Transform);
        loop.Step(Frame);
        SceneObject.Destroy(first);
        for (int i = 0; i < 3; i++) loop.Step(Frame);
        // Destroying the part afterwards does not help: the copy stays out of the pool for good.
        SceneObject.Destroy(tip.SceneObject);
        for (int i = 0; i < 3; i++) loop.Step(Frame);

        var next = TemplatePool.Instantiate(template);

        Assert.NotSame(first, next);
        Assert.Equal(0, scene.GetSystem<TemplatePool>().Reused);
    }

    /// <summary>Counts the trigger contacts its object gets.</summary>
    sealed class Contacts : Behaviour
    {
        public int Entered;
        protected internal override void OnTriggerEnter(Collider other) => Entered++;
    }

    [Fact]
    public void AReusedCopyMeetsTheWorldAgainFromItsNewPlace()
    {
        var (scene, loop) = TestScene.Create();
        var zone = scene.CreateObject("zone");
        zone.Transform.Position = new Vector3(10f, 0f, 0f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var template = new SceneObject("ball");
        // Without gravity the ball stays where it is put, so only its start position and the
        // velocity set later decide whether it meets the zone.
        template.AddComponent<RigidBody>().UseGravity = false;
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        template.AddComponent<Contacts>();
        loop.Start();

        var first = TemplatePool.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        for (int i = 0; i < 5; i++) loop.Step(Frame);
        Assert.Equal(1, first.GetComponent<Contacts>()!.Entered);
        SceneObject.Destroy(first);
        for (int i = 0; i < 3; i++) loop.Step(Frame);

        var away = TemplatePool.Instantiate(template, new Vector3(-10f, 0f, 0f), Quaternion.Identity);
        for (int i = 0; i < 5; i++) loop.Step(Frame);
        Assert.Same(first, away);
        // The count starts again from 0, and no contact is carried over from the zone in which the
        // earlier life ended.
        Assert.Equal(0, away.GetComponent<Contacts>()!.Entered);
        Assert.Equal(-10f, away.Transform.Position.X, 3);

        away.GetComponent<RigidBody>()!.Velocity = new Vector3(20f, 0f, 0f);
        // Sixty frames at 20 units per second cover about 20 units, from x = -10 to the zone's
        // centre at x = 10, so the ball enters once and has no time to come round again.
        for (int i = 0; i < 60; i++) loop.Step(Frame);
        Assert.Equal(1, away.GetComponent<Contacts>()!.Entered);
    }
}
