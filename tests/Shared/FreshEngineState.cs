using System.Reflection;
using Timberkeep.Engine;
using Xunit.Sdk;

/// <summary>
/// Puts the engine's state back as at start-up after every test, so the next one (its constructor
/// included) begins with no clock, scene, store or input left over.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FreshEngineStateAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => EngineState.Reset();
}
