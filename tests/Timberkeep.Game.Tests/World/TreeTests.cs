/*
 * Exercises a choppable tree: how its wood pieces are stacked, what a chop removes and credits,
 * when it regrows, and how its visual shakes. The nested Tree class assembles a complete tree
 * around a wood template in a WorldFixture, using ranges whose ends are equal so that the random
 * count and wait become fixed. Tests chop through TreeController, then read its list of pieces,
 * the fixture's unit counts and the trauma held by ShakeableTransform.
 */
using System.Numerics;
using Timberkeep.Engine;

public class TreeTests
{
    sealed class Tree
    {
        public readonly WorldFixture World;
        public readonly TreeController Controller;
        public readonly ShakeableTransform Shake;
        public readonly Transform Top;

        public Tree(float pieces, float waitSeconds = 10f)
        {
            World = new WorldFixture();
            var template = new SceneObject("wood template");
            template.AddComponent<WoodObjectTag>();
            template.AddComponent<WoodController>();

            var root = new SceneObject("tree");
            root.Tag = "ChoppableTree";
            var visual = new SceneObject("visual", root.Transform);
            // An offset other than zero lets the tests tell a return to this pose from a reset to
            // the origin.
            visual.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
            Shake = visual.AddComponent<ShakeableTransform>();
            Top = new SceneObject("top", root.Transform).Transform;
            Controller = root.AddComponent<TreeController>();
            Controller._woodTemplate = template;
            Controller._woodCountRange = new FloatRange(pieces, pieces);
            Controller._recreateTimeRange = new FloatRange(waitSeconds, waitSeconds);
            Controller._shakeableTransform = Shake;
            Controller._treeTop = Top;
            // The tree joins the scene only once its fields are set, because a TreeController
            // draws its piece count and wait as soon as it is live. Adding it earlier would use
            // the default ranges and no template.
            World.Scene.Add(root);
            World.Step();
        }
    }

    [Fact]
    public void A_stack_of_three_stands_at_one_two_point_seven_and_four_point_four_under_the_top()
    {
        var tree = new Tree(3f);
        var heights = tree.Controller.Woods.Select(w => w.Transform.LocalPosition.Y).ToArray();
        // Pieces are 1.7 apart, starting at 1: 1, 2.7, 4.4. The top then sits 1.2 above the last
        // one, at 5.6.
        Assert.Equal(new[] { 1f, 2.7f, 4.4f }, heights, new FloatComparer());
        Assert.Equal(5.6f, tree.Top.LocalPosition.Y, 4);
        Assert.All(tree.Controller.Woods, w => Assert.Equal(TreeController.passThroughTreeLayerStr, Layers.LayerToName(w.Layer)));
    }

    [Fact]
    public void A_chop_takes_the_lowest_piece_credits_one_wood_and_destroys_it_shortly_after()
    {
        var tree = new Tree(3f);
        // Taken before the chop, since the piece leaves the list at once while its object lives on
        // a little longer.
        var lowest = tree.Controller.Woods[0];
        tree.Controller.OnWoodChopped();
        Assert.DoesNotContain(lowest, tree.Controller.Woods);
        Assert.Equal(2, tree.Controller.WoodCount);
        Assert.Equal(1, tree.World.SecondCount);
        Assert.False(lowest.IsDestroyed);
        tree.World.Run(0.25f);
        Assert.True(lowest.IsDestroyed);
    }

    [Fact]
    public void Two_chops_in_one_frame_on_the_last_piece_credit_once_and_both_shake()
    {
        var tree = new Tree(1f);
        tree.Controller.OnWoodChopped();
        // The second chop finds no piece, so it credits nothing, yet it still adds its 0.3 of
        // trauma. No frame may run in between, as trauma decays with time.
        tree.Controller.OnWoodChopped();
        Assert.Equal(1, tree.World.SecondCount);
        Assert.Equal(0.6f, tree.Shake.trauma, 5);
        Assert.False(tree.Controller.isWoodAvailable());
    }

    [Fact]
    public void A_tree_regrows_only_when_empty_and_only_after_its_wait()
    {
        var tree = new Tree(2f, waitSeconds: 1f);
        tree.Controller.OnWoodChopped();
        // Three seconds is well past the one-second wait, so a tree that regrew while a piece was
        // left would fail here.
        tree.World.Run(3f);
        Assert.Single(tree.Controller.Woods);

        tree.Controller.OnWoodChopped();
        tree.World.Run(0.9f);
        Assert.False(tree.Controller.isWoodAvailable());
        tree.World.Run(0.2f);
        Assert.Equal(2, tree.Controller.Woods.Count);
        // Regrowth came about 0.1 seconds before this, so a value near zero shows that the clock
        // does not run while wood stands.
        Assert.Equal(0f, tree.Controller.ElapsedTime, 2);
    }

    [Fact]
    public void Default_ranges_give_two_to_five_pieces_and_waits_of_ten_to_twenty_seconds()
    {
        var world = new WorldFixture();
        world.Step();
        var sizes = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            // Goes straight into the scene with no fields set, so the defaults apply and the count
            // is readable without a step.
            var tree = world.Scene.CreateObject("tree").AddComponent<TreeController>();
            sizes.Add(tree.WoodCount);
            Assert.InRange(tree.RecreateTime, 10f, 20f);
        }
        // A 6 is tolerated but not required, whereas each size from 2 to 5 must turn up among the
        // 300 trees.
        Assert.Subset(new HashSet<int> { 2, 3, 4, 5, 6 }, sizes);
        Assert.Superset(new HashSet<int> { 2, 3, 4, 5 }, sizes);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Stress_keeps_trauma_within_zero_and_one(float stress, float expected)
    {
        var tree = new Tree(1f);
        // A new tree has no trauma, so the result is the stress itself held between the limits: 5
        // gives 1 and -1 gives 0.
        tree.Shake.InduceStress(stress);
        Assert.Equal(expected, tree.Shake.trauma, 5);
    }

    [Fact]
    public void Without_trauma_the_shaken_transform_holds_its_creation_pose()
    {
        var tree = new Tree(1f);
        var t = tree.Shake.Transform;
        // Moves the transform from outside; the next frame must overwrite this with the remembered
        // pose.
        t.LocalPosition += new Vector3(3, 0, 0);
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        tree.World.Step();
        Assert.Equal(new Vector3(0, 0.25f, 0), t.LocalPosition);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
    }

    [Fact]
    public void Trauma_moves_the_transform_and_decays_after_the_pose()
    {
        var tree = new Tree(1f);
        tree.Shake.InduceStress(1f);
        // One long frame of 0.1 seconds takes trauma from 1 to 0.85. The pose is worked out before
        // that decay, so it reflects the full trauma.
        tree.World.Step(1, 0.1f);
        Assert.NotEqual(new Vector3(0, 0.25f, 0), tree.Shake.Transform.LocalPosition);
        Assert.InRange(Vector3.Distance(new Vector3(0, 0.25f, 0), tree.Shake.Transform.LocalPosition), 0f, 0.87f);
        Assert.Equal(0.85f, tree.Shake.trauma, 4);
    }

    /// <summary>
    /// Allows for rounding in the summed heights. The constant hash keeps nearly equal floats from
    /// being told apart by hash code.
    /// </summary>
    sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        public int GetHashCode(float f) => 0;
    }
}
