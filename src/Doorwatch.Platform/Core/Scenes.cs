namespace Doorwatch.Platform;

public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid => !string.IsNullOrEmpty(name);
}

/// <summary>Named scenes with build positions; a load happens at the end of the frame it was asked in.</summary>
public sealed class SceneManagerCore
{
    private readonly World world;
    // Entries are objects and lookups plain loops: a list of tuples of our struct and LINQ over it are not
    // compiled ahead, and every world's boot registers and loads scenes.
    private sealed class Entry(Scene scene, Action build)
    {
        public readonly Scene Scene = scene;
        public readonly Action Build = build;
    }

    private readonly List<Entry> scenes = new();
    private Scene? pending;

    internal SceneManagerCore(World world) => this.world = world;

    public Scene ActiveScene { get; private set; } = new("", -1);

    public event Action<Scene>? sceneLoaded;

    public void Register(string name, int buildIndex, Action build)
    {
        scenes.RemoveAll(s => s.Scene.name == name || s.Scene.buildIndex == buildIndex);
        scenes.Add(new Entry(new Scene(name, buildIndex), build));
    }

    public IEnumerable<Scene> All => scenes.Select(s => s.Scene).OrderBy(s => s.buildIndex);

    public void LoadScene(string name)
    {
        Scene found = default;
        foreach (var s in scenes)
            if (s.Scene.name == name) { found = s.Scene; break; }
        Request(found, name);
    }

    public void LoadScene(int buildIndex)
    {
        Scene found = default;
        foreach (var s in scenes)
            if (s.Scene.buildIndex == buildIndex) { found = s.Scene; break; }
        Request(found, "#" + buildIndex);
    }

    private void Request(Scene scene, string asked)
    {
        if (!scene.IsValid) throw new ArgumentException($"scene {asked} is not in the build");
        pending = scene;
    }

    /// <summary>Loads now (used at boot, before the first frame).</summary>
    public void LoadImmediately(string name)
    {
        LoadScene(name);
        ProcessPendingLoad();
    }

    /// <summary>Runs a requested load now instead of at the end of the frame (boot).</summary>
    public void ProcessPendingLoadNow() => ProcessPendingLoad();

    internal void ProcessPendingLoad()
    {
        if (pending is { } scene) Load(scene);
    }

    // Apart from the check above so the lambda's capture is only made when a load happens, not every frame.
    private void Load(Scene scene)
    {
        pending = null;
        var probe = world.Probe;
        long since = probe?.Now() ?? 0;
        world.DestroySceneRoots();
        probe?.Ran(since, "unloading the last scene");
        since = probe?.Now() ?? 0;
        ActiveScene = scene;
        Entry? entry = null;
        foreach (var s in scenes)
            if (s.Scene == scene) { entry = s; break; }
        if (entry == null) throw new InvalidOperationException($"scene {scene.name} is no longer in the build");
        entry.Build();
        probe?.Ran(since, $"building {scene.name}");
        since = probe?.Now() ?? 0;
        sceneLoaded?.Invoke(scene);
        probe?.Ran(since, "sceneLoaded handlers");
    }
}

public static class SceneManager
{
    public static void LoadScene(string name) => World.Current.Scenes.LoadScene(name);
    public static void LoadScene(int buildIndex) => World.Current.Scenes.LoadScene(buildIndex);
    public static Scene GetActiveScene() => World.Current.Scenes.ActiveScene;

    public static event Action<Scene> sceneLoaded
    {
        add => World.Current.Scenes.sceneLoaded += value;
        remove => World.Current.Scenes.sceneLoaded -= value;
    }
}
