using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Timberkeep.Engine;

/// <summary>
/// Reuses copies of templates that are made and destroyed all the time (shots, labels, bursts), so
/// spawning them in play allocates next to nothing. Copies are made with <see cref="Instantiate(SceneObject, Transform?, bool)"/>
/// and destroyed like any object, by <see cref="SceneObject.Destroy(SceneObject?, float)"/> or by their
/// parent's destruction; the destroyed copy goes back to its template's pool. A copy handed out again is
/// indistinguishable from a new one: every component gets the fields a new instance would have
/// (constructor values, then the template's values copied with references remapped) and the same
/// creation, enable and start steps at the same moments. Parts that left the copy in its life (a label
/// that flew off on its own) are put back in place, as long as every part has been destroyed by the time
/// the copy is; a copy with a part still alive then, or with components added or removed, is not reused.
/// <para>
/// Rules for code that uses it: a delayed destroy of a pooled copy or of one of its parts goes through
/// <see cref="Destroy(SceneObject?, float)"/> here, which hands it to the scene as ever (so destroys keep
/// their order) and keeps the copy out of the pool until it is due (so a request left over from an
/// earlier life cannot end the next one); and no reference to a copy is kept after its destruction. A
/// destroyed copy waits two frames before it is reused, so systems that notice destruction by looking
/// (tweens on the copy) have let go of it.
/// </para>
/// </summary>
public sealed class TemplatePool : SceneSystem
{
    const int CoolingFrames = 2;

    readonly Dictionary<SceneObject, List<Member>> _free = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<SceneObject, Member> _members = new(ReferenceEqualityComparer.Instance);
    readonly List<Member> _issued = new();
    readonly CopyMap _map = new();
    readonly List<(Component From, Component To)> _pairs = new();
    float _lastSweepGameTime = float.NegativeInfinity;

    sealed class Member(SceneObject template, SceneObject copy, SceneObject[] parts)
    {
        public readonly SceneObject Template = template;
        public readonly SceneObject Copy = copy;

        /// <summary>The objects the copy was made of, in the template's order (the copy first).</summary>
        public readonly SceneObject[] Parts = parts;
        public bool Issued;
        public int FreedFrame;

        /// <summary>Until then the scene still holds a delayed destroy for the copy or a part.</summary>
        public float HoldUntil = float.NegativeInfinity;
    }

    /// <summary>Copies made new so far (the rest were reused).</summary>
    public int Created { get; private set; }

    /// <summary>Copies handed out again so far.</summary>
    public int Reused { get; private set; }

    /// <summary>Destroyed copies of <paramref name="template"/> kept for reuse (some may still be cooling).</summary>
    public int FreeCount(SceneObject template) => _free.TryGetValue(template, out var list) ? list.Count : 0;

