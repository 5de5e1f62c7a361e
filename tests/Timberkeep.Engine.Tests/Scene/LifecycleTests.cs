/*
 * Tests the order in which a scene runs its components. Probe writes entries such as "a.update" to
 * a static journal, and the tests clear it, drive the loop with Start, Step or Run, and compare
 * what was written. Within a frame, updates come before late updates and pending destruction comes
 * last. Creation and enabling happen at once in a running scene, while start waits for a later
 * step. Small nested behaviours cover what a probe cannot: acting on others mid-frame, reading
 * delta time, and counting input.
 */
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void SceneStartCreatesEverythingBeforeAnyStartAndSkipsDisabledAndInactive()
    {
        var (scene, loop) = TestScene.Create();
        var a = scene.CreateObject("a");
        a.AddProbe("a");
        var b = scene.CreateObject("b", a.Transform);
        b.AddProbe("b");
        b.AddProbe("off", enabled: false);
        var hidden = scene.CreateObject("hidden");
        hidden.SetActive(false);
        hidden.AddProbe("hidden");

        loop.Start();

        // Starts form a second pass, so a component can rely on the others having been created. A
        // disabled component is created but neither enabled nor started, and one on an inactive
        // object gets nothing until activation.
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable", "off.create", "a.start", "b.start" }, Probe.Journal);

        Probe.Journal.Clear();
        loop.Step(0.01f);
        Assert.Equal(new[] { "a.update", "b.update", "a.late", "b.late" }, Probe.Journal);

        Probe.Journal.Clear();
        hidden.SetActive(true);
        Assert.Equal(new[] { "hidden.create", "hidden.enable" }, Probe.Journal);
        loop.Step(0.01f);
        // Index 2 follows the two entries already in the journal, so start is the first thing the
        // step does to it.
        Assert.Equal("hidden.start", Probe.Journal[2]);
    }

    [Fact]
    public void InstantiateRunsCreationInsideTheCallAndStartBeforeTheFirstUpdate()
    {
        var (scene, loop) = TestScene.Create();
        loop.Start();
        // Made with the constructor rather than by the scene, so it belongs to no scene and serves
        // as a template.
        var template = new SceneObject("t");
        template.AddProbe("copy");
        loop.Step(0.01f);
        Assert.Empty(Probe.Journal); // templates never run

        var copy = SceneObject.Instantiate(template);
        Assert.Equal(new[] { "copy.create", "copy.enable" }, Probe.Journal);
        Assert.Same(scene, copy.Scene);

        loop.Step(0.01f);
        Assert.Equal(new[] { "copy.create", "copy.enable", "copy.start", "copy.update", "copy.late" }, Probe.Journal);
    }

    [Fact]
    public void DisablingAndDeactivatingStopUpdatesAndReenablingDoesNotStartAgain()
    {
        var (scene, loop) = TestScene.Create();
        var parent = scene.CreateObject("p");
        var child = scene.CreateObject("c", parent.Transform);
        var probe = child.AddProbe("c");
        // This step also creates and starts the probe; clearing the journal afterwards leaves what
        // the switching causes.
        loop.Step(0.01f);
        Probe.Journal.Clear();

        probe.Enabled = false;
        loop.Step(0.01f);
        probe.Enabled = true;
        parent.SetActive(false);
        loop.Step(0.01f);
        parent.SetActive(true);
        loop.Step(0.01f);

        // The first pair comes from the component's own switch, the second from its parent's.
        // Neither step taken while it was off adds an entry, and no second start appears.
        Assert.Equal(new[] { "c.disable", "c.enable", "c.disable", "c.enable", "c.update", "c.late" }, Probe.Journal);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndDelayedDestroyForGameTime()
    {
        var (scene, loop) = TestScene.Create();
        var victim = scene.CreateObject("victim");
        victim.AddProbe("v");
        var child = scene.CreateObject("child", victim.Transform);
        child.AddProbe("vc");
        var later = scene.CreateObject("later");
        loop.Step(0.01f);
        Probe.Journal.Clear();

        SceneObject.Destroy(victim);
        Assert.False(victim.IsDestroyed);
        SceneObject.Destroy(later, 0.5f);
        loop.Step(0.01f);

        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(victim, scene.Roots);
        // Both objects still get their full last frame. Teardown then finishes the parent, disable
        // and destroy, before its child.
        Assert.Equal(new[] { "v.update", "vc.update", "v.late", "vc.late", "v.disable", "v.destroy", "vc.disable", "vc.destroy" }, Probe.Journal);

        // About 0.41 s has passed since the delayed call after these 40 steps, short of 0.5; the
        // next 20 bring it to about 0.61.
        loop.Run(40, 0.01f);
        Assert.False(later.IsDestroyed);
        loop.Run(20, 0.01f);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void ComponentsMayDestroyAndCreateOthersWhileTheFrameRuns()
    {
        var (scene, loop) = TestScene.Create();
        var first = scene.CreateObject("first").AddComponent<Spawner>();
        var victim = scene.CreateObject("victim").AddProbe("victim");
        first.Victim = victim;
        first.Template = new SceneObject("spawned");
        first.Template.AddProbe("spawned");
        loop.Step(0.01f);
        Probe.Journal.Clear();

        loop.Step(0.01f);
        // The victim was disabled before its turn; the new copy waits for the next frame to start.
        Assert.Equal(new[] { "victim.disable", "spawned.create", "spawned.enable" }, Probe.Journal);
        loop.Step(0.01f);
        Assert.Contains("spawned.start", Probe.Journal);
        Assert.Contains("spawned.update", Probe.Journal);
    }

    sealed class Spawner : Behaviour
    {
        public Probe? Victim;
        public SceneObject? Template;
        int _frames;

        protected internal override void OnUpdate()
        {
            // Acts once, in the second frame, so the first can start everything and the test can
            // fill in the two fields beforehand.
            if (++_frames != 2) return;
            Victim!.Enabled = false;
            SceneObject.Instantiate(Template!);
        }
    }

    [Fact]
    public void ABurstOfDisablesBetweenFramesKeepsTheUpdateOrderOfTheRest()
    {
        var (scene, loop) = TestScene.Create();
        var probes = Enumerable.Range(0, 60).Select(i => scene.CreateObject($"o{i}").AddProbe($"p{i}")).ToList();
        loop.Step(0.01f);
        // Switched off outside any pass, some of them switched on again (they go to the end), twice over.
        foreach (var i in new[] { 3, 4, 10, 11, 12, 30, 59, 0 }) probes[i].Enabled = false;
        // Deactivates the objects instead of the components, so both ways out of the update list
        // are mixed.
        for (int i = 40; i < 58; i++) probes[i].SceneObject.SetActive(false);
        probes[10].Enabled = true;
        probes[0].Enabled = true;
        probes[45].SceneObject.SetActive(true);
        // Off and on again moves 10 behind 45, so the re-enabled ones end in the order 0, 45, 10.
        probes[10].Enabled = false;
        probes[10].Enabled = true;
        Probe.Journal.Clear();
        loop.Step(0.01f);

        var off = new HashSet<int> { 3, 4, 11, 12, 30, 59 };
        off.UnionWith(Enumerable.Range(40, 18).Where(i => i != 45));
        var expected = Enumerable.Range(0, 60).Where(i => !off.Contains(i) && i != 0 && i != 10 && i != 45)
            .Concat(new[] { 0, 45, 10 }).Select(i => $"p{i}.update");
        Assert.Equal(expected, Probe.Journal.Where(e => e.EndsWith(".update")));
        // Six single probes plus 17 of the 18 in the range 40 to 57 are off, which leaves 37.
        Assert.Equal(60 - off.Count, scene.Lifecycle.UpdatingCount);

        // After the holes closed, later removals still take out exactly their own component.
        probes[58].Enabled = false;
        probes[45].Enabled = false;
        Probe.Journal.Clear();
        loop.Step(0.01f);
        Assert.Equal(expected.Where(e => e != "p58.update" && e != "p45.update"), Probe.Journal.Where(e => e.EndsWith(".update")));
    }

    [Fact]
    public void OnlyComponentsThatOverrideAStepAreDispatched()
    {
        var (scene, loop) = TestScene.Create();
        scene.CreateObject("quiet").AddComponent<Quiet>();
        scene.CreateObject("busy").AddProbe("busy");
        loop.Start();
        // Quiet overrides nothing, so just the probe is counted.
        Assert.Equal(1, scene.Lifecycle.UpdatingCount);
    }

    sealed class Quiet : Behaviour;

    [Fact]
    public void FixedStepsAccumulateAndAStallIsCapped()
    {
        var (scene, loop) = TestScene.Create();
        scene.CreateObject("p").AddProbe("p");
        Probe.RecordPhysics = true;
        loop.Run(60, 1f / 60f);
        // Sixty frames make one second, which holds 50 fixed steps of 0.02 s.
        Assert.Equal(50, Probe.Journal.Count(e => e == "p.physics"));

        Probe.Journal.Clear();
        loop.Step(5f); // a debugger pause
        // The five seconds are cut to a third of a second, and the physics steps are limited
        // separately.
        Assert.Equal(1f / 3f, Time.FrameDeltaTime, 5);
        Assert.Equal(loop.MaxPhysicsStepsPerFrame, Probe.Journal.Count(e => e == "p.physics"));
        Probe.Journal.Clear();
        loop.Step(1f / 60f);
        // A 1/60 s frame is shorter than one fixed step, so a count this low shows the stalled
        // time is not caught up later.
        Assert.True(Probe.Journal.Count(e => e == "p.physics") <= 2);
    }

    [Fact]
    public void DeltaTimeIsScaledAndTheFixedStepInsidePhysics()
    {
        var (scene, loop) = TestScene.Create();
        var seen = scene.CreateObject("t").AddComponent<DeltaReader>();
        Time.TimeScale = 0.5f;
        loop.Run(10, 0.1f);
        // The frame delta is 0.1 s times the 0.5 scale, while inside a physics step the same
        // property gives the fixed 0.02 s. Over ten frames game time reaches 0.5 s and unscaled
        // time 1 s.
        Assert.Equal(0.05f, seen.FrameDelta, 5);
        Assert.Equal(0.02f, seen.PhysicsDelta, 5);
        Assert.Equal(0.5f, Time.GameTime, 4);
        Assert.Equal(1f, Time.UnscaledTime, 4);
        Assert.Equal(10, Time.FrameCount);
    }

    sealed class DeltaReader : Behaviour
    {
        public float FrameDelta, PhysicsDelta;
        protected internal override void OnUpdate() => FrameDelta = Time.DeltaTime;
        protected internal override void OnPhysicsStep() => PhysicsDelta = Time.DeltaTime;
    }
}

/// <summary>
/// Counts presses from inside a component's update, where a press must be seen in exactly one
/// frame.
/// </summary>
public class FrameInputTests
{
    sealed class PressCounter : Behaviour
    {
        public int Downs, HeldFrames;
        protected internal override void OnUpdate()
        {
            if (Input.GetPointerDown()) Downs++;
            if (Input.GetPointer()) HeldFrames++;
        }
    }

    [Fact]
    public void TheLoopReadsInputOncePerFrameBeforeUpdates()
    {
        var (scene, loop) = TestScene.Create();
        var script = new ScriptedInput();
        script.PressAt(3, new System.Numerics.Vector2(10, 10));
        script.ReleaseAt(6);
        Input.Source = script;
        var counter = scene.CreateObject("c").AddComponent<PressCounter>();
        try
        {
            loop.Run(10);
        }
        finally
        {
            // Input is static, so the script is removed even when the run throws, or later tests
            // would read it.
            Input.Source = null!;
        }
        Assert.Equal(1, counter.Downs);
        // Held in frames 3, 4 and 5; the frame of the release no longer counts.
        Assert.Equal(3, counter.HeldFrames);
    }
}
