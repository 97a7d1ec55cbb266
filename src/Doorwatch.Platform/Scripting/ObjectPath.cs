namespace Doorwatch.Platform;

/// <summary>
/// Finds an object by a '/'-separated list of names: the last is the object's own name, the
/// earlier ones are ancestors in that order, not necessarily adjacent ("GamePanel/skipBtn").
/// </summary>
public static class ObjectPath
{
    /// <summary>The first live object in draw order matching the path, preferring active ones.</summary>
    public static GameObject? Resolve(World world, string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) return null;
        GameObject? inactiveMatch = null;
        foreach (var go in world.AllObjects())
        {
            if (go.name != parts[^1] || go.IsDestroyed || go.DestroyPending) continue;
            if (!AncestorsMatch(go, parts)) continue;
            if (go.activeInHierarchy) return go;
            inactiveMatch ??= go;
        }
        return inactiveMatch;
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
