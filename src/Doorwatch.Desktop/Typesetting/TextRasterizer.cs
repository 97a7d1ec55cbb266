using System.Globalization;
using System.Text;
using Doorwatch.Platform;
using SkiaSharp;

namespace Doorwatch.Desktop.Typesetting;

/// <summary>Everything that decides how a text looks, except its colour (tinted when drawn).</summary>
public readonly record struct TextStyle(
    string Content, int FontSize, TextAlignment Alignment, FontFace Face, bool Bold,
    float LineSpacing, bool Wrap, bool BestFit, int MinFontSize, Vector2 RectSize)
{
    /// <summary>A fixed distance between lines in canvas units (ruled paper); 0 when the font decides.</summary>
    public float LinePitch { get; init; }

    /// <summary>The style of what <paramref name="t"/> shows; a line being typed is styled whole.</summary>
    public static TextStyle Of(Doorwatch.Platform.Text t, Vector2 rectSize) => new(
        t.typingLine ?? t.text ?? "", t.fontSize, t.alignment, t.font,
        t.fontStyle is Doorwatch.Platform.FontStyle.Bold or Doorwatch.Platform.FontStyle.BoldAndItalic,
        t.lineSpacing, t.wrap, t.bestFit, t.minFontSize, rectSize) { LinePitch = t.linePitch };
}

/// <summary>
/// Where a laid-out text's characters sit, so a typewriter can show the first n of them from the one
/// bitmap: lines top to bottom, and the right edge of every visible character in reading order.
/// Positions are canvas units from the bitmap's top-left corner, y down.
/// </summary>
public sealed class TextReveal(float[] lineTop, float[] lineBottom, int[] lineStart, float[] right, float width, float height)
{
    public float[] LineTop { get; } = lineTop;
    public float[] LineBottom { get; } = lineBottom;
    /// <summary>Index into <see cref="Right"/> of each line's first character; one more entry closes the last line.</summary>
    public int[] LineStart { get; } = lineStart;
    public float[] Right { get; } = right;
    public float Width { get; } = width;
    public float Height { get; } = height;
    public int Lines => LineTop.Length;

    /// <summary>The characters a reveal counts: everything but white space (line breaks and wrapping drop it).</summary>
    public static int Counted(string s) => Counted(s, s.Length);

    /// <summary>The characters a reveal counts among the first <paramref name="length"/> units of <paramref name="s"/>.</summary>
    public static int Counted(string s, int length)
    {
        int n = 0;
        length = Math.Min(length, s.Length);
        for (int i = 0; i < length; i++)
            if (!char.IsWhiteSpace(s[i]) && !char.IsLowSurrogate(s[i])) n++;
        return n;
    }
}

/// <summary>A rasterised text: white glyphs on transparent, and the part of the local rect it covers.</summary>
public sealed class TextBitmap(SKBitmap bitmap, Vector2 localMin, Vector2 localMax, float usedFontSize, TextReveal? reveal = null) : IDisposable
{
    public SKBitmap Bitmap { get; } = bitmap;
    public TextReveal? Reveal { get; } = reveal;
    /// <summary>Relative to the rect's lower-left corner, y up (canvas units).</summary>
    public Vector2 LocalMin { get; } = localMin;
    public Vector2 LocalMax { get; } = localMax;
    public float UsedFontSize { get; } = usedFontSize;
    public void Dispose() => Bitmap.Dispose();
}

/// <summary>
/// Lays text out in its rect (wrap at the width, "\n", nine anchors, line spacing, best fit) and
/// rasterises it with per-character font fallback at a given pixel scale.
/// </summary>
public sealed class TextRasterizer(FontSet fonts)
{
    public const int MaxBitmapSide = 4096;

    public FontSet Fonts { get; } = fonts;

    private readonly record struct Run(string Text, SKTypeface Face);

    private sealed class Line
    {
        public readonly List<Run> Runs = new();
        public float Width;
    }

