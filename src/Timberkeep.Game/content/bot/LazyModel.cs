using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The least a player can do: every few seconds drag one row of soldiers across the castle's front,
/// never a lumberjack or a fence.
/// </summary>
public sealed class LazyModel(int seed) : PlayerModel(seed)
{
    public const float RowSeconds = 3f;
    const float RowZ = -4.3f;
    const float RowHalfWidth = 4.5f;

    float _nextRow;

    public override void Reset() => _nextRow = 0f;

    public override void Act(AutoplayBot bot)
    {
        if (Time.GameTime < _nextRow) return;
        _nextRow = Time.GameTime + RowSeconds;
        bot.DragLine(AutoplayBot.HumanoidButton, new Vector3(-RowHalfWidth, 0f, RowZ), new Vector3(RowHalfWidth, 0f, RowZ));
    }
}
