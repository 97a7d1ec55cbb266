namespace Doorwatch.Platform;

public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelfValue = true;

    /// <summary>A new object: a live root of the current scene, or an inert template while the world builds a template.</summary>
    public GameObject(string name = "GameObject")
    {
        this.name = name;
        World = World.Current;
        IsTemplate = World.BuildingTemplate;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (!IsTemplate) World.AddRoot(this);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal World World { get; }

    /// <summary>Template objects (loaded resources, prepared visitors) run no hooks and are not drawn.</summary>
    public bool IsTemplate { get; internal set; }

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public bool KeptAcrossLoads { get; internal set; }

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            // "t != null" as the engine compares: a destroyed transform ends the walk like a missing one.
            for (var t = transform; t is not null && !t.IsDestroyed; t = t.parent)
                if (!t.gameObject.activeSelfValue) return false;
            return true;
        }
    }

    /// <summary>True when the object takes part in the frame: live, not destroyed and active in the hierarchy.</summary>
    internal bool IsRunning => !IsTemplate && activeInHierarchy;

    internal IReadOnlyList<Component> ComponentList => components;

    /// <summary>The components in place, for walks that change nothing while they look.</summary>
    internal ReadOnlySpan<Component> ComponentSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(components);

    public void SetActive(bool value)
    {
        if (activeSelfValue == value || IsDestroyed) return;
        bool wasRunning = IsRunning;
        activeSelfValue = value;
        bool nowRunning = IsRunning;
        if (wasRunning == nowRunning) return;
        if (nowRunning) World.Lifecycle.Activate(this);
        else World.Lifecycle.Deactivate(this);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInstance(Component c, bool runHooks = true)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.Attach(this);
        components.Add(c);
        if (runHooks && IsRunning) World.Lifecycle.Added(c);
        return c;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>The same as <c>GetComponent&lt;CanvasGroup&gt;()</c>, for the walks done every frame without a generic lookup.</summary>
    internal CanvasGroup? CanvasGroupOrNull()
    {
        foreach (var c in ComponentSpan)
            if (c is CanvasGroup g && !g.IsDestroyed) return g;
        return null;
    }

    /// <summary>The same as <c>GetComponent&lt;Canvas&gt;()</c>.</summary>
    internal Canvas? CanvasOrNull()
    {
        foreach (var c in ComponentSpan)
            if (c is Canvas canvas && !canvas.IsDestroyed) return canvas;
        return null;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class =>
        components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // An index loop: an enumerator over the read-only list would be allocated for every child.
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            into.AddRange(go.GetComponents<T>());
            foreach (var child in go.transform.Children) Collect(child.gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active live object with this name, searching every root in order.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>Calls every method named <paramref name="method"/> with no or one text argument on this object's components.</summary>
    public bool SendMessage(string method, string? argument = null) => MessageDispatch.Send(this, method, argument);
}
