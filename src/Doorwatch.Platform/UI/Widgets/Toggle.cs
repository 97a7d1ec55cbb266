namespace Doorwatch.Platform;

/// <summary>
/// An on/off control. Its <see cref="graphic"/> (the tick) is shown while on. In a group, turning
/// it on turns the group's other toggle off first (that toggle is notified), then notifies itself.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public Graphic? graphic;
    // Both copied with the object; the group reference is remapped to the copy's group.
    private bool isOnValue;
    private ToggleGroup? groupValue;
    [NonSerialized] private ToggleGroup? registeredWith;
    [NonSerialized] private UnityEvent<bool>? changed;

    /// <summary>Runs with the new state whenever the state changes with notification.</summary>
    public UnityEvent<bool> onValueChanged
    {
        get => changed ??= new UnityEvent<bool>();
        set => changed = value;
    }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            groupValue = value;
            Register();
            if (isOnValue && IsLive) groupValue?.NotifyToggleOn(this);
        }
    }

    private bool IsLive => !gameObject.IsTemplate && !IsDestroyed;

    protected override void Awake()
    {
        base.Awake();
        Register();
        UpdateGraphic();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Register();
        if (isOnValue) groupValue?.NotifyToggleOn(this);
        UpdateGraphic();
    }

    protected override void OnDestroy() => registeredWith?.UnregisterToggle(this);

    private void Register()
    {
        if (!IsLive || ReferenceEquals(registeredWith, groupValue)) return;
        registeredWith?.UnregisterToggle(this);
        registeredWith = groupValue;
        registeredWith?.RegisterToggle(this);
    }

    private void Set(bool value, bool notify)
    {
        if (isOnValue == value) return;
        Register();
        var g = registeredWith;
        // A group that may not be all off keeps its one toggle on (and nothing is notified: nothing changed).
        if (!value && g != null && !g.allowSwitchOff && !g.AnyOtherOn(this)) return;
        isOnValue = value;
        UpdateGraphic();
        if (value) g?.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>Clicking flips the toggle.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOnValue;
    }

    private void UpdateGraphic()
    {
        if (graphic == null || graphic.IsDestroyed) return;
        // A tick on the toggle's own object is hidden by disabling it; a tick object of its own by deactivating it.
        if (ReferenceEquals(graphic.gameObject, gameObject)) graphic.enabled = isOnValue;
        else graphic.gameObject.SetActive(isOnValue);
    }
}

/// <summary>
/// At most one of its toggles is on. With <see cref="allowSwitchOff"/> false one is always on:
/// clicking the on toggle leaves it on, and at start the first toggle is turned on if none is.
/// </summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    [NonSerialized] private readonly List<Toggle> toggles = new();

    public IReadOnlyList<Toggle> Toggles => toggles;

    public void RegisterToggle(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    protected override void Start()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && toggles.Count > 0) toggles[0].isOn = true;
    }

    /// <summary>Turns every other toggle of the group off, notifying them when <paramref name="sendCallback"/>.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var other in toggles.ToArray())
        {
            if (ReferenceEquals(other, toggle) || other.IsDestroyed || !other.isOn) continue;
            if (sendCallback) other.isOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.isOn && !t.IsDestroyed) return true;
        return false;
    }

    internal bool AnyOtherOn(Toggle toggle)
    {
        foreach (var t in toggles)
            if (!ReferenceEquals(t, toggle) && t.isOn && !t.IsDestroyed) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn && !t.IsDestroyed);

    /// <summary>Turns every toggle off (even where switching off is not allowed), notifying when <paramref name="sendCallback"/>.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var t in toggles.ToArray())
            {
                if (t.IsDestroyed) continue;
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { allowSwitchOff = old; }
    }
}
