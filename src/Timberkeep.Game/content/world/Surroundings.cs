using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The country around the field: ground out to the fog, a forest edge, bushes and rocks, hills and a
/// path to the castle's back gate. All of it is static scenery merged into a few meshes by colour:
/// no colliders (rays, the free-spot test and the enemies never meet it), no shadows, and a fixed
/// layout of its own so the game's random draws stay as they were.
/// </summary>
public static class Surroundings
{
    /// <summary>Nothing of the scenery stands inside this rectangle (x, z): the field and its spawn line.</summary>
    public static readonly Vector2 KeepOutMin = new(-13f, -14f), KeepOutMax = new(13f, 25f);

    const float Reach = 420f;

    public static void Build(GameAssets assets)
    {
        var root = assets.Scene.CreateObject("Surroundings");
        var builder = new StaticMeshBuilder();
        var random = new Random(20);
        // Meshes draw in the order their materials first appear, and trees near to far: what is in
        // front is drawn first, so the depth test spares shading what it hides (software GL pays per pixel).
        Forest(builder, random);
        Bushes(builder, random);
        Rocks(builder, random);
        Hills(builder, random);
        Path(builder);
        OuterGround(builder, assets.GroundMaterial);
        builder.Build(root.Transform);
    }

    static Material M(string name, string hex) => new(Color.FromHex(hex), name);

    static readonly Material _leaves = M("Forest", "#3e8f45"), _leavesLight = M("ForestLight", "#58a84e"), _leavesDark = M("ForestDark", "#2f7a3c");
    static readonly Material _trunk = M("Trunk", "#6e4529"), _rock = M("Rock", "#a7a39a"), _rockDark = M("RockDark", "#8a867d");
    static readonly Material _bush = M("Bush", "#4f9a45"), _path = M("Path", "#c9a66b"), _hill = M("Hill", "#79b35a"), _hillFar = M("HillFar", "#8cbf6b");

    /// <summary>A ring around the field's ground plane in the ground's own material, so the level's colour runs on without an edge.</summary>
    static void OuterGround(StaticMeshBuilder builder, Material ground)
    {
        var centre = FieldLayout.GroundCentre;
        var half = FieldLayout.GroundSize * 0.5f;
        float x0 = centre.X - half.X, x1 = centre.X + half.X, z0 = centre.Z - half.Z, z1 = centre.Z + half.Z;
        builder.Flat(ground, new(-Reach, -Reach), new(Reach, z0), 0f);
        builder.Flat(ground, new(-Reach, z1), new(Reach, Reach), 0f);
        builder.Flat(ground, new(-Reach, z0), new(x0, z1), 0f);
        builder.Flat(ground, new(x1, z0), new(Reach, z1), 0f);
    }

    /// <summary>A dirt road from the castle's back gate out behind it, bending away.</summary>
    static void Path(StaticMeshBuilder builder)
    {
        float z = FieldLayout.HomePosition.Z - 3.2f, x = FieldLayout.HomePosition.X;
        for (int i = 0; i < 14; i++)
        {
            float nextZ = z - 6f, nextX = x + MathF.Sin(i * 0.45f) * 1.6f + i * 0.35f;
            float w = 1.3f + i * 0.05f;
            var below = new Vector3((x + nextX) * 0.5f, -1f, (z + nextZ) * 0.5f);
            builder.Quad(_path, new(x - w, 0.02f, z), new(x + w, 0.02f, z), new(nextX + w, 0.02f, nextZ), new(nextX - w, 0.02f, nextZ), below);
            x = nextX;
            z = nextZ;
        }
    }

    static bool OnPath(float x, float z) => z < FieldLayout.HomePosition.Z - 2f && MathF.Abs(x - PathX(z)) < 3.2f;

    static float PathX(float z)
    {
        float t = (FieldLayout.HomePosition.Z - 3.2f - z) / 6f;
        return MathF.Sin(t * 0.45f) * 1.6f * MathF.Min(t, 1f) + t * 0.35f;
    }

