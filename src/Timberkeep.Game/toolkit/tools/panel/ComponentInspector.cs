using System.Reflection;
using Timberkeep.Engine;

namespace OrvelGames.Tools;

/// <summary>A developer button: a method without parameters marked with <see cref="ButtonAttribute"/>.</summary>
public readonly record struct InspectedButton(MethodInfo Method, string Label)
{
    public void Press(object target) => Method.Invoke(target, null);
}

/// <summary>
/// What the developer panel shows of a component type: its fields (the type's own and its bases' up
/// to the engine's component classes) and its developer buttons. Worked out once per type.
/// </summary>
public static class ComponentInspector
{
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly Dictionary<Type, IReadOnlyList<InspectedField>> _fields = new();
    static readonly Dictionary<Type, IReadOnlyList<InspectedButton>> _buttons = new();

    public static IReadOnlyList<InspectedField> Fields(Type type)
    {
        if (_fields.TryGetValue(type, out var known)) return known;
        var lines = new List<InspectedField>();
        foreach (var t in Hierarchy(type))
            foreach (var field in t.GetFields(Instance))
            {
                // Compiler-made fields (auto-properties, events) and delegates are no settings.
                if (field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                lines.AddRange(InspectedField.For(field));
            }
        return _fields[type] = lines;
    }

    public static IReadOnlyList<InspectedButton> Buttons(Type type)
    {
        if (_buttons.TryGetValue(type, out var known)) return known;
        var buttons = new List<InspectedButton>();
        foreach (var t in Hierarchy(type))
            foreach (var method in t.GetMethods(Instance))
            {
                var mark = method.GetCustomAttribute<ButtonAttribute>(true);
                if (mark == null || method.GetParameters().Length > 0 || method.ContainsGenericParameters) continue;
                buttons.Add(new InspectedButton(method, mark.Label ?? method.Name));
            }
        return _buttons[type] = buttons;
    }

    /// <summary>The type and its bases, base first, stopping at the engine's own component classes.</summary>
    static List<Type> Hierarchy(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            // Engine classes a game component derives from (singletons are game code and stay).
            if (t.Assembly == typeof(Component).Assembly && t != type) break;
            chain.Add(t);
        }
        chain.Reverse();
        return chain;
    }
}
