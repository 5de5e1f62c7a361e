namespace Timberkeep.Engine;

/// <summary>
/// Advances the enabled particle effects once per frame, after the components' updates and tweens,
/// in the order they were enabled. Effects with nothing to do (not playing, no particles) sleep
/// until they are played or emit, so a crowd carrying idle effects costs nothing per frame.
/// </summary>
public sealed class ParticleSimulation : SceneSystem
{
    readonly List<ParticleEffect> _effects = new();
    // The awake effects with the stamp they were registered under, kept in stamp (= enable) order.
    // An entry whose effect was disabled, or enabled again under a new stamp, is dropped on the next pass.
    readonly List<(ParticleEffect Effect, long Stamp)> _awake = new();
    long _stamps;

    public override int Order => 110;

    public IReadOnlyList<ParticleEffect> Effects => _effects;

    internal void Register(ParticleEffect effect)
    {
        if (effect.SimulationStamp != 0) return;
        effect.SimulationStamp = ++_stamps;
        _effects.Add(effect);
        Wake(effect);
    }

    internal void Unregister(ParticleEffect effect)
    {
        if (effect.SimulationStamp == 0) return;
        effect.SimulationStamp = 0;
        effect.Awake = false;
        ReferenceLists.Remove(_effects, effect);
    }

    /// <summary>Puts a registered effect that has something to do back into the frame's pass.</summary>
    internal void Wake(ParticleEffect effect)
    {
        long stamp = effect.SimulationStamp;
        if (stamp == 0 || effect.Awake || effect.IsIdle) return;
        effect.Awake = true;
        // Usually the newest stamp: the search ends at once at the end of the list.
        int lo = 0, hi = _awake.Count;
        if (hi > 0 && _awake[hi - 1].Stamp < stamp) lo = hi;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_awake[mid].Stamp < stamp) lo = mid + 1;
            else hi = mid;
        }
        _awake.Insert(lo, (effect, stamp));
    }

    protected internal override void Update(FrameTime time)
    {
        float scaled = time.DeltaTime, unscaled = time.UnscaledDeltaTime;
        int write = 0;
        for (int read = 0; read < _awake.Count; read++)
        {
            var entry = _awake[read];
            var effect = entry.Effect;
            if (!effect.Awake || effect.SimulationStamp != entry.Stamp) continue;
            effect.Simulate(scaled, unscaled);
            if (effect.IsIdle)
            {
                effect.Awake = false;
                continue;
            }
            _awake[write++] = entry;
        }
        _awake.RemoveRange(write, _awake.Count - write);
    }
}
