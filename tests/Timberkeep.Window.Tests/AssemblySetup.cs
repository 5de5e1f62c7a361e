// Windows and the engine's static state: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
