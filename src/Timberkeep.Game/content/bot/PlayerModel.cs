/// <summary>
/// How the built-in player plays a level: what it places, where and how often. The bot calls
/// <see cref="Act"/> while a level is played and no gesture is under way; models draw from their
/// own seeded generator, so a seed gives the same game every time.
/// </summary>
public abstract class PlayerModel
{
    protected readonly Random Random;

    protected PlayerModel(int seed) => Random = new Random(seed);

    /// <summary>A level starts (or starts again): forget what was planned for the last one.</summary>
    public virtual void Reset() { }

    public abstract void Act(AutoplayBot bot);

    public static PlayerModel For(AutoplayMode mode, int seed) => mode switch
    {
        AutoplayMode.Lazy => new LazyModel(seed),
        AutoplayMode.Casual => new CasualModel(seed),
        AutoplayMode.Expert => new ExpertModel(seed),
        _ => new IdleModel(seed),
    };
}

/// <summary>Starts play and replays, and places nothing.</summary>
public sealed class IdleModel(int seed) : PlayerModel(seed)
{
    public override void Act(AutoplayBot bot) { }
}
