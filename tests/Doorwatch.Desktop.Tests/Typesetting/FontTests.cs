/*
 * Checks which typefaces the resolver picks, and when it throws instead, for Latin and Chinese
 * text. Most tests pass a fake source holding a real installed face under chosen family names, so
 * the outcome depends on the names offered and not on what else the machine has. The others use
 * the system source. Tests that need an installed face look it up first and are skipped when it is
 * absent.
 */
using Doorwatch.Desktop.Typesetting;
using SkiaSharp;

namespace Doorwatch.Desktop.Tests.Typesetting;

/// <summary>A font source that knows only the faces it is given, under the family names it is given.</summary>
internal sealed class FakeFontSource(Dictionary<string, SKTypeface> families, SKTypeface? anyChinese = null) : IFontSource
{
    /// <summary>
    /// The style is ignored, and a name not in the dictionary gives null, which stands for a family
    /// that is not installed.
    /// </summary>
    public SKTypeface? MatchFamily(string family, SKFontStyle style) => families.GetValueOrDefault(family);
    /// <summary>
    /// Gives the same face for any codepoint, even one that the face has no glyph for.
    /// </summary>
    public SKTypeface? MatchCharacter(int codepoint, string[] languages, SKFontStyle style) => anyChinese;
    /// <summary>
    /// Font files are read from the real disk; only lookups by family or character are faked.
    /// </summary>
    public SKTypeface? FromFile(string path) => File.Exists(path) ? SKTypeface.FromFile(path) : null;
}

internal static class SystemFonts
{
    public static SKTypeface? Family(string name)
    {
        var tf = SKFontManager.Default.MatchFamily(name);
        // The system may answer with a substitute for a missing family, so the face counts only if
        // it carries the very name asked for.
        return tf != null && tf.FamilyName == name ? tf : null;
    }

    public static bool HasChinese(SKTypeface tf)
    {
        using var f = new SKFont(tf);
        // Glyph 0 is the font's missing-glyph slot, so any other index means the character is
        // covered.
        return f.GetGlyph('中') != 0;
    }
}

public class FontResolverTests
{
    [SkippableFact]
    public void Without_a_Chinese_face_a_Chinese_run_fails_naming_the_package()
    {
        var latin = SystemFonts.Family("DejaVu Sans");
        Skip.If(latin == null, "DejaVu Sans is not installed");
        var source = new FakeFontSource(new() { ["DejaVu Sans"] = latin! });
        var e = Assert.Throws<FontUnavailableException>(() => FontResolver.Resolve(source, null, chineseRequired: true));
        Assert.Contains("fonts-noto-cjk", e.Message);
        Assert.Contains("--font", e.Message);
    }

    [SkippableFact]
    public void A_face_that_lacks_Chinese_glyphs_is_not_taken_for_a_Chinese_one()
    {
        var latin = SystemFonts.Family("DejaVu Sans");
        Skip.If(latin == null, "DejaVu Sans is not installed");
        // fontconfig answering every request with a Latin face must not lead to empty boxes.
        var source = new FakeFontSource(new() { ["DejaVu Sans"] = latin!, ["Noto Sans CJK SC"] = latin!, ["WenQuanYi Zen Hei"] = latin! }, anyChinese: latin);
        Assert.Throws<FontUnavailableException>(() => FontResolver.Resolve(source, null, chineseRequired: true));
        // The same source succeeds once Chinese is optional: the Latin face is used and Cjk stays
        // null.
        var english = FontResolver.Resolve(source, null, chineseRequired: false);
        Assert.Null(english.Cjk);
        Assert.Equal("DejaVu Sans", english.Chain(FontFace.Sans, false).FaceFor('A').FamilyName);
    }

