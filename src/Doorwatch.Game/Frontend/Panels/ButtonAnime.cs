using Doorwatch.Platform;

namespace Doorwatch.Game.Frontend.Panels;

/// <summary>A springy grow while the pointer is over or pressing a button, and back when it leaves.</summary>
public sealed class ButtonAnime : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public float Rate = 1.15f;
    public float btnTime = 0.25f;
    public Vector3 BaseScale;

    protected override void Start() => BaseScale = transform.localScale;

    public void OnPointerEnter(PointerEventData eventData) => Grow();
    public void OnPointerDown(PointerEventData eventData) => Grow();
    public void OnPointerExit(PointerEventData eventData) => Shrink();
    public void OnPointerUp(PointerEventData eventData) => Shrink();

    private void Grow() => transform.localScale = BaseScale * Rate;
    private void Shrink() => transform.localScale = BaseScale;
}
