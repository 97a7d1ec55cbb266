using System.Collections.Concurrent;

namespace Doorwatch.Game.Content.Sounds;

/// <summary>
/// Samples by path, each made at most once: by a background thread that works through the paths
/// given at start and then whatever is asked for (asked-for first), or by the first caller that
/// needs a path nobody has started. A caller that needs a path the thread is making waits for that
/// path alone. Whenever the thread runs out of work it calls <paramref name="idle"/>, where the
/// recipes let go of what they keep between clips; before and after each clip it makes, <paramref name="before"/>
/// and <paramref name="after"/>.
/// </summary>
internal sealed class ClipSynthesis<T>(Func<string, T> render, IReadOnlyList<string> atStart, Action? idle = null,
    Action<string>? before = null, Action? after = null)
    where T : class
{
    private readonly ConcurrentDictionary<string, Lazy<T>> made = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> wanted = new();
    private readonly ConcurrentDictionary<string, byte> queued = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim asked = new(0);
    private int started;

    /// <summary>The path's samples, made on first use; asking puts the path ahead of the background work.</summary>
    public Lazy<T> Samples(string path)
    {
        var samples = Entry(path);
        // Queued once per path: a process that never starts the thread (headless) asks for clips all
        // along, and the queue must not grow with every ask.
        if (!samples.IsValueCreated && queued.TryAdd(path, 0))
        {
            wanted.Enqueue(path);
            asked.Release();
        }
        return samples;
    }

    /// <summary>The path's samples, made on first use, without moving the path ahead of the background work.</summary>
    public Lazy<T> Unasked(string path) => Entry(path);

    private Lazy<T> Entry(string path) =>
        made.GetOrAdd(path, p => new Lazy<T>(() => render(p), LazyThreadSafetyMode.ExecutionAndPublication));

    public bool IsMade(string path) => made.TryGetValue(path, out var l) && l.IsValueCreated;

    /// <summary>Whether the path was asked for (it is made or waits at the front of the work).</summary>
    public bool IsAsked(string path) => queued.ContainsKey(path) || IsMade(path);

    /// <summary>Starts the background thread, once; later calls do nothing.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        var rest = new ConcurrentQueue<string>(atStart);
        // The thread serves every world of the process: it must not carry the starting world along.
        using var noFlow = ExecutionContext.SuppressFlow();
        var t = new Thread(() =>
        {
            while (true)
            {
                if (wanted.TryDequeue(out var path) || rest.TryDequeue(out path))
                {
                    var entry = Entry(path);
                    if (entry.IsValueCreated) continue;
                    before?.Invoke(path);
                    _ = entry.Value;
                    after?.Invoke();
                }
                else
                {
                    idle?.Invoke();
                    asked.Wait();
                }
            }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "sound synthesis" };
        t.Start();
    }
}
