namespace Doorwatch.Platform;

/// <summary>A control that takes its bound keys itself instead of as a click (a slider steps by them).</summary>
public interface IKeyPressHandler { void OnKeyPress(string key); }

/// <summary>
/// Keys that click the control on the same object. A key press is sent as a click through the
/// same handlers the pointer uses, and only while a click at the control's centre would reach it
/// (active, interactable, not covered), so a key can never do what the pointer could not.
/// </summary>
public sealed class KeyBinding : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Key names as the input gives them ("Escape", "Enter", "I", "1").</summary>
    public List<string> keys = new();

    /// <summary>The key as shown on hover and on the help card; the first key's name when empty.</summary>
    public string hint = "";

    /// <summary>What the key does, for the help card, in the language shown now.</summary>
    [NonSerialized] public Func<string>? describe;

    /// <summary>
    /// Real seconds the control must have been within reach before its keys act (0: at once). A dialog that
    /// comes up by itself must not be answered by a press meant for what was on screen a moment before.
    /// </summary>
    public float settle;

    public string Hint => hint.Length > 0 ? hint : keys.Count > 0 ? KeyRouter.DisplayName(keys[0]) : "";

    public bool Has(string key)
    {
        foreach (var k in keys)
            if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Binds the keys to a control; a second call on the same control adds its keys.</summary>
    public static KeyBinding Bind(Component control, Func<string>? describe, params string[] keys)
    {
        var b = control.GetComponent<KeyBinding>() ?? control.gameObject.AddComponent<KeyBinding>();
        foreach (var k in keys)
            if (!b.Has(k)) b.keys.Add(k);
        if (describe != null) b.describe = describe;
        return b;
    }

    /// <summary>Makes the keys wait until the control has been within reach for <paramref name="seconds"/> of real time.</summary>
    public KeyBinding Settle(float seconds)
    {
        settle = Math.Max(0f, seconds);
        if (settle > 0 && isActiveAndEnabled) gameObject.World.Keys.Track(this);
        return this;
    }

    /// <summary>Takes the keys off a control (a key that follows a choice, such as the next tab, moves on).</summary>
    public static void Unbind(Component control, params string[] keys)
    {
        if (control.GetComponent<KeyBinding>() is not { } b) return;
        b.keys.RemoveAll(k => keys.Any(r => string.Equals(k, r, StringComparison.OrdinalIgnoreCase)));
    }

    protected override void OnEnable()
    {
        if (settle > 0) gameObject.World.Keys.Track(this);
    }

    public void OnPointerEnter(PointerEventData eventData) => gameObject.World.Keys.Hover(this);
    public void OnPointerExit(PointerEventData eventData) => gameObject.World.Keys.Unhover(this);

    protected override void OnDisable()
    {
        if (!IsDestroyed) gameObject.World.Keys.Unhover(this);
    }
}

/// <summary>
/// Sends the keys pressed this frame to the bound controls, and shows a bound control's key while
/// the pointer is over it. When several reachable controls share a key, the one drawn on top wins.
/// </summary>
public sealed class KeyRouter
{
    public const int HintSortingOrder = 5000;
    /// <summary>Real seconds the pointer rests on a control before its key is shown.</summary>
    public const float HintDelay = 0.35f;

    private readonly World world;
    private readonly List<KeyBinding> found = new();
    private readonly List<string> foundKeys = new();
    // Bindings that wait before acting, with the real time they came within reach (null: out of reach).
    private readonly Dictionary<KeyBinding, Since> settling = new();

    // Changed in place: a dictionary with these values is compiled ahead with the framework, one of double? is not.
    private sealed class Since
    {
        public double? At;
    }
    private readonly List<KeyBinding> settlingScratch = new();
    private KeyBinding? hovered;
    private double hoverSince;
    private bool pending;
    // A control that came up under a resting pointer waits for the pointer to move before showing its key.
    private bool waitingForMove;
    private Vector2? lastPointer;
    private GameObject? hintRoot;
    private Image? hintBack;
    private Text? hintText;

    internal KeyRouter(World world) => this.world = world;

    /// <summary>The look of the hover hint; the game sets its own.</summary>
    public Color HintBackColor { get; set; } = Color.Hex("#2a1f17").WithAlpha(0.92f);
    public Color HintTextColor { get; set; } = Color.Hex("#f4ead6");
    public FontFace HintFont { get; set; } = FontFace.Monospace;
    public Sprite? HintSprite { get; set; }

    /// <summary>The binding whose key is shown now, if any.</summary>
    public KeyBinding? HintShownFor => hintRoot is { activeSelf: true } ? hovered : null;
    public string HintText => hintText?.text ?? "";

    /// <summary>How a key is named to the player.</summary>
    public static string DisplayName(string key) => key switch
    {
        "Escape" => "Esc",
        "Back" => "Backspace",
        "OemQuestion" => "?",
        "Left" => "←",
        "Right" => "→",
        "Up" => "↑",
        "Down" => "↓",
        _ => key,
    };

