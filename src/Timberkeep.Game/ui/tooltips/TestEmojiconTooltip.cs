using Timberkeep.Engine;
using OrvelGames.Tools;

namespace OrvelGames;

/// <summary>Plays an emoji tooltip by hand and logs when it has been shown.</summary>
public sealed class TestEmojiconTooltip : Behaviour
{
    public EmojiconTooltip? _emojiconTooltip;
    public EmojiconReactionType _testingType = EmojiconReactionType.Happy;

    [Button]
    public void ShowTestingType()
    {
        var type = _testingType;
        _emojiconTooltip!.Show(type).OnComplete(() => Log.Info($"{type} is shown"));
    }
}
