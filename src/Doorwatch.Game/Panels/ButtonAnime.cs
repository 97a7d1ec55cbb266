using Doorwatch.Platform;

namespace Doorwatch.Game.Panels;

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

    // A new tween does not cancel the running one: made later, it is updated later and wins.
    private void Grow() => transform.DOScale(BaseScale * Rate, btnTime).SetEase(Ease.OutBounce).SetUpdate(true);
    private void Shrink() => transform.DOScale(BaseScale, btnTime).SetEase(Ease.OutBounce).SetUpdate(true);
}
