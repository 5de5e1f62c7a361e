namespace Timberkeep.Engine;

/// <summary>
/// An engine service that ticks with a scene (physics, tweens, particles, layout). Systems run in
/// <see cref="Order"/> within each phase of the frame.
/// </summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;
    public virtual int Order => 0;

    protected internal virtual void OnAdded() { }

    /// <summary>Once per fixed step, after the components' physics steps.</summary>
    protected internal virtual void PhysicsStep(float fixedDeltaTime) { }

    /// <summary>Once per frame, after the components' updates and routines, with the frame's step.</summary>
    protected internal virtual void Update(FrameTime time) { }

    /// <summary>Once per frame, after the components' late updates.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>After deferred destroys, at the very end of the frame.</summary>
    protected internal virtual void EndOfFrame() { }
}
