namespace Doorwatch.Platform;

/// <summary>
/// A left-to-right value between <see cref="minValue"/> and <see cref="maxValue"/> (0..1 unless set),
/// moved by dragging the handle or pressing anywhere on the track. The fill and the handle are
/// placed from the value inside their parents' rects.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler
{
    public Transform? fillRect;
    public Transform? handleRect;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    private float valueField;
    [NonSerialized] private UnityEvent<float>? changed;
    // Where on the handle it was grabbed, so grabbing it off-centre does not make it jump.
    [NonSerialized] private float grabOffset;
    [NonSerialized] private Vector2 pressedAt;

    /// <summary>Runs with the new value whenever the value changes with notification.</summary>
    public UnityEvent<float> onValueChanged
    {
        get => changed ??= new UnityEvent<float>();
        set => changed = value;
    }

    public float value
    {
        get => Clamp(valueField);
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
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

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!CanMove) return;
        grabOffset = 0;
        pressedAt = eventData.position;
        var area = ClickArea;
        if (handleRect != null && OverHandle(eventData.position))
        {
            // Grabbing the handle keeps it under the pointer where it was taken.
            var handleCentre = area.InverseTransformPoint(EventSystem.CentreOf(handleRect.gameObject));
            grabOffset = area.InverseTransformPoint(eventData.position).X - handleCentre.X;
        }
        else SetFromPointer(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        // The press itself already placed the value; only a move changes it.
        if (CanMove && eventData.position != pressedAt) SetFromPointer(eventData.position);
    }

    private bool CanMove => isActiveAndEnabled && IsInteractable();

    /// <summary>The rect the value runs across: the handle's slide area, else the fill's, else the slider's own.</summary>
    private Transform ClickArea => handleRect?.parent ?? fillRect?.parent ?? transform;

    private bool OverHandle(Vector2 canvasPoint)
    {
        var local = handleRect!.InverseTransformPoint(canvasPoint);
        var (min, max) = handleRect.rect;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var area = ClickArea;
        var (min, max) = area.rect;
        float w = max.X - min.X;
        if (w <= 0) return;
        float x = area.InverseTransformPoint(canvasPoint).X - grabOffset;
        normalizedValue = (x - min.X) / w;
    }

    /// <summary>The fill grows from the left edge to the value; the handle's anchors sit at the value.</summary>
    private void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }
}

/// <summary>Two keys that step a slider down and up, shown on the help card as one binding.</summary>
public sealed class SliderKeys : Component, IKeyPressHandler
{
    public string lower = "Left";
    public string raise = "Right";
    /// <summary>One press moves the value by this share of its range.</summary>
    public float step = 0.1f;

    public static SliderKeys Bind(Slider slider, Func<string>? describe, string lower, string raise, float step = 0.1f)
    {
        var k = slider.GetComponent<SliderKeys>() ?? slider.gameObject.AddComponent<SliderKeys>();
        k.lower = lower;
        k.raise = raise;
        k.step = step;
        var b = KeyBinding.Bind(slider, describe, lower, raise);
        // The hover hint names both keys, not just the first.
        b.hint = KeyRouter.DisplayName(lower) + " / " + KeyRouter.DisplayName(raise);
        return k;
    }

    public void OnKeyPress(string key)
    {
        if (GetComponent<Slider>() is not { } s || !s.isActiveAndEnabled || !s.IsInteractable()) return;
        int dir = string.Equals(key, raise, StringComparison.OrdinalIgnoreCase) ? 1
            : string.Equals(key, lower, StringComparison.OrdinalIgnoreCase) ? -1 : 0;
        if (dir == 0) return;
        // To the next mark of the step that way, so presses land on the same marks whatever the value started at.
        float at = s.normalizedValue / step;
        float n = (dir > 0 ? MathF.Floor(at + 1e-3f) + 1 : MathF.Ceiling(at - 1e-3f) - 1) * step;
        s.normalizedValue = Math.Clamp(n, 0f, 1f);
    }
}
