/*
 * Gives the scene tests a component that turns lifecycle calls into text and a helper that builds
 * the world it runs in. A test calls TestScene.Create first, because it empties the journal left
 * by an earlier test on the same thread, then attaches probes with AddProbe and compares
 * Probe.Journal with the expected order. Entries read "label.step", so one list shows the order
 * across several objects.
 */
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests;

/// <summary>Records every lifecycle step it receives into a journal (one per test thread: tests run side by side).</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Starts null on each thread, since an initializer on a thread-static field would run for one
    /// thread only; Journal creates the list on first use.
    /// </summary>
    [ThreadStatic] static List<string>? _journal;
    [ThreadStatic] public static bool RecordPhysics;

    public static List<string> Journal => _journal ??= new();
    public string Label = "";

    protected internal override void OnCreate() => Journal.Add($"{Label}.create");
    protected internal override void OnEnabled() => Journal.Add($"{Label}.enable");
    protected internal override void OnStart() => Journal.Add($"{Label}.start");
    protected internal override void OnUpdate() => Journal.Add($"{Label}.update");
    protected internal override void OnLateUpdate() => Journal.Add($"{Label}.late");
    protected internal override void OnPhysicsStep()
    {
        if (RecordPhysics) Journal.Add($"{Label}.physics");
    }
    protected internal override void OnDisabled() => Journal.Add($"{Label}.disable");
    protected internal override void OnDestroyed() => Journal.Add($"{Label}.destroy");
}

public static class TestScene
{
    /// <summary>A fresh scene, a fresh clock and an empty journal.</summary>
    public static (Scene scene, FrameLoop loop) Create()
    {
        Probe.Journal.Clear();
        Probe.RecordPhysics = false;
        var scene = new Scene("test").MakeCurrent();
        return (scene, new FrameLoop(scene));
    }

    public static Probe AddProbe(this SceneObject obj, string label, bool enabled = true)
    {
        var p = obj.AddComponent<Probe>();
        // The label is set after AddComponent returns, so a step raised inside that call would be
        // journalled with an empty label.
        p.Label = label;
        p.Enabled = enabled;
        return p;
    }
}
