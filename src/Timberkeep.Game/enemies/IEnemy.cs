/// <summary>What a soldier's projectile sees of an enemy.</summary>
public interface IEnemy
{
    bool IsKilled { get; }
    void GetHit();
}
