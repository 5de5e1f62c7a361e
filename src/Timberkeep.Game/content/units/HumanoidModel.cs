using System.Numerics;
using Timberkeep.Engine;
using static Looks;

/// <summary>
/// The humanoid's low-poly body, about 1.7 units tall, facing +Z. The root stands one unit above the
/// ground (units are created there), so the feet are at local y -1. The base look is the lumberjack
/// (orange shirt, cap); the soldier's helmet prop also carries a blue vest that covers the shirt.
/// </summary>
public static class HumanoidModel
{
    public const float FeetY = -1f;
    const float HipY = -0.3f;
    const float LegLength = 0.7f;
    const float TorsoHeight = 0.6f;
    const float ArmLength = 0.55f;

    /// <summary>Below this share of the screen height a humanoid draws its low-detail look (the game's own view keeps them larger).</summary>
    public const float DetailedScreenShare = 0.02f;

    /// <summary>Below this share it is a flat picture (<see cref="HumanoidFarLook"/>).</summary>
    public const float BoxesScreenShare = 0.012f;

    public sealed record Parts(SceneObject View, SceneObject Helmet, SceneObject Gun, SceneObject Axe, SpriteRenderer FarLook);

    /// <summary>Builds the animated parts under <paramref name="root"/>; props start hidden (scale 0), the look switch grows them.</summary>
    public static Parts Build(Transform root)
    {
        var view = Group(root, "View", Vector3.Zero);
        var v = view.Transform;

        Leg(v, HumanoidAnimatorFactory.LeftLeg, -0.13f);
        Leg(v, HumanoidAnimatorFactory.RightLeg, 0.13f);

        // Body pivots at the hip; the head, cap, helmet and arms ride on it.
        var body = Group(v, HumanoidAnimatorFactory.Body, new Vector3(0f, HipY, 0f)).Transform;
        var torso = Part(body, "Torso", PrimitiveMesh.Box, Vector3.Zero, new Vector3(0.5f, TorsoHeight, 0.3f), Palette.LumberjackBody);
        torso.GetComponent<MeshRenderer>()!.Offset = new Vector3(0f, TorsoHeight * 0.5f, 0f);
        Box(body, "Belt", new Vector3(0f, 0.05f, 0f), new Vector3(0.52f, 0.08f, 0.32f), Palette.WoodDark);
        Part(body, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 0.8f, 0f), new Vector3(0.34f, 0.34f, 0.34f), Palette.Skin);
        // Specks in the shadow map: the eyes, the pompom, the strap and the muzzle cast none.
        Part(body, "LeftEye", PrimitiveMesh.Box, new Vector3(-0.07f, 0.83f, 0.16f), new Vector3(0.05f, 0.06f, 0.03f), Palette.TextDark, shadows: false);
        Part(body, "RightEye", PrimitiveMesh.Box, new Vector3(0.07f, 0.83f, 0.16f), new Vector3(0.05f, 0.06f, 0.03f), Palette.TextDark, shadows: false);
        Part(body, "Cap", PrimitiveMesh.Cylinder, new Vector3(0f, 0.93f, 0f), new Vector3(0.36f, 0.05f, 0.36f), Palette.LumberjackCap);
        Part(body, "Pompom", PrimitiveMesh.Sphere, new Vector3(0f, 1.0f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Palette.Rope, shadows: false);

        var helmet = Helmet(body);
        Arm(body, HumanoidAnimatorFactory.LeftArm, -0.32f);
        var rightArm = Arm(body, HumanoidAnimatorFactory.RightArm, 0.32f);
        var gun = Gun(rightArm);
        var axe = Axe(rightArm);

        foreach (var prop in new[] { helmet, gun, axe }) prop.Transform.LocalScale = Vector3.Zero;
        var farLook = AddDetailLevels(view, body, helmet.Transform);
        return new Parts(view, helmet, gun, axe, farLook);
    }

