/*
 * Checks how the home's health drives its progress bar and its castle's look through harm, healing
 * and restart. The nested Home class wires a HealthHandler to a recording bar and, through a
 * DamageViewController, to a castle with three views and two effects, then steps once so that
 * start-up runs. Tests call the health handler and read the results back from the bar's lists and
 * from Look.
 */
using Timberkeep.Engine;

public class HomeTests
{
    sealed class Home
    {
        public readonly HealthHandler Health;
        public readonly CastleViewController Castle;
        public readonly RecordingProgressBar Bar;

        public Home(WorldFixture world, float fullHealth = 100f)
        {
            var home = world.Scene.CreateObject("home");
            home.Tag = "Home";
            Bar = world.Scene.CreateObject("bar").AddComponent<RecordingProgressBar>();
            var model = new SceneObject("castle", home.Transform);
            Castle = model.AddComponent<CastleViewController>();
            Castle._view1 = new SceneObject("intact", model.Transform);
            Castle._view2 = new SceneObject("damaged", model.Transform);
            Castle._view3 = new SceneObject("ruin", model.Transform);
            Castle._particle1 = new SceneObject("smoke", model.Transform);
            Castle._particle2 = new SceneObject("fire", model.Transform);
            var damage = home.AddComponent<DamageViewController>();
            damage._view = model;
            damage._viewController = Castle;
            Health = home.AddComponent<HealthHandler>();
            // Must be set before the step below, since start-up takes the starting health from it.
            Health._healthDefaultValue = fullHealth;
            Health._healtProgressBar = Bar;
            world.Step();
        }

        /// <summary>
        /// Names the first active view, then adds each active effect separately, so an effect left
        /// over from an earlier look shows up in the text.
        /// </summary>
        public string Look =>
            (Castle._view1!.ActiveSelf ? "intact" : Castle._view2!.ActiveSelf ? "damaged" : Castle._view3!.ActiveSelf ? "ruin" : "none")
            + (Castle._particle1!.ActiveSelf ? "+smoke" : "") + (Castle._particle2!.ActiveSelf ? "+fire" : "");
    }

    [Theory]
    [InlineData(100f, 30f, 70f, "damaged+smoke")]
    [InlineData(100f, 60f, 40f, "damaged+smoke")]
    [InlineData(100f, 60.1f, 39.9f, "ruin+fire")]
    [InlineData(100f, 29f, 71f, "intact")]
    [InlineData(50f, 39f, 11f, "intact")]
    [InlineData(50f, 40f, 10f, "damaged+smoke")]
    [InlineData(50f, 80f, 0f, "damaged+smoke")]
    public void One_harm_sets_health_bar_and_look(float full, float harm, float health, string look)
    {
        var home = new Home(new WorldFixture(), full);
        // The look is not a fixed share of full health: 70 of 100 is damaged, yet 11 of 50 is
        // still intact. Harm beyond the health left stops at zero, as with 80 on a home of 50.
        home.Health.Harm(harm);
        Assert.Equal(health, home.Health.Health, 3);
        Assert.Equal(health / full, home.Bar.Animated[^1], 4);
        Assert.Equal(look, home.Look);
    }

    [Fact]
    public void The_bar_starts_full_from_the_raw_health_and_a_full_home_ignores_heals()
    {
        var home = new Home(new WorldFixture());
        // Start-up passes the health itself, 100, not a fraction; the bar clamps it to 1. The heal
        // on a full home must not reach the bar at all.
        Assert.Equal(new[] { 100f }, home.Bar.Immediate);
        Assert.Equal(1f, home.Bar.GetValue());
        home.Health.Heal(10f);
        Assert.Empty(home.Bar.Animated);
    }

    [Fact]
    public void Heal_is_capped_at_full_health_and_damage_effects_stay_until_intact()
    {
        var home = new Home(new WorldFixture());
        home.Health.Harm(65f);
        Assert.Equal("ruin+fire", home.Look);
        // From 35 to 45 the view improves and smoke joins, but the fire stays. The next heal would
        // reach 105, is capped at 100, and clears both effects.
        home.Health.Heal(10f);
        Assert.Equal("damaged+smoke+fire", home.Look);
        home.Health.Heal(60f);
        Assert.Equal(100f, home.Health.Health);
        Assert.Equal("intact", home.Look);
    }

    [Fact]
    public void Restart_after_a_loss_gives_full_health_a_full_bar_and_the_intact_look()
    {
        var home = new Home(new WorldFixture());
        home.Health.Harm(50f);
        // The first hit leaves 50 and smoke, the second takes the home to zero and adds fire.
        // Restart has to clear both, and it refills the bar through the animated call.
        home.Health.Harm(70f);
        Assert.False(home.Health.IsAlive());
        Assert.Equal("ruin+smoke+fire", home.Look);
        home.Health.Restart();
        Assert.True(home.Health.IsAlive());
        Assert.Equal(100f, home.Health.Health);
        Assert.Equal(1f, home.Bar.Animated[^1]);
        Assert.Equal("intact", home.Look);
    }
}
