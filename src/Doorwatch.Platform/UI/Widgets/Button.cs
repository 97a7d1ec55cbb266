namespace Doorwatch.Platform;

public sealed class Button : Selectable, IPointerClickHandler
{
    [NonSerialized] private UnityEvent? click;

    /// <summary>Runs on a click while the button is interactable and enabled.</summary>
    public UnityEvent onClick => click ??= new UnityEvent();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
