using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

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

/// <summary>A compiled constructor and field copier for one component type.</summary>
internal sealed class CopyPlan
{
    static readonly ConcurrentDictionary<Type, CopyPlan> _plans = new();

    public required Func<Component> Create { get; init; }
    public required Action<Component, Component, CopyMap> CopyFields { get; init; }

    public static CopyPlan For(Type type) => _plans.GetOrAdd(type, Build);

    public static bool MayNeedRemap(Type t) =>
        !t.IsValueType && t != typeof(string) &&
        (t.IsInterface || t == typeof(object) || typeof(Component).IsAssignableFrom(t) ||
         t == typeof(SceneObject) || t == typeof(Transform) || t.IsAbstract);

    static CopyPlan Build(Type type)
    {
        if (type.GetConstructor(Type.EmptyTypes) == null)
            throw new InvalidOperationException($"Component type {type.Name} needs a parameterless constructor to be copied.");
        var create = Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(type), typeof(Component))).Compile();

        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var map = Expression.Parameter(typeof(CopyMap), "map");
        var src = Expression.Variable(type, "src");
        var dst = Expression.Variable(type, "dst");
        var body = new List<Expression>
        {
            Expression.Assign(src, Expression.Convert(from, type)),
            Expression.Assign(dst, Expression.Convert(to, type)),
        };
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var assign = FieldCopy(f, src, dst, map);
                if (assign != null) body.Add(assign);
            }
        }
        var lambda = Expression.Lambda<Action<Component, Component, CopyMap>>(
            Expression.Block(new[] { src, dst }, body), from, to, map);
        return new CopyPlan { Create = create, CopyFields = lambda.Compile() };
    }

    static Expression? FieldCopy(FieldInfo f, Expression src, Expression dst, ParameterExpression map)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NotCopiedAttribute))) return null;
        var ft = f.FieldType;
        if (typeof(Delegate).IsAssignableFrom(ft)) return null;
        var value = Expression.Field(src, f);
        var target = Expression.Field(dst, f);

        if (ft.IsArray && ft.GetArrayRank() == 1)
            return Expression.Assign(target, Expression.Call(map, nameof(CopyMap.CopyArray), new[] { ft.GetElementType()! }, value));
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
            return Expression.Assign(target, Expression.Call(map, nameof(CopyMap.CopyList), ft.GetGenericArguments(), value));
        // Other collections are runtime state: the copy keeps the fresh one its constructor made.
        if (ft != typeof(string) && typeof(IEnumerable).IsAssignableFrom(ft)) return null;
        if (MayNeedRemap(ft))
            return Expression.Assign(target, Expression.Convert(Expression.Call(map, nameof(CopyMap.RemapObject), null, Expression.Convert(value, typeof(object))), ft));
        return Expression.Assign(target, value);
    }
}
