/*
 * Tests what a spawn request does: which item it places, what it spends, which burst it plays and
 * what a restart undoes. Field assembles a scene with a bar, a spawner and small templates, then
 * starts the loop. The tests call SpawnSoldierAtPosition directly instead of going through pointer
 * input, and read the outcome from the children of the parent object and from the bar's buttons.
 * The bar's selected index decides the kind of item: 0 for a humanoid, 1 for wood.
 */
using System.Linq;
using System.Numerics;
using Timberkeep.Engine;

public class SoldierSpawnerTests
{
    sealed class Field
    {
        public readonly Scene Scene = new("spawner");
        public readonly FrameLoop Loop;
        public readonly SelectUnitsController Bar;
        public readonly SoldierSpawner Spawner;
        public readonly SceneObject Parent;

        public Field(int humanoids, int woods, int selected = 0)
        {
            Loop = new FrameLoop(Scene);
            // Requests come from the test; a pointer left held by another test must not raise any.
            Input.Source = new ScriptedInput();
            Bar = BarFixture.Create(Scene, humanoids, woods, selected);
            Scene.CreateObject("spawn input").AddComponent<SpawnInputManager>();
            Parent = Scene.CreateObject("placed items");
            Spawner = Scene.CreateObject("spawner").AddComponent<SoldierSpawner>();
            Spawner._spawnItemsParent = Parent;
            // The templates are created outside the scene, so a search of the scene finds the
            // copies and not the templates. The check for a single ParticleEffect depends on that.
            Spawner._soldierTemplate = Humanoid();
            Spawner._woodTemplate = Wood();
            Spawner._blueParticle = Burst("blue");
            Spawner._yellowParticle = Burst("yellow");
            // Started last, when the spawner already has its parent, templates and bursts.
            Loop.Start();
        }

        /// <summary>
        /// Counts direct children, so a destroyed item still counts until the frame loop has
        /// removed it.
        /// </summary>
        public int Placed => Parent.Transform.ChildCount;
    }

    static SceneObject Humanoid()
    {
        var root = new SceneObject("humanoid");
        root.AddComponent<SoldierObjectTag>();
        root.AddComponent<HumanoidTypeController>();
        root.AddComponent<TreeChoppingController>();
        // The view controller sits on a child, which is why the tests look it up with
        // GetComponentInChildren while the other parts are on the root.
        var body = new SceneObject("body", root.Transform);
        body.AddComponent<HumanoidViewController>();
        return root;
    }

    static SceneObject Wood()
    {
        var root = new SceneObject("wood");
        root.AddComponent<WoodObjectTag>();
        root.AddComponent<RigidBody>();
        root.AddComponent<BoxCollider>();
        root.AddComponent<WoodController>();
        return root;
    }

    static SceneObject Burst(string name)
    {
        var burst = new SceneObject(name);
        burst.AddComponent<ParticleEffect>();
        return burst;
    }

    [Fact]
    public void ThreeLeftAndFiveRequestsPlaceThreeAndWarnOnTheLastTwo()
    {
        var f = new Field(humanoids: 3, woods: 0);
        var button = f.Bar._unitSelectButtons[0];

        // The third request brings the count to zero and still places its item, so the overlay
        // must stay hidden until the fourth.
        for (int i = 0; i < 3; i++) f.Spawner.SpawnSoldierAtPosition(new Vector3(i, 0f, 0f));
        Assert.Equal(3, f.Placed);
        Assert.False(button.OverlayShown());

        f.Spawner.SpawnSoldierAtPosition(new Vector3(5f, 0f, 0f));
        f.Spawner.SpawnSoldierAtPosition(new Vector3(6f, 0f, 0f));

        Assert.Equal(3, f.Placed);
        Assert.Equal(0, button.UnitCount);
        Assert.True(button.OverlayShown());
        Assert.Equal(BarFixture.Zero, button.Outline());
    }

