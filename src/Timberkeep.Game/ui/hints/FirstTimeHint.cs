/// <summary>One lesson the game gives once: its store key, its text, and whether it shows in a bubble.</summary>
public sealed record FirstTimeHint(string Key, string Text)
{
    /// <summary>
    /// FirstTimeHints stores 1 under these keys in Prefs once a lesson is learnt, so changing a
    /// key's value makes that lesson show again to players who already had it.
    /// </summary>
    public const string FirstPressKey = "HintFirstPress";
    public const string LumberjackKey = "HintLumberjack";
    public const string FenceKey = "HintFence";
    public const string HealKey = "HintHeal";
    public const string EmptyCountKey = "HintEmptyCount";

    /// <summary>
    /// This lesson never enters the bubble queue; FirstTimeHints marks it learnt at the first level
    /// start.
    /// </summary>
    public static readonly FirstTimeHint FirstPress = new(FirstPressKey, "Press and drag on the ground");
    public static readonly FirstTimeHint Lumberjack = new(LumberjackKey, "Place a humanoid next to a tree: it becomes a lumberjack and earns wood");
    public static readonly FirstTimeHint Fence = new(FenceKey, "Select wood and drag in front of the castle to build a fence");
    public static readonly FirstTimeHint Heal = new(HealKey, "Wood that reaches the castle heals it");
    public static readonly FirstTimeHint EmptyCount = new(EmptyCountKey, "None left: every enemy killed earns a humanoid, every piece chopped earns wood");

    /// <summary>
    /// Static initialisers run in textual order, so this list must stay below the lessons it
    /// gathers; above them it would hold nulls.
    /// </summary>
    public static IReadOnlyList<FirstTimeHint> All { get; } = [FirstPress, Lumberjack, Fence, Heal, EmptyCount];
}
