// The engine log and the current host are process-wide; tests that watch them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
