// Runtime.Current is process-wide: tests that each make their own runtime must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
