using System.Numerics;
using Timberkeep.Engine;
using static Looks;

/// <summary>The low-poly models of the world, built from primitives as named parts.</summary>
public static class Models
{
    /// <summary>The castle in three looks: intact, damaged, badly damaged. Returns the three groups.</summary>
    public static (SceneObject intact, SceneObject damaged, SceneObject ruined) Castle(Transform parent)
    {
        var intact = Group(parent, "CastleIntact", Vector3.Zero);
        CastleBody(intact.Transform, towersHeight: 5.2f, wallHeight: 3.2f, roofs: true, broken: 0);
        var damaged = Group(parent, "CastleDamaged", Vector3.Zero);
        CastleBody(damaged.Transform, towersHeight: 4.6f, wallHeight: 2.8f, roofs: true, broken: 1);
        var ruined = Group(parent, "CastleRuined", Vector3.Zero);
        CastleBody(ruined.Transform, towersHeight: 3.2f, wallHeight: 2.0f, roofs: false, broken: 2);
        damaged.SetActive(false);
        ruined.SetActive(false);
        return (intact, damaged, ruined);
    }

    static void CastleBody(Transform t, float towersHeight, float wallHeight, bool roofs, int broken)
    {
        var stone = broken == 2 ? Palette.StoneDark : Palette.Stone;
        // The camera looks over the keep at the gate: kept low so the fight at the wall stays in view.
        Box(t, "Keep", new Vector3(0, wallHeight * 0.5f + 0.2f, -0.8f), new Vector3(3f, wallHeight + 0.4f, 2.2f), stone);
        Box(t, "Wall", new Vector3(0, wallHeight * 0.5f, 1.1f), new Vector3(6.4f, wallHeight, 0.8f), stone);
        Box(t, "Gate", new Vector3(0, 0.9f, 1.52f), new Vector3(1.3f, 1.8f, 0.1f), Palette.WoodDark);
        for (int i = -2; i <= 2; i++)
        {
            if (broken > 0 && (i + broken) % 3 == 0) continue;
            Box(t, "Merlon", new Vector3(i * 1.3f, wallHeight + 0.25f, 1.1f), new Vector3(0.6f, 0.5f, 0.8f), stone);
        }
        foreach (float x in new[] { -3.2f, 3.2f })
        {
            float h = broken == 1 && x > 0 ? towersHeight * 0.75f : towersHeight;
            Part(t, "Tower", PrimitiveMesh.Cylinder, new Vector3(x, h * 0.5f, 1.1f), new Vector3(1.6f, h * 0.5f, 1.6f), stone);
            if (roofs && !(broken == 1 && x > 0))
                Part(t, "TowerRoof", PrimitiveMesh.Cone, new Vector3(x, h + 0.9f, 1.1f), new Vector3(2.0f, 1.8f, 2.0f), Palette.Roof);
        }
        if (roofs)
        {
            Part(t, "KeepRoof", PrimitiveMesh.Pyramid, new Vector3(0, wallHeight + 0.4f + 0.5f, -0.8f), new Vector3(3.4f, 1.0f, 2.6f), Palette.Roof);
            Box(t, "FlagPole", new Vector3(0, wallHeight + 1.9f, -0.8f), new Vector3(0.08f, 1.4f, 0.08f), Palette.WoodDark);
            Box(t, "Flag", new Vector3(0.35f, wallHeight + 2.3f, -0.8f), new Vector3(0.7f, 0.45f, 0.05f), Palette.Flag);
        }
        if (broken > 0)
        {
            // Fallen stones at the foot of the wall.
            for (int i = 0; i < broken * 3; i++)
            {
                float x = -2.5f + i * 1.9f / broken;
                Box(t, "Rubble", new Vector3(x, 0.2f, 2.0f + (i % 2) * 0.4f), new Vector3(0.5f, 0.4f, 0.45f), Palette.StoneDark,
                    new Vector3(0, i * 37f, i * 11f));
            }
        }
    }

