namespace Timberkeep.Engine;

/// <summary>
/// A colour plus named float parameters read by the backend (e.g. "_Arc2", the cut angle in degrees of
/// an arc picture: 0 draws it whole, 360 draws nothing). Materials are shared by reference; a renderer's
/// <see cref="Renderer.Material"/> makes a private copy the first time it is asked.
/// </summary>
public sealed class Material
{
    static readonly Dictionary<string, int> _ids = new();
    static readonly List<string> _names = new();

    readonly Dictionary<int, float> _floats = new();

    public Material() { }

    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    /// <summary>A copy with its own colour and parameters.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        foreach (var pair in source._floats) _floats[pair.Key] = pair.Value;
    }

    public string Name { get; set; } = "Material";

    /// <summary>The main colour; alpha below 1 draws the mesh or sprite see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A stable id per parameter name, for code that sets a parameter often.</summary>
    public static int PropertyToId(string name)
    {
        lock (_ids)
        {
            if (_ids.TryGetValue(name, out int id)) return id;
            id = _names.Count;
            _names.Add(name);
            _ids[name] = id;
            return id;
        }
    }

    public static string IdToName(int id)
    {
        lock (_ids) return id >= 0 && id < _names.Count ? _names[id] : "";
    }

    public float GetFloat(string name) => GetFloat(PropertyToId(name));
    public float GetFloat(int id) => _floats.TryGetValue(id, out float v) ? v : 0f;
    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);
    public void SetFloat(int id, float value) => _floats[id] = value;
    public bool HasFloat(string name) => _floats.ContainsKey(PropertyToId(name));
    public bool HasFloat(int id) => _floats.ContainsKey(id);

    public bool TryGetFloat(int id, out float value) => _floats.TryGetValue(id, out value);

    public override string ToString() => $"Material '{Name}' {Color}";
}
