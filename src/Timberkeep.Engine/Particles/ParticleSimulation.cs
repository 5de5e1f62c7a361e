namespace Timberkeep.Engine;

/// <summary>Advances every enabled particle effect once per frame, after the components' updates and tweens.</summary>
public sealed class ParticleSimulation : SceneSystem
{
    readonly List<ParticleEffect> _effects = new();

    public override int Order => 110;

    public IReadOnlyList<ParticleEffect> Effects => _effects;

    internal void Register(ParticleEffect effect)
    {
        if (!_effects.Contains(effect)) _effects.Add(effect);
    }

    internal void Unregister(ParticleEffect effect) => _effects.Remove(effect);

    protected internal override void Update()
    {
        float scaled = Time.FrameDeltaTime, unscaled = Time.UnscaledDeltaTime;
        for (int i = 0; i < _effects.Count; i++) _effects[i].Simulate(scaled, unscaled);
    }
}
