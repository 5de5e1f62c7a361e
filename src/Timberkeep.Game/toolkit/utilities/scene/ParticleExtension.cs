using Timberkeep.Engine;

namespace OrvelGames.Tools.Extensions;

public static class ParticleExtension
{
    /// <summary>
    /// Plays the effect where it is, free of its parent, and removes it after <paramref name="destroyDuration"/>
    /// seconds, so it finishes in place even if the parent moves on or is destroyed.
    /// </summary>
    public static void PlayDetached(this ParticleEffect particle, float destroyDuration)
    {
        particle.Transform.SetParent(null, worldPositionStays: true);
        particle.Play();
        SceneObject.Destroy(particle.SceneObject, destroyDuration);
    }
}
