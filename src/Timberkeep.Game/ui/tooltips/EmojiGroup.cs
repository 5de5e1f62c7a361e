using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>The icons that may stand for one reaction.</summary>
public struct EmojiGroup
{
    public EmojiconReactionType type;
    public List<Sprite> sprites;

    public EmojiGroup(EmojiconReactionType type, params Sprite[] sprites)
    {
        this.type = type;
        this.sprites = sprites.ToList();
    }
}
