namespace Doorwatch.Platform;

/// <summary>An on/off control; its graphic (the tick) is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public Graphic? graphic;
    // Both are part of the layout and are copied with it; the group's member list is rebuilt on wake.
    private ToggleGroup? groupValue;
    private bool on;
    [NonSerialized] private UnityEvent<bool>? changed;

    public UnityEvent<bool> onValueChanged => changed ??= new UnityEvent<bool>();

    protected override void Awake()
    {
        base.Awake();
        groupValue?.Register(this);
        UpdateGraphic();
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            groupValue?.Unregister(this);
            groupValue = value;
            groupValue?.Register(this);
            UpdateGraphic();
            if (on) groupValue?.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (on == value) return;
        if (!value && groupValue != null && !groupValue.allowSwitchOff && groupValue.IsOnlyOn(this)) return;
        on = value;
        UpdateGraphic();
        if (on) groupValue?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(on);
    }

    /// <summary>Clicking flips the toggle (a group without switch-off keeps its one toggle on).</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    private void UpdateGraphic()
    {
        if (graphic != null) graphic.gameObject.SetActive(on);
    }

    protected override void OnDestroy() => groupValue?.Unregister(this);
}

/// <summary>At most one toggle of the group is on; turning one on turns its partner off, with notification.</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    [NonSerialized] private readonly List<Toggle> toggles = new();

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => toggles.All(o => ReferenceEquals(o, t) || !o.isOn);

    internal void NotifyOn(Toggle t)
    {
        foreach (var other in toggles.ToArray())
            if (!ReferenceEquals(other, t) && other.isOn) other.isOn = false;
    }

    public bool AnyTogglesOn() => toggles.Any(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray())
        {
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = old;
    }
}
