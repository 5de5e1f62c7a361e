using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>
/// The parts of the game's state that a replay checks, each hashed on its own so a difference names
/// the part that went astray first: bodies (positions, turns and velocities), health, the bar's
/// counts, kills and level, the random source, and the clock.
/// </summary>
public static class GameStateHash
{
    public static readonly IReadOnlyList<string> Parts = ["bodies", "health", "counts", "kills", "random", "clock"];

    /// <summary>A test can change a rule here to check that a replay notices it; null in the game.</summary>
    internal static Action<Scene>? TestRuleChange;

    static readonly List<RigidBody> _bodies = new();
    static readonly List<HealthHandler> _homes = new();
    static readonly List<HumanoidHealthHandler> _humanoids = new();

    public static ulong[] Compute(Scene scene)
    {
        var hashes = new ulong[Parts.Count];
        var h = new StateHash();
        scene.FindAll(_bodies);
        foreach (var body in _bodies)
        {
            h.Add(body.Position);
            h.Add(body.Rotation);
            h.Add(body.Velocity);
            h.Add(body.AngularVelocity);
        }
        hashes[0] = h.Value;

        h = new StateHash();
        scene.FindAll(_homes);
        foreach (var home in _homes) h.Add(home.Health);
        scene.FindAll(_humanoids);
        foreach (var humanoid in _humanoids)
        {
            h.Add(humanoid.HP);
            h.Add(humanoid.IsKilled);
        }
        hashes[1] = h.Value;

        h = new StateHash();
        if (scene.FindFirst<SelectUnitsController>() is { } bar)
            foreach (var button in bar._unitSelectButtons) h.Add(button.UnitCount);
        hashes[2] = h.Value;

        h = new StateHash();
        if (scene.FindFirst<LevelCompleteDetector>() is { } detector) h.Add(detector.KilledEnemyCount);
        if (scene.FindFirst<LevelManager>() is { } levels) h.Add(levels.CurrentLevelIndex);
        if (scene.FindFirst<GameManager>() is { } game) h.Add(game.IsGameStarted);
        hashes[3] = h.Value;

        h = new StateHash();
        var (s0, s1, s2, s3) = Rng.State;
        h.Add(s0 | ((ulong)s1 << 32));
        h.Add(s2 | ((ulong)s3 << 32));
        hashes[4] = h.Value;

        h = new StateHash();
        h.Add(Time.FrameCount);
        h.Add(Time.GameTime);
        hashes[5] = h.Value;

        _bodies.Clear();
        _homes.Clear();
        _humanoids.Clear();
        return hashes;
    }
}
