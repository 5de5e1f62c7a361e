using System.Globalization;
using System.Numerics;
using System.Reflection;
using Timberkeep.Engine;

namespace OrvelGames.Tools;

/// <summary>How the developer panel shows and edits a field.</summary>
public enum FieldKind { Number, Bool, Text, Choice, Other }

/// <summary>
/// One editable line of a component in the developer panel: a field, or one part of a vector or a
/// colour field (x, y, z / r, g, b, a). Numbers step up and down, bools flip, enums cycle, text is
/// typed. Read-only lines refuse every change.
/// </summary>
public sealed class InspectedField
{
    static readonly string[] _vectorParts = { "x", "y", "z", "w" };
    static readonly string[] _colourParts = { "r", "g", "b", "a" };

    InspectedField(FieldInfo field, int part, string label, FieldKind kind, bool readOnly)
    {
        Field = field;
        Part = part;
        Label = label;
        Kind = kind;
        IsReadOnly = readOnly;
    }

    public FieldInfo Field { get; }

    /// <summary>The part of a vector or colour this line edits, or -1 for the whole field.</summary>
    public int Part { get; }

    public string Label { get; }
    public FieldKind Kind { get; }
    public bool IsReadOnly { get; }

    /// <summary>The lines a field makes: one, or one per part of a vector or colour.</summary>
    public static IEnumerable<InspectedField> For(FieldInfo field)
    {
        var type = field.FieldType;
        bool readOnly = field.IsInitOnly || field.IsLiteral
            || field.IsDefined(typeof(ReadOnlyAttribute), true) || field.IsDefined(typeof(NotCopiedAttribute), true);
        string name = field.Name;
        int parts = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : type == typeof(Vector4) ? 4 : 0;
        if (parts > 0)
        {
            for (int i = 0; i < parts; i++) yield return new InspectedField(field, i, $"{name}.{_vectorParts[i]}", FieldKind.Number, readOnly);
            yield break;
        }
        if (type == typeof(Color))
        {
            for (int i = 0; i < 4; i++) yield return new InspectedField(field, i, $"{name}.{_colourParts[i]}", FieldKind.Number, readOnly);
            yield break;
        }
        var kind = IsNumber(type) ? FieldKind.Number
            : type == typeof(bool) ? FieldKind.Bool
            : type == typeof(string) ? FieldKind.Text
            : type.IsEnum ? FieldKind.Choice
            : FieldKind.Other;
        yield return new InspectedField(field, -1, name, kind, readOnly || kind == FieldKind.Other);
    }

    static bool IsNumber(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long);

    public string ValueText(object target)
    {
        object? value = Field.GetValue(target);
        if (Part >= 0) return Format(PartOf(value!, Part));
        return value switch
        {
            null => "(none)",
            float f => Format(f),
            double d => d.ToString("0.###", CultureInfo.InvariantCulture),
            string s => '"' + s + '"',
            bool b => b ? "on" : "off",
            Component c => c.IsDestroyed ? "(destroyed)" : $"{c.Name} ({c.GetType().Name})",
            SceneObject o => o.IsDestroyed ? "(destroyed)" : o.Name,
            Transform t => t.SceneObject.IsDestroyed ? "(destroyed)" : t.SceneObject.Name,
            System.Collections.ICollection list => $"{list.Count} items",
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        };
    }

    static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Moves a number, a part or a choice one step; false when the line cannot change.</summary>
    public bool Step(object target, int direction, bool large = false)
    {
        if (IsReadOnly || direction == 0) return false;
        object value = Field.GetValue(target)!;
        int sign = Math.Sign(direction);
        switch (Kind)
        {
            case FieldKind.Number when Part >= 0:
                float current = PartOf(value, Part);
                float step = Field.FieldType == typeof(Color) ? 0.05f : NumberStep(current, large);
                float next = current + sign * step;
                if (Field.FieldType == typeof(Color)) next = Math.Clamp(next, 0f, 1f);
                Field.SetValue(target, WithPart(value, Part, next));
                return true;
            case FieldKind.Number:
                Field.SetValue(target, value switch
                {
                    int i => i + sign * (large ? 10 : 1),
                    long l => l + sign * (large ? 10 : 1),
                    float f => f + sign * NumberStep(f, large),
                    double d => d + sign * NumberStep((float)d, large),
                    _ => value,
                });
                return true;
            case FieldKind.Choice:
                var names = Enum.GetValues(Field.FieldType);
                int index = Array.IndexOf(names, value);
                Field.SetValue(target, names.GetValue(((index + sign) % names.Length + names.Length) % names.Length));
                return true;
            default:
                return false;
        }
    }

    // Tenths for small values, whole units for large ones; ten times that with the modifier.
    static float NumberStep(float current, bool large) => (MathF.Abs(current) >= 10f ? 1f : 0.1f) * (large ? 10f : 1f);

    public bool Flip(object target)
    {
        if (IsReadOnly || Kind != FieldKind.Bool) return false;
        Field.SetValue(target, !(bool)Field.GetValue(target)!);
        return true;
    }

    /// <summary>Sets text, or a number or a part from text; false when read-only or the text does not parse.</summary>
    public bool SetText(object target, string text)
    {
        if (IsReadOnly) return false;
        if (Kind == FieldKind.Text)
        {
            Field.SetValue(target, text);
            return true;
        }
        if (Kind != FieldKind.Number || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double n)) return false;
        if (!double.IsFinite(n)) return false;
        object value = Field.GetValue(target)!;
        object? next = Part >= 0 ? WithPart(value, Part, (float)n) : value switch
        {
            int when n is >= int.MinValue and <= int.MaxValue => (int)Math.Round(n),
            long => (long)Math.Round(n),
            float => (float)n,
            double => n,
            _ => null,
        };
        if (next == null) return false;
        Field.SetValue(target, next);
        return true;
    }

    static float PartOf(object value, int part) => value switch
    {
        Vector2 v => part == 0 ? v.X : v.Y,
        Vector3 v => part switch { 0 => v.X, 1 => v.Y, _ => v.Z },
        Vector4 v => part switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W },
        Color c => part switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A },
        _ => 0f,
    };

    static object WithPart(object value, int part, float x) => value switch
    {
        Vector2 v => part == 0 ? v with { X = x } : v with { Y = x },
        Vector3 v => part switch { 0 => v with { X = x }, 1 => v with { Y = x }, _ => v with { Z = x } },
        Vector4 v => part switch { 0 => v with { X = x }, 1 => v with { Y = x }, 2 => v with { Z = x }, _ => v with { W = x } },
        Color c => part switch { 0 => c with { R = x }, 1 => c with { G = x }, 2 => c with { B = x }, _ => c with { A = x } },
        _ => value,
    };
}
