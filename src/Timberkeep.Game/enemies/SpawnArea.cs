using System.Numerics;

/// <summary>
/// One enemy spawn line: spawn points lie on the ray from <see cref="positionA"/> through
/// <see cref="positionB"/>; the two points give the direction, not the bounds.
/// </summary>
public class SpawnArea
{
    public Vector3 positionA;
    public Vector3 positionB;
}
