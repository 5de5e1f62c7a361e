/*
 * Keys the sprite groups of EmojiconTooltip; values start at 1, so a default value names no
 * reaction.
 */
namespace OrvelGames;

public enum EmojiconReactionType
{
    Happy = 1,
    Sad = 2,
    Angry = 3,
    Thinking = 4,
    Laughing = 5,
    Crying = 6,
    Bored = 7,
    Surprised = 8,
    Custom1 = 9,
    Custom2 = 10,
}
