using Doorwatch.Platform;
using SkiaSharp;

namespace Doorwatch.Desktop.Typesetting;

/// <summary>Where typefaces come from: the system's fontconfig in the game, a fake in tests.</summary>
public interface IFontSource
{
    SKTypeface? MatchFamily(string family, SKFontStyle style);
    SKTypeface? MatchCharacter(int codepoint, string[] languages, SKFontStyle style);
    SKTypeface? FromFile(string path);
}

public sealed class SystemFontSource : IFontSource
{
    public SKTypeface? MatchFamily(string family, SKFontStyle style) => SKFontManager.Default.MatchFamily(family, style);

    public SKTypeface? MatchCharacter(int codepoint, string[] languages, SKFontStyle style) =>
        SKFontManager.Default.MatchCharacter(null, style, languages, codepoint);

    public SKTypeface? FromFile(string path) => InputFile.KindOf(path) == PathKind.RegularFile ? SKTypeface.FromFile(path) : null;
}

internal static class Glyphs
{
    /// <summary>Does the face have a glyph of its own for the character?</summary>
    public static bool Has(SKTypeface face, int codepoint)
    {
        using var font = new SKFont(face);
        return font.GetGlyph(codepoint) != 0;
    }
}

/// <summary>No font can draw what the run needs; the executable exits with code 3.</summary>
public sealed class FontUnavailableException(string message) : Exception(message);

/// <summary>
/// The faces for one kind of text: tried in order for each character, so Latin text stays in the
/// Latin face and Chinese characters go to the CJK face.
/// </summary>
public sealed class FaceChain
{
    public FaceChain(IReadOnlyList<SKTypeface> faces, bool synthesiseBold)
    {
        Faces = faces;
        SynthesiseBold = synthesiseBold;
    }

    public IReadOnlyList<SKTypeface> Faces { get; }

    /// <summary>The family has no bold face of its own; bold is drawn emboldened.</summary>
    public bool SynthesiseBold { get; }

    /// <summary>The first face that has a glyph for the character (the first face when none has).</summary>
    public SKTypeface FaceFor(int codepoint)
    {
        // Texts are laid out on several bake workers at once.
        lock (chosen)
        {
            if (chosen.TryGetValue(codepoint, out var face)) return face;
            face = Faces[0];
            for (int i = 0; i < Faces.Count; i++)
            {
                if (fonts[i].GetGlyph(codepoint) != 0) { face = Faces[i]; break; }
            }
            chosen[codepoint] = face;
            return face;
        }
    }

    private readonly Dictionary<int, SKTypeface> chosen = new();
    private SKFont[] fonts => fontsValue ??= Faces.Select(f => new SKFont(f)).ToArray();
    private SKFont[]? fontsValue;
}

/// <summary>The resolved fonts of a run, one chain per face kind and weight.</summary>
public sealed class FontSet
{
    private readonly Dictionary<(FontFace, bool), FaceChain> chains;

    internal FontSet(Dictionary<(FontFace, bool), FaceChain> chains, SKTypeface? cjk)
    {
        this.chains = chains;
        Cjk = cjk;
    }

    /// <summary>The face Chinese sans text is drawn with, or null when the system has none.</summary>
    public SKTypeface? Cjk { get; }

    public FaceChain Chain(FontFace face, bool bold) => chains[(face, bold)];

    public IEnumerable<string> Describe() =>
        chains.Where(c => !c.Key.Item2).Select(c => $"{c.Key.Item1}: {string.Join(" + ", c.Value.Faces.Select(f => f.FamilyName).Distinct())}");
}

/// <summary>Finds the faces for English and Chinese text through fontconfig, or a font file the user names.</summary>
public static class FontResolver
{
    public const string CjkPackage = "fonts-noto-cjk";
    public const string LatinPackage = "fonts-dejavu-core";

    // Simplified Chinese first: a collection's default face (JP) draws some characters in Japanese forms.
    private static readonly string[] CjkSans = { "Noto Sans CJK SC", "Noto Serif CJK SC", "WenQuanYi Zen Hei", "Source Han Sans SC", "Noto Sans SC" };
    private static readonly string[] CjkSerif = { "Noto Serif CJK SC", "Source Han Serif SC", "Noto Serif SC" };
    private static readonly string[] CjkMono = { "Noto Sans Mono CJK SC" };

