using Timberkeep.Engine;

/// <summary>Counts what happened in a run for the report: levels, kills, placed items, win times.</summary>
public sealed class GameStats : Behaviour, IReportContributor
{
    internal SceneObject? _spawnItemsParent;

    readonly HashSet<SceneObject> _seenItems = new();
    readonly List<string> _wins = new();
    GameManager? _game;
    LevelCompleteDetector? _detector;
    int _lastKills;
    int _seenChildrenVersion = -1;
    float _levelStartTime;

    public int LevelsStarted { get; private set; }
    public int LevelsWon { get; private set; }
    public int LevelsLost { get; private set; }
    public int Kills { get; private set; }
    public int HumanoidsPlaced { get; private set; }
    public int FencesPlaced { get; private set; }
    public IReadOnlyList<string> Wins => _wins;

    public string ReportSection => "game";

    protected override void OnStart()
    {
        _game = GameManager.Instance;
        _detector = LevelCompleteDetector.Instance;
        if (_game == null) return;
        _game.LevelStartEvent += OnLevelStart;
        _game.LevelCompletedEvent += OnLevelWon;
        _game.LevelFailEvent += _ => LevelsLost++;
    }

    void OnLevelStart(int level)
    {
        LevelsStarted++;
        _levelStartTime = Time.GameTime;
    }

    void OnLevelWon(int level)
    {
        LevelsWon++;
        _wins.Add($"level {level + 1} in {Time.GameTime - _levelStartTime:0.0} s");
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
    };
}
