// The window tests share one machine's display, sound server and CPU; one game at a time keeps them honest.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
