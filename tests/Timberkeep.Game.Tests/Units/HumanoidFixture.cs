/*
 * Assembles the scene objects that the unit tests share and steps their clock. A test takes a
 * scene and its loop from NewScene, adds units, trees and enemies, calls the loop's Start, then
 * advances it with Run. Humanoid builds on AnimatedBody, adding the body, look and chopping parts.
 * Radii and hit points set here enter into the distances and counts that tests expect, so changing
 * one can shift results elsewhere.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>Builds humanoids, trees and enemies the way the content templates arrange them.</summary>
internal static class HumanoidFixture
{
    public const float Frame = 1f / 60f;

    public static (Scene, FrameLoop) NewScene(string name)
    {
        // The scene is made current before the loop is built and before the caller creates
        // objects.
        var scene = new Scene(name).MakeCurrent();
        return (scene, new FrameLoop(scene));
    }

    /// <summary>A root with a kinematic body and the animated parts the clips move.</summary>
    public static SceneObject AnimatedBody(Scene scene, string name, Vector3 position)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = position;
        foreach (var part in new[] { HumanoidAnimatorFactory.Body, HumanoidAnimatorFactory.LeftArm, HumanoidAnimatorFactory.RightArm,
                     HumanoidAnimatorFactory.LeftLeg, HumanoidAnimatorFactory.RightLeg })
            scene.CreateObject(part, root.Transform);
        // Axe and gun hang under the right arm so that they follow its swing. The arm must
        // therefore exist before Find looks it up.
        scene.CreateObject(HumanoidAnimatorFactory.Axe, root.Transform.Find(HumanoidAnimatorFactory.RightArm));
        scene.CreateObject(HumanoidAnimatorFactory.Gun, root.Transform.Find(HumanoidAnimatorFactory.RightArm));
        // The animator and its controller are in place before the component that drives them is
        // added.
        root.AddComponent<Animator>().Controller = HumanoidAnimatorFactory.Create();
        root.AddComponent<HumanoidAnimationController>();
        return root;
    }

    /// <summary>A lumberjack-capable humanoid: body trigger, chopping, look, shooting range and health.</summary>
    public static SceneObject Humanoid(Scene scene, Vector3 position, bool lumberjack, float treeOverlapRadius = 3.5f)
    {
        var root = AnimatedBody(scene, "humanoid", position);
        root.AddComponent<SoldierObjectTag>();
        var rb = root.AddComponent<RigidBody>();
        // Kinematic and without gravity, so the unit moves by its scripts or by the test, not by
        // falling or being pushed.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var view = root.AddComponent<HumanoidViewController>();
        view._isSolder = !lumberjack;
        view._axe = root.Transform.FindDeep(HumanoidAnimatorFactory.Axe)!.SceneObject;
        view._gun = root.Transform.FindDeep(HumanoidAnimatorFactory.Gun)!.SceneObject;
        view._helmet = scene.CreateObject("Helmet", root.Transform);

        var chopping = root.AddComponent<TreeChoppingController>();
        chopping._animationController = root.GetComponent<HumanoidAnimationController>();
        chopping._humanoidViewController = view;
        chopping.SetTreeOverlapRadius(treeOverlapRadius);
        // Every humanoid carries the chopping component, but it is switched on just for
        // lumberjacks; a test can enable it later on a soldier.
        chopping.Enabled = lumberjack;

        var body = scene.CreateObject("Soldier body", root.Transform);
        body.Tag = "Soldier";
        // The body trigger sits on a child object. Its 0.4 radius adds to a tree's 0.8, so the two
        // touch within 1.2 units.
        var bodyCollider = body.AddComponent<SphereCollider>();
        bodyCollider.Radius = 0.4f;
        bodyCollider.IsTrigger = true;
        return root;
    }

    public static TreeController Tree(Scene scene, Vector3 position, int pieces)
    {
        // The wood piece is a template and stays outside the scene.
        var wood = new SceneObject("wood");
        wood.AddComponent<WoodObjectTag>();
        wood.AddComponent<WoodController>();
        var tree = new SceneObject("tree");
        tree.Tag = TreeChoppingController.choppableTreeTag;
        tree.Transform.Position = position;
        var trigger = tree.AddComponent<SphereCollider>();
        trigger.Radius = 0.8f;
        trigger.IsTrigger = true;
        var controller = tree.AddComponent<TreeController>();
        controller._woodTemplate = wood;
        // Equal ends leave the range a single value, so the tree holds exactly the requested
        // number of pieces.
        controller._woodCountRange = new FloatRange(pieces, pieces);
        // Added last, when the template and the count are already set, so the tree does not enter
        // the scene half configured.
        scene.Add(tree);
        return controller;
    }

    public static Enemy Enemy(Scene scene, Vector3 position, string name = "enemy")
    {
        var obj = scene.CreateObject(name);
        obj.Tag = "Enemy";
        obj.Transform.Position = position;
        var rb = obj.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        obj.AddComponent<SphereCollider>().Radius = 0.4f;
        obj.AddComponent<AttackHandler>();
        var enemy = obj.AddComponent<Enemy>();
        // Three points let tests count hits: one leaves 2, two leave 1.
        enemy._defaultHp = 3;
        enemy.HP = 3;
        return enemy;
    }

    public static void Run(this FrameLoop loop, float seconds)
    {
        // Rounds to whole frames: 1.3 s becomes 78 steps and 0.05 s becomes 3. A span shorter than
        // half a frame steps nothing.
        int frames = (int)System.MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) loop.Step(Frame);
    }
}
