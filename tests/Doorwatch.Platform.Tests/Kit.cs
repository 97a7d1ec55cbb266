namespace Doorwatch.Platform.Tests;

/// <summary>Records its hooks, and runs an optional action in Update.</summary>
internal sealed class Probe : Component
{
    [NonSerialized] public readonly List<string> Calls = new();
    [NonSerialized] public Action? OnUpdate;

    public int Count(string hook) => Calls.Count(c => c == hook);

    protected override void Awake() => Calls.Add("Awake");
    protected override void OnEnable() => Calls.Add("OnEnable");
    protected override void Start() => Calls.Add("Start");
    protected override void Update() { Calls.Add("Update"); OnUpdate?.Invoke(); }
    protected override void OnDisable() => Calls.Add("OnDisable");
    protected override void OnDestroy() => Calls.Add("OnDestroy");
}

/// <summary>Owns routines in tests.</summary>
internal sealed class Runner : Component
{
}

/// <summary>Small builders for UI trees on the 1920×1080 canvas (origin centre, y up).</summary>
internal static class Ui
{
    public static readonly Sprite Plain = SpriteNamed("plain");

    public static Sprite SpriteNamed(string name) => new(name, new Drawing(10, 10));

    /// <summary>A full-canvas root, optionally with a canvas of the given sorting order.</summary>
    public static GameObject Root(string name, int? sortingOrder = null)
    {
        var go = new GameObject(name);
        go.transform.Stretch();
        if (sortingOrder is { } order) go.AddComponent<Canvas>().sortingOrder = order;
        return go;
    }

    public static Image Image(Transform parent, string name, float x, float y, float w, float h, bool raycast = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.transform.sizeDelta = new Vector2(w, h);
        var img = go.AddComponent<Image>();
        img.sprite = Plain;
        img.raycastTarget = raycast;
        return img;
    }

    public static Button Button(Transform parent, string name, float x, float y, float w = 200, float h = 80)
    {
        var img = Image(parent, name, x, y, w, h);
        return img.gameObject.AddComponent<Button>();
    }

    /// <summary>Counts the clicks of a button.</summary>
    public static Func<int> Clicks(Button b)
    {
        int n = 0;
        b.onClick.AddListener(() => n++);
        return () => n;
    }
}
