/*
 * Builds up to three confetti emitters and fires them as one effect. CreateConfetti adds the
 * component to the owner, makes one child emitter per position and stores each in the slots that
 * Play and Stop walk. Creating them shows nothing: the emitters do not play on awake, so a caller
 * has to call Play on the returned player.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>Plays a set of celebration particle effects together.</summary>
public sealed class WinAnimPlayer : Behaviour
{
    /// <summary>
    /// A slot stays null when fewer than three positions were given, so Play and Stop skip nulls.
    /// </summary>
    public ParticleEffect?[] _threeSources = new ParticleEffect?[3];

    public void Play()
    {
        foreach (var source in _threeSources) source?.Play(withChildren: true);
    }

    public void Stop()
    {
        foreach (var source in _threeSources) source?.Stop(withChildren: true);
    }

    static readonly (string From, string To)[] _confettiColours = { ("#F2B531", "#E8553D"), ("#4E86D9", "#7DD3F0"), ("#7DB35A", "#F5F5F5") };

    /// <summary>A player with three confetti bursts in gold, blue and green at the given world points.</summary>
    public static WinAnimPlayer CreateConfetti(SceneObject owner, IReadOnlyList<Vector3> positions, float speedScale = 1f)
    {
        var player = owner.AddComponent<WinAnimPlayer>();
        // Two positions fill slots 0 and 1 and leave slot 2 null; a fourth position is ignored, as
        // there are only three slots and colour pairs.
        for (int i = 0; i < 3 && i < positions.Count; i++)
        {
            var obj = new SceneObject("Confetti " + i, owner.Transform);
            obj.Transform.Position = positions[i];
            var effect = obj.AddComponent<ParticleEffect>();
            effect.PlayOnAwake = false;
            effect.Duration = 1.5f;
            effect.Bursts.Add(new ParticleBurst(0f, 60));
            effect.Bursts.Add(new ParticleBurst(0.4f, 30));
            // The scale stretches speed and size but not lifetime: at 2, speeds run from 8 to 16
            // while particles still live 1.2 to 2 seconds.
            effect.StartSpeed = new ParticleRange(4f * speedScale, 8f * speedScale);
            effect.StartLifetime = new ParticleRange(1.2f, 2f);
            effect.StartSize = new ParticleRange(0.12f * speedScale, 0.25f * speedScale);
            effect.StartColor = Color.FromHex(_confettiColours[i].From);
            effect.StartColorMax = Color.FromHex(_confettiColours[i].To);
            effect.ConeAngle = 35f;
            effect.GravityModifier = 0.8f;
            effect.SimulationSpace = ParticleSpace.World;
            player._threeSources[i] = effect;
        }
        return player;
    }
}
