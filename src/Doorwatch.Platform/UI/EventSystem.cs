namespace Doorwatch.Platform;

/// <summary>
/// Turns the pointer into UI events: hit-tests the top-most raycast target in draw order and sends
/// enter/exit, down/up, click and drag to the nearest handler up the tree. Runs at the start of a
/// frame against what the last frame drew.
/// </summary>
public sealed class EventSystem
{
    private readonly World world;
    private readonly List<GameObject> hovered = new();
    private readonly List<GameObject> newHover = new();
    private bool wasDown;
    private Vector2 lastPosition, pressPosition;
    private GameObject? pressTarget, downTarget, dragTarget;
    private bool interactableAtPress;
    private bool clickEligible;

    /// <summary>Canvas units the pointer may move while pressed on something draggable and still click it.</summary>
    public const float DragThreshold = 10f;

    internal EventSystem(World world) => this.world = world;

    /// <summary>What the last frame drew; rebuilt at the end of every frame.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Rebuilds the draw list from the tree now (tests call this after changing the tree by hand).</summary>
    public void Refresh() => DrawList.Build(world);

    public GameObject? RaycastObject(Vector2 point) => DrawList.Raycast(point)?.Graphic.gameObject;

    /// <summary>The object whose click handler would get a click at this point.</summary>
    public GameObject? ClickTargetAt(Vector2 point) =>
        DrawList.Raycast(point) is { } h ? ClickTargetOf(h) : null;

    /// <summary>The object whose click handler would get a click that hits this drawn item.</summary>
    public GameObject? ClickTargetOf(DrawItem h)
    {
        if (!h.Interactable) return null;
        var target = Handler<IPointerClickHandler>(h.Graphic.gameObject);
        // A control switched to untouchable catches the click but does nothing with it.
        if (target?.GetComponent<Selectable>() is { } s && (!s.isActiveAndEnabled || !s.IsInteractable())) return null;
        return target;
    }

    /// <summary>The object that would take a bound key itself (a slider's steps) when this drawn item is hit.</summary>
    public GameObject? KeyTargetOf(DrawItem h)
    {
        if (!h.Interactable) return null;
        var target = Handler<IKeyPressHandler>(h.Graphic.gameObject);
        if (target?.GetComponent<Selectable>() is { } s && (!s.isActiveAndEnabled || !s.IsInteractable())) return null;
        return target;
    }

    /// <summary>The canvas position of an object's rect centre.</summary>
    public static Vector2 CentreOf(GameObject go)
    {
        var (min, max) = go.transform.rect;
        return go.transform.TransformPoint((min + max) / 2f);
    }

