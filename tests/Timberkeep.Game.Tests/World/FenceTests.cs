/*
 * Checks a wood piece's life as a fence: which of its three views shows for the hit points left,
 * when its sensor turns on, what breaking does to the enemies it stopped, and which children a
 * precreated-fences parent turns into fences. NewFence builds a finished fence inside a
 * WorldFixture, and the tests then drive its WoodController by hand. A world step runs wherever a
 * component's first frame, or the removal of a broken piece, has to happen before the assertion.
 */
using Timberkeep.Engine;

public class FenceTests
{
    static (WoodController wood, FenceViewController views) NewFence(WorldFixture world, int hp)
    {
        // Hit points, views and sensor are all assigned before the step, so the piece's first
        // frame already finds them. Only the first view is left showing.
        var piece = world.Scene.CreateObject("wood");
        piece.AddComponent<WoodObjectTag>();
        var views = piece.AddComponent<FenceViewController>();
        views._view1 = new SceneObject("view1", piece.Transform);
        views._view2 = new SceneObject("view2", piece.Transform);
        views._view3 = new SceneObject("view3", piece.Transform);
        views._view2.SetActive(false);
        views._view3.SetActive(false);
        var wood = piece.AddComponent<WoodController>();
        wood._hp = hp;
        wood._viewController = views;
        wood._fenceSensor = new SceneObject("sensor", piece.Transform);
        world.Step();
        wood.MadeAsFence();
        return (wood, views);
    }

    /// <summary>
    /// Tests the views in order, so if two were active the lower number would be reported; '-'
    /// means none is showing.
    /// </summary>
    static char ShownView(FenceViewController v) =>
        v._view1!.ActiveSelf ? '1' : v._view2!.ActiveSelf ? '2' : v._view3!.ActiveSelf ? '3' : '-';

    // One character per hit: the look after it, X when it broke the fence.
    [Theory]
    [InlineData(9, "11222333X")]
    [InlineData(10, "111222333X")]
    [InlineData(3, "23X")]
    [InlineData(2, "2X")]
    [InlineData(1, "X")]
    [InlineData(0, "X")]
    public void Looks_follow_the_hit_points_left(int hp, string expected)
    {
        var world = new WorldFixture();
        var (wood, views) = NewFence(world, hp);
        var seen = "";
        // With 9 points the hits leave 8 and 7 (view 1), 6 to 4 (view 2), 3 to 1 (view 3), then 0.
        // A piece with 0 points is not killed until it is hit, so the loop still runs once.
        while (!wood.IsKilled())
        {
            wood.GetHit();
            seen += wood.IsKilled() ? 'X' : ShownView(views);
        }
        Assert.Equal(expected, seen);
        world.Step();
        Assert.True(wood.IsDestroyed);
    }

    [Fact]
    public void A_new_piece_is_loose_with_its_sensor_off_until_made_a_fence()
    {
        var world = new WorldFixture();
        var piece = world.Scene.CreateObject("wood");
        var wood = piece.AddComponent<WoodController>();
        var sensor = new SceneObject("sensor", piece.Transform);
        wood._fenceSensor = sensor;
        // Nothing here switches the sensor off, so the piece itself must have done it by the end
        // of this step.
        world.Step();
        Assert.False(wood.IsFence());
        Assert.False(sensor.ActiveSelf);
        wood.MadeAsFence();
        Assert.True(wood.IsFence());
        Assert.True(sensor.ActiveSelf);
    }

    [Fact]
    public void Breaking_releases_every_stopped_enemy_and_empties_the_list()
    {
        var world = new WorldFixture();
        var (wood, _) = NewFence(world, 1);
        var first = world.Scene.CreateObject("first").AddComponent<AttackHandler>();
        var second = world.Scene.CreateObject("second").AddComponent<AttackHandler>();
        world.Step();
        wood.AddEnemy(first.SceneObject);
        wood.AddEnemy(second.SceneObject);
        // The pauses are set by hand because no enemy walks into the sensor here; the single hit
        // below must undo both.
        first.PauseInvasion();
        second.PauseInvasion();
        Assert.Equal(new[] { first.SceneObject, second.SceneObject }, wood.EnemyContainer);

        wood.GetHit();
        Assert.False(first.IsInvasionPaused);
        Assert.False(second.IsInvasionPaused);
        Assert.Empty(wood.EnemyContainer);
    }

    [Fact]
    public void Precreated_fences_skip_children_without_the_wood_marker()
    {
        var world = new WorldFixture();
        var parent = world.Scene.CreateObject("fences");
        var tagged = new SceneObject("tagged", parent.Transform);
        tagged.AddComponent<WoodObjectTag>();
        var taggedWood = tagged.AddComponent<WoodController>();
        // Has the same controller as its sibling, so the missing marker is the one difference that
        // can keep it loose.
        var untaggedWood = new SceneObject("untagged", parent.Transform).AddComponent<WoodController>();
        parent.AddComponent<PrecreatedFencesHandler>()._parent = parent;
        world.Step();
        Assert.True(taggedWood.IsFence());
        Assert.False(untaggedWood.IsFence());
    }
}
