using System.Numerics;
using Timberkeep.Engine;

/// <summary>The small visual pieces of the player's side: bursts, the pointer trail, range ring, splash pictures.</summary>
public static class UnitEffects
{
    /// <summary>A one-shot burst that the owner plays (never on activation).</summary>
    public static ParticleEffect Burst(SceneObject obj, Color color, int count, float duration, float speed, float size)
    {
        var effect = obj.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Loop = false;
        effect.Duration = duration;
        effect.Bursts.Add(new ParticleBurst(0f, count));
        effect.Shape = ParticleShape.Sphere;
        effect.ShapeRadius = 0.3f;
        effect.StartSpeed = new ParticleRange(speed * 0.5f, speed);
        effect.StartLifetime = new ParticleRange(duration * 0.6f, duration);
        effect.StartSize = new ParticleRange(size * 0.6f, size);
        effect.StartColor = color;
        effect.StartColorMax = Color.Lerp(color, Color.White, 0.45f);
        effect.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
        effect.GravityModifier = 0.6f;
        effect.Drag = 1.5f;
        effect.SimulationSpace = ParticleSpace.World;
        effect.MaxParticles = count;
        return effect;
    }

    /// <summary>A placement burst template: the particle effect sits on the root.</summary>
    public static SceneObject PlacementBurst(string name, Color color)
    {
        var obj = new SceneObject(name);
        Burst(obj, color, 22, 0.7f, 4.5f, 0.28f);
        return obj;
    }

    /// <summary>A soft glow lying on the ground; its material colour carries the alpha the release fade lowers.</summary>
    public static SceneObject Trail()
    {
        var obj = new SceneObject("Trail");
        // Out of sight until the held pointer first moves it onto the ground.
        obj.Transform.Position = new Vector3(0f, -20f, 0f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("TrailGlow", 128, 128)
            .Add(new SpriteShape(ShapeKind.Glow, new Vector2(0.5f, 0.5f), Vector2.One, Color.White))
            .Add(new SpriteShape(ShapeKind.Ring, new Vector2(0.5f, 0.5f), new Vector2(0.56f, 0.56f), new Color(1f, 1f, 1f, 0.9f))
            {
                Thickness = 0.12f,
                Softness = 0.02f,
            });
        renderer.Facing = SpriteFacing.Ground;
        renderer.Size = new Vector2(1.6f, 1.6f);
        renderer.Color = new Color(1f, 0.95f, 0.7f);
        renderer.SortingOrder = 5;
        renderer.SharedMaterial = new Material(new Color(1f, 1f, 1f, 0.85f), "Trail");
        return obj;
    }

    /// <summary>The range ring: a faint disc with a soft rim, tinted by the shooting state.</summary>
    /// <summary>Only an outline: fifty soldiers' rings overlap without painting the field.</summary>
    public static Sprite RangeRing() =>
        new Sprite("RangeRing", 256, 256)
            .Add(new SpriteShape(ShapeKind.Ring, new Vector2(0.5f, 0.5f), new Vector2(0.99f, 0.99f), Color.White)
            {
                Thickness = 0.035f,
                Softness = 0.012f,
            });

    /// <summary>A band just inside the range ring, drawn as a radial fill while a soldier reloads.</summary>
    public static Sprite ReloadSweep() =>
        new Sprite("ReloadSweep", 256, 256)
            .Add(new SpriteShape(ShapeKind.Ring, new Vector2(0.5f, 0.5f), new Vector2(0.93f, 0.93f), Color.White)
            {
                Thickness = 0.06f,
                Softness = 0.01f,
            });

    public static List<Sprite> SplashPictures() => [Sprite.Splash(3), Sprite.Splash(7), Sprite.Splash(11), Sprite.Splash(19)];
}
