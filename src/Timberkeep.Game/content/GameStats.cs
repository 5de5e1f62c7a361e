using Timberkeep.Engine;

/// <summary>Counts what happened in a run for the report: levels, kills, placed items, win times.</summary>
public sealed class GameStats : Behaviour, IReportContributor
{
    internal SceneObject? _spawnItemsParent;

    /// <summary>Quit the scene once the first level is won or lost: one measurement per run.</summary>
    internal bool _quitAfterFirstResult;

    readonly HashSet<SceneObject> _seenItems = new();
    readonly List<string> _wins = new();
    readonly List<LevelResult> _results = new();
    GameManager? _game;
    LevelCompleteDetector? _detector;
    int _lastKills;
    int _seenChildrenVersion = -1;
    float _levelStartTime;
    int _placedAtStart;

    public int LevelsStarted { get; private set; }
    public int LevelsWon { get; private set; }
    public int LevelsLost { get; private set; }
    public int Kills { get; private set; }
    public int HumanoidsPlaced { get; private set; }
    public int FencesPlaced { get; private set; }
    public IReadOnlyList<string> Wins => _wins;
    public IReadOnlyList<LevelResult> Results => _results;

    public string ReportSection => "game";

    protected override void OnStart()
    {
        _game = GameManager.Instance;
        _detector = LevelCompleteDetector.Instance;
        if (_game == null) return;
        _game.LevelStartEvent += OnLevelStart;
        _game.LevelCompletedEvent += OnLevelWon;
        _game.LevelFailEvent += OnLevelLost;
    }

    void OnLevelStart(int level)
    {
        LevelsStarted++;
        _levelStartTime = Time.GameTime;
        _placedAtStart = HumanoidsPlaced + FencesPlaced;
    }

    void OnLevelWon(int level)
    {
        LevelsWon++;
        _wins.Add($"level {level + 1} in {Time.GameTime - _levelStartTime:0.0} s");
        AddResult(level, won: true);
    }

    void OnLevelLost(int level)
    {
        LevelsLost++;
        AddResult(level, won: false);
    }

    void AddResult(int level, bool won)
    {
        // Items placed in the frame of the result are counted in the late update; count them now.
        OnLateUpdate();
        var home = _detector?._enemyHealthHandler;
        float health = home == null || home.HealthDefaultValue <= 0f ? 0f : Math.Max(0f, home.Health / home.HealthDefaultValue);
        _results.Add(new LevelResult(level + 1, won, Time.GameTime - _levelStartTime, health, HumanoidsPlaced + FencesPlaced - _placedAtStart));
        if (_quitAfterFirstResult) SceneObject.Scene?.Quit();
    }

    protected override void OnLateUpdate()
    {
        if (_detector != null)
        {
            int kills = _detector.KilledEnemyCount;
            if (kills > _lastKills) Kills += kills - _lastKills;
            _lastKills = kills;
        }
        if (_spawnItemsParent == null) return;
        // A crowd of thousands stands under the parent; look again only when its list of children changed.
        int version = _spawnItemsParent.Transform.ChildrenVersion;
        if (version == _seenChildrenVersion) return;
        _seenChildrenVersion = version;
        var children = _spawnItemsParent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var item = children[i].SceneObject;
            if (!_seenItems.Add(item)) continue;
            if (item.GetComponent<WoodObjectTag>() != null) FencesPlaced++;
            else HumanoidsPlaced++;
        }
        // Forget items that are gone so the set stays small over a long session.
        if (_seenItems.Count > children.Count + 64) _seenItems.RemoveWhere(o => o.IsDestroyed);
    }

    public IReadOnlyDictionary<string, object> ReportFigures() => new Dictionary<string, object>
    {
        ["levelsStarted"] = LevelsStarted,
        ["levelsWon"] = LevelsWon,
        ["levelsLost"] = LevelsLost,
        ["kills"] = Kills,
        ["humanoidsPlaced"] = HumanoidsPlaced,
        ["fencesPlaced"] = FencesPlaced,
        ["storedLevelIndex"] = Prefs.GetInt(LevelManager.CurrentLevelKey, 0),
        ["wins"] = _wins.ToArray(),
        ["results"] = _results.Select(r => new Dictionary<string, object>
        {
            ["level"] = r.Level,
            ["won"] = r.Won,
            ["seconds"] = Math.Round(r.Seconds, 1),
            ["castleHealth"] = Math.Round(r.CastleHealth, 3),
            ["itemsPlaced"] = r.ItemsPlaced,
        }).ToArray(),
    };
}

/// <summary>One level played to its end: one-based level, won or lost, game seconds, castle health 0..1, items placed.</summary>
public readonly record struct LevelResult(int Level, bool Won, float Seconds, float CastleHealth, int ItemsPlaced);
