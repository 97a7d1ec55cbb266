namespace Doorwatch.Platform;

/// <summary>Runs component hooks in engine order when objects appear, activate, deactivate and die.</summary>
internal sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Component> startQueue = new();
    private readonly List<Component> updating = new();
    private readonly List<Component> updateSnapshot = new();

    public Lifecycle(World world) => this.world = world;

    public void Added(Component c)
    {
        if (!c.awoken) { c.awoken = true; SafeCall(c, static x => x.RunAwake(), "Awake"); }
        if (c.IsDestroyed || !c.gameObject.IsRunning) return;
        if (c.enabled) Enable(c);
    }

    private void Enable(Component c)
    {
        // Only components with an Update of their own are called every frame (most have none: transforms, images, texts).
        if (HasOwnUpdate(c.GetType()) && !updating.Contains(c)) updating.Add(c);
        SafeCall(c, static x => x.RunOnEnable(), "OnEnable");
        if (!c.started && !c.startQueued) { c.startQueued = true; startQueue.Add(c); }
    }

    public void EnabledChanged(Component c, bool enabled)
    {
        if (enabled) Enable(c);
        else
        {
            updating.Remove(c);
            SafeCall(c, static x => x.RunOnDisable(), "OnDisable");
        }
    }

    /// <summary>The object (and its active children) just became active in the hierarchy.</summary>
    public void Activate(GameObject go)
    {
        if (!go.IsRunning) return;
        // Hooks may add or remove components and children: each pass goes over a copy, in a pooled
        // array (objects are shown and hidden every few frames; a fresh copy each time is garbage).
        using (var comps = SnapshotOf(go.ComponentList))
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (!go.IsRunning) return;
                Added(c);
            }
        }
        using var children = SnapshotOf(go.transform.children);
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) Activate(children[i].gameObject);
    }

    /// <summary>The object just stopped being active in the hierarchy: disable hooks, routines end.</summary>
    public void Deactivate(GameObject go)
    {
        using (var children = SnapshotOf(go.transform.children))
        {
            for (int i = 0; i < children.Count; i++)
                if (children[i].gameObject.activeSelf) Deactivate(children[i].gameObject);
        }
        using var comps = SnapshotOf(go.ComponentList);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            world.Routines.StopAll(c);
            updating.Remove(c);
            if (c.awoken && c.enabled) SafeCall(c, static x => x.RunOnDisable(), "OnDisable");
        }
    }

    // Arrays for the snapshots, kept by this world. The shared pool hands out per thread and per core,
    // so with other worlds busy on other threads it sometimes had none and a steady frame allocated.
    private readonly List<object?[]> spareArrays = new();

    private object?[] RentArray(int count)
    {
        for (int i = spareArrays.Count - 1; i >= 0; i--)
        {
            var a = spareArrays[i];
            if (a.Length < count) continue;
            spareArrays.RemoveAt(i);
            return a;
        }
        return new object?[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))];
    }

    private void ReturnArray(object?[] items, int count)
    {
        Array.Clear(items, 0, count);
        spareArrays.Add(items);
    }

    /// <summary>A copy of a list in an array of the world's own, given back when disposed.</summary>
    private readonly struct Snapshot<T> : IDisposable where T : class
    {
        private readonly Lifecycle owner;
        private readonly object?[] items;
        public readonly int Count;

        public Snapshot(Lifecycle owner, IReadOnlyList<T> list)
        {
            this.owner = owner;
            Count = list.Count;
            items = owner.RentArray(Count);
            for (int i = 0; i < Count; i++) items[i] = list[i];
        }

        public T this[int i] => (T)items[i]!;

        public void Dispose() => owner.ReturnArray(items, Count);
    }

    private Snapshot<T> SnapshotOf<T>(IReadOnlyList<T> list) where T : class => new(this, list);

    public void Destroyed(Component c, bool wasRunning)
    {
        world.Routines.StopAll(c);
        if (c.awoken)
        {
            if (wasRunning && c.enabled) SafeCall(c, static x => x.RunOnDisable(), "OnDisable");
            SafeCall(c, static x => x.RunOnDestroy(), "OnDestroy");
        }
        updating.Remove(c);
    }

    public void RunStarts()
    {
        // Starts queued while starting run in the same pass, before their first Update.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.started || c.IsDestroyed || !c.isActiveAndEnabled) continue;
            c.started = true;
            SafeCall(c, static x => x.RunStart(), "Start");
        }
        startQueue.Clear();
    }


    // One answer per type for the whole process (worlds are made by the hundred in tests, and one plays beside the player's).
    private static readonly Dictionary<Type, object> ownUpdate = new();
    private static readonly object Has = true, HasNot = false;

    /// <summary>Does the type (or a base between it and <see cref="Component"/>) override Update?</summary>
    private static bool HasOwnUpdate(Type type)
    {
        lock (ownUpdate)
        {
            if (!ownUpdate.TryGetValue(type, out var has))
            {
                var m = type.GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
                ownUpdate[type] = has = m is null || m.DeclaringType != typeof(Component) ? Has : HasNot;
            }
            return ReferenceEquals(has, Has);
        }
    }

    public void RunUpdates()
    {
        RunStarts();
        updateSnapshot.Clear();
        updateSnapshot.AddRange(updating);
        foreach (var c in updateSnapshot)
        {
            if (c.IsDestroyed || !c.started || !c.isActiveAndEnabled) continue;
            SafeCall(c, static x => x.RunUpdate(), "Update");
        }
    }

    /// <summary>A fault in one component's hook is logged and does not take the frame down.</summary>
    internal void SafeCall(Component c, Action<Component> hook, string what)
    {
        var probe = world.Probe;
        long since = probe?.Now() ?? 0;
        try { hook(c); }
        catch (Exception e) when (!world.RethrowHookExceptions)
        {
            Debug.LogError($"{c.GetType().Name}.{what} on '{c.name}' failed: {e}");
        }
        probe?.Ran(since, c, what);
    }
}
