// The engine is process-wide (Engine.Current), so tests that step it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
