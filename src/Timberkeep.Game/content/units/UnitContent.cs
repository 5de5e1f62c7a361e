using System.Numerics;
using Timberkeep.Engine;

/// <summary>The player's side of the scene: humanoid and projectile templates, placement managers, the unit bar.</summary>
public static partial class UnitContent
{
    /// <summary>How far a soldier shoots (radius of its range volume and ring).</summary>
    public const float SoldierRange = 4.5f;

    /// <summary>How close an enemy comes before a lumberjack drops the axe and defends itself.</summary>
    public const float DetectionRadius = 3.5f;

    /// <summary>How far from a tree's centre a lumberjack stands: beside the trunk, not inside it.</summary>
    public const float ChoppingRadius = 0.85f;

    public const float ProjectileSpeed = 16f;


    public static readonly Color RangeIdle = new(0.85f, 0.95f, 1f, 0.3f);
    public static readonly Color RangeActive = new(1f, 0.55f, 0.3f, 0.85f);
    public static readonly Color SplashColor = new(0.15f, 0.28f, 0.6f, 0.85f);

    /// <summary>Fills the humanoid, soldier projectile, trail and placement burst templates.</summary>
    public static void BuildTemplates(GameAssets assets)
    {
        assets.SoldierProjectile = SoldierProjectile();
        assets.Humanoid = Humanoid(assets.SoldierProjectile.GetComponent<ProjectileController>()!);
        assets.Humanoid.GetComponent<HumanoidHealthHandler>()!._hp = assets.Balance.SoldierHitPoints;
        assets.Humanoid.GetComponentInChildren<ShootController>(true)!.reloadTime = assets.Balance.SoldierReloadSeconds;
        assets.Trail = UnitEffects.Trail();
        assets.BlueParticle = UnitEffects.PlacementBurst("BlueParticle", Palette.SoldierBody);
        assets.YellowParticle = UnitEffects.PlacementBurst("YellowParticle", Palette.Flag);
    }

    /// <summary>Spawn input, camera projector, soldier spawner and the unit selection controller.</summary>
    public static void BuildManagers(GameAssets assets)
    {
        var managers = assets.Scene.CreateObject("UnitManagers");
        managers.AddComponent<CameraProjector>()._camera = assets.Camera;

        var input = managers.AddComponent<SpawnInputManager>();
        input._trailTemplate = assets.Trail;
        input._spawnItemsLayerMask = 1 << GameLayers.SpawnItems;

        var spawner = managers.AddComponent<SoldierSpawner>();
        spawner._soldierTemplate = assets.Humanoid;
        spawner._woodTemplate = assets.WoodPiece;
        spawner._spawnItemsParent = assets.SpawnItemsParent;
        spawner._blueParticle = assets.BlueParticle;
        spawner._yellowParticle = assets.YellowParticle;

        var bar = managers.AddComponent<SelectUnitsController>();
        bar._unitCounts = [assets.Balance.StartHumanoids, assets.Balance.StartWood];
        bar._currentSelectedIndex = 0;
    }

    /// <summary>
    /// The humanoid template. The root's component order matters: the type decision runs before the
    /// chopping component's own creation step, which searches with the radius it is given.
    /// </summary>
    public static SceneObject Humanoid(ProjectileController projectile)
    {
        var root = new SceneObject("Humanoid");
        root.AddComponent<SoldierObjectTag>();
        var type = root.AddComponent<HumanoidTypeController>();
        type._choppableTreeLayerMask = 1 << GameLayers.Trees;
        var chopping = root.AddComponent<TreeChoppingController>();
        chopping._choppableTreeLayerMask = 1 << GameLayers.Trees;
        chopping._choppingRadius = ChoppingRadius;
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        root.AddComponent<Animator>().Controller = HumanoidAnimatorFactory.Create();
        var animation = root.AddComponent<HumanoidAnimationController>();
        root.AddComponent<MovementDetector>();
        var health = root.AddComponent<HumanoidHealthHandler>();
        var view = root.AddComponent<HumanoidViewController>();

        var parts = HumanoidModel.Build(root.Transform);
        view._helmet = parts.Helmet;
        view._gun = parts.Gun;
        view._axe = parts.Axe;
        view._farLook = parts.FarLook;
        view._soldierFarLook = HumanoidFarLook.Soldier;
        view._lumberjackFarLook = HumanoidFarLook.Lumberjack;
        chopping._animationController = animation;
        chopping._humanoidViewController = view;

        BodyVolume(root.Transform);
        SpawnSpot(root.Transform);
        var shoot = Range(root, animation, projectile);
        view._range = shoot.SceneObject;
        // Far units in a crowd drop their range ring with the rest of the fine look: thousands of
        // overlapping see-through rings were a fifth of such a frame.
        parts.View.GetComponent<LodGroup>()?.AddToLevel(0, shoot._range!);
        parts.View.GetComponent<LodGroup>()?.AddToLevel(0, shoot._reloadSweep!);
        Detector(root, shoot);

        health._view = parts.View;
        health._hitParticle = Effect(root.Transform, "DeathBurst", Palette.SoldierBody, 30, 0.6f, 5f, 0.3f);
        health._hpDecreaseParticle = Effect(root.Transform, "HitBurst", Palette.SoldierHelmet, 10, 0.4f, 3f, 0.18f);
        health._splash = Splash(root.Transform);
        return root;
    }

