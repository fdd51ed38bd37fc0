// The engine host's Current and the class-wide events are static: tests that run frames must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
