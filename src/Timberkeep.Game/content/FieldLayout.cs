using System.Numerics;

/// <summary>Where things stand on the field. Every content builder reads the same numbers.</summary>
public static class FieldLayout
{
    /// <summary>The playable ground: x from -HalfWidth to HalfWidth, z from NearZ to FarZ.</summary>
    public const float HalfWidth = 11f;
    public const float NearZ = -12f;
    public const float FarZ = 19f;

    /// <summary>The castle's centre; its front wall faces +Z, towards the enemies.</summary>
    public static readonly Vector3 HomePosition = new(0f, 0f, -8f);

    /// <summary>Enemies appear on lines along the far edge.</summary>
    public const float SpawnLineZ = 17f;

    /// <summary>Level files use x in [-MaxLevelX, MaxLevelX] and z in [MinLevelZ, MaxLevelZ].</summary>
    public const float MaxLevelX = 9.5f;
    public const float MinLevelZ = -5f;
    public const float MaxLevelZ = 14f;

    public static Vector3 GroundCentre => new(0f, 0f, (NearZ + FarZ) * 0.5f);
    public static Vector3 GroundSize => new(HalfWidth * 2f + 30f, 1f, FarZ - NearZ + 40f);
}
