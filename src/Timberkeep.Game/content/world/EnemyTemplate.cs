using System.Numerics;
using Timberkeep.Engine;
using static Looks;

/// <summary>
/// The enemy: a bulky red humanoid with a horned helmet. The root marches (kinematic body, the "Enemy"
/// contact volume); the "Model" child turns, animates and shoots, and has a body of its own so its
/// range volume reports only to the shooter, never to the march.
/// </summary>
public static class EnemyTemplate
{
    public const string EnemyTag = Tags.Enemy;

    /// <summary>How far an enemy sees what to shoot at (the projectile flies about 7.5).</summary>
    public const float ShootingRange = 4.5f;

    public static SceneObject Build(GameAssets assets)
    {
        var root = new SceneObject("Enemy") { Tag = EnemyTag, Layer = GameLayers.Enemies };
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The contact volume: what it touches first (soldier, fence, home) stops the march.
        var contact = root.AddComponent<CapsuleCollider>();
        contact.IsTrigger = true;
        contact.Radius = 0.55f;
        contact.Height = 2f;
        contact.Center = new Vector3(0f, 1f, 0f);
        root.AddComponent<EnemyObjectTag>();
        root.AddComponent<AttackHandler>()._marchSpeed = assets.Balance.EnemyMarchSpeed;
        root.AddComponent<ResetEnemy>();

        var model = new SceneObject("Model", root.Transform) { Layer = GameLayers.EnemySensors };
        BuildLook(model.Transform);
        var animator = model.AddComponent<Animator>();
        animator.Controller = HumanoidAnimatorFactory.Create();
        var animation = model.AddComponent<HumanoidAnimationController>();
        model.AddComponent<EnemyMovementDetector>();
        var rangeBody = model.AddComponent<RigidBody>();
        rangeBody.IsKinematic = true;
        rangeBody.UseGravity = false;
        var range = model.AddComponent<SphereCollider>();
        range.IsTrigger = true;
        range.Radius = ShootingRange;
        range.Center = new Vector3(0f, 1f, 0f);
        var shooter = model.AddComponent<EnemyShootController>();
        shooter.reloadTime = assets.Balance.EnemyReloadSeconds;
        shooter._projectile = assets.EnemyProjectile.GetComponent<EnemyProjectileController>();
        shooter._animationController = animation;

        var splash = BuildSplash(root.Transform);
        var anchor = Group(root.Transform, "RewardAnchor", new Vector3(0f, 2.6f, 0f));

        var enemy = root.AddComponent<Enemy>();
        enemy._defaultHp = assets.Balance.EnemyHitPoints;
        enemy._hpDecreaseParticle = WorldEffects.EnemyHit(root.Transform, new Vector3(0f, 1.3f, 0f));
        enemy._hitParticle = WorldEffects.EnemyDeath(root.Transform, new Vector3(0f, 0.9f, 0f));
        enemy._splash = splash;
        enemy._view = model;
        enemy._enemyShootController = shooter;
        enemy._earningFeedback = assets.EarningFeedback;
        enemy._earningFeedbackSpawnPosition = anchor.Transform;
        return root;
    }

    /// <summary>The parts carry the names the humanoid clips key, so the shared animations move them.</summary>
    static void BuildLook(Transform model)
    {
        var red = Palette.EnemyBody;
        var dark = Palette.EnemyDark;
        var hips = 0.95f;

        var legL = Group(model, HumanoidAnimatorFactory.LeftLeg, new Vector3(-0.24f, hips, 0f));
        Box(legL.Transform, "Leg", new Vector3(0f, -0.45f, 0f), new Vector3(0.34f, 0.9f, 0.38f), dark);
        var legR = Group(model, HumanoidAnimatorFactory.RightLeg, new Vector3(0.24f, hips, 0f));
        Box(legR.Transform, "Leg", new Vector3(0f, -0.45f, 0f), new Vector3(0.34f, 0.9f, 0.38f), dark);

        var torso = Group(model, HumanoidAnimatorFactory.Body, new Vector3(0f, hips, 0f));
        var t = torso.Transform;
        Box(t, "Torso", new Vector3(0f, 0.42f, 0f), new Vector3(0.95f, 0.85f, 0.6f), red);
        Box(t, "Belt", new Vector3(0f, 0.06f, 0f), new Vector3(0.98f, 0.14f, 0.63f), dark);
        Box(t, "ShoulderL", new Vector3(-0.56f, 0.8f, 0f), new Vector3(0.36f, 0.22f, 0.5f), dark);
        Box(t, "ShoulderR", new Vector3(0.56f, 0.8f, 0f), new Vector3(0.36f, 0.22f, 0.5f), dark);
        Part(t, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.13f, 0f), new Vector3(0.52f, 0.52f, 0.52f), Palette.Skin);
        Box(t, "Helmet", new Vector3(0f, 1.3f, 0f), new Vector3(0.6f, 0.26f, 0.6f), dark);
        Box(t, "Visor", new Vector3(0f, 1.12f, 0.26f), new Vector3(0.5f, 0.08f, 0.06f), Palette.Gun);
        Part(t, "HornL", PrimitiveMesh.Cone, new Vector3(-0.34f, 1.5f, 0f), new Vector3(0.16f, 0.34f, 0.16f), Palette.Rope, new Vector3(0f, 0f, 25f));
        Part(t, "HornR", PrimitiveMesh.Cone, new Vector3(0.34f, 1.5f, 0f), new Vector3(0.16f, 0.34f, 0.16f), Palette.Rope, new Vector3(0f, 0f, -25f));

