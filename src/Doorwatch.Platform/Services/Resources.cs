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
    // Content packs (asset bundles) loaded this run: found before the built-in content.
    private readonly Dictionary<string, Func<object>> overrides = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Language, string Text), string> texts = new();

    public void Register(string path, Func<object> factory) => factories[path] = factory;

    /// <summary>A template tree, built as an inert template the first time it is loaded.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build) =>
        factories[path] = () => World.Current.BuildTemplate(build);

    public bool Exists(string path) => overrides.ContainsKey(path) || factories.ContainsKey(path);

    public IEnumerable<string> Paths => factories.Keys.Union(overrides.Keys);

    /// <summary>A content pack's resource at <paramref name="path"/>, found before the built-in one from now on.</summary>
    public void Override(string path, Func<object> factory)
    {
        overrides[path] = factory;
        cache.Remove(path);
    }

    /// <summary>A content pack's picture drawn wherever the sprite named <paramref name="spriteName"/> is shown.</summary>
    public void OverridePicture(string spriteName, Sprite picture) => pictures[spriteName] = picture;

    /// <summary>A content pack's wording of a built-in text in one language ("en", "zh").</summary>
    public void OverrideText(string language, string original, string replacement) => texts[(language, original)] = replacement;

    /// <summary>The picture to draw for <paramref name="sprite"/>: a content pack's replacement, or the sprite itself.</summary>
    public Sprite Picture(Sprite sprite) => pictures.Count > 0 && pictures.TryGetValue(sprite.name, out var p) ? p : sprite;

    /// <summary>The text to show for <paramref name="original"/> in <paramref name="language"/>.</summary>
    public string Text(string language, string original) =>
        texts.Count > 0 && texts.TryGetValue((language, original), out var t) ? t : original;

    /// <summary>The resource at <paramref name="path"/>, or null with a logged content fault.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (cache.TryGetValue(path, out var hit)) return Cast<T>(path, hit);
        if (!overrides.TryGetValue(path, out var factory) && !factories.TryGetValue(path, out factory))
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