    internal void Process()
    {
        var input = world.Input;
        var pos = input.PointerPosition;
        var position = pos ?? lastPosition;
        var delta = position - lastPosition;
        DrawItem? hit = pos is { } p ? DrawList.Raycast(p) : null;
        var hitObject = hit?.Graphic.gameObject;

        // The event data is made only when an event is sent, so a frame with nothing happening allocates nothing.
        PointerEventData? data = null;
        bool hoverDone = false;
        PointerEventData Data() => data ??= new PointerEventData
        {
            position = position, delta = delta, pointerEnter = hoverDone ? hitObject : null,
        };

        // Enter/exit follow the hit object and its ancestors.
        newHover.Clear();
        for (var t = hitObject?.transform; t != null; t = t.parent) newHover.Add(t.gameObject);
        for (int i = 0; i < hovered.Count; i++)
        {
            var go = hovered[i];
            if (!newHover.Contains(go) && !go.IsDestroyed)
                foreach (var h in go.GetComponents<IPointerExitHandler>()) { var d = Data(); Call(() => h.OnPointerExit(d)); }
        }
        for (int i = 0; i < newHover.Count; i++)
        {
            var go = newHover[i];
            if (!hovered.Contains(go))
                foreach (var h in go.GetComponents<IPointerEnterHandler>()) { var d = Data(); Call(() => h.OnPointerEnter(d)); }
        }
        hovered.Clear();
        hovered.AddRange(newHover);
        hoverDone = true;
        if (data != null) data.pointerEnter = hitObject;

        bool down = input.PointerDown && pos != null;
        if (down && !wasDown)
        {
            var d = Data();
            d.pressPosition = d.position;
            // A press is not a move: whatever the pointer did before must not scroll what it lands on.
            d.delta = Vector2.Zero;
            interactableAtPress = hit?.Interactable ?? false;
            clickEligible = true;
            pressPosition = d.position;
            if (hitObject != null && interactableAtPress)
            {
                downTarget = Handler<IPointerDownHandler>(hitObject);
                pressTarget = Handler<IPointerClickHandler>(hitObject);
                dragTarget = Handler<IDragHandler>(hitObject);
                if (downTarget != null)
                    foreach (var h in downTarget.GetComponents<IPointerDownHandler>()) Call(() => h.OnPointerDown(d));
                if (dragTarget != null)
                {
                    d.pointerDrag = dragTarget;
                    foreach (var h in dragTarget.GetComponents<IBeginDragHandler>()) Call(() => h.OnBeginDrag(d));
                    foreach (var h in dragTarget.GetComponents<IDragHandler>()) Call(() => h.OnDrag(d));
                }
            }
        }
        else if (down && wasDown && dragTarget != null && !dragTarget.IsDestroyed && delta != Vector2.Zero)
        {
            var d = Data();
            d.dragging = true;
            d.pointerDrag = dragTarget;
            d.pressPosition = pressPosition;
            // Dragging a list must not click the button the drag started on.
            if (Vector2.Distance(d.position, pressPosition) > DragThreshold) clickEligible = false;
            foreach (var h in dragTarget.GetComponents<IDragHandler>()) Call(() => h.OnDrag(d));
        }
        else if (!down && wasDown)
        {
            var d = Data();
            if (downTarget != null && !downTarget.IsDestroyed)
                foreach (var h in downTarget.GetComponents<IPointerUpHandler>()) Call(() => h.OnPointerUp(d));
            if (dragTarget != null && !dragTarget.IsDestroyed)
                foreach (var h in dragTarget.GetComponents<IEndDragHandler>()) Call(() => h.OnEndDrag(d));
            // A click needs the release over the object that was pressed.
            var releaseTarget = hitObject != null && (hit?.Interactable ?? false) ? Handler<IPointerClickHandler>(hitObject) : null;
            if (clickEligible && pressTarget != null && !pressTarget.IsDestroyed && ReferenceEquals(releaseTarget, pressTarget))
            {
                d.pointerPress = pressTarget;
                foreach (var h in pressTarget.GetComponents<IPointerClickHandler>()) Call(() => h.OnPointerClick(d));
            }
            downTarget = pressTarget = dragTarget = null;
        }
        wasDown = down;
        lastPosition = position;
    }

    /// <summary>A key bound to a control clicks it through the same handlers as a pointer click.</summary>
    internal void KeyPress(GameObject target, string key)
    {
        foreach (var h in target.GetComponents<IKeyPressHandler>()) Call(() => h.OnKeyPress(key));
    }

    internal void ClickFromKey(GameObject target)
    {
        var d = new PointerEventData { position = CentreOf(target), pointerPress = target };
        d.pressPosition = d.position;
        foreach (var h in target.GetComponents<IPointerClickHandler>()) Call(() => h.OnPointerClick(d));
    }

    /// <summary>The event system sends the wheel to the nearest scroll handler under the pointer.</summary>
    public void Scroll(float delta)
    {
        if (world.Input.PointerPosition is not { } p) return;
        var hit = DrawList.Raycast(p)?.Graphic.gameObject;
        if (hit == null) return;
        var target = Handler<IScrollHandler>(hit);
        if (target == null) return;
        var data = new PointerEventData { position = p };
        foreach (var h in target.GetComponents<IScrollHandler>()) Call(() => h.OnScroll(data, delta));
    }

    private static GameObject? Handler<T>(GameObject from) where T : class
    {
        for (var t = from.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is Component c && c.enabled) return t.gameObject;
        return null;
    }

    private void Call(Action a)
    {
        try { a(); }
        catch (Exception e) when (!world.RethrowHookExceptions) { Debug.LogError($"UI event handler failed: {e}"); }
    }
}
