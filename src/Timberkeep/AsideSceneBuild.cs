using System.Runtime.ExceptionServices;
using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>
/// Builds a scene on a thread of its own while the caller opens the window. Building is engine code
/// with no window in it, and the window's opening touches none of what it builds, so the two can run
/// side by side; the scene is the same as one built after the window (the same code in the same
/// order, the shared random stream drawn by this thread alone).
/// </summary>
public sealed class AsideSceneBuild
{
    // Copying deep templates recurses; a plain thread's stack is smaller than the main thread's.
    const int StackBytes = 16 * 1024 * 1024;

    readonly Thread _thread;
    Scene? _scene;
    ExceptionDispatchInfo? _failure;

    public AsideSceneBuild(Func<Scene> build)
    {
        _thread = new Thread(() =>
        {
            try { _scene = build(); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
        }, StackBytes)
        { Name = "Scene build", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Waits for the build; its exception, if it threw, is thrown here with its own stack.</summary>
    public Scene Join()
    {
        _thread.Join();
        _failure?.Throw();
        return _scene!;
    }

    /// <summary>Waits for the build and forgets how it went (the window failed: its error is the one to report).</summary>
    public void Wait() => _thread.Join();
}
