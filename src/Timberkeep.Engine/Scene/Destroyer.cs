/*
 * Defers destruction to one point in the frame: the Queue overloads only record requests, and
 * EndOfFrame carries out what is due. For an object, the callbacks of its whole subtree run first
 * through Lifecycle.DestroyComponent, then it is unlinked from its parent or the scene's roots,
 * and last it and its descendants are flagged destroyed. OnDisabled and OnDestroyed therefore run
 * while the object is still linked into the hierarchy.
 */
namespace Timberkeep.Engine;

/// <summary>Collects destroy requests and carries them out at the end of the frame (or after a delay).</summary>
internal sealed class Destroyer
{
    readonly Scene _scene;
    readonly List<SceneObject> _objects = new();
    readonly List<Component> _components = new();
    readonly List<(SceneObject obj, float due)> _delayed = new();

    public Destroyer(Scene scene) => _scene = scene;

    public int DelayedCount => _delayed.Count;

    public void Queue(SceneObject obj, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            // A delay of 2 at game time 10 is due at 12, and the first EndOfFrame at or past 12
            // acts on it. DestroyQueued stays unset, so a request without delay can still come
            // first.
            _delayed.Add((obj, Time.GameTime + delaySeconds));
            return;
        }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _objects.Add(obj);
    }

    public void Queue(Component c)
    {
        if (!ReferenceLists.Contains(_components, c)) _components.Add(c);
    }

    public void EndOfFrame()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].due > Time.GameTime) continue;
            Queue(_delayed[i].obj, 0f);
            _delayed.RemoveAt(i);
        }
        // Teardown may ask for more destroys; keep going until nothing is left.
        while (_objects.Count > 0 || _components.Count > 0)
        {
            if (_components.Count > 0)
            {
                var c = _components[^1];
                // Taken off before the teardown, because callbacks may append to either list.
                _components.RemoveAt(_components.Count - 1);
                DestroyComponentNow(c);
                continue;
            }
            var obj = _objects[^1];
            _objects.RemoveAt(_objects.Count - 1);
            DestroyObjectNow(obj);
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.State.Destroyed) return;
        _scene.Lifecycle.DestroyComponent(c);
        c.SceneObject.ComponentList.Remove(c);
    }

    void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        Teardown(obj);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.RemoveChildRaw(obj.Transform);
        else _scene.RemoveRoot(obj);
        MarkDestroyed(obj);
    }

    void Teardown(SceneObject obj)
    {
        var components = obj.ComponentList;
        // Indexed, since a callback may add a component and a foreach would then throw.
        for (int i = 0; i < components.Count; i++) _scene.Lifecycle.DestroyComponent(components[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Teardown(children[i].SceneObject);
    }

    static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.ChildList) MarkDestroyed(child.SceneObject);
    }
}