    [Fact]
    public void AnItemIsCreatedOneAboveTheGroundAndItsBurstPlaysAtTheGroundPoint()
    {
        var f = new Field(humanoids: 1, woods: 0);

        f.Spawner.SpawnSoldierAtPosition(new Vector3(4f, 0f, -1f));

        // The request names the ground point at height 0; the item appears at height 1 and the
        // burst stays at 0.
        Assert.Equal(new Vector3(4f, 1f, -1f), f.Parent.Transform.GetChild(0).Position);
        var burst = Assert.Single(f.Scene.FindAll<ParticleEffect>());
        Assert.Equal(new Vector3(4f, 0f, -1f), burst.Transform.Position);
        // A copy's name may carry a "(Clone)" suffix, so it is stripped before the comparison with
        // the template's name.
        Assert.Equal("blue", burst.SceneObject.Name.Replace("(Clone)", "").Trim());
    }

    [Fact]
    public void APlacedWoodPieceIsAFenceWithinTheSameRequest()
    {
        var f = new Field(humanoids: 0, woods: 1, selected: 1);

        f.Spawner.SpawnSoldierAtPosition(Vector3.Zero);

        // No step runs between the request and this check, so the piece has to become a fence
        // during the spawn call.
        var wood = f.Parent.Transform.GetChild(0).SceneObject.GetComponent<WoodController>()!;
        Assert.True(wood.IsFence());
        Assert.Equal(0, f.Bar._unitSelectButtons[1].UnitCount);
    }

    [Fact]
    public void ASelectionOutsideTheTwoKindsPlacesAndSpendsNothing()
    {
        // Index -1 matches neither button. Both kinds are in stock, so an empty field cannot be
        // put down to a lack of items.
        var f = new Field(humanoids: 2, woods: 2, selected: -1);

        f.Spawner.SpawnSoldierAtPosition(Vector3.Zero);

        Assert.Equal(0, f.Placed);
        Assert.Empty(f.Scene.FindAll<ParticleEffect>());
    }

    [Fact]
    public void RestartClearsTheFieldAndRestoresTheCounts()
    {
        var f = new Field(humanoids: 3, woods: 2);
        f.Spawner.SpawnSoldierAtPosition(new Vector3(0f, 0f, 0f));
        f.Spawner.SpawnSoldierAtPosition(new Vector3(3f, 0f, 0f));
        // The selection changes midway, so both kinds are spent (3 to 1 and 2 to 1) and the
        // restart has to restore both while leaving wood selected.
        f.Bar.OnButtonSelected(1);
        f.Spawner.SpawnSoldierAtPosition(new Vector3(6f, 0f, 0f));

        f.Spawner.Restart();
        // The cleared items leave the parent in the frame loop, so the count drops to zero after
        // this step.
        f.Loop.Step(1f / 60f);

        Assert.Equal(0, f.Placed);
        Assert.Equal(3, f.Bar._unitSelectButtons[0].UnitCount);
        Assert.Equal(2, f.Bar._unitSelectButtons[1].UnitCount);
        Assert.Equal(1, f.Bar.CurrentSelectedIndex);
    }

    // The test point is 0.5 above where the copy is created, which is one above the ground point.
    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.1f, false)]
    public void AHumanoidNearATreeBecomesALumberjackAndOtherwiseASoldier(float treeDistance, bool lumberjack)
    {
        var f = new Field(humanoids: 1, woods: 0);
        var tree = f.Scene.CreateObject("tree");
        tree.Tag = TreeChoppingController.choppableTreeTag;
        // Height 1.5 is level with the test point, so the distance is purely horizontal. With a
        // collider radius of 0.001, the two rows put the reach between about 2.9 and 3.1.
        tree.Transform.Position = new Vector3(treeDistance, 1.5f, 0f);
        tree.AddComponent<SphereCollider>().Radius = 0.001f;

        f.Spawner.SpawnSoldierAtPosition(Vector3.Zero);

        var unit = f.Parent.Transform.GetChild(0).SceneObject;
        // The two roles exclude each other: chopping is enabled exactly when the view does not
        // report a soldier.
        Assert.Equal(lumberjack, unit.GetComponent<TreeChoppingController>()!.Enabled);
        Assert.Equal(!lumberjack, unit.GetComponentInChildren<HumanoidViewController>()!.IsSolder());
    }
}
