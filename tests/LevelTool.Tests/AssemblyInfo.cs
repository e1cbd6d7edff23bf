// Headless engines keep one current engine per process: tests that play must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