    // Far away: a few boxes in the same colours, parented so the walk, the turns and the prop switch
    // still move them (the torso and the vest are shared with the full look); farther, or in a crowd
    // of thousands past the detail budget, one picture.
    static SpriteRenderer AddDetailLevels(SceneObject view, Transform body, Transform helmet)
    {
        var detailed = view.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray<Renderer>();
        var low = new List<Renderer>
        {
            Low(view.Transform, "LowLegs", new Vector3(0f, HipY - LegLength * 0.5f, 0f), new Vector3(0.44f, LegLength, 0.22f), Palette.Trousers),
            // A far head's shadow is a speck beside the body's: not worth its triangles.
            Low(body, "LowHead", new Vector3(0f, 0.8f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Palette.Skin, shadows: false),
            Low(body, "LowCap", new Vector3(0f, 0.94f, 0f), new Vector3(0.32f, 0.08f, 0.32f), Palette.LumberjackCap, shadows: false),
            Low(helmet, "LowDome", new Vector3(0f, 0.33f, 0f), new Vector3(0.38f, 0.2f, 0.4f), Palette.SoldierHelmet, shadows: false),
        };
        foreach (var r in detailed)
            if (r.Name is "Torso" or "Vest") low.Add(r);
        var group = view.AddComponent<LodGroup>();
        group.Size = -FeetY + 0.7f;
        group.Center = new Vector3(0f, (FeetY + 0.7f) * 0.5f, 0f);
        var farLook = HumanoidFarLook.Build(view.Transform);
        group.LastLevelIsFlat = true;
        group.AddLevel(DetailedScreenShare, detailed).AddLevel(BoxesScreenShare, low.ToArray()).AddLevel(0f, farLook);
        return farLook;
    }

    static MeshRenderer Low(Transform parent, string name, Vector3 position, Vector3 size, Color color, bool shadows = true) =>
        Part(parent, name, PrimitiveMesh.Box, position, size, color, shadows: shadows).GetComponent<MeshRenderer>()!;

    static void Leg(Transform parent, string name, float x)
    {
        var leg = Part(parent, name, PrimitiveMesh.Box, new Vector3(x, HipY, 0f), new Vector3(0.18f, LegLength, 0.2f), Palette.Trousers);
        leg.GetComponent<MeshRenderer>()!.Offset = new Vector3(0f, -LegLength * 0.5f, 0f);
        Box(leg.Transform, "Boot", new Vector3(0f, -LegLength + 0.05f, 0.04f), new Vector3(0.2f, 0.1f, 0.28f), Palette.WoodDark);
    }

    // Pivot at the shoulder; the sleeve and hand hang below it.
    static Transform Arm(Transform body, string name, float x)
    {
        var arm = Part(body, name, PrimitiveMesh.Box, new Vector3(x, TorsoHeight - 0.06f, 0f), new Vector3(0.14f, ArmLength, 0.16f), Palette.Skin);
        arm.GetComponent<MeshRenderer>()!.Offset = new Vector3(0f, -ArmLength * 0.5f, 0f);
        Box(arm.Transform, "Sleeve", new Vector3(0f, -0.1f, 0f), new Vector3(0.16f, 0.22f, 0.18f), Palette.Trousers);
        Part(arm.Transform, "Hand", PrimitiveMesh.Sphere, new Vector3(0f, -ArmLength - 0.02f, 0f), new Vector3(0.14f, 0.14f, 0.14f), Palette.Skin);
        return arm.Transform;
    }

    // Grows from the neck: a vest over the shirt and a dome with a brim over the cap.
    static SceneObject Helmet(Transform body)
    {
        var helmet = Group(body, "Helmet", new Vector3(0f, TorsoHeight, 0f));
        var h = helmet.Transform;
        Box(h, "Vest", new Vector3(0f, -TorsoHeight * 0.5f + 0.01f, 0f), new Vector3(0.54f, TorsoHeight + 0.02f, 0.34f), Palette.SoldierBody);
        Part(h, "Strap", PrimitiveMesh.Box, new Vector3(0f, -0.3f, 0.172f), new Vector3(0.1f, 0.5f, 0.01f), Palette.SoldierHelmet, shadows: false);
        Part(h, "Dome", PrimitiveMesh.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.34f, 0.44f), Palette.SoldierHelmet);
        Part(h, "Brim", PrimitiveMesh.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.5f, 0.015f, 0.5f), Palette.SoldierHelmet);
        return helmet;
    }

    // The shot clip keys the gun's local position around zero, so its object sits at the shoulder and
    // the rifle hangs at the hand, pointing along the arm (forward when the arm aims).
    static SceneObject Gun(Transform rightArm)
    {
        var gun = Group(rightArm, HumanoidAnimatorFactory.Gun, Vector3.Zero);
        var g = gun.Transform;
        Box(g, "Barrel", new Vector3(0f, -ArmLength - 0.2f, 0.1f), new Vector3(0.06f, 0.55f, 0.07f), Palette.Gun);
        Box(g, "Stock", new Vector3(0f, -ArmLength + 0.08f, 0.1f), new Vector3(0.08f, 0.2f, 0.12f), Palette.WoodDark);
        Part(g, "Muzzle", PrimitiveMesh.Box, new Vector3(0f, -ArmLength - 0.49f, 0.1f), new Vector3(0.08f, 0.04f, 0.09f), Palette.AxeHead, shadows: false);
        return gun;
    }

    // Held at the hand; the handle continues the arm and the blade points forward.
    static SceneObject Axe(Transform rightArm)
    {
        var axe = Group(rightArm, HumanoidAnimatorFactory.Axe, new Vector3(0f, -ArmLength, 0f));
        var a = axe.Transform;
        Box(a, "Handle", new Vector3(0f, -0.2f, 0.03f), new Vector3(0.05f, 0.62f, 0.05f), Palette.Wood);
        Box(a, "Head", new Vector3(0f, -0.44f, 0.13f), new Vector3(0.04f, 0.16f, 0.2f), Palette.AxeHead);
        return axe;
    }
}
