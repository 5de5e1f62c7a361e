using System.Runtime.CompilerServices;

// Each test (with the threads and tasks it starts) has the engine's state to itself, so test classes
// run side by side.
[assembly: FreshEngineState]

namespace Timberkeep.Engine.Tests
{
    static class SeparateEngineStates
    {
        [ModuleInitializer]
        internal static void Separate() => EngineState.SeparateFlows();
    }

    /// <summary>Tests of what stays one per process (the log's file and console) run alone, after the rest.</summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class ProcessWide
    {
        public const string Name = "Process-wide";
    }
}
