using Doorwatch.Desktop.Typesetting;

namespace Doorwatch.Desktop.Tests.Typesetting;

/// <summary>A fixed line pitch keeps every line of a text on its rule, whatever the font and size.</summary>
public class LinePitchTests
{
    // text, font size, pitch; lines of Latin and of Chinese, a size that best fit shrinks
    [SkippableTheory]
    [InlineData("one\ntwo\nthree", 22, 28f)]
    [InlineData("第一行\n第二行\n第三行", 22, 28f)]
    [InlineData("a\nb\nc\nd", 40, 34f)]
    public void Each_line_starts_one_pitch_below_the_last(string text, int size, float pitch)
    {
        Skip.If(SystemFonts.Family("DejaVu Sans") == null || SystemFonts.Family("Noto Sans CJK SC") == null,
            "needs fonts-dejavu-core and fonts-noto-cjk");
        var r = new TextRasterizer(FontResolver.Resolve(new SystemFontSource(), null, chineseRequired: true));
        var style = new TextStyle(text, size, Doorwatch.Platform.TextAlignment.UpperLeft, Doorwatch.Platform.FontFace.Monospace,
            false, 1f, true, false, 10, new Vector2(600, 400)) { LinePitch = pitch };
        using var baked = r.Rasterize(style, 1f, reveal: true)!;
        var tops = baked.Reveal!.LineTop;
        Assert.Equal(text.Split('\n').Length, tops.Length);
        for (int i = 1; i < tops.Length; i++) Assert.Equal(pitch, tops[i] - tops[i - 1], 3);
        // Without a pitch the font decides, and no size here gives exactly the pitch.
        using var free = r.Rasterize(style with { LinePitch = 0 }, 1f, reveal: true)!;
        Assert.NotEqual(pitch, free.Reveal!.LineTop[1] - free.Reveal.LineTop[0], 3);
    }
}
