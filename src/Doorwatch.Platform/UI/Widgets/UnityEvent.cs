namespace Doorwatch.Platform;

/// <summary>Listeners added at runtime. A copied object starts with none.</summary>
public sealed class UnityEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) when (!World.HasCurrent || !World.Current.RethrowHookExceptions) { Debug.LogError("listener failed: " + e); }
        }
    }
}

public sealed class UnityEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) when (!World.HasCurrent || !World.Current.RethrowHookExceptions) { Debug.LogError("listener failed: " + e); }
        }
    }
}
