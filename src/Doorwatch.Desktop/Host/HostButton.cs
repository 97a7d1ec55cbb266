/*
 * Runs its callback on a click and tints the Image beside it as the pointer enters and leaves.
 * Until the first such event the Image keeps the colour it was given; with no Image, only clicks
 * have effect.
 */
using Doorwatch.Platform;

namespace Doorwatch.Desktop.Host;

/// <summary>A clickable overlay element: the host's own buttons, hit-tested like the game's.</summary>
public sealed class HostButton : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    [NonSerialized] public Action? onClick;
    public Color normal = Color.white;
    public Color hover = Color.white;

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke();

    public void OnPointerEnter(PointerEventData eventData) => SetColour(hover);

    public void OnPointerExit(PointerEventData eventData) => SetColour(normal);

    private void SetColour(Color c)
    {
        var image = GetComponent<Image>();
        if (image != null) image.color = c;
    }
}
