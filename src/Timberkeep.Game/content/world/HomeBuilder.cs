using System.Numerics;
using OrvelGames;
using Timberkeep.Engine;
using static Looks;

/// <summary>The castle the player defends: looks, damage effects, "Home" volume, landing points, health ring.</summary>
public static class HomeBuilder
{
    public const string HomeTag = Tags.Home;

    /// <summary>The home's volume in its local space: the castle's walls and towers with a small margin.</summary>
    public static readonly Vector3 VolumeSize = new(8.4f, 5f, 4.6f);
    public static readonly Vector3 VolumeCentre = new(0f, 2.5f, -0.1f);

    public static SceneObject Build(GameAssets assets)
    {
        var home = assets.Scene.CreateObject("Home");
        home.Tag = HomeTag;
        home.Transform.Position = FieldLayout.HomePosition;
        var volume = home.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = VolumeSize;
        volume.Center = VolumeCentre;

        var castle = new SceneObject("Castle", home.Transform);
        var (intact, damaged, ruined) = Models.Castle(castle.Transform);
        var smoke = new SceneObject("Smoke", castle.Transform);
        WorldEffects.CastleSmoke(smoke.Transform, new Vector3(-1.2f, 4.2f, -0.6f)).SetActive(true);
        WorldEffects.CastleSmoke(smoke.Transform, new Vector3(2.8f, 3.6f, 1.1f)).SetActive(true);
        smoke.SetActive(false);
        var fire = WorldEffects.CastleFire(castle.Transform, new Vector3(0f, 2.4f, 0.4f));
        var looks = castle.AddComponent<CastleViewController>();
        looks._view1 = intact;
        looks._view2 = damaged;
        looks._view3 = ruined;
        looks._particle1 = smoke;
        looks._particle2 = fire;

        // Healing wood lands on the wall walk and the keep's roof.
        var landing = new SceneObject("LandingPoints", home.Transform);
        foreach (var p in new[] { new Vector3(-1.6f, 3.8f, 1.1f), new Vector3(0f, 3.8f, 1.1f), new Vector3(1.6f, 3.8f, 1.1f), new Vector3(0f, 4.4f, -0.8f) })
            Group(landing.Transform, "Landing", p);

        var damage = home.AddComponent<DamageViewController>();
        damage._view = castle;
        damage._hitParticle = WorldEffects.CastleHit(home.Transform, new Vector3(0f, 1.5f, 1.7f));
        damage._viewController = looks;
        var provider = home.AddComponent<CollectingItemsPositionProvider>();
        provider._positionContainerParent = landing;

        var health = home.AddComponent<HealthHandler>();
        health._healthDefaultValue = assets.Balance.CastleHealth;
        health._healtProgressBar = BuildHealthRing(home.Transform);
        assets.Home = home;
        assets.HomeHealth = health;
        return home;
    }

    /// <summary>A ring above the keep: a dark track and a green arc cut by the health lost.</summary>
    static AbstractProgressBar BuildHealthRing(Transform home)
    {
        var holder = new SceneObject("HealthBar", home);
        // Over the back of the keep, where it hides no part of the fight at the gate.
        holder.Transform.LocalPosition = new Vector3(0f, 5.2f, -2.6f);
        var track = new SceneObject("Track", holder.Transform).AddComponent<SpriteRenderer>();
        track.Sprite = Sprite.Arc(360f, 0.3f);
        track.Size = new Vector2(2.1f, 2.1f);
        track.Color = new Color(0.1f, 0.1f, 0.12f, 0.75f);
        track.SortingOrder = 10;
        var fill = new SceneObject("Fill", holder.Transform).AddComponent<SpriteRenderer>();
        fill.Sprite = Sprite.Arc(360f, 0.22f);
        fill.Size = new Vector2(2f, 2f);
        fill.Color = Palette.HealthFill;
        fill.SortingOrder = 11;

        var bar = holder.AddComponent<InGameRadialAbstractProgressBar>();
        bar._progressBar = fill;
        bar._currentValue = 1f;
        bar._moveUpAmount = 0.4f;
        return bar;
    }
}
