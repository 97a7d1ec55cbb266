namespace Doorwatch.Platform;

/// <summary>
/// Finds an object by a '/'-separated list of names: the last is the object's own name, the
/// earlier ones are ancestors in that order, not necessarily adjacent ("GamePanel/skipBtn").
/// </summary>
public static class ObjectPath
{
    /// <summary>The first live object in draw order matching the path, preferring active ones.</summary>
    /// <remarks>
    /// Scripted waits ask this every frame: it walks the tree in place (roots in order, each parent
    /// before its children) and splits the path only once an object carries its last name.
    /// </remarks>
    public static GameObject? Resolve(World world, string path)
    {
        var last = LastName(path);
        if (last.IsEmpty) return null;
        string[]? parts = null;
        GameObject? inactiveMatch = null;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (Search(roots[i], path, last, ref parts, ref inactiveMatch) is { } active) return active;
        return inactiveMatch;
    }

    private static GameObject? Search(GameObject go, string path, ReadOnlySpan<char> last, ref string[]? parts, ref GameObject? inactiveMatch)
    {
        var name = go.name;
        if (name.Length == last.Length && !go.IsDestroyed && !go.DestroyPending && last.SequenceEqual(name))
        {
            parts ??= path.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (AncestorsMatch(go, parts))
            {
                if (go.activeInHierarchy) return go;
                inactiveMatch ??= go;
            }
        }
        foreach (var child in go.transform.ChildSpan)
            if (Search(child.gameObject, path, last, ref parts, ref inactiveMatch) is { } active) return active;
        return null;
    }

    /// <summary>The path's last non-empty name, trimmed, as the split would give it.</summary>
    private static ReadOnlySpan<char> LastName(string path)
    {
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.LastIndexOf('/');
            var name = rest[(slash + 1)..].Trim();
            if (!name.IsEmpty || slash < 0) return name;
            rest = rest[..slash];
        }
    }

    private static bool AncestorsMatch(GameObject go, string[] parts)
    {
        int i = parts.Length - 2;
        for (var t = go.transform.parent; t != null && i >= 0; t = t.parent)
            if (t.gameObject.name == parts[i]) i--;
        return i < 0;
    }

    /// <summary>The path of names from the root down to the object.</summary>
    public static string Of(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }
}
