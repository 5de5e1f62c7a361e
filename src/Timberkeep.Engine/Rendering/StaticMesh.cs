using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Scenery that never moves: triangles given once in world space, in one colour, drawn by the backend
/// as one call without culling or sorting. Nothing about it takes part in physics or in the
/// mesh renderers' drawables; it casts no shadow.
/// </summary>
public sealed class StaticMesh : Behaviour
{
    Vector3[] _triangles = Array.Empty<Vector3>();

    /// <summary>Its colour is read every frame, so a mesh that shares a material follows it.</summary>
    public Material SharedMaterial = new(Color.White, "Static");

    /// <summary>Whether the shadows of the moving things fall on it (ground does, far hills need not).</summary>
    public bool ReceiveShadows;

    /// <summary>Corners, three a triangle, outward faces counter-clockwise.</summary>
    public Vector3[] Triangles
    {
        get => _triangles;
        set
        {
            _triangles = value ?? Array.Empty<Vector3>();
            Version++;
        }
    }

    /// <summary>Changes whenever the triangles are replaced, so the backend uploads them again.</summary>
    public int Version { get; private set; }

    protected internal override void OnEnabled() => SceneObject.Scene?.GetSystem<StaticMeshes>().Add(this);

    protected internal override void OnDisabled() => SceneObject.Scene?.FindSystem<StaticMeshes>()?.Remove(this);
}

/// <summary>The scene's enabled static meshes, for the backend.</summary>
public sealed class StaticMeshes : SceneSystem
{
    readonly List<StaticMesh> _meshes = new();

    public IReadOnlyList<StaticMesh> Meshes => _meshes;

    internal void Add(StaticMesh mesh)
    {
        if (!_meshes.Contains(mesh)) _meshes.Add(mesh);
    }

    internal void Remove(StaticMesh mesh) => _meshes.Remove(mesh);
}
