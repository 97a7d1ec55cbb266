using System.Collections.Concurrent;

namespace Doorwatch.Game.Content.Sounds;

/// <summary>
/// Samples by path, each made at most once: by background threads working through every path (the
/// ones asked for first), or by the first caller that needs a path nobody has started. A caller
/// that needs a path a thread is making waits for that path alone.
/// </summary>
internal sealed class ClipSynthesis(Func<string, float[]> render, IReadOnlyList<string> paths)
{
    private readonly ConcurrentDictionary<string, Lazy<float[]>> made = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> wanted = new();
    private int started;

    /// <summary>The path's samples, made on first use; asking moves the path ahead of the background work.</summary>
    public Lazy<float[]> Samples(string path)
    {
        var samples = made.GetOrAdd(path, p => new Lazy<float[]>(() => render(p), LazyThreadSafetyMode.ExecutionAndPublication));
        if (!samples.IsValueCreated) wanted.Enqueue(path);
        return samples;
    }

    public bool IsMade(string path) => made.TryGetValue(path, out var l) && l.IsValueCreated;

    /// <summary>Starts the background threads, once; later calls do nothing.</summary>
    public void Start(int workers)
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        var rest = new ConcurrentQueue<string>(paths);
        for (int i = 0; i < workers; i++)
        {
            var t = new Thread(() =>
            {
                while (wanted.TryDequeue(out var path) || rest.TryDequeue(out path))
                    _ = made.GetOrAdd(path, p => new Lazy<float[]>(() => render(p), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
            })
            { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "sound synthesis " + (i + 1) };
            t.Start();
        }
    }
}