    /// <summary>A tree crown: layered cones of leaves, centred on the parent.</summary>
    public static SceneObject TreeTop(Transform parent)
    {
        var top = Group(parent, "TreeTop", Vector3.Zero);
        Part(top.Transform, "Leaves", PrimitiveMesh.Cone, new Vector3(0, 0.6f, 0), new Vector3(3.4f, 2.6f, 3.4f), Palette.Leaves);
        Part(top.Transform, "Leaves", PrimitiveMesh.Cone, new Vector3(0, 2.0f, 0), new Vector3(2.6f, 2.2f, 2.6f), Palette.LeavesLight);
        Part(top.Transform, "Leaves", PrimitiveMesh.Cone, new Vector3(0, 3.2f, 0), new Vector3(1.7f, 1.7f, 1.7f), Palette.Leaves);
        return top;
    }

    /// <summary>The three looks of a wood piece (a log segment): intact, cracked, splintered.</summary>
    public static (SceneObject intact, SceneObject cracked, SceneObject splintered) WoodLooks(Transform parent)
    {
        var intact = Group(parent, "WoodIntact", Vector3.Zero);
        Part(intact.Transform, "Log", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1f, 0.8f, 1f), Palette.Wood);
        Part(intact.Transform, "Ring", PrimitiveMesh.Cylinder, new Vector3(0, 0.8f, 0), new Vector3(0.8f, 0.01f, 0.8f), Palette.WoodLight, shadows: false);

        var cracked = Group(parent, "WoodCracked", Vector3.Zero);
        Part(cracked.Transform, "Log", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1f, 0.8f, 1f), Palette.WoodDark);
        Box(cracked.Transform, "Crack", new Vector3(0, 0.1f, 0.48f), new Vector3(0.12f, 1.0f, 0.08f), Palette.TextDark, new Vector3(0, 0, 12));

        var splintered = Group(parent, "WoodSplintered", Vector3.Zero);
        Part(splintered.Transform, "Stump", PrimitiveMesh.Cylinder, new Vector3(0, -0.35f, 0), new Vector3(1f, 0.45f, 1f), Palette.WoodDark);
        for (int i = 0; i < 4; i++)
            Box(splintered.Transform, "Splinter", new Vector3(MathF.Cos(i * 1.6f) * 0.3f, 0.3f, MathF.Sin(i * 1.6f) * 0.3f),
                new Vector3(0.14f, 0.5f + i * 0.08f, 0.14f), Palette.Wood, new Vector3(i * 9f, i * 40f, -10f + i * 7f));

        cracked.SetActive(false);
        splintered.SetActive(false);
        return (intact, cracked, splintered);
    }

    /// <summary>A small red marker post for the edge where enemies appear.</summary>
    public static void SpawnBanner(Transform parent, Vector3 position)
    {
        var g = Group(parent, "Banner", position);
        // Its first two children are read as a spawn line's ends (enemies come out at the flags), so they
        // stay where they have always been; the flag flies along the line, seen whole from the long side.
        Group(g.Transform, "LineA", new Vector3(0, 1.2f, 0));
        Group(g.Transform, "LineB", new Vector3(0.35f, 2.0f, 0));
        Box(g.Transform, "Pole", new Vector3(0, 1.5f, 0), new Vector3(0.14f, 3f, 0.14f), Palette.WoodDark);
        var cloth = Box(g.Transform, "Cloth", new Vector3(0, 2.45f, 0.5f), new Vector3(0.06f, 0.8f, 1f), Palette.SpawnLine);
        // The cloth stirs in the wind; each banner out of step with its neighbours.
        var wind = cloth.AddComponent<OrvelGames.Tools.FloatingAnimation>();
        wind._height = 0.03f;
        wind._swayDegrees = 5f;
        wind._period = 1.7f;
        wind._phase = position.X * 0.137f;
    }
}