    // Copies ----------------------------------------------------------------------------

    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false) =>
        PoolFor(parent) is { } pool
            ? pool.Take(template, parent, worldPositionStays, null, default)
            : SceneObject.Instantiate(template, parent, worldPositionStays);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        PoolFor(parent) is { } pool
            ? pool.Take(template, parent, false, position, rotation)
            : SceneObject.Instantiate(template, position, rotation, parent);

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component =>
        ComponentOf(template, Instantiate(template.SceneObject, parent));

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        ComponentOf(template, Instantiate(template.SceneObject, position, rotation, parent));

    /// <summary>
    /// Destroys as <see cref="SceneObject.Destroy(SceneObject?, float)"/> does; a delay also keeps a
    /// pooled copy (of which this is the copy or a part) out of the pool until it has run out.
    /// </summary>
    public static void Destroy(SceneObject? copy, float delaySeconds = 0f)
    {
        if (copy == null || copy.IsDestroyed) return;
        if (delaySeconds > 0f && copy.Scene?.FindSystem<TemplatePool>() is { } pool && pool._members.TryGetValue(copy, out var member))
            // The same sum the scene's destroyer takes for its due time, so both agree on the frame.
            member.HoldUntil = MathF.Max(member.HoldUntil, Time.GameTime + delaySeconds);
        SceneObject.Destroy(copy, delaySeconds);
    }

    static TemplatePool? PoolFor(Transform? parent)
    {
        // Copies under a detached parent are part of a template: plain copies, as ever.
        var scene = parent != null ? parent.SceneObject.Scene : Scene.Current;
        return scene?.GetSystem<TemplatePool>();
    }

    static T ComponentOf<T>(T templateComponent, SceneObject copy) where T : Component
    {
        int index = templateComponent.SceneObject.ComponentList.IndexOf(templateComponent);
        return (T)copy.ComponentList[index];
    }

    SceneObject Take(SceneObject template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion rotation)
    {
        var member = TakeFree(template);
        if (member == null)
        {
            // A plain copy, its parts listed before its components run and can move them.
            var fresh = TemplateCopier.Copy(template);
            var parts = new List<SceneObject>();
            CollectParts(template, fresh, parts);
            member = new Member(template, fresh, parts.ToArray()) { Issued = true };
            foreach (var part in member.Parts) _members[part] = member;
            _issued.Add(member);
            Created++;
            Place(fresh, parent, worldPositionStays, position, rotation);
            return fresh;
        }
        Renew(member);
        member.Issued = true;
        member.HoldUntil = float.NegativeInfinity;
        _issued.Add(member);
        Reused++;
        Place(member.Copy, parent, worldPositionStays, position, rotation);
        return member.Copy;
    }

    Member? TakeFree(SceneObject template)
    {
        if (!_free.TryGetValue(template, out var list)) return null;
        // Oldest first: it is the likeliest to be past its cooling and any delayed destroy.
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (Time.FrameCount - m.FreedFrame < CoolingFrames || m.HoldUntil > _lastSweepGameTime) continue;
            list.RemoveAt(i);
            int index = 0;
            if (SameShape(template, m.Parts, ref index) && index == m.Parts.Length) return m;
            Drop(m);
            i--;
        }
        return null;
    }

    // The placement of a new copy, as Instantiate does it: pose and parent first, then the scene and its lifecycle.
    static void Place(SceneObject copy, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion rotation)
    {
        var scene = parent != null ? parent.SceneObject.Scene : Scene.Current;
        if (parent != null) copy.Transform.SetParentSilently(parent, worldPositionStays);
        if (position.HasValue) copy.Transform.SetPositionAndRotation(position.Value, rotation);
        SetScene(copy, scene);
        if (scene == null) return;
        if (parent == null) scene.AddRoot(copy);
        scene.Lifecycle.RefreshTree(copy);
    }

    // The copier's own walk: the template's live objects, each matched with its copy.
    static void CollectParts(SceneObject template, SceneObject copy, List<SceneObject> parts)
    {
        parts.Add(copy);
        var children = copy.Transform.ChildList;
        int k = 0;
        foreach (var child in template.Transform.ChildList)
            if (!child.SceneObject.IsDestroyed) CollectParts(child.SceneObject, children[k++].SceneObject, parts);
    }

    void Drop(Member m)
    {
        foreach (var part in m.Parts)
            if (_members.TryGetValue(part, out var owner) && owner == m) _members.Remove(part);
    }

    static void SetScene(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.ChildList) SetScene(child.SceneObject, scene);
    }

    // Return of destroyed copies ----------------------------------------------------------

    /// <summary>Runs after the frame's destroys: destroyed copies go back to their pools.</summary>
    protected internal override void EndOfFrame()
    {
        // Every delayed destroy due by now has just been carried out.
        _lastSweepGameTime = Time.GameTime;
        for (int i = _issued.Count - 1; i >= 0; i--)
        {
            var m = _issued[i];
            if (!m.Copy.IsDestroyed) continue;
            _issued[i] = _issued[^1];
            _issued.RemoveAt(_issued.Count - 1);
            m.Issued = false;
            if (!AllDestroyed(m.Parts))
            {
                // A part that went its own way lives on; the copy cannot be made whole.
                Drop(m);
                continue;
            }
            m.FreedFrame = Time.FrameCount;
            // Destroyed with its parent, it is still listed there.
            m.Copy.Transform.Parent?.RemoveChildRaw(m.Copy.Transform);
            if (!_free.TryGetValue(m.Template, out var list)) _free[m.Template] = list = new List<Member>();
            list.Add(m);
        }
    }

    // Reset to a new copy's state ---------------------------------------------------------

    static bool AllDestroyed(SceneObject[] parts)
    {
        foreach (var part in parts)
            if (!part.IsDestroyed) return false;
        return true;
    }

    /// <summary>The parts still match the template's objects and their components, in the same order.</summary>
    static bool SameShape(SceneObject template, SceneObject[] parts, ref int index)
    {
        if (index >= parts.Length) return false;
        var components = parts[index++].ComponentList;
        int c = 0;
        foreach (var t in template.ComponentList)
        {
            if (t.State.Destroyed) continue;
            if (c >= components.Count || components[c].GetType() != t.GetType()) return false;
            c++;
        }
        if (c != components.Count) return false;
        foreach (var child in template.Transform.ChildList)
            if (!child.SceneObject.IsDestroyed && !SameShape(child.SceneObject, parts, ref index)) return false;
        return true;
    }

    void Renew(Member member)
    {
        var parts = member.Parts;
        // Back into the template's tree: off whatever parent each part ended under, children in order.
        foreach (var part in parts)
        {
            var t = part.Transform;
            t.Parent?.RemoveChildRaw(t);
            for (int i = t.ChildList.Count - 1; i >= 0; i--) t.RemoveChildRaw(t.ChildList[i]);
        }
        int index = 0;
        Reset(member.Template, parts, ref index, null);
        foreach (var (from, to) in _pairs) CopyPlan.For(from.GetType()).CopyFields(from, to, _map);
        _pairs.Clear();
        _map.Clear();
    }

    // Same order as a new copy: object settings, pose, components made anew; fields once all are mapped.
    void Reset(SceneObject template, SceneObject[] parts, ref int index, Transform? parent)
    {
        var copy = parts[index++];
        parent?.AttachChildRaw(copy.Transform);
        copy.Scene = null;
        copy.IsDestroyed = false;
        copy.DestroyQueued = false;
        copy.ActiveInHierarchyCache = true;
        copy.Name = template.Name;
        copy.Tag = template.Tag;
        copy.SetActive(template.ActiveSelf);
        copy.Transform.CopyLocalPoseFrom(template.Transform);
        _map.Add(template, copy);
        _map.Add(template.Transform, copy.Transform);
        var components = copy.ComponentList;
        int c = 0;
        foreach (var t in template.ComponentList)
        {
            if (t.State.Destroyed) continue;
            var made = components[c++];
            RenewPlan.For(made.GetType()).Run(made);
            made.SceneObject = copy;
            _map.Add(t, made);
            _pairs.Add((t, made));
        }
        // Colliders are out of the world now, so the layer change reaches no physics.
        copy.Layer = template.Layer;
        foreach (var child in template.Transform.ChildList)
            if (!child.SceneObject.IsDestroyed) Reset(child.SceneObject, parts, ref index, copy.Transform);
    }
}

