using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Layouts;

/// <summary>
/// Small builders the layouts are written with: each makes a named child object with its rect,
/// as a layout file would. Positions are the pivot's offset from the parent's centre (y up).
/// </summary>
public static class LayoutKit
{
    /// <summary>Text on paper: the desk's ink.</summary>
    public static readonly Color Ink = DeskPalette.Ink;
    /// <summary>Text on dark plaques and cards.</summary>
    public static readonly Color LightText = Color.Hex("#f4ead6");
    /// <summary>A warning in words: the red of the D.D.D.'s stamp.</summary>
    public static readonly Color Danger = DeskPalette.Seal;

    public static GameObject Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.transform.sizeDelta = new Vector2(w, h);
        return go;
    }

    /// <summary>A rect that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.Stretch();
        return go;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, float x, float y, float w, float h, bool raycast = false)
    {
        var img = Rect(parent, name, x, y, w, h).AddComponent<Image>();
        img.sprite = sprite;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>A flat colour rect (a dim backdrop, a bar).</summary>
    public static Image Solid(Transform parent, string name, Color color, float x, float y, float w, float h, bool raycast = false)
    {
        var img = Image(parent, name, null, x, y, w, h, raycast);
        img.color = color;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float x, float y, float w, float h,
        int size = 32, TextAlignment align = TextAlignment.MiddleCenter, Color? color = null, FontFace font = FontFace.Sans,
        FontStyle style = FontStyle.Normal)
    {
        var t = Rect(parent, name, x, y, w, h).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color ?? Ink;
        t.font = font;
        t.fontStyle = style;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A fixed layout text in both languages; it follows the language whenever it is shown.</summary>
    public static Text Bilingual(Transform parent, string name, string ch, string en, float x, float y, float w, float h,
        int size = 32, TextAlignment align = TextAlignment.MiddleCenter, Color? color = null, FontFace font = FontFace.Sans,
        FontStyle style = FontStyle.Normal)
    {
        var t = Label(parent, name, en, x, y, w, h, size, align, color, font, style);
        var lang = t.gameObject.AddComponent<LanguageTextComponent>();
        lang.ChineseText = ch;
        lang.EnglishText = en;
        return t;
    }

    /// <summary>A caption in both languages on a button made by <see cref="Button"/>.</summary>
    public static Button Caption(this Button button, string ch, string en, int size = 34, Color? color = null)
    {
        var (x, w, h) = CaptionArea(button.transform);
        var text = Bilingual(button.transform, "Text", ch, en, x, 0, w, h, size, TextAlignment.MiddleCenter,
            color ?? LightText, style: FontStyle.Bold);
        // One line: a label longer than the face is set smaller rather than run over the icon, the edge
        // or onto a second line.
        text.wrap = false;
        text.bestFit = true;
        text.minFontSize = Math.Min(size, 22);
        DimsWith(text, button);
        return button;
    }

    /// <summary>Name of the empty child that marks the part of a button's face right of its icon.</summary>
    public const string LabelAreaName = "LabelArea";

    /// <summary>Where a caption goes on a button: its face, or the part of it right of the icon its art draws.</summary>
    private static (float X, float W, float H) CaptionArea(Transform button)
    {
        var rect = button.sizeDelta;
        if (button.Find(LabelAreaName) is { } area)
            return (area.localPosition.X, area.sizeDelta.X, rect.Y - 12);
        return (0, rect.X - 24, rect.Y - 12);
    }

    /// <summary>A horizontal 0..1 slider: track, fill and knob.</summary>
    public static Slider Slider(Transform parent, string name, float x, float y, float w, float h)
    {
        var track = Image(parent, name, DeskArt.SliderTrack, x, y, w, h, raycast: true);
        var fillArea = Rect(track.transform, "Fill Area", 0, 0, 0, 0);
        fillArea.transform.Stretch();
        var fill = Image(fillArea.transform, "Fill", DeskArt.SliderFill, 0, 0, 0, 0);
        fill.transform.anchorMin = new Vector2(0, 0);
        fill.transform.anchorMax = new Vector2(1, 1);
        fill.transform.sizeDelta = Vector2.Zero;
        var handleArea = Rect(track.transform, "Handle Slide Area", 0, 0, 0, 0);
        handleArea.transform.Stretch();
        var knob = Image(handleArea.transform, "Handle", DeskArt.SliderKnob, 0, 0, h * 1.6f, h * 1.6f, raycast: true);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.transform;
        slider.handleRect = knob.transform;
        slider.targetGraphic = knob;
        slider.minValue = 0;
        slider.maxValue = 1;
        return slider;
    }

    /// <summary>A button drawn with its normal/hover/pressed art, with an optional caption.</summary>
    public static Button Button(Transform parent, string name, ButtonArt art, float x, float y, float w, float h,
        string? caption = null, int captionSize = 34, Color? captionColor = null)
    {
        var img = Image(parent, name, art.Normal, x, y, w, h, raycast: true);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.transition = Transition.SpriteSwap;
        b.spriteState = new SpriteState
        {
            highlightedSprite = art.Hover,
            pressedSprite = art.Pressed,
            disabledSprite = art.Disabled,
        };
        if (art.LabelFrom > 0)
        {
            // From just right of the icon to the face's right margin.
            float left = -w / 2 + art.LabelFrom * w, right = w / 2 - 12;
            Rect(img.transform, LabelAreaName, (left + right) / 2, 0, right - left, h - 12);
        }
        if (caption != null)
        {
            var (cx, cw, ch) = CaptionArea(img.transform);
            DimsWith(Label(img.transform, "Text", caption, cx, 0, cw, ch, captionSize, TextAlignment.MiddleCenter, captionColor ?? LightText,
                style: FontStyle.Bold), b);
        }
        return b;
    }

    /// <summary>
    /// The caption greys with its button when the button cannot be pressed: toned down, but still light enough
    /// to read on the flat grey face, as the disabled art's own icons are.
    /// </summary>
    public static void DimsWith(Graphic caption, Selectable button)
    {
        var tint = caption.gameObject.AddComponent<DisabledTint>();
        tint.source = button;
        tint.disabledColor = new Color(0.78f, 0.78f, 0.78f);
    }

    /// <summary>
    /// The root every panel layout has: a full-screen object with the panel class, an optional dim
    /// backdrop, and the form as its first child (the part that pops in and drops out).
    /// </summary>
    public static (T Panel, Transform Form) PanelRoot<T>(string name, float formW, float formH, bool dim = true) where T : BasePanel, new()
    {
        var root = new GameObject(name);
        root.transform.Stretch();
        root.AddComponent<CanvasGroup>();
        if (dim)
        {
            // The root itself is the dim backdrop: it fades with the panel and catches every touch
            // meant for the desk below.
            var back = root.AddComponent<Image>();
            back.sprite = DeskArt.DimCover;
            back.raycastTarget = true;
        }
        var form = Rect(root.transform, "Form", 0, 0, formW, formH);
        form.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<T>();
        panel.rectTransform = root.transform;
        panel.formTransForm = form.transform;
        return (panel, form.transform);
    }
}
