namespace Doorwatch.Platform;

/// <summary>Something drawn in an object's rect; a raycast target also catches the pointer.</summary>
public abstract class Graphic : Component
{
    protected Graphic() => IsGraphic = true;

    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>Convenience for fades: the colour's alpha.</summary>
    public float alpha { get => color.a; set => color = color.WithAlpha(value); }
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0..1 of the image shown when <see cref="type"/> is Filled.</summary>
    public float fillAmount = 1f;
    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.</summary>
    public int fillOrigin;
    public bool preserveAspect;

    /// <summary>The picture drawn: the sprite, or the content pack's picture of the same name.</summary>
    public Sprite? drawnSprite => sprite == null || IsDestroyed ? sprite : gameObject.World.Resources.Picture(sprite);

}

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FontFace { Sans, Serif, Monospace, Handwriting }

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

public sealed class Text : Graphic
{
    private string content = "";
    // While a line is typed: how many of its 16-bit units show; -1 when the whole content shows.
    private int typed = -1;
    // The typed part as a string, made only when something reads it: the renderer never does.
    [NonSerialized] private string? typedText;

    /// <summary>What the element shows; while a line is typed, the part typed so far.</summary>
    public string text
    {
        get => typed < 0 ? content : typedText ??= content[..typed];
        set
        {
            content = value ?? "";
            typed = -1;
            typedText = null;
        }
    }

    public int fontSize = 32;
    public TextAlignment alignment = TextAlignment.UpperLeft;
    public FontFace font = FontFace.Sans;
    public FontStyle fontStyle = FontStyle.Normal;
    public float lineSpacing = 1f;
    /// <summary>
    /// The distance from one line to the next in canvas units, whatever the font and size: text written on
    /// ruled paper keeps to its rules. 0: from the font's size and <see cref="lineSpacing"/>.
    /// </summary>
    public float linePitch;
    /// <summary>Wraps at the rect's width; honours "\n" either way.</summary>
    public bool wrap = true;
    /// <summary>Shrinks the size (down to <see cref="minFontSize"/>) until the text fits its rect.</summary>
    public bool bestFit;
    public int minFontSize = 12;
    /// <summary>
    /// The whole line a typewriter is typing into <see cref="text"/>, of which <see cref="text"/> is
    /// the first <see cref="typedLength"/> units; none once the text is set otherwise. The line is laid
    /// out once as a whole and the typed part is how much of it shows.
    /// </summary>
    public string? typingLine => typed < 0 ? null : content;

    /// <summary>How many 16-bit units of the content show: all of it unless a line is being typed.</summary>
    public int typedLength => typed < 0 ? content.Length : typed;

    /// <summary>Shows the first <paramref name="count"/> units of <paramref name="line"/>, as typed so far.</summary>
    public void ShowTyped(string line, int count)
    {
        content = line ?? "";
        typed = Math.Clamp(count, 0, content.Length);
        typedText = typed == content.Length ? content : null;
    }

    public Text() => raycastTarget = false;
}

/// <summary>Alpha multiplies down the tree; can stop the pointer reaching anything below it.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Stops the group's alpha and raycast rules reaching further up (a nested canvas).</summary>
    public bool ignoreParentGroups;
}

/// <summary>A root drawing layer: roots with a higher sorting order draw above (and catch the pointer first).</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
}

/// <summary>Clips drawing and pointer hits of its descendants to its rect, less <see cref="padding"/>.</summary>
public sealed class RectMask2D : Component
{
    /// <summary>How far inside the rect the clip lies on each side: x left, y bottom, z right, w top.</summary>
    public Vector4 padding;
}
