namespace Doorwatch.Platform;

/// <summary>
/// A vertically scrolling view: the content moves up and down behind the viewport, by dragging and
/// by the mouse wheel, and never further than its ends. Position 1 shows the top of the content, 0 its bottom.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IScrollHandler
{
    public Transform? content;
    public Transform? viewport;
    public bool vertical = true;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    [NonSerialized] private UnityEvent<Vector2>? changed;

    /// <summary>Runs with the normalised position (x is always 0) when the content moves.</summary>
    public UnityEvent<Vector2> onValueChanged
    {
        get => changed ??= new UnityEvent<Vector2>();
        set => changed = value;
    }

    private Transform View => viewport ?? transform;

    /// <summary>1 shows the top of the content, 0 its bottom; content no taller than the view is at 1.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content == null) return 1f;
            var (view, box) = Bounds();
            float overflow = box.Height - view.Height;
            if (overflow <= 0.001f) return 1f;
            return Math.Clamp((view.MinY - box.MinY) / overflow, 0f, 1f);
        }
        set
        {
            if (content == null) return;
            var (view, box) = Bounds();
            float overflow = Math.Max(0f, box.Height - view.Height);
            // The content's top sits on the view's top at 1, its bottom on the view's bottom at 0.
            float wantTop = view.MaxY + (1f - Math.Clamp(value, 0f, 1f)) * overflow;
            MoveContent(wantTop - box.MaxY);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (vertical && isActiveAndEnabled) ScrollBy(eventData.delta.Y);
    }

    /// <summary>Wheel up (positive) shows more of the top.</summary>
    public void OnScroll(PointerEventData eventData, float delta)
    {
        if (vertical && isActiveAndEnabled) ScrollBy(-delta * scrollSensitivity);
    }

    /// <summary>Moves the content up by <paramref name="canvasDy"/> (down when negative), kept within its ends.</summary>
    private void ScrollBy(float canvasDy)
    {
        if (content == null) return;
        var (view, box) = Bounds();
        float overflow = Math.Max(0f, box.Height - view.Height);
        float top = box.MaxY + canvasDy;
        top = Math.Clamp(top, view.MaxY, view.MaxY + overflow);
        MoveContent(top - box.MaxY);
    }

    private void MoveContent(float canvasDy)
    {
        if (content == null || Math.Abs(canvasDy) < 1e-4f) return;
        var p = content.position;
        content.position = new Vector3(p.X, p.Y + canvasDy, p.Z);
        changed?.Invoke(new Vector2(0, verticalNormalizedPosition));
    }

    private (CanvasRect View, CanvasRect Content) Bounds()
    {
        var v = View;
        var (vmin, vmax) = v.rect;
        var (cmin, cmax) = content!.rect;
        return (DrawList.Bounds(v.localToWorldMatrix, vmin, vmax), DrawList.Bounds(content.localToWorldMatrix, cmin, cmax));
    }
}