    // Enemies stop at it and their projectiles hit it; it also touches the trees' volumes for chopping.
    static void BodyVolume(Transform root)
    {
        var obj = new SceneObject("SoldierBody", root) { Tag = AttackHandler.SoldierTag };
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, HumanoidModel.FeetY + 0.85f, 0f);
        capsule.IsTrigger = true;
    }

    // Only the free-spot test sees this one: its layer meets nothing.
    static void SpawnSpot(Transform root)
    {
        var obj = new SceneObject("SpawnSpot", root) { Tag = SpawnInputManager.SpawnItemTag, Layer = GameLayers.SpawnItems };
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.45f;
        sphere.Center = new Vector3(0f, HumanoidModel.FeetY + 0.3f, 0f);
        sphere.IsTrigger = true;
    }

    // The range object lies on the ground for the ring; its volume is centred on the root, where enemies' bodies are.
    static ShootController Range(SceneObject root, HumanoidAnimationController animation, ProjectileController projectile)
    {
        float lift = -HumanoidModel.FeetY - 0.04f;
        var obj = new SceneObject("Range", root.Transform) { Layer = GameLayers.Sensors };
        obj.Transform.LocalPosition = new Vector3(0f, -lift, 0f);
        var volume = obj.AddComponent<SphereCollider>();
        volume.Radius = SoldierRange;
        volume.Center = new Vector3(0f, lift, 0f);
        volume.IsTrigger = true;

        var ring = obj.AddComponent<SpriteRenderer>();
        ring.Sprite = UnitEffects.RangeRing();
        ring.Facing = SpriteFacing.Ground;
        ring.Size = new Vector2(SoldierRange * 2f, SoldierRange * 2f);
        ring.Color = RangeIdle;
        ring.SortingOrder = -1;

        var sweep = new SceneObject("ReloadSweep", obj.Transform).AddComponent<SpriteRenderer>();
        sweep.Sprite = UnitEffects.ReloadSweep();
        sweep.Facing = SpriteFacing.Ground;
        sweep.Size = ring.Size;
        sweep.Color = RangeActive;
        sweep.SortingOrder = 0;
        sweep.Enabled = false;

        var shoot = obj.AddComponent<ShootController>();
        shoot._reloadSweep = sweep;
        shoot._projectile = projectile;
        shoot._animationController = animation;
        shoot._soldier = root;
        shoot._range = ring;
        shoot._idle = RangeIdle;
        shoot._active = RangeActive;
        return shoot;
    }

    static void Detector(SceneObject root, ShootController shoot)
    {
        var obj = new SceneObject("EnemyDetector", root.Transform) { Layer = GameLayers.Sensors };
        var volume = obj.AddComponent<SphereCollider>();
        volume.Radius = DetectionRadius;
        volume.IsTrigger = true;
        var detector = obj.AddComponent<ApproachingEnemyDetector>();
        detector._soldier = root;
        detector._shootController = shoot;
    }

    static ParticleEffect Effect(Transform root, string name, Color color, int count, float duration, float speed, float size)
    {
        var obj = new SceneObject(name, root);
        return UnitEffects.Burst(obj, color, count, duration, speed, size);
    }

    static SplashController Splash(Transform root)
    {
        var obj = new SceneObject("Splash", root);
        obj.Transform.LocalPosition = new Vector3(0f, HumanoidModel.FeetY + 0.03f, 0f);
        var splash = obj.AddComponent<SplashController>();
        var picture = new SceneObject("SplashSprite", obj.Transform);
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Facing = SpriteFacing.Ground;
        sprite.Size = new Vector2(1.6f, 1.6f);
        picture.SetActive(false);
        splash._sprite = sprite;
        splash._sprites = UnitEffects.SplashPictures();
        splash._color = SplashColor;
        return splash;
    }

    /// <summary>The soldier's shot: a bright slug flying straight, without gravity.</summary>
    public static SceneObject SoldierProjectile()
    {
        var root = new SceneObject("SoldierProjectile") { Layer = GameLayers.SoldierShots };
        var body = root.AddComponent<RigidBody>();
        // Gravity brings a miss down a few units past its target, where the ground removes it, instead
        // of letting it fly on for seconds over the field; fast enough that it barely drops in range.
        body.UseGravity = true;
        // Shots leave one unit above the soldier's root, two above the ground; the slug and its volume
        // sit lower, at chest height, so they meet enemies of the humanoids' size.
        var drop = new Vector3(0f, -0.75f, 0f);
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.4f, 1.2f, 0.4f);
        volume.Center = drop;
        volume.IsTrigger = true;
        var slug = root.AddComponent<MeshRenderer>();
        slug.Mesh = PrimitiveMesh.Sphere;
        slug.Size = new Vector3(0.2f, 0.2f, 0.2f);
        slug.Offset = drop;
        slug.CastShadows = false;
        slug.SharedMaterial = Looks.MaterialOf(Palette.SoldierProjectile);
        var projectile = root.AddComponent<ProjectileController>();
        projectile._rigidbody = body;
        projectile._collider = volume;
        projectile._speed = ProjectileSpeed;
        return root;
    }
}
