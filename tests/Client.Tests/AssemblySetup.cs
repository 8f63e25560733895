// The engine's log, the current host and the data stores are process-wide: tests that watch or reset
// them must not run beside each other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
