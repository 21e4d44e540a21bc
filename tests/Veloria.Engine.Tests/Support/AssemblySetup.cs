// The log and World.Current are process-wide, so tests that read them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
