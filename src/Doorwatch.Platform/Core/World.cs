namespace Doorwatch.Platform;

/// <summary>
/// Everything that lives in one run of the game: the object roots, the clocks, routines, tweens,
/// scenes, input and the services the backend plugs in. One frame is <see cref="Tick"/>.
/// </summary>
public sealed class World
{
    // The world of the calling flow: a thread and the tasks it starts see the world it made current,
    // so worlds on different threads (tests side by side) never see each other.
    private static readonly AsyncLocal<World?> current = new();
    private readonly List<GameObject> roots = new();
    // Destroys waiting for their time, in the order asked: two arrays of our own rather than a list of
    // tuples, which code compiled ahead cannot hold (it ran unoptimised every frame of a first shift).
    private EngineObject[] destroyTargets = new EngineObject[16];
    private double[] destroyAt = new double[16];
    private int destroyCount;
    private readonly List<GameObject> rootSnapshot = new();
    private readonly Dictionary<object, object> perWorld = new();
    private readonly HashSet<(object About, string Key)> reported = new();

    public World(IWorldServices? services = null)
    {
        Services = services ?? new WorldServices();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManagerCore(this);
        Events = new EventSystem(this);
        Keys = new KeyRouter(this);
        Random = new GameRandom(Services.Seed);
        // The sounds hold while game time stands still, so every way of stopping the game holds them.
        Audio = new AudioMixer(Clock);
    }

    /// <summary>The world the game code runs in. Set by <see cref="MakeCurrent"/>.</summary>
    public static World Current => current.Value ?? throw new InvalidOperationException("no world is running");

    public static bool HasCurrent => current.Value != null;

    public World MakeCurrent()
    {
        // Writing the flow's value allocates; most calls find this world current already.
        if (!ReferenceEquals(current.Value, this)) current.Value = this;
        return this;
    }

    public IWorldServices Services { get; }
    public Clock Clock { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }
    public SceneManagerCore Scenes { get; }
    public EventSystem Events { get; }
    public KeyRouter Keys { get; }
    public GameRandom Random { get; }
    public TweenRunner Tweens { get; } = new();
    public InputState Input { get; } = new();
    public DisplayState Display { get; } = new();
    public ResourceRegistry Resources { get; } = new();
    public AudioMixer Audio { get; }

    /// <summary>Times each tick's phases and names its longest work while set (finding long frames); null times nothing.</summary>
    public FrameProbe? Probe { get; set; }

    /// <summary>
    /// A world run only to warm the process (its code compiled, its shared caches made) ahead of the
    /// player's world: it asks the process's shared work queues for nothing, so their order stays the player's.
    /// </summary>
    public bool IsRehearsal { get; init; }

    /// <summary>Tests set this so a fault in a hook fails the test instead of being logged.</summary>
    public bool RethrowHookExceptions { get; set; }

    /// <summary>Set by Application.Quit; the backend closes the window.</summary>
    public bool QuitRequested { get; internal set; }

    internal bool BuildingTemplate { get; private set; }

    /// <summary>The value a <see cref="PerWorld{T}"/> holds in this world.</summary>
    internal object? PerWorldValue(object slot) => perWorld.GetValueOrDefault(slot);

    internal void SetPerWorldValue(object slot, object? value)
    {
        if (value == null) perWorld.Remove(slot);
        else perWorld[slot] = value;
    }

    /// <summary>
    /// True the first time this world reports <paramref name="key"/> about a shared asset, so a fault
    /// is logged once per run rather than every frame (and every world sees its own first report).
    /// </summary>
    internal bool FirstReport(object about, string key)
    {
        lock (reported) return reported.Add((about, key));
    }

    public IReadOnlyList<GameObject> Roots => roots;

    public int RoutineCount => Routines.Count;

    /// <summary>Objects made inside <paramref name="build"/> are inert templates (no hooks, not drawn).</summary>
    public T BuildTemplate<T>(Func<T> build)
    {
        bool was = BuildingTemplate;
        BuildingTemplate = true;
        try { return build(); }
        finally { BuildingTemplate = was; }
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    /// <summary>One frame: clocks, host messages, input, starts and updates, routines, tweens, destroys, scene load.</summary>
    public void Tick(float realSeconds)
    {
        var previous = current.Value;
        MakeCurrent();
        try
        {
            var probe = Probe;
            probe?.BeginTick();
            Clock.Advance(realSeconds);
            Services.Host.DeliverPending(this);
            probe?.Mark("host");
            // Objects made last frame are set up before this frame's clicks and keys reach them.
            Lifecycle.RunStarts();
            probe?.Mark("starts");
            Events.Process();
            Keys.Process();
            Display.Process(Input);
            probe?.Mark("input");
            Lifecycle.RunUpdates();
            probe?.Mark("updates");
            Routines.Tick();
            probe?.Mark("routines");
            Tweens.Tick(Clock);
            Audio.Tick(Clock.UnscaledDeltaTime);
            probe?.Mark("tweens and mixer");
            FlushDestroyed();
            probe?.Mark("destroys");
            Scenes.ProcessPendingLoad();
            probe?.Mark("scene load");
            Input.EndFrame();
            Events.Refresh();
            probe?.Mark("draw list");
            probe?.EndTick();
        }
        finally { previous?.MakeCurrent(); }
    }

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        if (obj is Transform) throw new InvalidOperationException("destroy the game object, not its transform");
        if (delay <= 0) obj.DestroyPending = true;
        if (destroyCount == destroyTargets.Length)
        {
            Array.Resize(ref destroyTargets, destroyCount * 2);
            Array.Resize(ref destroyAt, destroyCount * 2);
        }
        destroyTargets[destroyCount] = obj;
        destroyAt[destroyCount] = Clock.GameTime + Math.Max(0, delay);
        destroyCount++;
    }

