// Each test makes its own world (the current world follows the calling flow), console and environment are
// passed in rather than redirected, and every window test runs its own process with its own folders on the
// one virtual screen (started under a lock), so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
