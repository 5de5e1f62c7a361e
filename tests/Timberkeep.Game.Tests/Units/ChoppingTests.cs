/*
 * Checks how a humanoid walks to a tree, chops it and is interrupted by a fight. The tests build a
 * scene with HumanoidFixture, start the loop, then step a fixed time to just before and just after
 * an expected event, reading positions, the tree's remaining wood and the soldier look. Objects
 * are placed before loop.Start, and the expected times count from there.
 */
using System.Numerics;
using Timberkeep.Engine;
using static HumanoidFixture;

public class ChoppingTests
{
    [Fact]
    public void PlacedThreePointTwoFromTheTreeItWalksThreeUnitsInSixSeconds()
    {
        var (scene, loop) = NewScene("walk");
        Tree(scene, Vector3.Zero, pieces: 3);
        var unit = Humanoid(scene, new Vector3(3.2f, 0f, 0f), lumberjack: true);
        loop.Start();

        loop.Run(3f);
        // 3 s at 0.5 units a second covers 1.5 units, so 3.2 becomes 1.7. The walk ends at 0.2, 3
        // units from the start, which takes 6 s; the extra 0.05 s lets the arrival register.
        Assert.Equal(1.7f, unit.Transform.Position.X, 1);
        loop.Run(3.05f);
        Assert.Equal(new Vector3(0.2f, 0f, 0f), Round(unit.Transform.Position));
        Assert.True(unit.GetComponent<TreeChoppingController>()!.HasArrived);
    }

    [Fact]
    public void ASwingAfterAnIntervalOfContactChopsOnePieceAtTheStrike()
    {
        var (scene, loop) = NewScene("chop");
        var tree = Tree(scene, Vector3.Zero, pieces: 3);
        Humanoid(scene, new Vector3(0.1f, 0f, 0f), lumberjack: true);
        loop.Start();

        // Default interval 1 s, then 0.4 s of swing to the strike.
        loop.Run(1.3f);
        // At 1.3 s the swing is under way but its strike, due at 1.4 s, has not come; 1.5 s is
        // just past it.
        Assert.Equal(3, tree.Woods.Count);
        loop.Run(0.2f);
        Assert.Equal(2, tree.Woods.Count);
    }

    [Fact]
    public void AnInterruptedSwingStillChopsThenNothingUntilTheEnemyDiesAndTheFacingIsRestored()
    {
        var (scene, loop) = NewScene("interrupt");
        var tree = Tree(scene, Vector3.Zero, pieces: 5);
        var unit = Humanoid(scene, new Vector3(0.1f, 0f, 0f), lumberjack: true);
        var chopping = unit.GetComponent<TreeChoppingController>()!;
        var view = unit.GetComponent<HumanoidViewController>()!;
        loop.Start();
        var facing = Rotations.LookRotation(new Vector3(-1f, 0f, 0f), Vector3.UnitY);
        unit.Transform.Rotation = facing;

        loop.Run(1.2f); // the swing has started, its strike is 0.4 s away
        // The pause comes before the turn towards +Z, so the facing expected back later is the one
        // held at this moment.
        chopping.PauseChopping();
        view.SetIsSolder(true);
        view.InitView();
        unit.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 0f, 1f), Vector3.UnitY);
        loop.Run(0.5f);
        Assert.Equal(4, tree.Woods.Count);

        // 3 s would fit another interval and swing, so an unchanged count shows that the pause
        // holds.
        loop.Run(3f);
        Assert.Equal(4, tree.Woods.Count);

        chopping.AttackedEnemyIsKilled();
        Assert.Equal(facing, unit.Transform.Rotation);
        Assert.False(view.IsSolder());
        // A fresh 1 s interval and 0.4 s of swing fit into 1.6 s, giving one more piece.
        loop.Run(1.6f);
        Assert.Equal(3, tree.Woods.Count);
    }

    [Fact]
    public void ATreeWithoutWoodIsPolledAndNeverSwungAt()
    {
        var (scene, loop) = NewScene("empty tree");
        var tree = Tree(scene, Vector3.Zero, pieces: 0);
        var unit = Humanoid(scene, new Vector3(0.1f, 0f, 0f), lumberjack: true);
        loop.Start();

        loop.Run(3f);

        Assert.False(unit.GetComponent<Animator>()!.IsInState("AxHit"));
        Assert.Empty(tree.Woods);
    }

    [Fact]
    public void LeavingATreesVolumeGivesTheSoldierLook()
    {
        var (scene, loop) = NewScene("leave");
        // It starts touching both trees and walks to the nearer one, out of the other's volume.
        Tree(scene, new Vector3(1f, 0f, 0f), pieces: 2);
        // Body radius 0.4 plus tree radius 0.8 reaches 1.2, so from the origin both trees, at 1
        // and 1.1, are touched. Walking to +X breaks contact with this one once x passes 0.1.
        Tree(scene, new Vector3(-1.1f, 0f, 0f), pieces: 2);
        var unit = Humanoid(scene, Vector3.Zero, lumberjack: true);
        var view = unit.GetComponent<HumanoidViewController>()!;
        loop.Start();
        loop.Step(Frame);
        Assert.False(view.IsSolder());

        loop.Run(2f);
        Assert.True(view.IsSolder());
    }

    static Vector3 Round(Vector3 v) => new(System.MathF.Round(v.X, 2), System.MathF.Round(v.Y, 2), System.MathF.Round(v.Z, 2));
}
