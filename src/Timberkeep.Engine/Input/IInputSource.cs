namespace Timberkeep.Engine;

/// <summary>
/// Reports the devices' state once per frame. A source only needs to set what is held and where
/// the pointer is; went-down and went-up are derived from the change. It may also set
/// <see cref="InputState.PointerDown"/>/<see cref="InputState.PointerUp"/> (or press and release a
/// key) for a press and release that both happened since the last frame.
/// </summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>The source used when none is installed: nothing is ever pressed.</summary>
public sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Instance = new();

    public void Poll(InputState state) { }
}