    /// <param name="reveal">Also record where each character sits, for a text that is typed out.</param>
    public TextBitmap? Rasterize(TextStyle style, float pixelsPerUnit, bool reveal = false)
    {
        if (string.IsNullOrEmpty(style.Content) || style.FontSize <= 0) return null;
        var chain = Fonts.Chain(style.Face, style.Bold);
        float size = style.FontSize;
        List<Line> lines;
        float lineHeight;
        while (true)
        {
            lines = Layout(style, chain, size, out lineHeight);
            if (size <= Math.Max(1, style.MinFontSize)) break;
            if ((!style.BestFit || Fits(style, lines, lineHeight)) && ClearOfRules(style, lines, size, chain)) break;
            size -= 1;
        }

        float rectW = style.RectSize.X, rectH = style.RectSize.Y;
        float blockW = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        float blockH = lines.Count * lineHeight;
        // The bitmap covers the rect, grown where the text overflows it (nothing the player must read is cut off).
        float areaW = Math.Max(rectW, blockW);
        float areaH = Math.Max(rectH, blockH);
        var (hx, vy) = Anchor(style.Alignment);
        float areaLeft = -(areaW - rectW) * hx;           // relative to the rect's left edge
        float areaTop = -(areaH - rectH) * vy;            // relative to the rect's top edge, down
        float blockTop = (rectH - blockH) * vy - areaTop; // within the area

        float scale = pixelsPerUnit;
        if (areaW * scale > MaxBitmapSide || areaH * scale > MaxBitmapSide)
            scale = Math.Min(MaxBitmapSide / areaW, MaxBitmapSide / areaH);
        int pw = Math.Max(1, (int)MathF.Ceiling(areaW * scale));
        int ph = Math.Max(1, (int)MathF.Ceiling(areaH * scale));
        var bitmap = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul));
        var lineTop = new float[lines.Count];
        var lineBottom = new float[lines.Count];
        var lineStart = new int[lines.Count + 1];
        var right = new List<float>();
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            var metrics = LineMetrics(chain, size);
            float baselineInLine = (lineHeight - metrics.Height) / 2 + metrics.Ascent;
            if (style.LinePitch > 0 && RuledInk(lines, size, chain) is { } ink)
                baselineInLine = (RuleInk + lineHeight) / 2 - (ink.Top + ink.Bottom) / 2;
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                float x = (rectW - line.Width) * hx - areaLeft;
                lineTop[i] = blockTop + i * lineHeight;
                lineBottom[i] = lineTop[i] + lineHeight;
                lineStart[i] = right.Count;
                float baseline = blockTop + i * lineHeight + baselineInLine;
                foreach (var run in line.Runs)
                {
                    using var font = MakeFont(run.Face, size, chain, style.LinePitch > 0);
                    canvas.DrawText(run.Text, x, baseline, SKTextAlign.Left, font, paint);
                    if (reveal)
                    {
                        float cx = x;
                        foreach (var e in TextElements(run.Text))
                        {
                            cx += font.MeasureText(e);
                            for (int k = 0; k < TextReveal.Counted(e); k++) right.Add(cx);
                        }
                    }
                    x += font.MeasureText(run.Text);
                }
            }
            lineStart[lines.Count] = right.Count;
        }
        // Local coordinates, y up, from the rect's lower-left corner.
        var min = new Vector2(areaLeft, rectH - (areaTop + areaH));
        var max = new Vector2(areaLeft + areaW, rectH - areaTop);
        return new TextBitmap(bitmap, min, max, size,
            reveal ? new TextReveal(lineTop, lineBottom, lineStart, right.ToArray(), areaW, areaH) : null);
    }

    /// <summary>Horizontal and vertical anchor fractions (0 left/top .. 1 right/bottom).</summary>
    private static (float H, float V) Anchor(TextAlignment a) => a switch
    {
        TextAlignment.UpperLeft => (0, 0), TextAlignment.UpperCenter => (0.5f, 0), TextAlignment.UpperRight => (1, 0),
        TextAlignment.MiddleLeft => (0, 0.5f), TextAlignment.MiddleCenter => (0.5f, 0.5f), TextAlignment.MiddleRight => (1, 0.5f),
        TextAlignment.LowerLeft => (0, 1), TextAlignment.LowerCenter => (0.5f, 1), _ => (1, 1),
    };

    private static bool Fits(TextStyle style, List<Line> lines, float lineHeight) =>
        lines.Count * lineHeight <= style.RectSize.Y + 0.5f
        && (lines.Count == 0 || lines.Max(l => l.Width) <= style.RectSize.X + 0.5f);

    private static (float Ascent, float Height) LineMetrics(FaceChain chain, float size)
    {
        using var font = new SKFont(chain.Faces[0], size);
        var m = font.Metrics;
        float ascent = -m.Ascent, descent = m.Descent;
        if (ascent <= 0) { ascent = size * 0.9f; descent = size * 0.25f; }
        return (ascent, ascent + descent);
    }

    /// <summary>
    /// On ruled paper each line's lower edge is a rule, drawn <see cref="RuleInk"/> units thick into the line below.
    /// Latin sits on it by the primary face's metrics, but ideographs fill their em box: at the size Latin
    /// is set they would reach from one rule to the next. Lines with ideographs are set no larger than keeps
    /// their ink <see cref="RuleClearance"/> units clear of both rules, and centred between them.
    /// </summary>
    public const float RuleInk = 2f, RuleClearance = 2.5f;

    private static bool ClearOfRules(TextStyle style, List<Line> lines, float size, FaceChain chain) =>
        style.LinePitch <= 0 || RuledInk(lines, size, chain) is not { } ink
        || ink.Bottom - ink.Top <= style.LinePitch - RuleInk - 2 * RuleClearance;

    /// <summary>The ink of the lines with ideographs, top and bottom from the baseline (y down); none without them.</summary>
    private static (float Top, float Bottom)? RuledInk(List<Line> lines, float size, FaceChain chain)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var line in lines)
        {
            bool ideographs = false;
            foreach (var run in line.Runs) ideographs |= HasIdeograph(run.Text);
            if (!ideographs) continue;
            foreach (var run in line.Runs)
            {
                using var font = MakeFont(run.Face, size, chain, ruled: true);
                font.MeasureText(run.Text, out var ink);
                if (ink.Height <= 0) continue;
                top = Math.Min(top, ink.Top);
                bottom = Math.Max(bottom, ink.Bottom);
            }
        }
        return top <= bottom ? (top, bottom) : null;
    }

    internal static bool HasIdeograph(string s)
    {
        foreach (var c in s)
            if (c is >= '\u3400' and <= '\u9fff') return true;
        return false;
    }

    private static float LineHeightFor(FaceChain chain, float size, float spacing, float pitch)
    {
        if (pitch > 0) return pitch;
        var (_, h) = LineMetrics(chain, size);
        return Math.Max(h, size * 1.2f) * (spacing <= 0 ? 1f : spacing);
    }

    // Ruled text is placed between its rules by its measured ink; hinting would move the drawn ink off that by
    // up to a pixel, onto a rule in a small window, so it is drawn unhinted.
    private static SKFont MakeFont(SKTypeface face, float size, FaceChain chain, bool ruled = false) => new(face, size)
    {
        Hinting = ruled ? SKFontHinting.None : SKFontHinting.Normal,
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
        Embolden = chain.SynthesiseBold,
    };

    /// <summary>Breaks the text into lines that fit the rect's width (when wrapping) and into font runs.</summary>
    private List<Line> Layout(TextStyle style, FaceChain chain, float size, out float lineHeight)
    {
        lineHeight = LineHeightFor(chain, size, style.LineSpacing, style.LinePitch);
        var fonts = new Dictionary<SKTypeface, SKFont>();
        try
        {
            float Measure(string s)
            {
                float w = 0;
                foreach (var run in SplitRuns(s, chain))
                {
                    if (!fonts.TryGetValue(run.Face, out var f)) fonts[run.Face] = f = MakeFont(run.Face, size, chain, style.LinePitch > 0);
                    w += f.MeasureText(run.Text);
                }
                return w;
            }

            float maxWidth = style.Wrap && style.RectSize.X > 0 ? style.RectSize.X : float.PositiveInfinity;
            var lines = new List<Line>();
            foreach (var paragraph in style.Content.Replace("\r\n", "\n").Split('\n'))
            {
                var current = new StringBuilder();
                foreach (var token in Tokens(paragraph))
                {
                    string candidate = current.ToString() + token;
                    if (current.Length == 0 || Measure(candidate.TrimEnd()) <= maxWidth)
                    {
                        current.Append(token);
                        // A single word longer than the line is broken between characters.
                        if (Measure(current.ToString().TrimEnd()) > maxWidth) BreakLong(current, maxWidth, Measure, lines, chain);
                        continue;
                    }
                    lines.Add(MakeLine(current.ToString().TrimEnd(), chain, Measure));
                    current.Clear();
                    current.Append(token.TrimStart());
                    if (Measure(current.ToString().TrimEnd()) > maxWidth) BreakLong(current, maxWidth, Measure, lines, chain);
                }
                lines.Add(MakeLine(current.ToString().TrimEnd(), chain, Measure));
            }
            return lines;
        }
        finally
        {
            foreach (var f in fonts.Values) f.Dispose();
        }
    }

    private static void BreakLong(StringBuilder current, float maxWidth, Func<string, float> measure, List<Line> lines, FaceChain chain)
    {
        var s = current.ToString();
        var elements = TextElements(s);
        var piece = new StringBuilder();
        foreach (var e in elements)
        {
            if (piece.Length > 0 && measure(piece + e) > maxWidth && !string.IsNullOrWhiteSpace(e))
            {
                lines.Add(MakeLine(piece.ToString().TrimEnd(), chain, measure));
                piece.Clear();
            }
            piece.Append(e);
        }
        current.Clear();
        current.Append(piece.ToString().TrimStart());
    }

    private static Line MakeLine(string text, FaceChain chain, Func<string, float> measure)
    {
        var line = new Line();
        line.Runs.AddRange(SplitRuns(text, chain));
        line.Width = measure(text);
        return line;
    }

    /// <summary>Consecutive characters that the same face draws.</summary>
    private static IEnumerable<Run> SplitRuns(string text, FaceChain chain)
    {
        if (text.Length == 0) yield break;
        var sb = new StringBuilder();
        SKTypeface? face = null;
        foreach (var e in TextElements(text))
        {
            int cp = char.ConvertToUtf32(e, 0);
            // Spaces and marks stay with the run they are in, so a space between Chinese words doesn't switch faces.
            var f = char.IsWhiteSpace(e[0]) && face != null ? face : chain.FaceFor(cp);
            if (face != null && !ReferenceEquals(f, face))
            {
                yield return new Run(sb.ToString(), face);
                sb.Clear();
            }
            face = f;
            sb.Append(e);
        }
        if (sb.Length > 0 && face != null) yield return new Run(sb.ToString(), face);
    }

    private static List<string> TextElements(string s)
    {
        var list = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext()) list.Add((string)e.Current);
        return list;
    }

    /// <summary>Break opportunities: a Latin word with its trailing spaces, or one CJK character with the punctuation that must follow it.</summary>
    internal static IEnumerable<string> Tokens(string paragraph)
    {
        var sb = new StringBuilder();
        var elements = TextElements(paragraph);
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            int cp = char.ConvertToUtf32(e, 0);
            if (IsCjk(cp) && !IsClosingPunctuation(cp))
            {
                // A break may come before a CJK character, unless what precedes it must stay (an opening bracket).
                if (sb.Length > 0 && !IsOpeningPunctuation(char.ConvertToUtf32(sb.ToString(), sb.Length - 1 - (char.IsLowSurrogate(sb[^1]) ? 1 : 0))))
                {
                    yield return sb.ToString();
                    sb.Clear();
                }
                sb.Append(e);
                continue;
            }
            if (char.IsWhiteSpace(e[0]))
            {
                sb.Append(e);
                continue;
            }
            // A Latin character after spaces or after a CJK character starts a new word.
            if (sb.Length > 0 && (char.IsWhiteSpace(sb[^1]) || IsCjkEnd(sb)) && !IsClosingPunctuation(cp))
            {
                yield return sb.ToString();
                sb.Clear();
            }
            sb.Append(e);
        }
        if (sb.Length > 0) yield return sb.ToString();
    }

    private static bool IsCjkEnd(StringBuilder sb)
    {
        var s = sb.ToString();
        int idx = s.Length - 1;
        if (idx > 0 && char.IsLowSurrogate(s[idx])) idx--;
        return IsCjk(char.ConvertToUtf32(s, idx));
    }

    internal static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FA1F;

    private static bool IsClosingPunctuation(int cp) => "，。、；：！？）」』】》〉”’…—,.;:!?)]}%".Contains(char.ConvertFromUtf32(cp), StringComparison.Ordinal);

    private static bool IsOpeningPunctuation(int cp) => "（「『【《〈“‘([{".Contains(char.ConvertFromUtf32(cp), StringComparison.Ordinal);
}
