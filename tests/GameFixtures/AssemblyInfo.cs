// Engine state (the log, the current store) is process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
