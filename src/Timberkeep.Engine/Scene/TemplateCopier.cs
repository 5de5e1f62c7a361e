using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Timberkeep.Engine;

/// <summary>
/// Deep copies of object trees. Every object, pose, tag, layer and active flag is copied; each component
/// is a new instance of its type with its fields copied. References into the copied tree point to the
/// copies, references outside it are kept; lists and arrays are copied element by element under the same
/// rule; delegates, read-only fields, [NotCopied] fields and other collections keep their constructor value.
/// </summary>
internal static class TemplateCopier
{
    // The map and pair list of the last copy, kept for the next: spawning in play then allocates
    // only the copy itself. Taken while in use, so a nested copy makes its own.
    [ThreadStatic] static (CopyMap Map, List<(Component, Component)> Pairs)? _spare;

    public static SceneObject Copy(SceneObject template)
    {
        var (map, pairs) = _spare ?? (new CopyMap(), new List<(Component, Component)>());
        _spare = null;
        var root = CloneTree(template, null, map, pairs);
        foreach (var (from, to) in pairs) CopyPlan.For(from.GetType()).CopyFields(from, to, map);
        map.Clear();
        pairs.Clear();
        _spare = (map, pairs);
        return root;
    }

    static SceneObject CloneTree(SceneObject source, Transform? parent, CopyMap map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalPoseFrom(source.Transform);
        parent?.AttachChildRaw(copy.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        // Sized as the source's lists, so filling them leaves no outgrown arrays behind.
        copy.ComponentList.Capacity = Math.Max(copy.ComponentList.Count, source.ComponentList.Count);
        copy.Transform.ChildList.Capacity = source.Transform.ChildList.Count;
        foreach (var c in source.ComponentList)
        {
            if (c.State.Destroyed) continue;
            var made = CopyPlan.For(c.GetType()).Create();
            copy.Attach(made, runLifecycle: false);
            map.Add(c, made);
            pairs.Add((c, made));
        }
        foreach (var child in source.Transform.ChildList)
            if (!child.SceneObject.IsDestroyed) CloneTree(child.SceneObject, copy.Transform, map, pairs);
        return copy;
    }
}

/// <summary>Maps originals of a copy to their copies.</summary>
public sealed class CopyMap
{
    readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object from, object to) => _map[from] = to;

    internal void Clear() => _map.Clear();

    public object? RemapObject(object? value) =>
        value != null && _map.TryGetValue(value, out var mapped) ? mapped : value;

    public T? Remap<T>(T? value) where T : class => (T?)RemapObject(value);

    public List<T>? CopyList<T>(List<T>? source)
    {
        if (source == null) return null;
        var list = new List<T>(source.Count);
        if (ElementKind<T>.MayNeedRemap)
            foreach (var item in source) list.Add((T)RemapObject(item)!);
        else
            list.AddRange(source);
        return list;
    }

    public T[]? CopyArray<T>(T[]? source)
    {
        if (source == null) return null;
        var array = new T[source.Length];
        for (int i = 0; i < source.Length; i++)
            array[i] = ElementKind<T>.MayNeedRemap ? (T)RemapObject(source[i])! : source[i];
        return array;
    }

    static class ElementKind<T>
    {
        public static readonly bool MayNeedRemap = CopyPlan.MayNeedRemap(typeof(T));
    }
}

/// <summary>
/// A compiled constructor and field copier for one component type. The two methods are emitted as IL
/// directly: compiling the same through expression trees cost about a millisecond a type at start-up,
/// most of it in the expression compiler itself.
/// </summary>
internal sealed class CopyPlan
{
    static readonly ConcurrentDictionary<Type, CopyPlan> _plans = new();
    static readonly MethodInfo _copyArray = typeof(CopyMap).GetMethod(nameof(CopyMap.CopyArray))!;
    static readonly MethodInfo _copyList = typeof(CopyMap).GetMethod(nameof(CopyMap.CopyList))!;
    static readonly MethodInfo _remap = typeof(CopyMap).GetMethod(nameof(CopyMap.RemapObject))!;

    public required Func<Component> Create { get; init; }
    public required Action<Component, Component, CopyMap> CopyFields { get; init; }

    public static double BuildMs; public static int Built;
    public static CopyPlan For(Type type) => _plans.GetOrAdd(type, t => { var w = System.Diagnostics.Stopwatch.StartNew(); var p = Build(t); BuildMs += w.Elapsed.TotalMilliseconds; Built++; return p; });

    public static bool MayNeedRemap(Type t) =>
        !t.IsValueType && t != typeof(string) &&
        (t.IsInterface || t == typeof(object) || typeof(Component).IsAssignableFrom(t) ||
         t == typeof(SceneObject) || t == typeof(Transform) || t.IsAbstract);

    static CopyPlan Build(Type type)
    {
        var constructor = type.GetConstructor(Type.EmptyTypes)
            ?? throw new InvalidOperationException($"Component type {type.Name} needs a parameterless constructor to be copied.");
        var create = new DynamicMethod($"New {type.Name}", typeof(Component), Type.EmptyTypes, typeof(CopyPlan).Module, skipVisibility: true);
        var il = create.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);

        var copy = new DynamicMethod($"Copy {type.Name}", typeof(void), [typeof(Component), typeof(Component), typeof(CopyMap)], typeof(CopyPlan).Module, skipVisibility: true);
        il = copy.GetILGenerator();
        var src = il.DeclareLocal(type);
        var dst = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, dst);
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                EmitFieldCopy(il, f, src, dst);
        il.Emit(OpCodes.Ret);
        return new CopyPlan
        {
            Create = create.CreateDelegate<Func<Component>>(),
            CopyFields = copy.CreateDelegate<Action<Component, Component, CopyMap>>(),
        };
    }

    /// <summary>dst.f = src.f, through the map where the value may point into the copied tree.</summary>
    static void EmitFieldCopy(ILGenerator il, FieldInfo f, LocalBuilder src, LocalBuilder dst)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NotCopiedAttribute))) return;
        var ft = f.FieldType;
        if (typeof(Delegate).IsAssignableFrom(ft)) return;

        MethodInfo? through;
        if (ft.IsArray && ft.GetArrayRank() == 1) through = _copyArray.MakeGenericMethod(ft.GetElementType()!);
        else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) through = _copyList.MakeGenericMethod(ft.GetGenericArguments());
        // Other collections are runtime state: the copy keeps the fresh one its constructor made.
        else if (ft != typeof(string) && typeof(IEnumerable).IsAssignableFrom(ft)) return;
        else if (MayNeedRemap(ft)) through = _remap;
        else through = null;

        il.Emit(OpCodes.Ldloc, dst);
        if (through != null) il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Ldloc, src);
        il.Emit(OpCodes.Ldfld, f);
        if (through != null)
        {
            il.Emit(OpCodes.Call, through);
            if (through == _remap && ft != typeof(object)) il.Emit(OpCodes.Castclass, ft);
        }
        il.Emit(OpCodes.Stfld, f);
    }
}
