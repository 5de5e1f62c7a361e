/*
 * Builds the particle objects that the enemy, wood, tree and castle builders hang under their own
 * transforms. The one-shot effects share Burst, which sets timing and capacity, then add shape,
 * motion and colour; each returns its ParticleEffect, which the builder stores in a controller's
 * field. The castle's smoke and fire loop instead, so they are set up separately and returned as
 * inactive scene objects that are switched on and off whole.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>The particle effects of the world: wood chips, hits, deaths and the castle's smoke and fire.</summary>
public static class WorldEffects
{
    /// <summary>Seconds an enemy's death burst lasts; the death effects follow its length.</summary>
    public const float EnemyDeathSeconds = 0.9f;

    /// <summary>A one-off burst played by code; never on activation.</summary>
    static ParticleEffect Burst(Transform parent, string name, Vector3 position, int count, float duration)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        var fx = obj.AddComponent<ParticleEffect>();
        // With this left on, pooled enemies and new wood pieces would puff as soon as they became
        // active.
        fx.PlayOnAwake = false;
        fx.Loop = false;
        fx.Duration = duration;
        // The whole count leaves at time zero, so duration sets the effect's length and not the
        // rate of emission.
        fx.Bursts.Add(new ParticleBurst(0f, count));
        // Particles already in flight stay where they were born when the parent moves on, as a
        // marching enemy does.
        fx.SimulationSpace = ParticleSpace.World;
        // Room for two overlapping plays: 14 wood chips give a cap of 28, so a second blow need
        // not wait for the first chips to vanish.
        fx.MaxParticles = count * 2;
        return fx;
    }

    /// <summary>Wood chips flying off a log.</summary>
    public static ParticleEffect WoodChips(Transform parent, Vector3 position)
    {
        var fx = Burst(parent, "WoodChips", position, 14, 0.6f);
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.4f;
        fx.StartSpeed = new ParticleRange(2.5f, 5f);
        // The slowest chips live 0.7 s, a little past the burst's 0.6 s duration.
        fx.StartLifetime = new ParticleRange(0.4f, 0.7f);
        fx.StartSize = new ParticleRange(0.12f, 0.24f);
        fx.StartColor = Palette.WoodLight;
        fx.StartColorMax = Palette.WoodDark;
        fx.GravityModifier = 1.2f;
        fx.SizeOverLifetime = ParticleCurve.Linear(1f, 0.4f);
        return fx;
    }

    /// <summary>Red sparks of a hit that does not kill.</summary>
    public static ParticleEffect EnemyHit(Transform parent, Vector3 position)
    {
        var fx = Burst(parent, "HitSparks", position, 10, 0.4f);
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.3f;
        fx.StartSpeed = new ParticleRange(2f, 4f);
        fx.StartLifetime = new ParticleRange(0.2f, 0.4f);
        fx.StartSize = new ParticleRange(0.1f, 0.2f);
        fx.StartColor = Color.White;
        fx.StartColorMax = Palette.EnemyProjectile;
        // Sparks shrink to nothing, so they need no fade in colour.
        fx.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
        return fx;
    }

    /// <summary>The enemy's death: a red puff that rises and fades.</summary>
    public static ParticleEffect EnemyDeath(Transform parent, Vector3 position)
    {
        var fx = Burst(parent, "DeathPuff", position, 26, EnemyDeathSeconds);
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.6f;
        fx.StartSpeed = new ParticleRange(1.5f, 4f);
        // All particles start at time zero, so with this upper bound none outlives the burst. Keep
        // the constant above 0.5, or the range turns upside down.
        fx.StartLifetime = new ParticleRange(0.5f, EnemyDeathSeconds);
        fx.StartSize = new ParticleRange(0.25f, 0.5f);
        fx.StartColor = Palette.EnemyBody;
        fx.StartColorMax = Palette.EnemyDark;
        // Both ends are white, so only the alpha changes over a particle's life.
        fx.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0f));
        fx.SizeOverLifetime = ParticleCurve.Linear(1f, 0.3f);
        // Negative gravity lifts the puff, while the drag below slows its outward rush.
        fx.GravityModifier = -0.2f;
        fx.Drag = 1.5f;
        return fx;
    }

    /// <summary>Stone dust where a projectile meets the castle.</summary>
    public static ParticleEffect CastleHit(Transform parent, Vector3 position)
    {
        var fx = Burst(parent, "CastleHitDust", position, 12, 0.5f);
        fx.Shape = ParticleShape.Box;
        // Wide and thin, so the dust spreads along the castle's front instead of bursting from one
        // point.
        fx.BoxSize = new Vector3(5f, 0.5f, 0.5f);
        fx.StartSpeed = new ParticleRange(1.5f, 3f);
        fx.StartLifetime = new ParticleRange(0.3f, 0.5f);
        fx.StartSize = new ParticleRange(0.2f, 0.4f);
        fx.StartColor = Palette.Stone;
        fx.StartColorMax = Palette.StoneDark;
        fx.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0f));
        return fx;
    }

    /// <summary>Grey smoke rising from the damaged castle while its object is active.</summary>
    public static SceneObject CastleSmoke(Transform parent, Vector3 position)
    {
        var obj = new SceneObject("CastleSmoke", parent);
        obj.Transform.LocalPosition = position;
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.Duration = 2f;
        // Nine a second living at most 3 s keeps about 27 puffs in the air per smoke object.
        fx.EmissionRate = 9f;
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 12f;
        fx.ShapeRadius = 0.6f;
        fx.StartSpeed = new ParticleRange(0.8f, 1.4f);
        fx.StartLifetime = new ParticleRange(2f, 3f);
        fx.StartSize = new ParticleRange(0.5f, 0.8f);
        fx.StartColor = new Color(0.35f, 0.35f, 0.38f, 0.7f);
        fx.StartColorMax = new Color(0.55f, 0.55f, 0.58f, 0.6f);
        fx.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0f));
        // Puffs swell as they fade: the largest goes from 0.48 to 1.44 units.
        fx.SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.8f);
        fx.SimulationSpace = ParticleSpace.World;
        // HomeBuilder turns both smoke objects on under an inactive holder, so that holder alone
        // switches them together.
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Flames on the badly damaged castle while its object is active.</summary>
    public static SceneObject CastleFire(Transform parent, Vector3 position)
    {
        var obj = new SceneObject("CastleFire", parent);
        obj.Transform.LocalPosition = position;
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.Duration = 1f;
        // At most about 25 flames are alive at once: 28 a second for up to 0.9 s.
        fx.EmissionRate = 28f;
        fx.Shape = ParticleShape.Box;
        fx.BoxSize = new Vector3(3.5f, 0.3f, 1.5f);
        fx.StartSpeed = new ParticleRange(1.2f, 2.4f);
        fx.StartLifetime = new ParticleRange(0.5f, 0.9f);
        fx.StartSize = new ParticleRange(0.35f, 0.6f);
        fx.StartColor = Color.FromHex("#ffd23f");
        fx.StartColorMax = Color.FromHex("#ff6a1a");
        // Keys are fractions of a particle's life: a 0.9 s flame reaches orange at 0.54 s, then
        // darkens and turns transparent.
        fx.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.6f, Color.FromHex("#ff5a1a")), (1f, Color.FromHex("#802010").WithAlpha(0f)));
        fx.SizeOverLifetime = ParticleCurve.Linear(1f, 0.2f);
        fx.SimulationSpace = ParticleSpace.World;
        // Starts off; the castle's view controller receives this object directly, with no holder
        // around it.
        obj.SetActive(false);
        return obj;
    }
}
