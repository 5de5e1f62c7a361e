/*
 * Tests the path from StaticMeshBuilder to the scene's StaticMeshes list. Shapes go into a builder
 * with a material, Build hangs one mesh per material under a transform, and the list follows which
 * of those meshes are enabled and active. The tests cover winding, grouping and corner order.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests.Rendering;

public class StaticMeshTests
{
    // Every face of every solid points away from the solid's own middle, whatever order the corners came in.
    [Fact]
    public void Solids_are_closed_to_the_eye_and_wound_outward()
    {
        var stone = new Material(Color.White, "Stone");
        // Each count is part of the check: 24 for the tapered solid is 8 sides of two triangles
        // plus 8 more. A flat sheet has no inside, so its middle is a point at y -1, which makes
        // outward mean up.
        var solids = new (string Name, Action<StaticMeshBuilder> Add, Vector3 Middle, int Triangles)[]
        {
            ("box", b => b.Box(stone, new Vector3(3f, 0f, -2f), new Vector3(2f, 1f, 4f), 30f), new Vector3(3f, 0.5f, -2f), 10),
            ("cone", b => b.Cone(stone, new Vector3(-5f, 1f, 0f), 2f, 3f, 6), new Vector3(-5f, 1.8f, 0f), 6),
            ("tapered", b => b.Tapered(stone, Vector3.Zero, 4f, 2f, 2f, 8, 10f), new Vector3(0f, 0.8f, 0f), 24),
            ("flat", b => b.Flat(stone, new Vector2(-1f, -1f), new Vector2(1f, 2f), 0.5f), new Vector3(0f, -1f, 0.5f), 2),
        };
        foreach (var (name, add, middle, count) in solids)
        {
            var builder = new StaticMeshBuilder();
            add(builder);
            Assert.True(count == builder.TriangleCount, $"{name}: {builder.TriangleCount} triangles");
            var scene = new Scene("statics").MakeCurrent();
            var mesh = Assert.Single(builder.Build(scene.CreateObject("root").Transform));
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                // The cross product of two edges gives the side the winding faces. These solids
                // are convex, so a positive dot product with the line from middle to centroid
                // means outward.
                var normal = Vector3.Cross(t[i + 1] - t[i], t[i + 2] - t[i]);
                var centre = (t[i] + t[i + 1] + t[i + 2]) / 3f;
                Assert.True(Vector3.Dot(normal, centre - middle) > 0f, $"{name}: triangle {i / 3} faces inward");
            }
        }
    }

    [Fact]
    public void Meshes_are_grouped_by_material_and_listed_only_while_enabled()
    {
        var grass = new Material(Color.FromHex("#00ff00"), "Grass");
        var bark = new Material(Color.FromHex("#884400"), "Bark");
        var builder = new StaticMeshBuilder();
        builder.Cone(grass, Vector3.Zero, 1f, 2f, 5);
        builder.Box(bark, Vector3.Zero, Vector3.One);
        builder.Cone(grass, new Vector3(4f, 0f, 0f), 1f, 2f, 5);
        var scene = new Scene("statics").MakeCurrent();
        var root = scene.CreateObject("root");
        var meshes = builder.Build(root.Transform);
        scene.Start();

        Assert.Equal(new[] { grass, bark }, meshes.Select(m => m.SharedMaterial));
        // Two cones of 5 triangles with 3 corners each make 30; the box added between them does
        // not split the grass group.
        Assert.Equal(2 * 5 * 3, meshes[0].Triangles.Length);
        var listed = scene.FindSystem<StaticMeshes>()!;
        Assert.Equal(meshes, listed.Meshes);

        meshes[0].Enabled = false;
        Assert.Equal(new[] { meshes[1] }, listed.Meshes);
        root.SetActive(false);
        Assert.Empty(listed.Meshes);
        root.SetActive(true);
        // Reactivating the root does not bring back the first mesh, whose own Enabled is still
        // false.
        Assert.Equal(new[] { meshes[1] }, listed.Meshes);
        meshes[0].Enabled = true;
        // Just the count is checked, so the place a re-enabled mesh takes in the list is left
        // open.
        Assert.Equal(2, listed.Meshes.Count);
    }

    // A forest has far more corners than fit one block of the builder's store: every one comes out in order.
    [Fact]
    public void A_large_mesh_keeps_every_corner_in_the_order_it_was_added()
    {
        var leaf = new Material(Color.White, "Leaf");
        var builder = new StaticMeshBuilder();
        const int triangles = 5000;
        for (int i = 0; i < triangles; i++)
        {
            // The index is the x coordinate, so a lost or swapped triangle shows up by number.
            // Whole numbers this small are exact in a float, which lets the check below use ==.
            var a = new Vector3(i, 0f, 0f);
            builder.Triangle(leaf, a, a + Vector3.UnitX, a + Vector3.UnitZ, a + new Vector3(0.3f, 1f, 0.3f));
        }
        var scene = new Scene("statics").MakeCurrent();
        var t = Assert.Single(builder.Build(scene.CreateObject("root").Transform)).Triangles;

        Assert.Equal(3 * triangles, t.Length);
        for (int i = 0; i < triangles; i++)
            Assert.True(t[3 * i] == new Vector3(i, 0f, 0f) && t[3 * i + 1] == new Vector3(i + 1, 0f, 0f), $"triangle {i}: {t[3 * i]}, {t[3 * i + 1]}");
    }
}
