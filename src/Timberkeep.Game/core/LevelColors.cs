using System.Numerics;

/// <summary>One colour choice for the ground (RGBA, 0 to 1).</summary>
public struct LevelColors
{
    public Vector4 Ground;

    public LevelColors(Vector4 ground) => Ground = ground;
}
