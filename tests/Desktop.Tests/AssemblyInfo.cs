// One window and one runtime per process at a time: run tests one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
