// A fresh engine state after each test; windows are one per process, so one test at a time.
[assembly: FreshEngineState]
[assembly: CollectionBehavior(DisableTestParallelization = true)]
