using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Put on the camera: each frame the mixer's focus becomes the ground point the camera looks at
/// (the plane y = <see cref="GroundHeight"/>), so sounds near the middle of the view are loudest.
/// </summary>
public sealed class AudioListener : Behaviour
{
    public float GroundHeight;

    /// <summary>How far ahead the focus lies when the camera looks above the horizon.</summary>
    public float FallbackDistance = 20f;

    protected internal override void OnLateUpdate()
    {
        var mixer = Audio.Mixer;
        var forward = Transform.Forward;
        var origin = Transform.Position;
        mixer.ListenerRight = Transform.Right;
        mixer.Focus = forward.Y < -1e-3f
            ? origin + forward * ((GroundHeight - origin.Y) / forward.Y)
            : origin + forward * FallbackDistance;
    }
}
