namespace Doorwatch.Platform;

public enum Transition { None, ColorTint, SpriteSwap }

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? disabledSprite;
}

public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    public static ColorBlock Default => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1f, 0.96f, 0.86f),
        pressedColor = new Color(0.78f, 0.74f, 0.68f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.6f),
    };
}

/// <summary>A control with hover, press and disabled looks, shown on its target graphic.</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public SpriteState spriteState;
    public ColorBlock colors = ColorBlock.Default;
    [NonSerialized] private bool interactableValue = true;
    [NonSerialized] private Sprite? normalSprite;
    [NonSerialized] private bool captured;
    [NonSerialized] private bool hovered;
    [NonSerialized] private bool pressed;

    public bool interactable
    {
        get => interactableValue;
        set { interactableValue = value; Refresh(); }
    }

    public SelectionState currentSelectionState =>
        !interactableValue ? SelectionState.Disabled : pressed ? SelectionState.Pressed : hovered ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable) return false;
            if (g != null && g.ignoreParentGroups) break;
        }
        return true;
    }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        Capture();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        hovered = pressed = false;
        Refresh();
    }

    private void Capture()
    {
        if (captured || targetGraphic is not Image img) return;
        normalSprite = img.sprite;
        captured = true;
    }

    public void OnPointerEnter(PointerEventData eventData) { hovered = true; Refresh(); }
    public void OnPointerExit(PointerEventData eventData) { hovered = false; Refresh(); }
    public void OnPointerDown(PointerEventData eventData) { if (IsInteractable()) pressed = true; Refresh(); }
    public void OnPointerUp(PointerEventData eventData) { pressed = false; Refresh(); }

    private void Refresh()
    {
        if (targetGraphic == null || IsDestroyed) return;
        var state = currentSelectionState;
        switch (transition)
        {
            case Transition.SpriteSwap when targetGraphic is Image img:
                Capture();
                img.sprite = state switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite ?? normalSprite,
                    SelectionState.Pressed => spriteState.pressedSprite ?? spriteState.highlightedSprite ?? normalSprite,
                    SelectionState.Disabled => spriteState.disabledSprite ?? normalSprite,
                    _ => normalSprite,
                };
                break;
            case Transition.ColorTint:
                var c = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                };
                // Tinting keeps the graphic's own alpha (the game may be fading it).
                targetGraphic.color = new Color(c.r, c.g, c.b, targetGraphic.color.a);
                break;
        }
    }
}