    private void RemoveDestroyAt(int i)
    {
        destroyCount--;
        Array.Copy(destroyTargets, i + 1, destroyTargets, i, destroyCount - i);
        Array.Copy(destroyAt, i + 1, destroyAt, i, destroyCount - i);
        destroyTargets[destroyCount] = null!;
    }

    internal void FlushDestroyed()
    {
        if (destroyCount == 0) return;
        // Delayed destroys wait in the queue for many frames (a sound's one second): reuse the list.
        var due = dueBuffer ?? new List<EngineObject>();
        dueBuffer = null;
        due.Clear();
        for (int i = destroyCount - 1; i >= 0; i--)
        {
            if (destroyAt[i] <= Clock.GameTime + 1e-9)
            {
                due.Add(destroyTargets[i]);
                RemoveDestroyAt(i);
            }
        }
        due.Reverse();
        foreach (var o in due) DestroyNow(o);
        due.Clear();
        dueBuffer = due;
    }

    private List<EngineObject>? dueBuffer;

    /// <summary>Destroys at once (scene unloads and world shutdown).</summary>
    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                bool running = go.IsRunning;
                foreach (var child in go.transform.children.ToArray()) DestroyNow(child.gameObject);
                foreach (var c in go.ComponentList.ToArray())
                {
                    Lifecycle.Destroyed(c, running);
                    Tweens.KillTarget(c);
                    c.IsDestroyed = true;
                }
                Tweens.KillTarget(go);
                go.transform.DetachFromParentForDestroy();
                go.IsDestroyed = true;
                break;
            case Component c:
                Lifecycle.Destroyed(c, c.gameObject.IsRunning);
                Tweens.KillTarget(c);
                c.IsDestroyed = true;
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    internal void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null) return;
        go.transform.root.gameObject.KeptAcrossLoads = true;
    }

    /// <summary>Destroys every root not kept across loads (a scene change).</summary>
    internal void DestroySceneRoots()
    {
        foreach (var go in roots.ToArray())
            if (!go.KeptAcrossLoads) DestroyNow(go);
        int kept = 0;
        for (int i = 0; i < destroyCount; i++)
        {
            if (destroyTargets[i].IsDestroyed) continue;
            destroyTargets[kept] = destroyTargets[i];
            destroyAt[kept] = destroyAt[i];
            kept++;
        }
        Array.Clear(destroyTargets, kept, destroyCount - kept);
        destroyCount = kept;
    }

    /// <summary>
    /// Every object in draw order: roots in order, each parent before its children; the tree as it
    /// is when called, so the caller may change it while going through.
    /// </summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // One flat list per call: a nested iterator per object cost an allocation per object, and
        // finds and scripted waits go through the whole tree every frame.
        var all = new List<GameObject>(lastObjectCount);
        foreach (var r in roots) Collect(r, all);
        lastObjectCount = all.Count;
        return all;

        static void Collect(GameObject go, List<GameObject> into)
        {
            into.Add(go);
            var children = go.transform.children;
            for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject, into);
        }
    }

    private int lastObjectCount = 64;

    /// <summary>The first object in draw order that matches, without allocating (nothing changes the tree meanwhile).</summary>
    private GameObject? First(Func<GameObject, string, bool> match, string key)
    {
        for (int i = 0; i < roots.Count; i++)
            if (Search(roots[i], match, key) is { } hit) return hit;
        return null;

        static GameObject? Search(GameObject go, Func<GameObject, string, bool> match, string key)
        {
            if (match(go, key)) return go;
            var children = go.transform.children;
            for (int i = 0; i < children.Count; i++)
                if (Search(children[i].gameObject, match, key) is { } hit) return hit;
            return null;
        }
    }

    internal GameObject? FindByName(string name) => First(static (go, n) => go.name == n && go.activeInHierarchy, name);

    /// <summary>An object by name even when inactive (host messages reach their receiver by name).</summary>
    public GameObject? FindByNameIncludingInactive(string name) => First(static (go, n) => go.name == n, name);

    internal GameObject? FindWithTag(string tag) =>
        First(static (go, t) => go.tag == t && go.activeInHierarchy && !go.DestroyPending, tag);

    internal GameObject[] FindAllWithTag(string tag) =>
        AllObjects().Where(go => go.tag == tag && go.activeInHierarchy && !go.DestroyPending).ToArray();
}
