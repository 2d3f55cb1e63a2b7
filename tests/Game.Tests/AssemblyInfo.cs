// Game statics (pools, singletons, the service locator) are process-wide: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
