namespace Doorwatch.Desktop;

/// <summary>
/// A steady screen allocates nothing, so after a burst (a scene built, a visitor's arrival, a restart) the collector
/// never runs again and whatever the burst left behind stays resident for the rest of the scene. Once the process
/// has allocated <see cref="Burst"/> bytes since the last full collection and then next to nothing for
/// <see cref="QuietSeconds"/>, one full collection gives that back: in the background, so the frames meanwhile
/// pause only briefly. A steady screen never asks for one.
/// </summary>
internal sealed class QuietCollection : IThreadPoolWorkItem
{
    /// <summary>Bytes since the last full collection worth another (a scene's build leaves a few MiB).</summary>
    public const long Burst = 4 << 20;

    /// <summary>At most this much allocated over <see cref="QuietSeconds"/> counts as quiet (a few lines typed).</summary>
    public const long Quiet = 256 << 10;

    public const double QuietSeconds = 2;

    private long atCollection, quietMark;
    private double quietSince;
    private int collections = -1;
    private int running;

    /// <summary>Once a frame, on the frame thread; allocates nothing.</summary>
    public void Frame(double now)
    {
        if (Due(now, GC.GetTotalAllocatedBytes(precise: false), GC.CollectionCount(2)) && Interlocked.Exchange(ref running, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Whether a collection is due now, given the process's allocated bytes and its count of full collections so far.</summary>
    internal bool Due(double now, long allocated, int fullCollections)
    {
        if (fullCollections != collections)
        {
            // Someone collected (this, the sound's synthesis, the rehearsal, the runtime itself): count from there.
            collections = fullCollections;
            atCollection = allocated;
        }
        if (allocated - quietMark > Quiet)
        {
            quietMark = allocated;
            quietSince = now;
        }
        if (allocated - atCollection < Burst || now - quietSince < QuietSeconds) return false;
        // Asked once per burst: the collection it leads to moves the count on.
        atCollection = allocated;
        return true;
    }

    void IThreadPoolWorkItem.Execute()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        Volatile.Write(ref running, 0);
    }
}
