namespace Doorwatch.Platform;

/// <summary>How a control shows its state on its target graphic.</summary>
public enum Transition { None, ColorTint, SpriteSwap }

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>The sprites shown instead of the target image's own sprite; a missing one falls back to it.</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? disabledSprite;
}

/// <summary>Tints multiplied onto the target graphic's own colour; its alpha is left alone (fades own it).</summary>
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
        disabledColor = new Color(0.6f, 0.6f, 0.6f),
    };
}

/// <summary>
/// A control with normal, highlighted (pointer over it), pressed and disabled looks, shown on its
/// target graphic by sprite swap or colour tint. It is disabled when not <see cref="interactable"/>
/// or when a canvas group above it is not interactable.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public SpriteState spriteState;
    public ColorBlock colors = ColorBlock.Default;

    // Copied with the object: a layout's untouchable button stays untouchable in every copy.
    private bool interactableValue = true;

    [NonSerialized] private bool hovered;
    [NonSerialized] private bool pressed;
    [NonSerialized] private bool shownAny;
    [NonSerialized] private SelectionState shownState;
    // What this control last put on the graphic; anything else there was set by the game and becomes the base look.
    [NonSerialized] private Sprite? baseSprite, shownSprite;
    [NonSerialized] private Color baseColor, shownColor;
    [NonSerialized] private bool haveColor;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (!value) pressed = false;
            Refresh();
        }
    }

    /// <summary>The look the control has now.</summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : pressed ? SelectionState.Pressed
        : hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue) return false;
        // Every button asks this every frame: the walk avoids the generic lookup and the engine's null compare.
        for (var t = transform; t is not null && !t.IsDestroyed; t = t.parent)
        {
            var g = t.gameObject.CanvasGroupOrNull();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => Refresh();

    // A canvas group above may change its interactability at any time.
    protected override void Update()
    {
        if (!shownAny || currentSelectionState != shownState) Refresh();
    }

    protected override void OnDisable()
    {
        hovered = pressed = false;
        Refresh();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { hovered = true; Refresh(); }
    public virtual void OnPointerExit(PointerEventData eventData) { hovered = false; Refresh(); }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) pressed = true;
        Refresh();
    }

    public virtual void OnPointerUp(PointerEventData eventData) { pressed = false; Refresh(); }

    /// <summary>Puts the current state's look on the target graphic.</summary>
    protected void Refresh()
    {
        if (IsDestroyed) return;
        var state = currentSelectionState;
        shownState = state;
        shownAny = true;
        if (targetGraphic == null || targetGraphic.IsDestroyed) return;
        switch (transition)
        {
            case Transition.SpriteSwap when targetGraphic is Image img:
                if (!ReferenceEquals(img.sprite, shownSprite)) baseSprite = img.sprite;
                var sprite = state switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite ?? baseSprite,
                    SelectionState.Pressed => spriteState.pressedSprite ?? spriteState.highlightedSprite ?? baseSprite,
                    SelectionState.Disabled => spriteState.disabledSprite ?? baseSprite,
                    _ => baseSprite,
                };
                img.sprite = sprite;
                shownSprite = sprite;
                break;
            case Transition.ColorTint:
                var now = targetGraphic.color;
                if (!haveColor || !SameRgb(now, shownColor)) { baseColor = now; haveColor = true; }
                var tint = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                };
                var shown = new Color(baseColor.r * tint.r, baseColor.g * tint.g, baseColor.b * tint.b, now.a);
                targetGraphic.color = shown;
                shownColor = shown;
                break;
        }
    }

    private static bool SameRgb(Color a, Color b) => a.r == b.r && a.g == b.g && a.b == b.b;
}
