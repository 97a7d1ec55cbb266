namespace Doorwatch.Platform;

/// <summary>
/// Listeners added at runtime. The listener list is not copied with its object, so a copied
/// button starts with no listeners and its panel binds its own.
/// </summary>
[Serializable]
public sealed class UnityEvent
{
    [NonSerialized] private List<Action>? listeners;

    public void AddListener(Action call) => (listeners ??= new()).Add(call);
    public void RemoveListener(Action call) => listeners?.Remove(call);
    public void RemoveAllListeners() => listeners?.Clear();
    public int ListenerCount => listeners?.Count ?? 0;

    /// <summary>
    /// Calls the listeners present when the call began; one that throws is logged and the rest
    /// still run, and a listener may add or remove listeners (itself too) while it runs.
    /// </summary>
    public void Invoke()
    {
        if (listeners is not { Count: > 0 }) return;
        foreach (var call in listeners.ToArray())
        {
            try { call(); }
            catch (Exception e) when (ListenerFaults.Log(e)) { }
        }
    }
}

/// <summary>An event with one argument (a toggle's new state, a slider's new value).</summary>
[Serializable]
public sealed class UnityEvent<T>
{
    [NonSerialized] private List<Action<T>>? listeners;

    public void AddListener(Action<T> call) => (listeners ??= new()).Add(call);
    public void RemoveListener(Action<T> call) => listeners?.Remove(call);
    public void RemoveAllListeners() => listeners?.Clear();
    public int ListenerCount => listeners?.Count ?? 0;

    public void Invoke(T value)
    {
        if (listeners is not { Count: > 0 }) return;
        foreach (var call in listeners.ToArray())
        {
            try { call(value); }
            catch (Exception e) when (ListenerFaults.Log(e)) { }
        }
    }
}

internal static class ListenerFaults
{
    /// <summary>Logs a failed listener and says to swallow it, unless the world rethrows faults (tests).</summary>
    public static bool Log(Exception e)
    {
        if (World.HasCurrent && World.Current.RethrowHookExceptions) return false;
        Debug.LogError("event listener failed: " + e);
        return true;
    }
}
