// The engine is a process-wide current instance, and the window tests share one display.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
