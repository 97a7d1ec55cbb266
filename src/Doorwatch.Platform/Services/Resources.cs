namespace Doorwatch.Platform;

/// <summary>
/// Content by path: layouts and visitor templates are builders that make an inert object tree,
/// data assets and sound clips are factories. Each path is built once and cached.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public void Register(string path, Func<object> factory) => factories[path] = factory;

    /// <summary>A template tree, built as an inert template the first time it is loaded.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build) =>
        factories[path] = () => World.Current.BuildTemplate(build);

    public bool Exists(string path) => factories.ContainsKey(path);

    public IEnumerable<string> Paths => factories.Keys;

    /// <summary>The resource at <paramref name="path"/>, or null with a logged content fault.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (cache.TryGetValue(path, out var hit)) return Cast<T>(path, hit);
        if (!factories.TryGetValue(path, out var factory))
        {
            Report(path, $"content fault: no resource at \"{path}\"");
            return null;
        }
        object made;
        try { made = factory(); }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            Report(path, $"content fault: resource \"{path}\" could not be made: {e.Message}");
            return null;
        }
        cache[path] = made;
        return Cast<T>(path, made);
    }

    /// <summary>Drops cached resources (a world shutdown or a content reload).</summary>
    public void ClearCache() => cache.Clear();

    private T? Cast<T>(string path, object o) where T : class
    {
        if (o is T t && !(o is EngineObject { IsDestroyed: true })) return t;
        if (o is EngineObject { IsDestroyed: true }) { cache.Remove(path); return Load<T>(path); }
        Report(path + "#" + typeof(T).Name, $"content fault: resource \"{path}\" is a {o.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    private void Report(string key, string message)
    {
        // Once per path: a missing sound played every frame must not flood the log.
        if (reported.Add(key)) Debug.LogError(message);
    }
}

public static class Resources
{
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);
}
