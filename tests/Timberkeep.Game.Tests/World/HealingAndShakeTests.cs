/*
 * Covers what happens at the home: wood pieces that touch it land on it and heal it, and harm
 * makes its model shake. Home builds the target with a trigger box, optional landing points and a
 * model, and steps once so its components have started; Piece adds a wood piece that has not been
 * stepped yet. The tests then advance the game clock to just before and just after each expected
 * moment.
 */
using System.Numerics;
using Timberkeep.Engine;

public class HealingAndShakeTests
{
    static (WorldFixture world, HealthHandler health, DamageViewController damage, SceneObject model) Home(params Vector3[] landingPoints)
    {
        var world = new WorldFixture();
        world.Scene.GetSystem<PhysicsWorld>();
        var home = world.Scene.CreateObject("home");
        home.Tag = "Home";
        home.Transform.Position = new Vector3(0, 0, 0);
        var box = home.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        var points = new SceneObject("points", home.Transform);
        // With no points passed the provider has nowhere to land a piece, which is enough for the
        // shake test, where none lands.
        foreach (var p in landingPoints) WorldFixture.Marker("point", points.Transform, p);
        home.AddComponent<CollectingItemsPositionProvider>()._positionContainerParent = points;
        var model = new SceneObject("castle", home.Transform);
        var damage = home.AddComponent<DamageViewController>();
        damage._view = model;
        var health = home.AddComponent<HealthHandler>();
        world.Step();
        return (world, health, damage, model);
    }

    static WoodController Piece(WorldFixture world, Vector3 at)
    {
        var piece = world.Scene.CreateObject("wood");
        piece.Transform.Position = at;
        piece.AddComponent<WoodObjectTag>();
        piece.AddComponent<RigidBody>().UseGravity = false;
        piece.AddComponent<BoxCollider>().Size = Vector3.One;
        var wood = piece.AddComponent<WoodController>();
        wood._hp = 3;
        return wood;
    }

    [Fact]
    public void A_fence_placed_touching_the_home_jumps_onto_it_heals_after_one_and_a_half_seconds_and_goes()
    {
        var (world, health, _, _) = Home(new Vector3(0, 3, 0));
        health.Harm(5f);
        // The home's box reaches x = 2 and the unit box around 2.2 starts at 1.7, so the two
        // overlap by 0.3 from the outset.
        var wood = Piece(world, new Vector3(2.2f, 0.5f, 0));
        wood.MadeAsFence();
        // At 1.4 seconds the piece is already a child of the home but has not healed it; by 1.6
        // the 5 points are back, and by 1.7 the piece is gone.
        world.Run(1.4f);
        Assert.Equal(95f, health.Health);
        Assert.True(wood.IsFence());
        Assert.Same(health.Transform, wood.Transform.Parent);

        world.Run(0.2f);
        Assert.Equal(100f, health.Health);
        Assert.Equal(new Vector3(0, 3, 0), wood.Transform.Position);
        world.Run(0.1f);
        Assert.True(wood.IsDestroyed);
    }

    [Fact]
    public void Healing_pieces_use_every_landing_point()
    {
        var points = new[] { new Vector3(-1, 3, 0), new Vector3(0, 3, 0), new Vector3(1, 3, 0) };
        var (world, _, _, _) = Home(points);
        var provider = world.Scene.FindFirst<CollectingItemsPositionProvider>()!;
        // Draws are random, but 200 of them over three points make a missed one practically
        // impossible. Comparing sets also rejects any position that is not a landing point.
        var seen = Enumerable.Range(0, 200).Select(_ => provider.GetPosition()).ToHashSet();
        Assert.Equal(points.ToHashSet(), seen);
    }

    [Fact]
    public void Two_hits_in_one_frame_lower_the_health_twice_but_shake_once()
    {
        var (world, health, damage, model) = Home();
        health.Harm(10f);
        var firstShake = damage.ShakeTweener;
        // No frame runs between the two hits, so the first shake is still going and its tween must
        // be kept, while the health drops from 100 to 80.
        health.Harm(10f);
        Assert.Equal(80f, health.Health);
        Assert.NotNull(firstShake);
        Assert.Same(firstShake, damage.ShakeTweener);
        Assert.False(damage.CanShake);

        world.Run(0.1f);
        Assert.True(damage.CanShake);
        // The finished shake must leave the model exactly at its rest position, or repeated hits
        // would make it drift.
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        health.Harm(1f);
        Assert.NotSame(firstShake, damage.ShakeTweener);
    }
}
