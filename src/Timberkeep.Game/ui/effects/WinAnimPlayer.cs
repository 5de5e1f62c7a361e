using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>Plays a set of celebration particle effects together.</summary>
public sealed class WinAnimPlayer : Behaviour
{
    public ParticleEffect?[] _threeSources = new ParticleEffect?[3];

    public void Play()
    {
        foreach (var source in _threeSources) source?.Play(withChildren: true);
    }

    public void Stop()
    {
        foreach (var source in _threeSources) source?.Stop(withChildren: true);
    }
}
