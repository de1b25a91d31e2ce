// Each test opens a real window; one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
