using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Gathers low-poly solids (boxes, cones, tapered stacks, flat quads) in world space, one list of
/// triangles per material, and hands them out as <see cref="StaticMesh"/> objects: a whole forest
/// becomes a few draws. Faces are turned outward from the solid's middle, so callers need not mind
/// the winding.
/// </summary>
public sealed class StaticMeshBuilder
{
    readonly Dictionary<Material, Corners> _parts = new();
    readonly List<Material> _order = new();

    public int TriangleCount { get; private set; }

    Corners Part(Material material)
    {
        if (_parts.TryGetValue(material, out var list)) return list;
        list = new Corners();
        _parts[material] = list;
        _order.Add(material);
        return list;
    }

    /// <summary>One triangle, wound so that its face points away from <paramref name="inside"/>.</summary>
    public void Triangle(Material material, Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return;
        var list = Part(material);
        list.Add(a);
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) >= 0f)
        {
            list.Add(b);
            list.Add(c);
        }
        else
        {
            list.Add(c);
            list.Add(b);
        }
        TriangleCount++;
    }

    /// <summary>A flat four-cornered face (corners in order around it), facing away from <paramref name="inside"/>.</summary>
    public void Quad(Material material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        Triangle(material, a, b, c, inside);
        Triangle(material, a, c, d, inside);
    }

    /// <summary>Ground-level patch facing up: x from <paramref name="min"/>.X to max.X, z likewise, at height y.</summary>
    public void Flat(Material material, Vector2 min, Vector2 max, float y)
    {
        var below = new Vector3((min.X + max.X) * 0.5f, y - 1f, (min.Y + max.Y) * 0.5f);
        Quad(material, new(min.X, y, min.Y), new(max.X, y, min.Y), new(max.X, y, max.Y), new(min.X, y, max.Y), below);
    }

    /// <summary>A box standing on <paramref name="baseCentre"/>, turned about the vertical by <paramref name="yaw"/> degrees.</summary>
    public void Box(Material material, Vector3 baseCentre, Vector3 size, float yaw = 0f)
    {
        float turn = yaw * MathF.PI / 180f, c = MathF.Cos(turn), s = MathF.Sin(turn);
        Vector3 At(float x, float y, float z) => baseCentre + new Vector3(x * c + z * s, y, -x * s + z * c);
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, h = size.Y;
        var inside = baseCentre + new Vector3(0f, h * 0.5f, 0f);
        Vector3 a = At(-hx, 0, -hz), b = At(hx, 0, -hz), d = At(-hx, 0, hz), e = At(hx, 0, hz);
        Vector3 a2 = At(-hx, h, -hz), b2 = At(hx, h, -hz), d2 = At(-hx, h, hz), e2 = At(hx, h, hz);
        Quad(material, a, b, b2, a2, inside);
        Quad(material, b, e, e2, b2, inside);
        Quad(material, e, d, d2, e2, inside);
        Quad(material, d, a, a2, d2, inside);
        Quad(material, a2, b2, e2, d2, inside);
    }

    /// <summary>A cone standing on <paramref name="baseCentre"/>; no floor, since it stands on the ground.</summary>
    public void Cone(Material material, Vector3 baseCentre, float radius, float height, int sides, float yaw = 0f) =>
        Tapered(material, baseCentre, radius, 0f, height, sides, yaw);

    /// <summary>
    /// A prism from a polygon of <paramref name="sides"/> corners at the bottom to one of the same
    /// corners scaled at the top (a cone when the top radius is 0), turned by <paramref name="yaw"/> degrees.
    /// </summary>
    public void Tapered(Material material, Vector3 baseCentre, float bottomRadius, float topRadius, float height, int sides, float yaw = 0f)
    {
        sides = Math.Max(3, sides);
        var inside = baseCentre + new Vector3(0f, height * 0.35f, 0f);
        var top = baseCentre + new Vector3(0f, height, 0f);
        float turn = yaw * MathF.PI / 180f;
        Vector3 Corner(int i, float radius, float y)
        {
            float angle = i * 2f * MathF.PI / sides;
            float x = MathF.Cos(angle) * radius, z = MathF.Sin(angle) * radius;
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            return baseCentre + new Vector3(x * c + z * s, y, -x * s + z * c);
        }
        for (int i = 0; i < sides; i++)
        {
            var b0 = Corner(i, bottomRadius, 0f);
            var b1 = Corner(i + 1, bottomRadius, 0f);
            if (topRadius <= 0f)
            {
                Triangle(material, b0, b1, top, inside);
                continue;
            }
            var t0 = Corner(i, topRadius, height);
            var t1 = Corner(i + 1, topRadius, height);
            Quad(material, b0, b1, t1, t0, inside);
            Triangle(material, top, t0, t1, inside);
        }
    }

    /// <summary>One child object of <paramref name="parent"/> with a static mesh per material.</summary>
    public List<StaticMesh> Build(Transform parent, bool receiveShadows = false)
    {
        var meshes = new List<StaticMesh>();
        foreach (var material in _order)
        {
            var holder = new SceneObject("Static " + material.Name, parent);
            var mesh = holder.AddComponent<StaticMesh>();
            mesh.SharedMaterial = material;
            mesh.ReceiveShadows = receiveShadows;
            mesh.Triangles = _parts[material].ToArray();
            meshes.Add(mesh);
        }
        return meshes;
    }

    /// <summary>
    /// Triangle corners in blocks below the large-object size: a growing list of a forest's corners
    /// left a trail of large arrays behind it, enough to set off a full collection at start-up.
    /// </summary>
    sealed class Corners
    {
        // Blocks double from a small one, so a material with few corners takes little.
        const int FirstBlock = 256, LargestBlock = 4096;
        readonly List<Vector3[]> _blocks = new();
        int _count, _inBlock;

        public void Add(Vector3 corner)
        {
            if (_blocks.Count == 0 || _inBlock == _blocks[^1].Length)
            {
                _blocks.Add(new Vector3[_blocks.Count == 0 ? FirstBlock : Math.Min(LargestBlock, _blocks[^1].Length * 2)]);
                _inBlock = 0;
            }
            _blocks[^1][_inBlock++] = corner;
            _count++;
        }

        public Vector3[] ToArray()
        {
            var all = new Vector3[_count];
            int start = 0;
            foreach (var block in _blocks)
            {
                int n = Math.Min(block.Length, _count - start);
                block.AsSpan(0, n).CopyTo(all.AsSpan(start));
                start += n;
            }
            return all;
        }
    }
}
