using Timberkeep.Engine;

/// <summary>One colour choice for the ground.</summary>
public struct LevelColors
{
    public Color Ground;

    public LevelColors(Color ground) => Ground = ground;
}
