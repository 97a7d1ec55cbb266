// Each test makes its own world (the current world follows the calling flow), console and environment are
// passed in rather than redirected, and every window test runs its own process with its own folders on the
// one virtual screen (started under a lock), so test classes run side by side. The one machine resource
// shared, the PulseAudio test sink, is used by a single class, whose tests run one after another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
