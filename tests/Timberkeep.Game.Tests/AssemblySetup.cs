// Each test leaves a fresh engine state behind. The game's managers are found through one instance
// per type for the whole process, so game tests still run one at a time.
[assembly: FreshEngineState]
[assembly: CollectionBehavior(DisableTestParallelization = true)]
