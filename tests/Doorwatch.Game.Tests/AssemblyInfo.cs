// The world is a static current: tests that boot one must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
