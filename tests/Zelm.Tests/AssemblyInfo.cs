// The engine is one current instance per process: tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
