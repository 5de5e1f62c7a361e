using System.Reflection;
using Timberkeep.Engine;
using Xunit.Sdk;

/// <summary>
/// Every test gets the engine's state as at start-up. With <see cref="OwnThread"/> each test holds a
/// state of its own for its thread, so test classes can run side by side; without it the process's one
/// state is put back after every test, so the next one (its constructor included) starts clean.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FreshEngineStateAttribute : BeforeAfterTestAttribute
{
    /// <summary>Only for tests whose class constructors leave the engine alone: they run before <see cref="Before"/>.</summary>
    public bool OwnThread { get; set; }

    public override void Before(MethodInfo methodUnderTest)
    {
        if (OwnThread) EngineState.Isolate();
    }

    public override void After(MethodInfo methodUnderTest)
    {
        if (OwnThread) EngineState.EndIsolation();
        else EngineState.Reset();
    }
}