    [SkippableTheory]
    // command line, saved in the settings, system -> the run's language, or null when the run fails for want of a face
    [InlineData(null, "zh", SystemLanguage.English, "en")]
    [InlineData(null, "en", SystemLanguage.ChineseSimplified, null)]
    [InlineData("zh", null, SystemLanguage.English, "fails")]
    [InlineData("zh", "en", SystemLanguage.English, "fails")]
    [InlineData(null, null, SystemLanguage.ChineseSimplified, "fails")]
    public void Chinese_chosen_in_the_settings_on_a_machine_without_a_Chinese_face_starts_in_English(string? commandLine, string? saved, SystemLanguage system, string? expected)
    {
        var latin = SystemFonts.Family("DejaVu Sans");
        Skip.If(latin == null, "DejaVu Sans is not installed");
        var source = new FakeFontSource(new() { ["DejaVu Sans"] = latin! });
        // In the rows, "fails" means that ResolveFonts throws, while null means that it returns
        // without a language for the run. With only a Latin face, a saved "zh" on an English
        // system falls back to "en", but "zh" from the command line throws.
        if (expected == "fails")
        {
            Assert.Throws<FontUnavailableException>(() => Program.ResolveFonts(source, null, commandLine, saved, system));
            return;
        }
        var (fonts, run, notice) = Program.ResolveFonts(source, null, commandLine, saved, system);
        Assert.Null(fonts.Cjk);
        Assert.Equal(expected, run);
        // The notice must name the package exactly when the run was switched to English; a null
        // notice compares as false.
        Assert.Equal(expected == "en", notice?.Contains("fonts-noto-cjk") == true);
    }

    [Fact]
    public void Without_any_Latin_face_the_run_fails_naming_a_package()
    {
        var e = Assert.Throws<FontUnavailableException>(() => FontResolver.Resolve(new FakeFontSource(new()), null, chineseRequired: false));
        Assert.Contains("fonts-dejavu-core", e.Message);
    }

    [Fact]
    public void An_unreadable_font_file_is_an_error_not_a_silent_fallback()
    {
        // The random name keeps test runs that overlap from sharing or deleting each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(path, "hello");
        try
        {
            // The system source is used here so that installed fonts are on offer, and the bad
            // file must still throw.
            var e = Assert.Throws<FontUnavailableException>(() => FontResolver.Resolve(new SystemFontSource(), path, false));
            Assert.Contains(path, e.Message);
        }
        finally { File.Delete(path); }
    }

    [SkippableFact]
    public void The_system_resolution_picks_the_simplified_Chinese_face_of_the_collection()
    {
        Skip.If(SystemFonts.Family("Noto Sans CJK SC") == null, "fonts-noto-cjk is not installed");
        var fonts = FontResolver.Resolve(new SystemFontSource(), null, chineseRequired: true);
        Assert.Equal("Noto Sans CJK SC", fonts.Cjk!.FamilyName);
        var sans = fonts.Chain(FontFace.Sans, false);
        Assert.Equal("Noto Sans CJK SC", sans.FaceFor('门').FamilyName);
        // The Chinese face has Latin letters too, so this shows that a Latin face comes before it
        // in the chain.
        Assert.NotEqual("Noto Sans CJK SC", sans.FaceFor('D').FamilyName);
        Assert.Equal("Noto Serif CJK SC", fonts.Chain(FontFace.Serif, false).FaceFor('门').FamilyName);
    }

    [SkippableFact]
    public void A_font_file_given_on_the_command_line_comes_first_and_can_serve_Chinese()
    {
        var cjk = SystemFonts.Family("Noto Sans CJK SC");
        Skip.If(cjk == null, "fonts-noto-cjk is not installed");
        var file = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
        Skip.If(!File.Exists(file), "the Noto CJK collection is elsewhere on this machine");
        var latin = SystemFonts.Family("DejaVu Sans");
        Skip.If(latin == null, "DejaVu Sans is not installed");
        // The source offers no Chinese face, so Cjk can only come from the file.
        var source = new FakeFontSource(new() { ["DejaVu Sans"] = latin! });
        var fonts = FontResolver.Resolve(source, file, chineseRequired: true);
        Assert.True(SystemFonts.HasChinese(fonts.Cjk!));
        // DejaVu Sans also has an 'A', so getting the file's face shows that it is asked first.
        Assert.Same(fonts.Cjk, fonts.Chain(FontFace.Sans, false).FaceFor('A'));
    }
}
