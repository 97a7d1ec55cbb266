namespace Doorwatch.Platform;

/// <summary>A control that runs <see cref="onClick"/> when clicked (press and release over it).</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [NonSerialized] private UnityEvent? click;

    /// <summary>Runs on a click while the button is interactable and enabled on an active object.</summary>
    public UnityEvent onClick
    {
        get => click ??= new UnityEvent();
        set => click = value;
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    private void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        var probe = gameObject.World.Probe;
        long since = probe?.Now() ?? 0;
        onClick.Invoke();
        probe?.Ran(since, this, "click");
    }
}
