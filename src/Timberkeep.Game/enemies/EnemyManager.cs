using System.Numerics;
using Timberkeep.Engine;
using OrvelGames.Tools;

/// <summary>
/// Keeps the level's enemies as a pool and sends batches of them from random points of the spawn
/// lines towards points around the invasion positions, on a fixed beat, with a cap on how many are
/// out at once. Dead enemies come back to the back of the pool.
/// </summary>
public class EnemyManager : Singleton<EnemyManager>
{
    internal SceneObject? _enemyContainerParent;
    internal SceneObject? _enemySpawnPositionContainerParent;
    internal SceneObject? _invasionPositionContainerParent;
    internal float _enemySpawnTime = 5f;
    internal int _maxCountOfEnemiesToGoForInvasionAtOnce = 4;
    internal int _maxEnemyCountOnInvasion = 10;
    internal float _radius = 8f;

    // The pool, spawn lines and invasion points gathered when created, and the beat.
    GameManager? _gameManager;
    List<SceneObject> _enemyContainer = new();
    List<SpawnArea> _enemySpawnAreaContainer = new();
    List<Transform> _invasionPositionContainer = new();
    [ReadOnly] float _elapsedTime;
    [ReadOnly] int _enemyCountOnInvasion;
    bool _warnedAboutMissingPoints;

    public int EnemyCountOnInvasion => _enemyCountOnInvasion;
    /// <summary>The pooled enemies waiting to be sent, next to leave first.</summary>
    internal IReadOnlyList<SceneObject> EnemyContainer => _enemyContainer;
    internal IReadOnlyList<SpawnArea> EnemySpawnAreas => _enemySpawnAreaContainer;
    internal IReadOnlyList<Transform> InvasionPositions => _invasionPositionContainer;
    internal float ElapsedTime => _elapsedTime;

    // Registered by its first lookup, not here.
    protected override void OnCreate()
    {
        _enemyCountOnInvasion = 0;
        _elapsedTime = _enemySpawnTime + 0.1f;
        _gameManager = GameManager.Instance;
        InitEnemyContainer();
        InitSpawnPositionContainer();
        InitInvasionPositionContainer();
    }

    public void InitEnemyContainer()
    {
        _enemyContainer = new List<SceneObject>();
        AddTaggedEnemies();
        foreach (var enemy in _enemyContainer) enemy.SetActive(false);
    }

    public void InitSpawnPositionContainer()
    {
        _enemySpawnAreaContainer = new List<SpawnArea>();
        if (_enemySpawnPositionContainerParent == null) return;
        var parent = _enemySpawnPositionContainerParent.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var line = parent.GetChild(i);
            if (line.ChildCount < 2)
            {
                Log.Warning($"Spawn line '{line.SceneObject.Name}' needs two marker children; it is skipped.");
                continue;
            }
            _enemySpawnAreaContainer.Add(new SpawnArea { positionA = line.GetChild(0).Position, positionB = line.GetChild(1).Position });
        }
    }

    public void InitInvasionPositionContainer()
    {
        _invasionPositionContainer = new List<Transform>();
        if (_invasionPositionContainerParent == null) return;
        var parent = _invasionPositionContainerParent.Transform;
        for (int i = 0; i < parent.ChildCount; i++) _invasionPositionContainer.Add(parent.GetChild(i));
    }

    protected override void OnUpdate()
    {
        if (_gameManager == null || !_gameManager.IsGameStarted) return;
        if (_elapsedTime > _enemySpawnTime)
        {
            SendBatch();
            _elapsedTime = 0f;
        }
        _elapsedTime += Time.DeltaTime;
    }

    void SendBatch()
    {
        if (!HasSpawnAndInvasionPoints()) return;
        // The lower bound 5 is above the default upper bound 4; the shared generator then draws
        // between the two bounds with the first one included.
        int draw = Rng.Range(5, _maxCountOfEnemiesToGoForInvasionAtOnce);
        int n = Math.Min(Math.Min(_enemyContainer.Count, _maxEnemyCountOnInvasion - _enemyCountOnInvasion), draw);
        if (n <= 0) return;
        for (int i = 0; i < n; i++)
        {
            _enemyCountOnInvasion++;
            var enemy = _enemyContainer[i];
            var spawn = GetEnemySpawnPosition();
            enemy.Transform.Position = spawn;
            enemy.SetActive(true);
            if (enemy.TryGetComponent(out AttackHandler attack)) attack.GoForInvasion(GetInvasionPosition(spawn));
        }
        _enemyContainer.RemoveRange(0, n);
    }

    /// <summary>A random point on a random spawn line, 0.1 to 10 units along it.</summary>
    public Vector3 GetEnemySpawnPosition()
    {
        if (_enemySpawnAreaContainer.Count == 0)
        {
            HasSpawnAndInvasionPoints();
            return Vector3.Zero;
        }
        var area = _enemySpawnAreaContainer[Rng.Range(0, _enemySpawnAreaContainer.Count)];
        float distance = Rng.Range(0.1f, 10f);
        return area.positionA + (area.positionB - area.positionA).Normalized() * distance;
    }

    /// <summary>The end of a march from <paramref name="spawnPosition"/>: short of an invasion position by the radius.</summary>
    public Vector3 GetInvasionPosition(Vector3 spawnPosition)
    {
        if (_invasionPositionContainer.Count == 0) return spawnPosition;
        var target = _invasionPositionContainer[Rng.Range(0, _invasionPositionContainer.Count)].Position;
        return target + (spawnPosition - target).Normalized() * _radius;
    }

    /// <summary>Takes a dead enemy back to the end of the pool.</summary>
    public void Killed(SceneObject enemy)
    {
        var spawn = GetEnemySpawnPosition();
        enemy.SetActive(false);
        enemy.Transform.Position = spawn;
        enemy.GetComponent<AttackHandler>()?.Restart();
        enemy.GetComponent<ResetEnemy>()?.ResetCustomerFunc(spawn);
        _enemyContainer.Add(enemy);
        _enemyCountOnInvasion--;
    }

    /// <summary>Every enemy back in the pool; the beat starts overdue again.</summary>
    public void Restart()
    {
        _enemyCountOnInvasion = 0;
        _elapsedTime = _enemySpawnTime + 0.1f;
        _enemyContainer.Clear();
        if (SceneObject.Scene is { } scene) EnemyProjectileController.ClearInFlight(scene);
        AddTaggedEnemies();
        foreach (var enemy in _enemyContainer)
            enemy.GetComponent<ResetEnemy>()?.ResetCustomerFunc(GetEnemySpawnPosition());
    }

    void AddTaggedEnemies()
    {
        if (_enemyContainerParent == null) return;
        var parent = _enemyContainerParent.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child.GetComponent<EnemyObjectTag>() != null) _enemyContainer.Add(child);
        }
    }

    // Without spawn lines or invasion positions no enemy can be placed: batches are skipped, with one warning.
    bool HasSpawnAndInvasionPoints()
    {
        if (_enemySpawnAreaContainer.Count > 0 && _invasionPositionContainer.Count > 0) return true;
        if (!_warnedAboutMissingPoints)
        {
            _warnedAboutMissingPoints = true;
            Log.Warning("EnemyManager has no spawn lines or no invasion positions; no enemies are sent.");
        }
        return false;
    }
}
