/*
 * Moves components through create, enable, start, disable and destroy, with their progress held as
 * flags in ComponentState. RefreshTree recomputes the cached active state from parent to child and
 * calls Refresh, which compares what a component should be with what it is and runs the missing
 * transitions. A component that has not started waits in _pendingStart until RunPendingStarts
 * calls OnStart, and only then joins the dispatch lists; later enables join at once. Leaving the
 * live state goes through GoDead, which takes the component off those lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Timberkeep.Engine;

/// <summary>Creation, enabling, first-frame start and the per-frame dispatch of a scene's components.</summary>
internal sealed class Lifecycle
{
    readonly Scene _scene;
    readonly DispatchList _update = new(DispatchList.Kind.Update);
    readonly DispatchList _physics = new(DispatchList.Kind.Physics);
    readonly DispatchList _late = new(DispatchList.Kind.Late);
    readonly List<Component> _pendingStart = new();

    public Lifecycle(Scene scene) => _scene = scene;

    public int UpdatingCount => _update.Count;

    /// <summary>Brings an object's components and its children in line with their active state.</summary>
    public void RefreshTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var parent = obj.Transform.Parent;
        // Reads the parent's cached value instead of walking up, so a parent must be refreshed
        // before its children. An object with ActiveSelf true under an inactive parent gets false.
        obj.ActiveInHierarchyCache = obj.ActiveSelf && (parent == null || parent.SceneObject.ActiveInHierarchyCache);
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++) Refresh(components[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshTree(children[i].SceneObject);
    }

    public void Refresh(Component c)
    {
        if (c.State.Destroyed) return;
        var obj = c.SceneObject;
        // Until the scene has started nothing is created or enabled; Scene.Start sets IsStarted
        // and then refreshes the roots.
        bool objectActive = _scene.IsStarted && obj.Scene == _scene && !obj.IsDestroyed && obj.ActiveInHierarchyCache;
        if (!objectActive)
        {
            // A behaviour that was only disabled keeps its routines, so they may still be running
            // here although it is not live.
            if (c.State.Live) GoDead(c, stopRoutines: true);
            else if (c is Behaviour b) _scene.Routines.StopAll(b);
            return;
        }
        if (!c.State.Created)
        {
            // Set before the call, so that a nested Refresh from OnCreate does not create the
            // component twice.
            c.State.Created = true;
            c.OnCreate();
            if (c.State.Destroyed || !obj.ActiveInHierarchyCache) return;
        }
        // Read after OnCreate: if that sets Enabled to false, OnEnabled does not run.
        bool shouldLive = c.EnabledSelf;
        if (shouldLive && !c.State.Live)
        {
            c.State.Live = true;
            c.OnEnabled();
            // OnEnabled may have switched the component off again, and registering it now would
            // leave a dead component on the step lists.
            if (!c.State.Live) return;
            if (c.State.Started) Register(c);
            else if (!c.State.PendingStart)
            {
                c.State.PendingStart = true;
                _pendingStart.Add(c);
            }
        }
        else if (!shouldLive && c.State.Live)
        {
            GoDead(c, stopRoutines: false);
        }
    }

    /// <summary>
    /// The object and its children leave this scene for another: live components go dead here (off
    /// this scene's step lists and registries, routines stopped, <c>OnDisabled</c>), and the other
    /// scene's refresh brings them live there. Components not yet started start there instead.
    /// </summary>
    public void Leave(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.State.Live) GoDead(c, stopRoutines: true);
            if (c.State.PendingStart)
            {
                // Keeps this scene from starting it, and clearing the flag lets the other scene's
                // Refresh queue it.
                _pendingStart.Remove(c);
                c.State.PendingStart = false;
            }
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Leave(children[i].SceneObject);
    }

    void GoDead(Component c, bool stopRoutines)
    {
        // Cleared before OnDisabled, so a nested Refresh or destroy does not disable the component
        // a second time.
        c.State.Live = false;
        Unregister(c);
        if (stopRoutines && c is Behaviour b) _scene.Routines.StopAll(b);
        c.OnDisabled();
    }

    public void RunPendingStarts()
    {
        // New components may queue up while we go; they start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.State.PendingStart = false;
            // One disabled before its turn is skipped with Started still false, so its next enable
            // queues it again.
            if (!c.State.Live || c.State.Started) continue;
            c.State.Started = true;
            c.OnStart();
            // OnStart may have disabled or destroyed the component.
            if (c.State.Live) Register(c);
        }
        _pendingStart.Clear();
    }

    public void RunPhysicsStep() => _physics.Run();
    public void RunUpdate() => _update.Run();
    public void RunLateUpdate() => _late.Run();

    void Register(Component c)
    {
        var steps = c.Steps;
        if ((steps & Steps.Update) != 0) _update.Add(c);
        if ((steps & Steps.Physics) != 0) _physics.Add(c);
        if ((steps & Steps.Late) != 0) _late.Add(c);
    }

    void Unregister(Component c)
    {
        // Called whatever the type overrides, since Remove ignores a component that is not listed.
        _update.Remove(c);
        _physics.Remove(c);
        _late.Remove(c);
    }

    /// <summary>Final teardown of one component: disable, destroy notification, detach.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.State.Destroyed) return;
        if (c.State.Live) GoDead(c, stopRoutines: true);
        else if (c is Behaviour b) _scene.Routines.StopAll(b);
        bool wasCreated = c.State.Created;
        // Set before OnDestroyed, so a repeated call returns early and GetComponent no longer
        // finds the component.
        c.State.Destroyed = true;
        // Pairs with OnCreate: a component that never became active gets neither call.
        if (wasCreated) c.OnDestroyed();
    }
}

[Flags]
internal enum Steps
{
    None = 0,
    Update = 1,
    Physics = 2,
    Late = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    /// <summary>
    /// A mask of 8 + 16 + 32 = 56, for testing or clearing the trigger bits together.
    /// </summary>
    Triggers = TriggerEnter | TriggerStay | TriggerExit,
}

/// <summary>Which steps a component type overrides, decided once per type.</summary>
internal static class ComponentSteps
{
    static readonly ConcurrentDictionary<Type, Steps> _cache = new();

    public static Steps Of(Type type) => _cache.GetOrAdd(type, Compute);

    public static bool HandlesTriggers(Type type) => (Of(type) & Steps.Triggers) != 0;

    static Steps Compute(Type type)
    {
        var steps = Steps.None;
        if (Overrides(type, nameof(Component.OnUpdate))) steps |= Steps.Update;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) steps |= Steps.Physics;
        if (Overrides(type, nameof(Component.OnLateUpdate))) steps |= Steps.Late;
        if (Overrides(type, nameof(Component.OnTriggerEnter))) steps |= Steps.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay))) steps |= Steps.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit))) steps |= Steps.TriggerExit;
        return steps;
    }

    static bool Overrides(Type type, string name)
    {
        // Climbs from the type towards Component, looking at one level at a time because of
        // DeclaredOnly, so an override inherited from a base class in between counts too.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // GetBaseDefinition leads an override back to Component, while a method that merely
            // hides the name with new leads to itself and is not counted.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                return true;
        }
        return false;
    }
}
