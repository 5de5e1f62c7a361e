using System.Numerics;
using Timberkeep.Engine;

/// <summary>Builds low-poly looks out of primitive meshes as named child parts.</summary>
public static class Looks
{
    static readonly Dictionary<Color, Material> _shared = new();

    /// <summary>One shared material per colour keeps the renderer's state changes few.</summary>
    public static Material MaterialOf(Color color)
    {
        if (!_shared.TryGetValue(color, out var m))
        {
            m = new Material(color, "Palette");
            _shared[color] = m;
        }
        return m;
    }

    /// <summary>Repaints every shared material from the colour it was made for (a palette swap).</summary>
    public static void Recolour(Func<Color, Color> map)
    {
        foreach (var (authored, material) in _shared) material.Color = map(authored);
    }

    public static SceneObject Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 size,
        Color color, Vector3? euler = null, bool shadows = true, bool ownMaterial = false)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (euler.HasValue) obj.Transform.LocalEulerAngles = euler.Value;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Size = size;
        renderer.CastShadows = shadows;
        renderer.SharedMaterial = ownMaterial ? new Material(color, name) : MaterialOf(color);
        return obj;
    }

    public static SceneObject Box(Transform parent, string name, Vector3 position, Vector3 size, Color color, Vector3? euler = null) =>
        Part(parent, name, PrimitiveMesh.Box, position, size, color, euler);

    public static SceneObject Group(Transform parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }
}
