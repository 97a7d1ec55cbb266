using System.Collections;

namespace Doorwatch.Platform;

/// <summary>
/// A piece of behaviour on a game object. Hooks run as in a component engine: Awake when the
/// object first becomes active, OnEnable/OnDisable with activation, Start once before the first
/// Update (never inside the call that created the component), OnDestroy when destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] private GameObject? owner;
    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool startQueued;
    [NonSerialized] private bool enabledValue = true;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    public override string name { get => owner?.name ?? ""; set { if (owner != null) owner.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Set by <see cref="Graphic"/>: the draw list asks every component every frame, and a flag is cheaper than a cast.</summary>
    [NonSerialized] internal bool IsGraphic;

    /// <summary>Disabled components get no Update; their routines keep running (as the engine does).</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            if (owner is { IsRunning: true } && awoken) owner.World.Lifecycle.EnabledChanged(this, value);
        }
    }

    /// <summary>Enabled and on an active live object.</summary>
    public bool isActiveAndEnabled => enabledValue && owner is { IsRunning: true };

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The lifecycle calls the hooks through these, so subclasses in any assembly override them as plain protected.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Starts a routine owned by this component; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.World.Routines.Start(this, routine);

    /// <summary>
    /// Starts <paramref name="routine"/> on a handle of this component's whose routine has ended, as
    /// <see cref="StartCoroutine"/> would on a new one: a routine started many times a second then
    /// allocates no handle. Only for handles nothing else holds on to.
    /// </summary>
    public Coroutine RestartCoroutine(Coroutine ended, IEnumerator routine) => gameObject.World.Routines.Restart(this, ended, routine);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => gameObject.World.Routines.StopAll(this);

    /// <summary>Calls a method of this component by name after a delay of game time.</summary>
    public void Invoke(string method, float delaySeconds) =>
        StartCoroutine(InvokeLater(method, delaySeconds));

    private IEnumerator InvokeLater(string method, float delay)
    {
        yield return new WaitForSeconds(delay);
        // A misspelt name would otherwise do nothing without a trace.
        if (!MessageDispatch.Invoke(this, method, null))
            Debug.LogWarning($"Invoke: {GetType().Name} on '{name}' has no method '{method}'");
    }
}
