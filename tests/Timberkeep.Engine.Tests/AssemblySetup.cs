// Each test holds the engine's state for its own thread, so test classes run side by side.
[assembly: FreshEngineState(OwnThread = true)]

namespace Timberkeep.Engine.Tests
{
    /// <summary>Tests of what stays one per process (the log's file and console) run alone, after the rest.</summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class ProcessWide
    {
        public const string Name = "Process-wide";
    }
}
