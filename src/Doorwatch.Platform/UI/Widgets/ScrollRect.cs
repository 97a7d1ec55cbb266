namespace Doorwatch.Platform;

/// <summary>
/// A vertically scrolling view: content moves inside the viewport; 1 is the top, 0 the bottom.
/// The content hangs from the viewport's top (anchors and pivot at the top), so its y is 0 at the top.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    public Transform? content;
    public Transform? viewport;
    public float scrollSensitivity = 60f;

    private Transform View => viewport ?? transform;

    private float Overflow => content == null ? 0 : Math.Max(0, content.rectSize.Y - View.rectSize.Y);

    /// <summary>Vertical position: 1 shows the top of the content, 0 its bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content == null || Overflow <= 0) return 1f;
            float offset = content.localPosition.Y;
            return 1f - Math.Clamp(offset / Overflow, 0f, 1f);
        }
        set
        {
            if (content == null) return;
            float offset = (1f - Math.Clamp(value, 0f, 1f)) * Overflow;
            content.localPosition = new Vector3(content.localPosition.X, offset, 0);
        }
    }

    public void OnDrag(PointerEventData eventData) => ScrollBy(eventData.delta.Y);

    public void OnScroll(PointerEventData eventData, float delta) => ScrollBy(-delta * scrollSensitivity);

    private void ScrollBy(float dy)
    {
        if (content == null || Overflow <= 0) return;
        float offset = Math.Clamp(content.localPosition.Y + dy, 0, Overflow);
        content.localPosition = new Vector3(content.localPosition.X, offset, 0);
    }
}
