namespace Timberkeep.Engine;

/// <summary>The sun: a directional light shining along its object's forward.</summary>
public sealed class Light : Behaviour
{
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;
    public bool Shadows = true;

    /// <summary>0 leaves shadowed ground fully lit, 1 leaves only the ambient light.</summary>
    public float ShadowStrength = 0.75f;

    public System.Numerics.Vector3 Direction => Transform.Forward;

    /// <summary>The first enabled light of the current scene.</summary>
    public static Light? Sun => Scene.Current?.FindFirst<Light>();
}
