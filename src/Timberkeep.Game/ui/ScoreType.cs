/// <summary>The kinds of score counter.</summary>
public enum ScoreType
{
    Coin = 0,
    Money = 1,
    Gem = 2,
    Wood = 3,
    Heart = 4,
}