        var armL = Group(t, HumanoidAnimatorFactory.LeftArm, new Vector3(-0.62f, 0.74f, 0f));
        Box(armL.Transform, "Arm", new Vector3(0f, -0.36f, 0f), new Vector3(0.26f, 0.72f, 0.28f), red);
        Box(armL.Transform, "Fist", new Vector3(0f, -0.76f, 0f), new Vector3(0.24f, 0.2f, 0.24f), Palette.Skin);
        var armR = Group(t, HumanoidAnimatorFactory.RightArm, new Vector3(0.62f, 0.74f, 0f));
        Box(armR.Transform, "Arm", new Vector3(0f, -0.36f, 0f), new Vector3(0.26f, 0.72f, 0.28f), red);
        Box(armR.Transform, "Fist", new Vector3(0f, -0.76f, 0f), new Vector3(0.24f, 0.2f, 0.24f), Palette.Skin);
        // The gun lies along the arm, so it points where the arm points when the shoot clip raises it.
        var gun = Group(armR.Transform, HumanoidAnimatorFactory.Gun, new Vector3(0f, -0.8f, 0.05f));
        Box(gun.Transform, "Barrel", new Vector3(0f, -0.25f, 0.08f), new Vector3(0.12f, 0.6f, 0.14f), Palette.Gun);
        Box(gun.Transform, "Stock", new Vector3(0f, 0.02f, 0.08f), new Vector3(0.16f, 0.22f, 0.2f), Palette.WoodDark);
        AddDetailLevels(model, t, hips);
    }

    // The low-detail look for far views: one block for the legs, a box for the head, the torso, helmet
    // and arms of the full look; farther, or in a crowd past the detail budget, one picture.
    static void AddDetailLevels(Transform model, Transform torso, float hips)
    {
        var detailed = model.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray<Renderer>();
        var low = new List<Renderer>
        {
            Box(model, "LowLegs", new Vector3(0f, hips * 0.5f, 0f), new Vector3(0.82f, hips, 0.38f), Palette.EnemyDark).GetComponent<MeshRenderer>()!,
            Box(torso, "LowHead", new Vector3(0f, 1.1f, 0f), new Vector3(0.46f, 0.4f, 0.46f), Palette.Skin).GetComponent<MeshRenderer>()!,
        };
        foreach (var r in detailed)
            if (r.Name is "Torso" or "Helmet" or "Arm") low.Add(r);
        var group = model.SceneObject.AddComponent<LodGroup>();
        group.Size = 1.7f;
        group.Center = new Vector3(0f, 0.85f, 0f);
        group.LastLevelIsFlat = true;
        group.AddLevel(HumanoidModel.DetailedScreenShare, detailed).AddLevel(HumanoidModel.BoxesScreenShare, low.ToArray()).AddLevel(0f, EnemyFarLook.Build(model));
    }

    /// <summary>The red splash left where an enemy falls; its picture lies flat and starts hidden.</summary>
    static SplashController BuildSplash(Transform root)
    {
        var holder = new SceneObject("Splash", root);
        var splash = holder.AddComponent<SplashController>();
        var picture = new SceneObject("SplashSprite", holder.Transform);
        picture.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Facing = SpriteFacing.Ground;
        sprite.Size = new Vector2(2.2f, 2.2f);
        picture.SetActive(false);
        splash._sprite = sprite;
        splash._sprites = new List<Sprite> { _splashSprites[0], _splashSprites[1], _splashSprites[2] };
        splash._color = new Color(0.55f, 0.08f, 0.1f, 0.85f);
        return splash;
    }

    static readonly Sprite[] _splashSprites = { Sprite.Splash(3), Sprite.Splash(7), Sprite.Splash(11) };

    /// <summary>The enemy's shot: a glowing orange ball flying level, no gravity.</summary>
    public static SceneObject BuildProjectile(float damage)
    {
        var shot = new SceneObject("EnemyProjectile") { Layer = GameLayers.EnemyShots };
        var body = shot.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var sphere = shot.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.2f;
        Part(shot.Transform, "Ball", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), Palette.EnemyProjectile, shadows: false);
        var glow = new SceneObject("Glow", shot.Transform);
        var sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Sprite = _glowSprite;
        sprite.Size = new Vector2(0.9f, 0.9f);
        sprite.Color = Palette.EnemyProjectile.WithAlpha(0.7f);
        var controller = shot.AddComponent<EnemyProjectileController>();
        controller._rigidbody = body;
        controller._collider = sphere;
        // The home takes a hundredth of this per hit.
        controller._harmAmount = damage;
        return shot;
    }

    static readonly Sprite _glowSprite = Sprite.Glow();
}