    private static bool ModifierHeld(InputState input) =>
        input.GetKey("LeftAlt") || input.GetKey("RightAlt") || input.GetKey("LeftControl") || input.GetKey("RightControl");

    /// <summary>Every binding on an active object, in draw order (for the help card).</summary>
    public List<KeyBinding> ActiveBindings()
    {
        var list = new List<KeyBinding>();
        foreach (var go in world.AllObjects())
        {
            if (!go.activeInHierarchy || go.IsTemplate || go.DestroyPending) continue;
            var b = go.GetComponent<KeyBinding>();
            if (b != null && b.enabled) list.Add(b);
        }
        return list;
    }

    /// <summary>Would a click at the control's centre reach it? Returns its place in draw order, or -1.</summary>
    public int Reach(KeyBinding binding)
    {
        var go = binding.gameObject;
        if (!binding.isActiveAndEnabled || go.DestroyPending) return -1;
        var items = world.Events.DrawList;
        int index = items.RaycastIndex(EventSystem.CentreOf(go));
        if (index < 0) return -1;
        var item = items.Items[index];
        var target = go.GetComponent<IKeyPressHandler>() != null ? world.Events.KeyTargetOf(item) : world.Events.ClickTargetOf(item);
        return ReferenceEquals(target, go) ? index : -1;
    }

    /// <summary>The control a key would click now, or null.</summary>
    public KeyBinding? TargetFor(string key)
    {
        KeyBinding? best = null;
        int bestIndex = -1;
        foreach (var b in ActiveBindings())
        {
            if (!b.Has(key)) continue;
            int i = Reach(b);
            if (i > bestIndex) { best = b; bestIndex = i; }
        }
        return best;
    }

    internal void Track(KeyBinding binding)
    {
        if (!settling.ContainsKey(binding)) settling.Add(binding, new Since());
    }

    /// <summary>Has the control been within reach long enough for its keys to act?</summary>
    public bool Settled(KeyBinding binding)
    {
        if (binding.settle <= 0) return true;
        return settling.TryGetValue(binding, out var since) && since.At is { } t && world.Clock.RealTime - t >= binding.settle - 1e-6;
    }

    /// <summary>Notes when each waiting binding came within reach, from what was drawn last frame.</summary>
    private void WatchSettling()
    {
        if (settling.Count == 0) return;
        settlingScratch.Clear();
        settlingScratch.AddRange(settling.Keys);
        foreach (var b in settlingScratch)
        {
            if (b.IsDestroyed) { settling.Remove(b); continue; }
            var since = settling[b];
            if (Reach(b) < 0) since.At = null;
            else if (since.At == null) since.At = world.Clock.RealTime;
        }
    }

    internal void Process()
    {
        WatchSettling();
        var input = world.Input;
        bool moved = input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        if (hovered != null && waitingForMove && moved)
        {
            waitingForMove = false;
            hoverSince = world.Clock.RealTime;
            pending = true;
        }
        if (hovered != null)
        {
            // A press puts the hint away until the pointer comes onto a control again.
            if (hovered.IsDestroyed || input.PointerDown || Reach(hovered) < 0) HideHint();
            else if (pending && world.Clock.RealTime - hoverSince >= HintDelay - 1e-6) { pending = false; ShowHint(hovered); }
        }
        if (input.PressedCount == 0 || ModifierHeld(input)) return;
        found.Clear();
        foundKeys.Clear();
        foreach (var key in input.PressedThisFrame())
            if (TargetFor(key) is { } b && !found.Contains(b)) { found.Add(b); foundKeys.Add(key); }
        for (int i = 0; i < found.Count; i++)
        {
            var b = found[i];
            if (b.IsDestroyed || !Settled(b) || Reach(b) < 0) continue;
            if (b.GetComponent<IKeyPressHandler>() != null) world.Events.KeyPress(b.gameObject, foundKeys[i]);
            else world.Events.ClickFromKey(b.gameObject);
        }
    }

    internal void Hover(KeyBinding binding)
    {
        if (binding.Hint.Length == 0 || Reach(binding) < 0) return;
        if (hintRoot is { activeSelf: true } && !ReferenceEquals(hovered, binding)) hintRoot.SetActive(false);
        hovered = binding;
        hoverSince = world.Clock.RealTime;
        // Armed when the pointer has moved this frame (checked in Process, which runs after the enter).
        pending = false;
        waitingForMove = true;
    }

    internal void Unhover(KeyBinding binding)
    {
        if (ReferenceEquals(hovered, binding)) HideHint();
    }

    private void HideHint()
    {
        hovered = null;
        pending = false;
        waitingForMove = false;
        if (hintRoot != null && !hintRoot.IsDestroyed) hintRoot.SetActive(false);
    }

