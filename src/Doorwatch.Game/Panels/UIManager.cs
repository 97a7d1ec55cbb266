using Doorwatch.Platform;

namespace Doorwatch.Game.Panels;

/// <summary>
/// Makes panels from their layouts ("UI/" + class name) under the one canvas that lives for the
/// whole run, keeps at most one live panel per type and removes a panel when its exit animation ends.
/// </summary>
public sealed class UIManager
{
    public const string CanvasPath = "UI/Canvas";

    private static readonly PerWorld<UIManager> instance = new();

    /// <summary>The one manager, made the first time it is used.</summary>
    public static UIManager Instance
    {
        get
        {
            var m = instance.Value;
            if (m == null || m.canvasTrans == null) instance.Value = m = new UIManager();
            return m;
        }
    }

    public Transform canvasTrans;
    private readonly Dictionary<string, BasePanel> panelDic = new(StringComparer.Ordinal);

    private UIManager()
    {
        var template = Resources.Load<GameObject>(CanvasPath);
        // The canvas is content; if it is missing the panels still get a full-screen root.
        var canvas = template != null ? EngineObject.Instantiate(template) : PanelCanvas.Build();
        canvas.name = "Canvas";
        canvasTrans = canvas.transform;
        EngineObject.DontDestroyOnLoad(canvas);
    }

    /// <summary>The live panels by class name (read-only view for tools and tests).</summary>
    public IReadOnlyDictionary<string, BasePanel> Panels => panelDic;

    /// <summary>
    /// The layout the T panel is copied from, built now if it is not yet: a scene's first panel is built
    /// while the game boots, so its first frame only copies it.
    /// </summary>
    public static GameObject? Layout<T>() where T : BasePanel => Resources.Load<GameObject>("UI/" + typeof(T).Name);

    /// <summary>The T panel, made and shown if none is live.</summary>
    public T? ShowPanel<T>() where T : BasePanel
    {
        string name = typeof(T).Name;
        if (panelDic.TryGetValue(name, out var existing))
        {
            if (existing != null) return existing as T;
            panelDic.Remove(name);
        }
        var template = Layout<T>();
        if (template == null) return null;
        var go = EngineObject.Instantiate(template, canvasTrans);
        var panel = go.GetComponent<T>();
        if (panel == null)
        {
            Debug.LogError($"content fault: layout \"UI/{name}\" has no {name} on its root");
            EngineObject.Destroy(go);
            return null;
        }
        panelDic[name] = panel;
        panel.ShowPanel();
        return panel;
    }

    /// <summary>Hides the live T panel, if any; it is removed when its exit animation completes.</summary>
    public void HidePanel<T>() where T : BasePanel
    {
        string name = typeof(T).Name;
        if (!panelDic.TryGetValue(name, out var panel)) return;
        panel.HidePanel(() =>
        {
            Debug.Log("删除面板");
            if (panel != null) EngineObject.Destroy(panel.gameObject);
            if (panelDic.TryGetValue(name, out var current) && ReferenceEquals(current, panel)) panelDic.Remove(name);
        });
    }

    public T? GetPanel<T>() where T : BasePanel =>
        panelDic.TryGetValue(typeof(T).Name, out var panel) && panel != null ? panel as T : null;
}
