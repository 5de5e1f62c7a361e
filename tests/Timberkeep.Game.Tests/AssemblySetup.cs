// The engine keeps one current scene and one frame clock, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
