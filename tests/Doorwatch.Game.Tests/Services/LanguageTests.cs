/*
 * Checks how the game settles on Chinese or English and how text and image components show the
 * result. ServicesWorld.Make takes the system language and an optional override; the outcome is
 * read from the static LanguageManager, or from what the components put into their Text and Image.
 */
using Doorwatch.Game.Localisation;

namespace Doorwatch.Game.Tests.Services;

public sealed class LanguageTests
{
    /// <summary>
    /// The override beats the system language in both directions, and "fr" on a German system ends
    /// in English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, null, Language.Chinese)]
    [InlineData(SystemLanguage.ChineseSimplified, null, Language.Chinese)]
    [InlineData(SystemLanguage.ChineseTraditional, null, Language.Chinese)]
    [InlineData(SystemLanguage.Japanese, null, Language.English)]
    [InlineData(SystemLanguage.English, null, Language.English)]
    [InlineData(SystemLanguage.Unknown, null, Language.English)]
    [InlineData(SystemLanguage.Chinese, "en", Language.English)]
    [InlineData(SystemLanguage.English, "zh", Language.Chinese)]
    [InlineData(SystemLanguage.German, "fr", Language.English)]
    public void Language_is_chosen_once_from_the_system_language_or_the_override(SystemLanguage system, string? over, Language expected)
    {
        using var h = ServicesWorld.Make(system, over);
        Assert.Equal(expected, LanguageManager.mLanguage);
        Assert.True(LanguageManager.isLoad);
    }

    /// <summary>
    /// The object is inactive while it is built, so the texts are in place before activation can
    /// run the component's start-up code. With active false it stays that way.
    /// </summary>
    private static LanguageTextComponent Label(string ch, string en, bool active = true)
    {
        var go = new GameObject("Label");
        go.SetActive(false);
        go.AddComponent<Text>();
        var c = go.AddComponent<LanguageTextComponent>();
        c.ChineseText = ch;
        c.EnglishText = en;
        go.SetActive(active);
        return c;
    }

    /// <summary>
    /// Both a star and a written backslash with n become a line break. Replacements match the whole
    /// text: "加载" changes, but "加载游戏", which begins with it, does not.
    /// </summary>
    [Theory]
    [InlineData("门卫*夜班", "门卫\n夜班")]
    [InlineData("门卫\\n夜班", "门卫\n夜班")]
    [InlineData("加载", "加载中")]
    [InlineData("加载游戏", "加载游戏")]
    [InlineData("对", "确定")]
    [InlineData("范围", "开始射击")]
    public void Chinese_layout_text_gets_its_replacements_and_line_breaks(string chinese, string shown)
    {
        using var h = ServicesWorld.Make(SystemLanguage.ChineseSimplified);
        var label = Label(chinese, "x");
        Assert.Equal(shown, label.GetComponent<Text>()!.text);
    }

    [Fact]
    public void English_layout_text_breaks_lines_too()
    {
        using var h = ServicesWorld.Make(SystemLanguage.English);
        // The doubled backslash in the literal yields a backslash and an n in the text, not a line
        // break.
        var label = Label("对", "Night*shift\\nagain");
        Assert.Equal("Night\nshift\nagain", label.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_scene_loads_refresh_inactive_texts_and_images()
    {
        using var h = ServicesWorld.Make(SystemLanguage.ChineseTraditional);
        var zh = new Sprite("zh", new Drawing(10, 10));
        var en = new Sprite("en", new Drawing(10, 10));
        LanguageTextComponent? label = null;
        LanguageImageComponent? picture = null;
        h.World.Scenes.Register("Next", 1, () =>
        {
            // The world already has a manager, so the one this scene brings is the second.
            var manager = new GameObject("LanguageManager");
            manager.AddComponent<LanguageManager>();
            label = Label("夜班", "Night shift", active: false);
            // The label is not activated, so the refresh on scene load is what must replace this
            // text.
            label.GetComponent<Text>()!.text = "stale";
            var img = new GameObject("Sign");
            img.AddComponent<Image>();
            picture = img.AddComponent<LanguageImageComponent>();
            picture.ChineseSprite = zh;
            picture.EnglishSprite = en;
        });
        h.World.Scenes.LoadImmediately("Next");

        Assert.Equal(Language.Chinese, LanguageManager.mLanguage);
        Assert.Equal("夜班", label!.GetComponent<Text>()!.text);
        Assert.Same(zh, picture!.GetComponent<Image>()!.sprite);
        Assert.Contains("=======================Chinese", h.LogLines);
        // The surplus manager is counted after a frame, when its removal has taken effect.
        h.Frame();
        Assert.Single(h.World.Roots, r => r.name == "LanguageManager");
    }
}
