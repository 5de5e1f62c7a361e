using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>
/// The scenes the executable can run, by name. The game registers its own here (add one line to
/// <see cref="RegisterGameScenes"/>, e.g. <c>Register("game", options => ...)</c>); the first
/// registered game scene becomes the default, the engine's "demo" scene is the fallback.
/// </summary>
public static class SceneCatalog
{
    public const string DemoName = "demo";
    public const string CrowdName = "demo-crowd";

    // A list of a small class walked by plain loops: list and search code over a tuple of two
    // references is not precompiled, and compiling it cost every start a few milliseconds.
    sealed record Entry(string Name, Func<GameOptions, Scene> Build);

    static readonly List<Entry> _scenes = new();

    static SceneCatalog()
    {
        RegisterGameScenes();
        Register(DemoName, _ => DemoScene.Build());
        Register(CrowdName, _ => DemoScene.BuildCrowd());
    }

    /// <summary>The game's scenes. Registered before the demo, so the first one is the default.</summary>
    static void RegisterGameScenes()
    {
        Register("game", options => GameSceneBuilder.Build(GameSceneOptionsFrom(options)));
        Register(StressScene.Name, options => StressScene.Build(options.Units ?? StressScene.DefaultUnits, GameSceneOptionsFrom(options)));
        Register(OrvelGames.ToolkitDemoScene.Name, options =>
        {
            var toolkit = OrvelGames.ToolkitDemoScene.Build();
            // The toolkit scene has its own F3 toggle for the development view.
            if (options.Developer) OrvelGames.Tools.DeveloperPanelView.Build(toolkit)._physicsViewKey = null;
            return toolkit;
        });
    }

    public static IEnumerable<string> Names
    {
        get
        {
            var names = new string[_scenes.Count];
            for (int i = 0; i < names.Length; i++) names[i] = _scenes[i].Name;
            return names;
        }
    }

    public static string DefaultName => _scenes[0].Name;

    static GameSceneOptions GameSceneOptionsFrom(GameOptions options) => new()
    {
        LevelsDirectory = options.LevelsDir ?? new GameSceneOptions().LevelsDirectory,
        Autoplay = options.Autoplay switch
        {
            "play" or "expert" => AutoplayMode.Expert,
            "idle" => AutoplayMode.Idle,
            "lazy" => AutoplayMode.Lazy,
            "casual" => AutoplayMode.Casual,
            _ => AutoplayMode.Off,
        },
        StartLevel = options.StartLevel,
        Seed = options.Seed ?? 1,
        QuitAfterFirstResult = options.OneLevel,
        Developer = options.Developer,
        DisplayChoicesLater = options.DisplayChoicesLater,
    };

    /// <summary>On the window's thread, after a scene built with <see cref="GameOptions.DisplayChoicesLater"/>.</summary>
    public static void ApplyDisplayChoices() => PlayerSettings.Current.ApplyToDisplay();

    /// <summary>The game scene's level files start loading now, beside the rest of start-up.</summary>
    public static void ReadLevelsAhead(GameOptions options)
    {
        if ((options.SceneName ?? DefaultName) == "game") LevelFiles.ReadAhead(GameSceneOptionsFrom(options).LevelsDirectory);
    }

    public static void Register(string name, Func<GameOptions, Scene> build)
    {
        int at = Find(name);
        if (at >= 0) _scenes.RemoveAt(at);
        _scenes.Add(new Entry(name, build));
    }

    public static bool Contains(string name) => Find(name) >= 0;

    public static Scene Build(GameOptions options)
    {
        int at = Find(options.SceneName ?? DefaultName);
        if (at < 0) throw new InvalidOperationException($"No scene '{options.SceneName}'.");
        return _scenes[at].Build(options);
    }

    static int Find(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }
}
