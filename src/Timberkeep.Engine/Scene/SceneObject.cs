using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// A named object with a transform and components. Created with <c>new</c> it is detached: a template
/// whose components never run. It joins a scene through <see cref="Scene.Add"/>, by being parented
/// under an object of a scene, or as a copy made by <see cref="Instantiate(SceneObject, Transform?, bool)"/>.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = new();
    // Every step any component ever attached here overrides: a quick no for trigger delivery.
    internal Steps ComponentSteps;
    // Bumped whenever some object starts listening to trigger contacts it did not listen to before.
    internal static int ListenerVersion;
    bool _activeSelf = true;
    internal bool ActiveInHierarchyCache = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates a child of <paramref name="parent"/> (joining its scene), keeping a local identity pose.</summary>
    public SceneObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // The physics tree keeps pairs of layers that meet only: look for this object's pairs again.
            foreach (var c in ComponentList)
                if (c is Collider collider) collider.World?.Reattach(collider);
        }
    }

    int _layer;
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;

    public IReadOnlyList<Component> Components => ComponentList;
    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Scene?.Lifecycle.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}."));
        Attach(c);
        return c;
    }

    internal void Attach(Component c, bool runLifecycle = true)
    {
        c.SceneObject = this;
        ComponentList.Add(c);
        var steps = ComponentSteps | c.Steps;
        // Only colliders in a world keep what their objects listen to; a copy being put together has none yet.
        if ((steps & Steps.Triggers) != (ComponentSteps & Steps.Triggers) && InPhysics()) ListenerVersion++;
        ComponentSteps = steps;
        if (runLifecycle) Scene?.Lifecycle.Refresh(c);
    }

    /// <summary>The trigger calls this object's components take now: a stay only while one of them has not muted its stays.</summary>
    internal Steps TriggerListening()
    {
        var steps = ComponentSteps & Steps.Triggers;
        if ((steps & Steps.TriggerStay) == 0) return steps;
        foreach (var c in ComponentList)
            if ((c.Steps & Steps.TriggerStay) != 0 && !c.StaysMuted && !c.State.Destroyed) return steps;
        return steps & ~Steps.TriggerStay;
    }

    /// <summary>A component muted or unmuted its stays: the colliders that report to this object look again.</summary>
    internal void TriggerListenersChanged()
    {
        foreach (var c in ComponentList)
        {
            if (c is Collider collider) collider.World?.ForgetListeners(collider);
            else if (c is RigidBody { World: { } world } body)
                foreach (var owned in body.Colliders) world.ForgetListeners(owned);
        }
    }

    bool InPhysics()
    {
        foreach (var c in ComponentList)
            if (c is Collider { World: not null } or RigidBody { World: not null }) return true;
        return false;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.State.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.State.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>Self first, then children depth first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(SceneObject obj, bool includeInactive) where T : class
    {
        var own = obj.GetComponent<T>();
        if (own != null) return own;
        foreach (var child in obj.Transform.ChildList)
        {
            if (!includeInactive && !child.SceneObject._activeSelf) continue;
            var found = FindInChildren<T>(child.SceneObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(this, results, includeInactive);
    }

    static void Collect<T>(SceneObject obj, List<T> results, bool includeInactive) where T : class
    {
        foreach (var c in obj.ComponentList)
            if (c is T t && !c.State.Destroyed) results.Add(t);
        foreach (var child in obj.Transform.ChildList)
            if (includeInactive || child.SceneObject._activeSelf) Collect(child.SceneObject, results, includeInactive);
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void OnHierarchyChanged(Scene? oldScene, Scene? newScene)
    {
        if (oldScene != newScene)
        {
            // Out of the old scene's step lists and registries (renderers, particles, animators,
            // bodies) first, or it would go on updating and drawing the object.
            oldScene?.Lifecycle.Leave(this);
            SetSceneRecursive(this, newScene);
        }
        if (newScene != null) newScene.Lifecycle.RefreshTree(this);
        NotifyParentChanged(this);
    }

    internal void OnHierarchyChangedInto(Scene scene)
    {
        SetSceneRecursive(this, scene);
        scene.AddRoot(this);
        scene.Lifecycle.RefreshTree(this);
    }

    static void SetSceneRecursive(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.ChildList) SetSceneRecursive(child.SceneObject, scene);
    }

    static void NotifyParentChanged(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
            if (c.State.Created) c.OnTransformParentChanged();
        foreach (var child in obj.Transform.ChildList) NotifyParentChanged(child.SceneObject);
    }

    // Copies and destruction -------------------------------------------------------------

    /// <summary>Copies a template (or any object) under <paramref name="parent"/>, or at the root of the current scene.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = TemplateCopier.Copy(template);
        Place(copy, parent, worldPositionStays, null, null);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TemplateCopier.Copy(template);
        Place(copy, parent, false, position, rotation);
        return copy;
    }

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component =>
        CopyOf(template, Instantiate(template.SceneObject, parent));

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        CopyOf(template, Instantiate(template.SceneObject, position, rotation, parent));

    static T CopyOf<T>(T templateComponent, SceneObject copy) where T : Component
    {
        int index = templateComponent.SceneObject.ComponentList.IndexOf(templateComponent);
        return (T)copy.ComponentList[index];
    }

    static void Place(SceneObject copy, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        // A copy put under a template (a detached parent) is part of that template and stays detached.
        var scene = parent != null ? parent.SceneObject.Scene : Scene.Current;
        if (parent != null)
        {
            copy.Transform.SetParentSilently(parent, worldPositionStays);
        }
        if (position.HasValue) copy.Transform.SetPositionAndRotation(position.Value, rotation!.Value);
        SetSceneRecursive(copy, scene);
        if (scene == null) return;
        if (parent == null) scene.AddRoot(copy);
        scene.Lifecycle.RefreshTree(copy);
    }

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay in game time.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.Scene == null)
        {
            // Detached objects never ran; there is nothing to wait for.
            obj.IsDestroyed = true;
            return;
        }
        obj.Scene.Destroyer.Queue(obj, delaySeconds);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.State.Destroyed) return;
        var scene = component.SceneObject.Scene;
        if (scene == null)
        {
            component.State.Destroyed = true;
            component.SceneObject.ComponentList.Remove(component);
            return;
        }
        scene.Destroyer.Queue(component);
    }

    public override string ToString() => Name;
}
