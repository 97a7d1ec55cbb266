namespace Doorwatch.Platform;

/// <summary>
/// Dims a graphic on a control (a button's caption) while the control is disabled, so the words on a greyed
/// button go grey with it. The colour the game gives the graphic stays its look when the control is enabled.
/// </summary>
public sealed class DisabledTint : Component
{
    public Selectable? source;
    public Color disabledColor = ColorBlock.Default.disabledColor;

    [NonSerialized] private Graphic? graphic;
    [NonSerialized] private Color baseColor, shownColor;
    [NonSerialized] private bool haveColor;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        graphic ??= GetComponent<Graphic>();
        if (graphic == null || graphic.IsDestroyed) return;
        var now = graphic.color;
        // Anything else on the graphic was put there by the game: that is the enabled look now.
        if (!haveColor || now.r != shownColor.r || now.g != shownColor.g || now.b != shownColor.b) { baseColor = now; haveColor = true; }
        bool off = source != null && !source.IsDestroyed && source.currentSelectionState == SelectionState.Disabled;
        var tint = off ? disabledColor : Color.white;
        var shown = new Color(baseColor.r * tint.r, baseColor.g * tint.g, baseColor.b * tint.b, now.a);
        graphic.color = shown;
        shownColor = shown;
    }
}
