// The world is a static current; in-process tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