/// <summary>Turns a used component back into what its constructor makes: fields cleared, constructor run again.</summary>
internal sealed class RenewPlan
{
    static readonly ConcurrentDictionary<Type, RenewPlan> _plans = new();

    readonly Action<Component> _renew;

    RenewPlan(Action<Component> renew) => _renew = renew;

    public static RenewPlan For(Type type) => _plans.GetOrAdd(type, Build);

    public void Run(Component c) => _renew(c);

    // Emitted, since neither expressions nor plain reflection (ten times slower) run a constructor on an
    // object that exists already.
    static RenewPlan Build(Type type)
    {
        var constructor = type.GetConstructor(Type.EmptyTypes)
            ?? throw new InvalidOperationException($"Component type {type.Name} needs a parameterless constructor to be pooled.");
        var method = new DynamicMethod("Renew" + type.Name, null, [typeof(Component)], typeof(RenewPlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var obj = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, obj);
        // Read-only fields are set by the constructor or never; all others start from zero, as in new memory.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly) continue;
                il.Emit(OpCodes.Ldloc, obj);
                il.Emit(OpCodes.Ldflda, f);
                il.Emit(OpCodes.Initobj, f.FieldType);
            }
        }
        il.Emit(OpCodes.Ldloc, obj);
        il.Emit(OpCodes.Call, constructor);
        il.Emit(OpCodes.Ret);
        return new RenewPlan((Action<Component>)method.CreateDelegate(typeof(Action<Component>)));
    }
}