    private static readonly Dictionary<FontFace, string[]> Latin = new()
    {
        [FontFace.Sans] = new[] { "DejaVu Sans", "Noto Sans", "Liberation Sans", "FreeSans", "Arial" },
        [FontFace.Serif] = new[] { "DejaVu Serif", "Noto Serif", "Liberation Serif", "FreeSerif", "Times New Roman" },
        // Typewriter-like faces before the plain monospace ones.
        [FontFace.Monospace] = new[] { "Courier Prime", "Nimbus Mono PS", "Courier New", "FreeMono", "Liberation Mono", "DejaVu Sans Mono", "Noto Sans Mono" },
        [FontFace.Handwriting] = new[] { "Z003", "URW Chancery L", "Comic Neue", "DejaVu Serif" },
    };

    private const int ChineseProbe = '中';

    /// <param name="overridePath">--font or DOORWATCH_FONT: tried first for every character.</param>
    /// <param name="chineseRequired">The run shows Chinese: without a face for it, fail instead of drawing empty boxes.</param>
    public static FontSet Resolve(IFontSource source, string? overridePath, bool chineseRequired)
    {
        SKTypeface? custom = null;
        if (!string.IsNullOrEmpty(overridePath))
        {
            custom = source.FromFile(overridePath);
            if (custom == null || custom.GlyphCount == 0)
                throw new FontUnavailableException($"the font file '{overridePath}' (from --font or DOORWATCH_FONT) cannot be read as a font");
        }

        var cjk = FindCjk(source, CjkSans, SKFontStyle.Normal);
        if (cjk == null && custom != null && Glyphs.Has(custom, ChineseProbe)) cjk = custom;
        if (cjk == null && chineseRequired)
            throw new FontUnavailableException(
                $"no font with Chinese characters was found. Install one, e.g. on Debian/Ubuntu: apt-get install {CjkPackage} " +
                "(or pass --font PATH to a font that has Chinese glyphs)");

        var chains = new Dictionary<(FontFace, bool), FaceChain>();
        foreach (var face in Enum.GetValues<FontFace>())
        {
            foreach (bool bold in new[] { false, true })
            {
                var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
                var latin = FindLatin(source, Latin[face], style) ?? FindLatin(source, Latin[FontFace.Sans], style);
                if (latin == null && custom == null)
                    throw new FontUnavailableException(
                        $"no usable font for Latin text was found. Install one, e.g. on Debian/Ubuntu: apt-get install {LatinPackage} fontconfig " +
                        "(or pass --font PATH)");
                var faces = new List<SKTypeface>();
                if (custom != null) faces.Add(custom);
                if (latin != null) faces.Add(latin);
                var cjkFace = face switch
                {
                    FontFace.Serif => FindCjk(source, CjkSerif, style),
                    FontFace.Monospace => FindCjk(source, CjkMono, style),
                    _ => null,
                } ?? (bold ? FindCjk(source, CjkSans, style) : null) ?? cjk;
                if (cjkFace != null && !faces.Contains(cjkFace)) faces.Add(cjkFace);
                bool synth = bold && faces[0].FontWeight < (int)SKFontStyleWeight.SemiBold;
                chains[(face, bold)] = new FaceChain(faces, synth);
            }
        }
        return new FontSet(chains, cjk);
    }

    private static SKTypeface? FindLatin(IFontSource source, string[] families, SKFontStyle style)
    {
        foreach (var family in families)
        {
            var tf = source.MatchFamily(family, style);
            // fontconfig may answer with some other family; only the one asked for counts here.
            if (tf != null && string.Equals(tf.FamilyName, family, StringComparison.OrdinalIgnoreCase) && Glyphs.Has(tf, 'A'))
                return tf;
        }
        return null;
    }

    private static SKTypeface? FindCjk(IFontSource source, string[] families, SKFontStyle style)
    {
        foreach (var family in families)
        {
            var tf = source.MatchFamily(family, style);
            if (tf != null && string.Equals(tf.FamilyName, family, StringComparison.OrdinalIgnoreCase) && Glyphs.Has(tf, ChineseProbe))
                return tf;
        }
        var any = source.MatchCharacter(ChineseProbe, new[] { "zh-Hans", "zh-CN", "zh" }, style);
        return any != null && Glyphs.Has(any, ChineseProbe) ? any : null;
    }
}
