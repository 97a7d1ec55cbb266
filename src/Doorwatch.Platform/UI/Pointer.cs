/*
 * Carries pointer input to controls: a component implements just the interfaces it needs, as
 * Button does for clicks and ScrollRect for drags and the wheel.
 */
namespace Doorwatch.Platform;

public sealed class PointerEventData
{
    /// <summary>Canvas position (origin centre, y up).</summary>
    public Vector2 position;
    public Vector2 pressPosition;
    /// <summary>
    /// In canvas units, y up: ScrollRect adds Y unscaled to its content's position.
    /// </summary>
    public Vector2 delta;
    public GameObject? pointerEnter;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public bool dragging;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
/// <summary>
/// Positive is wheel up: at ScrollRect's default sensitivity, 1 moves the content down 60 units,
/// stopping at its end.
/// </summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData, float delta); }
