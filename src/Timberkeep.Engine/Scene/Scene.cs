namespace Timberkeep.Engine;

/// <summary>
/// The live world: root objects, the lifecycle of their components, routines, deferred destroys and
/// the engine systems (physics, tweens, ...) that tick with it. One scene is current at a time.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();
    readonly List<SceneSystem> _systems = new();

    public Scene(string name = "Scene")
    {
        Name = name;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner();
        Destroyer = new Destroyer(this);
    }

    /// <summary>
    /// The scene that lookups and new copies go to. Only an explicit call changes it: <see cref="MakeCurrent"/>,
    /// <see cref="Start"/> or a frame loop running the scene; creating a scene does not.
    /// </summary>
    public static Scene? Current
    {
        get => EngineState.Current.Scene;
        set => EngineState.Current.Scene = value;
    }

    /// <summary>Makes this the scene that lookups and new copies go to.</summary>
    public Scene MakeCurrent()
    {
        Current = this;
        return this;
    }

    public string Name { get; }
    public bool IsStarted { get; private set; }
    public bool IsQuitting { get; private set; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public IReadOnlyList<SceneSystem> Systems => _systems;

    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }
    internal Destroyer Destroyer { get; }

    /// <summary>The live renderers, labels and detail groups, for the backend's drawing.</summary>
    public RenderRegistry Drawables { get; } = new();

    /// <summary>Creates an empty object in this scene, optionally under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, false);
        else Add(obj);
        return obj;
    }

    /// <summary>Adds a detached object (and its children) at the root of this scene.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Scene == this) return obj;
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
        obj.Scene = null;
        obj.OnHierarchyChangedInto(this);
        return obj;
    }

    /// <summary>Runs every creation step, then every first-frame step, in hierarchy order.</summary>
    public void Start()
    {
        if (IsStarted) return;
        Current = this;
        IsStarted = true;
        foreach (var root in _roots.ToArray()) Lifecycle.RefreshTree(root);
        Lifecycle.RunPendingStarts();
    }

    /// <summary>Tells every live component that the application is closing.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var c in AllComponents(includeInactive: true))
            if (c.State.Created) c.OnQuit();
    }

    public T GetSystem<T>() where T : SceneSystem, new()
    {
        foreach (var s in _systems)
            if (s is T found) return found;
        var created = new T();
        AddSystem(created);
        return created;
    }

    public T? FindSystem<T>() where T : SceneSystem
    {
        foreach (var s in _systems)
            if (s is T found) return found;
        return null;
    }

    public void AddSystem(SceneSystem system)
    {
        system.Scene = this;
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        system.OnAdded();
    }

    /// <summary>First component of a type on an active object, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating: for per-frame searches.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var root in _roots) root.GetComponentsInChildren(results, includeInactive);
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name) return root;
            var t = root.Transform.FindDeep(name);
            if (t != null) return t.SceneObject;
        }
        return null;
    }

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in _roots) CollectTagged(root, tag, list);
        return list;
    }

    static void CollectTagged(SceneObject obj, string tag, List<SceneObject> list)
    {
        if (!obj.ActiveSelf) return;
        if (obj.Tag == tag) list.Add(obj);
        foreach (var c in obj.Transform.ChildList) CollectTagged(c.SceneObject, tag, list);
    }

    /// <summary>Number of live objects, for diagnostics.</summary>
    public int CountObjects()
    {
        int n = 0;
        foreach (var root in _roots) n += Count(root);
        return n;
    }

    static int Count(SceneObject obj)
    {
        int n = 1;
        foreach (var c in obj.Transform.ChildList) n += Count(c.SceneObject);
        return n;
    }

    IEnumerable<Component> AllComponents(bool includeInactive) => FindAll<Component>(includeInactive);

    internal void AddRoot(SceneObject obj)
    {
        if (!ReferenceLists.Contains(_roots, obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => ReferenceLists.Remove(_roots, obj);
    internal int RootIndexOf(SceneObject obj) => ReferenceLists.IndexOf(_roots, obj);
}
