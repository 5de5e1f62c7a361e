/*
 * Generates the corner positions of each primitive and can turn them into a Raylib mesh. Triangles
 * picks the shape, and the shape builders append to one shared list through Quad and Tri, three
 * corners per triangle with shared corners repeated. InstancedMeshes and MergedMeshes take that
 * list and index it themselves, while Build passes it to Upload, which adds flat normals. Corner
 * order decides which way a face points, so it must survive any change to a builder.
 */
using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// Unit primitive meshes built as flat triangles (one stack for cylinders and cones: fewer vertices
/// draw faster on software GL). Outward faces wind counter-clockwise by the right-hand rule.
/// </summary>
internal static class MeshFactory
{
    public static Mesh Build(PrimitiveMesh kind) => Upload(Triangles(kind));

    /// <summary>The mesh as a flat list of triangle corners, faceted as <see cref="PrimitiveDetail"/> says for <paramref name="level"/>.</summary>
    public static List<Vector3> Triangles(PrimitiveMesh kind, int level = 0)
    {
        var triangles = new List<Vector3>();
        // Box, Pyramid and Plane ignore these counts and come out the same at each level.
        var (sides, bands, capBands) = PrimitiveDetail.Facets(level);
        switch (kind)
        {
            case PrimitiveMesh.Box: Box(triangles); break;
            case PrimitiveMesh.Sphere: Sphere(triangles, 0.5f, Vector3.Zero, bands, 0f, MathF.PI, sides); break;
            // Runs from y -1 to 1, so it is two units tall and one wide; the cone below is one
            // unit tall.
            case PrimitiveMesh.Cylinder: Cylinder(triangles, 0.5f, -1f, 1f, 0.5f, sides); break;
            case PrimitiveMesh.Cone: Cylinder(triangles, 0.5f, -0.5f, 0.5f, 0f, sides); break;
            case PrimitiveMesh.Pyramid: Pyramid(triangles); break;
            case PrimitiveMesh.Plane: Quad(triangles, new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)); break;
            // An open tube closed by two half spheres centred on its ends, reaching from y -1 to
            // 1. The tube skips its discs because they would lie hidden inside.
            case PrimitiveMesh.Capsule:
                Cylinder(triangles, 0.5f, -0.5f, 0.5f, 0.5f, sides, caps: false);
                Sphere(triangles, 0.5f, new(0, 0.5f, 0), capBands, 0f, MathF.PI / 2f, sides);
                Sphere(triangles, 0.5f, new(0, -0.5f, 0), capBands, MathF.PI / 2f, MathF.PI, sides);
                break;
        }
        return triangles;
    }

    static unsafe Mesh Upload(List<Vector3> triangles)
    {
        // There are no indices, so each corner is its own vertex: a box has 12 triangles and 36
        // vertices.
        var mesh = new Mesh(triangles.Count, triangles.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        for (int i = 0; i < triangles.Count; i += 3)
        {
            // One normal for all three corners gives flat facets. A triangle without area has a
            // zero cross product, which normalizes to NaN, so it gets an upward normal instead.
            var n = Vector3.Normalize(Vector3.Cross(triangles[i + 1] - triangles[i], triangles[i + 2] - triangles[i]));
            if (float.IsNaN(n.X)) n = Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                vertices[i + k] = triangles[i + k];
                normals[i + k] = n;
            }
        }
        // Copies the arrays to the GPU, so they must be filled by now; false asks for a static
        // buffer.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static void Tri(List<Vector3> t, Vector3 a, Vector3 b, Vector3 c)
    {
        t.Add(a);
        t.Add(b);
        t.Add(c);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front.</summary>
    static void Quad(List<Vector3> t, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // Split along the a-c diagonal; both halves keep the quad's winding.
        Tri(t, a, b, c);
        Tri(t, a, c, d);
    }

    static void Box(List<Vector3> t)
    {
        const float h = 0.5f;
        // Turns corner signs into positions, so P(-1, 1, 1) is (-0.5, 0.5, 0.5).
        Vector3 P(float x, float y, float z) => new(x * h, y * h, z * h);
        Quad(t, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));      // top (+Y)
        Quad(t, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));  // bottom
        Quad(t, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));      // +Z
        Quad(t, P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1));  // -Z
        Quad(t, P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));      // +X
        Quad(t, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1));  // -X
    }

    static void Pyramid(List<Vector3> t)
    {
        var apex = new Vector3(0, 0.5f, 0);
        Vector3 a = new(-0.5f, -0.5f, -0.5f), b = new(0.5f, -0.5f, -0.5f), c = new(0.5f, -0.5f, 0.5f), d = new(-0.5f, -0.5f, 0.5f);
        // Seen from below this order is counter-clockwise, so the base faces down.
        Quad(t, a, b, c, d);
        Tri(t, a, apex, b);
        Tri(t, b, apex, c);
        Tri(t, c, apex, d);
        Tri(t, d, apex, a);
    }

    /// <summary>
    /// Angle 0 points to +X and a quarter turn to +Z.
    /// </summary>
    static Vector3 Ring(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    /// <summary>
    /// Adds one wedge per side: its wall, then its slices of the end discs. Eight sides make 32
    /// triangles for a cylinder and 16 for a cone.
    /// </summary>
    static void Cylinder(List<Vector3> t, float bottomRadius, float y0, float y1, float topRadius, int sides, bool caps = true)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 b0 = Ring(a0, bottomRadius, y0), b1 = Ring(a1, bottomRadius, y0);
            Vector3 t0 = Ring(a0, topRadius, y1), t1 = Ring(a1, topRadius, y1);
            // With a zero top radius t0 and t1 coincide, so a quad would include a triangle
            // without area.
            if (topRadius > 0f) Quad(t, b0, t0, t1, b1);
            else Tri(t, b0, t0, b1);
            if (!caps) continue;
            Tri(t, new Vector3(0, y0, 0), b0, b1);
            if (topRadius > 0f) Tri(t, new Vector3(0, y1, 0), t1, t0);
        }
    }

    /// <summary>A sphere band between polar angles from and to (0 is the top).</summary>
    static void Sphere(List<Vector3> t, float radius, Vector3 centre, int rings, float from, float to, int sides)
    {
        // rings counts bands for a whole sphere, and a part gets its share: 6 rings over a half
        // sphere make 3 bands. One ring over a half gives 0.5, which rounds to 0 and is raised to
        // 1.
        int bands = Math.Max(1, (int)MathF.Round(rings * (to - from) / MathF.PI));
        Vector3 P(float polar, float azimuth) =>
            centre + new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)) * radius;
        for (int r = 0; r < bands; r++)
        {
            // Each band ends at the angle where the next begins, so no gap opens between them.
            float p0 = from + (to - from) * r / bands, p1 = from + (to - from) * (r + 1) / bands;
            for (int i = 0; i < sides; i++)
            {
                float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
                Vector3 q00 = P(p0, a0), q01 = P(p0, a1), q10 = P(p1, a0), q11 = P(p1, a1);
                // At a pole two corners of the band's quad meet, so only one triangle is added
                // there. The small tolerance absorbs float rounding in the angles. Eight sides and
                // 4 bands over a full sphere give 48 triangles rather than 64.
                if (p0 > 1e-4f) Tri(t, q00, q01, q11);
                if (p1 < MathF.PI - 1e-4f) Tri(t, q00, q11, q10);
            }
        }
    }
}
