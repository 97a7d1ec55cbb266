namespace Doorwatch.Platform;

/// <summary>A left-to-right value between min and max, set by dragging or clicking the track.</summary>
public sealed class Slider : Selectable, IDragHandler, IPointerClickHandler
{
    public Transform? fillRect;
    public Transform? handleRect;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    private float valueField;
    [NonSerialized] private UnityEvent<float>? changed;

    public UnityEvent<float> onValueChanged => changed ??= new UnityEvent<float>();

    public float value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        get => maxValue > minValue ? (valueField - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        bool change = v != valueField;
        valueField = v;
        UpdateVisuals();
        if (change && notify) onValueChanged.Invoke(v);
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.position);

    public void OnPointerClick(PointerEventData eventData) => SetFromPointer(eventData.position);

    private void SetFromPointer(Vector2 canvasPoint)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        var local = transform.InverseTransformPoint(canvasPoint);
        var (min, max) = transform.rect;
        float w = max.X - min.X;
        if (w <= 0) return;
        normalizedValue = (local.X - min.X) / w;
    }

    /// <summary>The fill grows from the left; the handle sits at the value.</summary>
    private void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0, 0);
            fillRect.anchorMax = new Vector2(t, 1);
            fillRect.sizeDelta = Vector2.Zero;
            fillRect.pivot = new Vector2(0.5f, 0.5f);
            fillRect.localPosition = Vector3.Zero;
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, 0.5f);
            handleRect.anchorMax = new Vector2(t, 0.5f);
            handleRect.localPosition = Vector3.Zero;
        }
    }
}