    private void ShowHint(KeyBinding binding)
    {
        if (hintRoot == null || hintRoot.IsDestroyed) BuildHint();
        var text = binding.Hint;
        hintText!.text = text;
        hintText.font = HintFont;
        hintText.color = HintTextColor;
        hintBack!.color = HintSprite != null ? Color.white : HintBackColor;
        hintBack.sprite = HintSprite;
        float w = Math.Max(56, 17 * text.Length + 34), h = 48;
        hintBack.transform.sizeDelta = new Vector2(w, h);
        hintText.transform.sizeDelta = new Vector2(w - 8, h - 4);
        var go = binding.gameObject;
        var (min, max) = go.transform.rect;
        var bounds = DrawList.Bounds(go.transform.localToWorldMatrix, min, max);
        var (x, y) = PlaceHint(go, bounds, w, h);
        hintBack.transform.localPosition = new Vector3(x, y, 0);
        hintRoot!.SetActive(true);
    }

    /// <summary>
    /// Above the control, else below, beside it on the right, then the left: the first place on the canvas that
    /// covers no other control and no text (a menu's buttons sit closer than the hint is tall, a title's tagline
    /// just above its first button). Above when nothing is clear.
    /// </summary>
    private (float X, float Y) PlaceHint(GameObject go, CanvasRect bounds, float w, float h)
    {
        const float gap = 10;
        float half = Transform.CanvasSize.Y / 2, halfW = Transform.CanvasSize.X / 2;
        float cx = (bounds.MinX + bounds.MaxX) / 2, cy = (bounds.MinY + bounds.MaxY) / 2;
        Span<(float X, float Y)> places =
        [
            (cx, bounds.MaxY + gap + h / 2),
            (cx, bounds.MinY - gap - h / 2),
            (bounds.MaxX + gap + w / 2, cy),
            (bounds.MinX - gap - w / 2, cy),
        ];
        for (int i = 0; i < places.Length; i++)
        {
            var (x, y) = places[i];
            var r = new CanvasRect(x - w / 2, y - h / 2, x + w / 2, y + h / 2);
            if (r.MinX < -halfW || r.MaxX > halfW || r.MinY < -half || r.MaxY > half) continue;
            if (!CoversSomething(go, bounds, r)) return (x, y);
        }
        float fy = places[0].Y + h / 2 > half ? places[1].Y : places[0].Y;
        return (Math.Clamp(cx, -halfW + w / 2, halfW - w / 2), Math.Clamp(fy, -half + h / 2, half - h / 2));
    }

    /// <summary>Would a hint at <paramref name="r"/> lie over a control other than <paramref name="go"/>, or over text shown outside it?</summary>
    public bool CoversSomething(GameObject go, CanvasRect own, CanvasRect r)
    {
        var items = world.Events.DrawList.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Graphic is Text { text.Length: > 0 } text && text.color.a * it.GroupAlpha > 0.01f)
            {
                // Words on the screen (a tagline, a label) are read, so the hint keeps off them too.
                if (ReferenceEquals(text.gameObject, go) || text.transform.IsChildOf(go.transform)) continue;
                if (hintRoot != null && text.transform.IsChildOf(hintRoot.transform)) continue;
            }
            else
            {
                if (!it.Graphic.raycastTarget || !it.BlocksRaycasts) continue;
                var target = world.Events.ClickTargetOf(it);
                if (target == null || ReferenceEquals(target, go) || target.transform.IsChildOf(go.transform)) continue;
            }
            var b = DrawList.Bounds(it.World, it.RectMin, it.RectMax);
            if (it.Clip is { } c) b = b.Intersect(c);
            if (b.Width <= 0 || b.Height <= 0) continue;
            // Something that holds the whole control is its backdrop, not a neighbour.
            if (b.MinX <= own.MinX && b.MinY <= own.MinY && b.MaxX >= own.MaxX && b.MaxY >= own.MaxY) continue;
            if (b.MinX < r.MaxX && r.MinX < b.MaxX && b.MinY < r.MaxY && r.MinY < b.MaxY) return true;
        }
        return false;
    }

    /// <summary>Canvas rect of the hint as shown now, if it is shown.</summary>
    public CanvasRect? HintRect
    {
        get
        {
            if (HintShownFor == null || hintBack == null) return null;
            var t = hintBack.transform;
            var (min, max) = t.rect;
            return DrawList.Bounds(t.localToWorldMatrix, min, max);
        }
    }

    private void BuildHint()
    {
        var previous = World.HasCurrent ? World.Current : null;
        world.MakeCurrent();
        try
        {
            var root = new GameObject("KeyHint");
            root.AddComponent<Canvas>().sortingOrder = HintSortingOrder;
            root.transform.Stretch();
            EngineObject.DontDestroyOnLoad(root);
            var back = new GameObject("KeyHintBox");
            back.transform.SetParent(root.transform, false);
            hintBack = back.AddComponent<Image>();
            hintBack.raycastTarget = false;
            var label = new GameObject("KeyHintText");
            label.transform.SetParent(back.transform, false);
            hintText = label.AddComponent<Text>();
            hintText.fontSize = 26;
            hintText.alignment = TextAlignment.MiddleCenter;
            hintText.fontStyle = FontStyle.Bold;
            hintText.wrap = false;
            hintText.raycastTarget = false;
            hintRoot = root;
        }
        finally { previous?.MakeCurrent(); }
    }
}
