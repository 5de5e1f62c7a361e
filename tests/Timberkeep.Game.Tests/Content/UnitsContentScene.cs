using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The player's side of the game scene as the content builds it (templates, placement managers, unit
/// bar) under the game's camera and HUD canvas, with fixture trees and enemies; input scripted by frame.
/// </summary>
sealed class UnitsContentScene
{
    public const float Frame = 1f / 60f;

    public readonly Scene Scene;
    public readonly FrameLoop Loop;
    public readonly ScriptedInput Pointer;
    public readonly GameAssets Assets;
    public readonly SelectUnitsController Bar;

    public UnitsContentScene(int seed = 7)
    {
        Rng.Seed(seed);
        Screen.SetSize(1280, 720);
        Scene = new Scene("units-content").MakeCurrent();
        Loop = new FrameLoop(Scene);
        Pointer = new ScriptedInput(() => Time.FrameCount) { ScreenWidth = 1280, ScreenHeight = 720 };
        Input.Source = Pointer;
        GameLayers.Apply(Scene.GetSystem<PhysicsWorld>());

        Assets = new GameAssets { Scene = Scene };
        var cameraObject = Scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 21f, -24f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 3f));
        Assets.Camera = cameraObject.AddComponent<Camera>();
        Assets.Camera.FieldOfView = 50f;
        var canvas = Scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280f, 720f);
        Assets.Canvas = canvas.Transform;
        Assets.SpawnItemsParent = Scene.CreateObject("SpawnedItems");

        UnitContent.BuildTemplates(Assets);
        UnitContent.BuildManagers(Assets);
        UnitContent.BuildUnitBar(Assets);
        Bar = Scene.FindFirst<SelectUnitsController>()!;
    }

    /// <summary>A fixture tree on the trees' layer, with a trigger volume that reaches its chopping spot.</summary>
    public TreeController Tree(Vector3 position, int pieces)
    {
        var tree = HumanoidFixture.Tree(Scene, position, pieces);
        tree.SceneObject.Layer = GameLayers.Trees;
        return tree;
    }

    /// <summary>A stand-in enemy on the enemies' layer, as the enemy template puts it.</summary>
    public Enemy Enemy(Vector3 groundPosition)
    {
        var enemy = HumanoidFixture.Enemy(Scene, groundPosition + Vector3.UnitY);
        enemy.SceneObject.Layer = GameLayers.Enemies;
        return enemy;
    }

    /// <summary>Screen pixels of a ground point.</summary>
    public Vector2 ScreenOf(Vector3 ground)
    {
        var p = Assets.Camera.WorldToScreenPoint(ground);
        return new Vector2(p.X, p.Y);
    }

    public List<SceneObject> Placed()
    {
        var list = new List<SceneObject>();
        foreach (var child in Assets.SpawnItemsParent.Transform.Children)
            if (!child.SceneObject.IsDestroyed) list.Add(child.SceneObject);
        return list;
    }

    public int HumanoidCount => Bar._unitSelectButtons[0].UnitCount;
    public int WoodCount => Bar._unitSelectButtons[1].UnitCount;

    /// <summary>A short press (down, held for a few frames, up) at a screen point, starting at the next frame.</summary>
    public void Tap(Vector2 screen, int holdFrames = 3)
    {
        int at = Time.FrameCount + 1;
        Pointer.PressAt(at, screen).ReleaseAt(at + holdFrames);
        Run(holdFrames + 2);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Loop.Step(Frame);
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Frame));
}
