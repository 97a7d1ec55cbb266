using Doorwatch.Platform;

namespace Doorwatch.TestSupport;

/// <summary>
/// A world on a null backend: in-memory settings, a recording host, a seeded random and a stepped
/// clock. Input goes through the real hit-testing.
/// </summary>
public sealed class Harness : IDisposable
{
    public const float Step = 1f / 60f;

    public Harness(int seed = 1, SystemLanguage language = SystemLanguage.English, MemorySettingsStore? settings = null)
    {
        Settings = settings ?? new MemorySettingsStore();
        World = new World(new WorldServices { Host = Host, Settings = Settings, Log = Log, SystemLanguage = language, Seed = seed })
        {
            RethrowHookExceptions = true,
        }.MakeCurrent();
    }

    public World World { get; }
    public RecordingHost Host { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public MemorySettingsStore Settings { get; }

    public IEnumerable<string> LogLines => Log.Lines;

    /// <summary>Lines logged as errors (content faults, failed hooks).</summary>
    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Frame()
    {
        World.MakeCurrent();
        World.Tick(Step);
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Round(seconds / Step);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds; false after <paramref name="timeoutSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        int frames = (int)Math.Ceiling(timeoutSeconds / Step);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>How long a wait for a fade, a walk or a panel runs before it fails: far beyond any of them.</summary>
    public const float WaitTimeout = 30f;

    /// <summary>
    /// Runs frames until the condition holds; when it still does not after <paramref name="timeoutSeconds"/>
    /// of frames, fails naming <paramref name="what"/> it waited for. Returns the seconds it took.
    /// </summary>
    public float WaitUntil(Func<bool> condition, string what, float timeoutSeconds = WaitTimeout)
    {
        int frames = (int)Math.Ceiling(timeoutSeconds / Step);
        for (int i = 0; i <= frames; i++)
        {
            if (condition()) return i * Step;
            if (i < frames) Frame();
        }
        throw new TimeoutException($"waited {timeoutSeconds:0.##} s for {what}");
    }

    /// <summary>Runs frames until no active object is left at <paramref name="path"/> (faded out, walked off, destroyed).</summary>
    public float WaitUntilGone(string path, float timeoutSeconds = WaitTimeout) =>
        WaitUntil(() => TryFind(path) is not { activeInHierarchy: true }, $"'{path}' to be gone", timeoutSeconds);

    /// <summary>Runs frames until the object at <paramref name="path"/> is shown: see <see cref="IsShown"/>.</summary>
    public GameObject WaitUntilShown(string path, float timeoutSeconds = WaitTimeout)
    {
        WaitUntil(() => TryFind(path) is { } go && IsShown(go), $"'{path}' to be shown", timeoutSeconds);
        return Find(path);
    }

    /// <summary>Runs frames until the object is shown and a click at its centre would reach it (not covered).</summary>
    public GameObject WaitUntilClickable(string path, float timeoutSeconds = WaitTimeout)
    {
        WaitUntil(() => TryFind(path) is { } go && IsShown(go) && IsClickable(go), $"'{path}' to be clickable", timeoutSeconds);
        return Find(path);
    }

    /// <summary>Runs frames until <paramref name="key"/> would click the object now (reachable, on top, and done waiting).</summary>
    public GameObject WaitUntilKeyActs(string path, string key, float timeoutSeconds = WaitTimeout)
    {
        WaitUntil(() => TryFind(path) is { } go && World.Keys.TargetFor(key) is { } b && ReferenceEquals(b.gameObject, go) && World.Keys.Settled(b),
            $"{key} to act on '{path}'", timeoutSeconds);
        return Find(path);
    }

    /// <summary>
    /// Active, faded fully in (no canvas group on it or above it below full opacity) and done with its
    /// entrance (nothing beneath it still tweening on its way somewhere).
    /// </summary>
    public bool IsShown(GameObject go) => IsFullyOpaque(go) && !World.Tweens.IsAnimatingWithin(go, World.Clock);

    /// <summary>Active, and no canvas group on it or above it (up to a group that ignores its parents) is below full opacity.</summary>
    public static bool IsFullyOpaque(GameObject go)
    {
        if (!go.activeInHierarchy) return false;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null) continue;
            if (g.alpha < 1f) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    public GameObject? TryFind(string path) => ObjectPath.Resolve(World, path);

    public GameObject Find(string path) =>
        TryFind(path) ?? throw new InvalidOperationException($"no object at path '{path}'");

    /// <summary>Presses and releases the pointer at the centre of the object, through the real hit-testing.</summary>
    public void Click(string path) => Click(Find(path));

    public void Click(GameObject go) => ClickAt(EventSystem.CentreOf(go));

    public void ClickAt(Vector2 canvasPoint)
    {
        World.Events.Refresh();
        World.Input.PointerPosition = canvasPoint;
        World.Input.PointerDown = true;
        Frame();
        World.Input.PointerDown = false;
        Frame();
    }

    /// <summary>Presses at one point, moves in steps to another, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        World.Events.Refresh();
        World.Input.PointerPosition = from;
        World.Input.PointerDown = true;
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            World.Input.PointerPosition = Vector2.Lerp(from, to, i / (float)steps);
            Frame();
        }
        World.Input.PointerDown = false;
        Frame();
    }

    /// <summary>Would a click at the object's centre reach it (active and not covered)?</summary>
    public bool IsClickable(GameObject go)
    {
        World.Events.Refresh();
        if (!go.activeInHierarchy) return false;
        var target = World.Events.ClickTargetAt(EventSystem.CentreOf(go));
        return target != null && (ReferenceEquals(target, go) || target.transform.IsChildOf(go.transform));
    }

    public void PressKey(string key)
    {
        World.Input.KeyDown(key);
        Frame();
        World.Input.KeyUp(key);
    }

    /// <summary>Runs a play script as the desktop's --play does, headless; screenshots are only recorded.</summary>
    public ScriptRun RunScript(string text)
    {
        var parsed = PlayScript.Parse(text);
        if (!parsed.Ok) return new ScriptRun(2, parsed.Error, Array.Empty<string>());
        var shots = new List<string>();
        World.Events.Refresh();
        var runner = new PlayScriptRunner(World, parsed.Steps, shots.Add);
        while (!runner.Done)
        {
            runner.BeginFrame();
            if (runner.Done) break;
            Frame();
            runner.EndFrame();
        }
        return new ScriptRun(runner.ExitCode, runner.Failure, shots);
    }

    public void Dispose() { }
}

/// <summary>How a play script ended: exit code (0 or 2), the failure naming the line, the screenshots asked for.</summary>
public sealed record ScriptRun(int ExitCode, string? Failure, IReadOnlyList<string> Screenshots);
