using System.Numerics;
using Timberkeep.Engine;

/// <summary>Who plays: a person, or the built-in player with one of its player models.</summary>
public enum AutoplayMode
{
    Off,
    Expert,
    Idle,
    Lazy,
    Casual,
}

/// <summary>What a game scene is built with.</summary>
public sealed class GameSceneOptions
{
    /// <summary>Folder of the level files; by default the "levels" folder next to the game.</summary>
    public string LevelsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "levels");

    public AutoplayMode Autoplay { get; init; }

    /// <summary>One-based level to play first in this run, instead of the stored one.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Seeds the built-in player's own choices.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>End the run when the first level is won or lost (for measurements).</summary>
    public bool QuitAfterFirstResult { get; init; }

    /// <summary>Adds the developer panel (F1) and the development view (F3).</summary>
    public bool Developer { get; init; }

    /// <summary>
    /// Leave the stored window choices (full screen, smooth edges, shadows) to the caller, who applies
    /// them on the window's thread with <see cref="PlayerSettings.ApplyToDisplay"/>: for a scene built
    /// on another thread while the window opens.
    /// </summary>
    public bool DisplayChoicesLater { get; init; }
}

/// <summary>Builds the one scene the game lives in: camera, light, ground, home, managers, enemies, HUD.</summary>
public static class GameSceneBuilder
{
    public const string SceneName = "Game";

    public static Scene Build(GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        // Read the levels first: a broken file stops the build before anything exists.
        var levels = LevelFiles.ReadAll(options.LevelsDirectory);
        var balance = BalanceFile.ForLevels(options.LevelsDirectory);

        var scene = new Scene(SceneName).MakeCurrent();
        GameLayers.Apply(scene.GetSystem<PhysicsWorld>());
        var assets = new GameAssets { Scene = scene, Balance = balance };
        BuildCameraAndLight(assets);
        BuildGround(assets);
        assets.SpawnItemsParent = scene.CreateObject("SpawnedItems");
        assets.LevelContainer = scene.CreateObject("LevelContainer");
        assets.LevelContainer.AddComponent<LevelLeftoversSweeper>();
        BuildCanvas(assets);

        WorldContent.BuildTemplates(assets);
        UnitContent.BuildTemplates(assets);
        WorldContent.BuildHome(assets);
        WorldContent.BuildEnemies(assets);
        UnitContent.BuildManagers(assets);
        ContentColours.FollowTemplates(assets.Humanoid, assets.BlueParticle, assets.YellowParticle, assets.WoodPiece, assets.Tree,
            assets.Enemy, assets.EnemyProjectile, assets.SoldierProjectile);
        FlowContent.BuildManagers(assets, levels, options.StartLevel);
        var ui = HudBuilder.Build(assets);
        CastleHealthPanel.Build(assets);
        HintsBuilder.Build(assets.Canvas, ui);
        GameSpeedButton.Build(assets.Canvas, assets.LevelContainer);
        UnitContent.BuildUnitBar(assets);
        HudLayout.Build(assets.Canvas);
        WorldContent.BuildScoreWidgets(assets);
        LevelUpCelebration.Build(assets);
        HudBuilder.RaisePanels(ui, assets.Canvas);
        ControlsBuilder.Build(assets, ui, options.Developer);
        SettingsPanel.Build(assets);
        PlayerSettings.Current = PlayerSettings.Load(Prefs.Store);
        if (options.DisplayChoicesLater) PlayerSettings.Current.ApplyToScene(scene);
        else PlayerSettings.Current.Apply(scene);
        BuildCameraFitting(assets);
        BuildSessionPieces(assets, options);
        if (options.Developer) DeveloperTools.Build(scene);
        return scene;
    }

    static void BuildSessionPieces(GameAssets assets, GameSceneOptions options)
    {
        var session = assets.Scene.CreateObject("Session");
        var stats = session.AddComponent<GameStats>();
        stats._spawnItemsParent = assets.SpawnItemsParent;
        stats._quitAfterFirstResult = options.QuitAfterFirstResult;
        session.AddComponent<SoundCues>();
        if (options.Autoplay != AutoplayMode.Off)
        {
            var bot = session.AddComponent<AutoplayBot>();
            bot._mode = options.Autoplay;
            bot._seed = options.Seed;
        }
    }

    /// <summary>The field stays framed on narrow and wide windows: the camera backs off on narrow ones.</summary>
    static void BuildCameraFitting(GameAssets assets) => CameraFraming.AddFitting(assets.Camera);

    static void BuildCameraAndLight(GameAssets assets)
    {
        assets.Camera = CameraFraming.BuildCamera(assets.Scene);
        assets.Camera.SceneObject.AddComponent<AudioListener>();
        CameraFraming.BuildSun(assets.Scene);
    }

    static void BuildGround(GameAssets assets)
    {
        var ground = assets.Scene.CreateObject("Ground");
        ground.Tag = Tags.Ground;
        ground.Layer = GameLayers.Ground;
        ground.Transform.Position = FieldLayout.GroundCentre;
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Plane;
        renderer.Size = FieldLayout.GroundSize with { Y = 1f };
        renderer.CastShadows = false;
        assets.GroundMaterial = new Material(Palette.Grass, "Ground");
        renderer.SharedMaterial = assets.GroundMaterial;
        // A thick static box whose top is the ground plane, for rays and falling pieces.
        var collider = ground.AddComponent<BoxCollider>();
        collider.Size = FieldLayout.GroundSize with { Y = 1f };
        collider.Center = new Vector3(0f, -0.5f, 0f);
        assets.Ground = ground;
        Surroundings.Build(assets);
    }

    static void BuildCanvas(GameAssets assets)
    {
        var canvasObject = assets.Scene.CreateObject("HUD");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        assets.Canvas = canvasObject.Transform;
        assets.Scene.GetSystem<EventSystem>();
    }
}