    static bool Free(float x, float z, float margin) =>
        !(x > KeepOutMin.X - margin && x < KeepOutMax.X + margin && z > KeepOutMin.Y - margin && z < KeepOutMax.Y + margin) && !OnPath(x, z);

    /// <summary>Conifers on a jittered grid: thick on the far side, thinning on the near side where they would hide the field.</summary>
    static void Forest(StaticMeshBuilder builder, Random random)
    {
        const float step = 3.4f;
        for (float x = 48f; x >= -70f; x -= step)
            for (float z = -70f; z <= 80f; z += step)
            {
                float px = x + Jitter(random, 1.3f), pz = z + Jitter(random, 1.3f);
                if (!Free(px, pz, 1.5f)) continue;
                // The near side keeps a strip of open meadow so trees there never stand over the field.
                if (px > KeepOutMax.X && px < 21f && pz > KeepOutMin.Y - 6f && pz < KeepOutMax.Y) continue;
                // Gaps: a glade here and there reads as country, not as a wall.
                if (random.NextDouble() < 0.22) continue;
                Tree(builder, random, new Vector3(px, 0f, pz), 0.8f + (float)random.NextDouble() * 0.55f);
            }
    }

    static void Tree(StaticMeshBuilder builder, Random random, Vector3 at, float size)
    {
        float yaw = (float)random.NextDouble() * 360f;
        builder.Box(_trunk, at, new Vector3(0.45f, 1.2f, 0.45f) * size, yaw);
        var dark = random.NextDouble() < 0.35 ? _leavesDark : _leaves;
        builder.Cone(dark, at + new Vector3(0f, 0.9f * size, 0f), 1.75f * size, 3.0f * size, 6, yaw);
        builder.Cone(_leavesLight, at + new Vector3(0f, 2.4f * size, 0f), 1.25f * size, 2.5f * size, 6, yaw + 30f);
    }

    /// <summary>Low bushes along the near side and the spawn side, where trees would stand in the way.</summary>
    static void Bushes(StaticMeshBuilder builder, Random random)
    {
        for (int i = 0; i < 70; i++)
        {
            float x = 13.5f + (float)random.NextDouble() * 9f, z = -24f + (float)random.NextDouble() * 64f;
            if (!Free(x, z, 0.5f)) continue;
            float r = 0.5f + (float)random.NextDouble() * 0.5f;
            builder.Tapered(_bush, new Vector3(x, 0f, z), r, r * 0.45f, r * 1.1f, 5, (float)random.NextDouble() * 360f);
        }
    }

    static void Rocks(StaticMeshBuilder builder, Random random)
    {
        for (int i = 0; i < 60; i++)
        {
            float x = -30f + (float)random.NextDouble() * 58f, z = -30f + (float)random.NextDouble() * 75f;
            if (!Free(x, z, 0.6f)) continue;
            float r = 0.35f + (float)random.NextDouble() * 0.6f;
            builder.Tapered(random.NextDouble() < 0.5 ? _rock : _rockDark, new Vector3(x, 0f, z), r, r * 0.5f, r * 0.8f, 5, (float)random.NextDouble() * 360f);
        }
    }

    /// <summary>Broad, low hills past the forest; the fog turns them into the distance.</summary>
    static void Hills(StaticMeshBuilder builder, Random random)
    {
        for (int i = 0; i < 16; i++)
        {
            float angle = i / 16f * 2f * MathF.PI + Jitter(random, 0.15f);
            float distance = 95f + (float)random.NextDouble() * 60f;
            var at = new Vector3(MathF.Cos(angle) * distance, 0f, 3f + MathF.Sin(angle) * distance);
            float r = 28f + (float)random.NextDouble() * 22f;
            builder.Tapered(i % 2 == 0 ? _hill : _hillFar, at, r, r * 0.45f, 7f + (float)random.NextDouble() * 9f, 8, (float)random.NextDouble() * 360f);
        }
    }

    static float Jitter(Random random, float amount) => ((float)random.NextDouble() * 2f - 1f) * amount;
}
