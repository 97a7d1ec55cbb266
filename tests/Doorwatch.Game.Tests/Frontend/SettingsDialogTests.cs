/*
 * Opens the settings dialog from the main menu and checks that a choice acts at once, is written
 * to the store and is found again by the next game. OpenSettings makes the walk to the dialog and
 * Chosen reads whether a button is lit. One MemorySettingsStore handed to two harnesses in turn
 * plays the part of a settings file across two runs. The first harness is disposed before the
 * second boots, as both runs use the same static managers.
 */
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Frontend.Menu;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Frontend;

/// <summary>The settings dialog's choices: shown, kept in the settings file, and doing what they say.</summary>
public sealed class SettingsDialogTests
{
    /// <summary>
    /// The continue click has to come first, since the menu is hidden behind the title. The 0.6 s
    /// give the dialog time to come in. The caller disposes the harness.
    /// </summary>
    internal static Harness OpenSettings(MemorySettingsStore? store = null, SystemLanguage language = SystemLanguage.English)
    {
        var h = FrontWorld.Boot("MainScene", language, store);
        h.Click("MainPanel/continueBtn");
        h.AnswerChannel("{}");
        h.Click("MainPanel/settingBtn");
        h.Advance(0.6f);
        return h;
    }

    /// <summary>
    /// A button without a ChoiceLook fails the test with a null reference instead of passing as not
    /// chosen.
    /// </summary>
    internal static bool Chosen(Harness h, string button) => h.Find("SettingPanel/" + button).GetComponent<ChoiceLook>()!.IsChosen;

    /// <summary>
    /// Only choices other than the defaults are listed, so a lit button here must be due to the
    /// click or to the store.
    /// </summary>
    public static TheoryData<string, string, int, string[]> Choices => new()
    {
        // button, settings key, value kept, the other buttons of its row (not chosen)
        { "speedFastBtn", PlayerSettings.TextSpeedKey, 1, ["speedNormalBtn", "speedInstantBtn"] },
        { "speedInstantBtn", PlayerSettings.TextSpeedKey, 2, ["speedNormalBtn", "speedFastBtn"] },
        { "filmOffBtn", PlayerSettings.FilmKey, 0, ["filmOnBtn"] },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_is_kept_at_once_lit_alone_in_its_row_and_shown_again_next_time(string button, string key, int value, string[] others)
    {
        var store = new MemorySettingsStore();
        using (var h = OpenSettings(store))
        {
            // Taken after the dialog is open, so that only saves made by the click count.
            int saves = store.SaveCount;
            h.Click("SettingPanel/" + button);
            // No choice has the value -1, so a missing key cannot pass.
            Assert.Equal(value, store.GetInt(key, -1));
            Assert.True(store.SaveCount > saves);
            Assert.True(Chosen(h, button));
            Assert.All(others, o => Assert.False(Chosen(h, o)));
        }
        // A new run on the same file opens the dialog with the choice lit.
        using var again = OpenSettings(store);
        Assert.True(Chosen(again, button));
        Assert.All(others, o => Assert.False(Chosen(again, o)));
    }

    /// <summary>
    /// The store holds two volumes and no other key, so each row has to fall back on its default
    /// while the kept music volume still reaches its slider.
    /// </summary>
    [Fact]
    public void An_old_settings_file_with_only_the_volumes_opens_with_the_defaults()
    {
        var store = new MemorySettingsStore();
        store.SetFloat("GameMusicValue", 0.25f);
        store.SetFloat("GameSoundValue", 0.5f);
        using var h = OpenSettings(store);
        Assert.Equal(0.25f, h.Find("SettingPanel/musicSlider").GetComponent<Slider>()!.value, 3);
        foreach (var b in new[] { "fullScreenOffBtn", "englishBtn", "speedNormalBtn", "filmOnBtn" }) Assert.True(Chosen(h, b), b);
        foreach (var b in new[] { "fullScreenOnBtn", "chineseBtn", "speedFastBtn", "speedInstantBtn", "filmOffBtn" }) Assert.False(Chosen(h, b), b);
        Assert.Equal((1f, 1f), (TalkPace.Current.Typing, TalkPace.Current.Hold));
    }

    [Fact]
    public void Full_screen_is_asked_of_the_window_and_the_row_follows_F11()
    {
        using var h = OpenSettings();
        h.Click("SettingPanel/fullScreenOnBtn");
        Assert.True(h.World.Display.FullScreen);
        Assert.True(h.World.Display.ChangeRequested);
        Assert.True(Chosen(h, "fullScreenOnBtn"));
        // Plays the window's reply to the request, so that F11 then starts from full screen and
        // has to ask for the opposite.
        h.World.Display.Applied(true);
        h.PressKey("F11");
        h.Frame();
        Assert.False(h.World.Display.FullScreen);
        Assert.True(Chosen(h, "fullScreenOffBtn"));
        Assert.False(Chosen(h, "fullScreenOnBtn"));
    }

    /// <summary>
    /// The dialog stays open between the click and the reads, and the menu behind it is read too,
    /// so the texts have to change in place.
    /// </summary>
    [Fact]
    public void Switching_the_language_relabels_the_open_dialog_and_the_menu_at_once_and_is_kept()
    {
        var store = new MemorySettingsStore();
        using (var h = OpenSettings(store))
        {
            Assert.Equal("SETTINGS", h.Find("SettingPanel/Title").GetComponent<Text>()!.text);
            h.Click("SettingPanel/chineseBtn");
            Assert.Equal(Language.Chinese, LanguageManager.mLanguage);
            Assert.Equal("设置", h.Find("SettingPanel/Title").GetComponent<Text>()!.text);
            Assert.Equal("文字速度", h.Find("SettingPanel/TextSpeedLabel").GetComponent<Text>()!.text);
            Assert.Equal("开始值班", h.Find("MainPanel/playBtn/Text").GetComponent<Text>()!.text);
            Assert.True(Chosen(h, "chineseBtn"));
            Assert.Equal("zh", store.GetString(LanguageManager.SavedKey, ""));
        }
        // The next start on an English system keeps the player's choice.
        using var again = FrontWorld.Boot("MainScene", SystemLanguage.English, store);
        Assert.Equal(Language.Chinese, LanguageManager.mLanguage);
    }

    /// <summary>
    /// The second value acts as a factor on the line's normal typing time: 40 characters take 4 s
    /// at normal speed, so 0.45 allows 1.8 s. The 99 is cut back to the normal time by the Math.Min
    /// in the test.
    /// </summary>
    public static TheoryData<string, float, float> Paces => new()
    {
        // choice, longest seconds to type the briefing's first line, its hold in seconds
        { "speedNormalBtn", 99f, 3f },
        { "speedFastBtn", 0.45f, 1.8f },
        { "speedInstantBtn", 0.05f, 1.8f },
    };

    /// <summary>
    /// Makes the choice in one game and measures it in a second one that starts straight at the
    /// desk, so the pace can only come through the store.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paces))]
    public void The_text_speed_sets_the_pace_of_every_talk(string choice, float typingShare, float hold)
    {
        var store = new MemorySettingsStore();
        using (var h = OpenSettings(store)) h.Click("SettingPanel/" + choice);

        using var w = new Harness(settings: store);
        GameApp.Boot(w.World, new GameOptions { StartScene = "GameScene" });
        // Keeps hold of the first talk, so the later reads stay with it whatever Current becomes.
        TalkLoop? talk = null;
        Assert.True(w.RunUntil(() => (talk = TalkLoop.Current) != null, 5), "the briefing to start");
        double start = w.World.Clock.GameTime;
        Assert.True(w.RunUntil(() => !talk!.IsTyping, 30), "the first line to be typed");
        double typed = w.World.Clock.GameTime - start;
        // Normal speed is 0.1 s a character.
        double atNormal = talk!.Lines[0].Length * 0.1;
        Assert.InRange(typed, 0, Math.Min(atNormal * typingShare, atNormal) + 0.25);
        // Only the normal pace has a lower limit as well; without it, text appearing at once would
        // pass.
        if (choice == "speedNormalBtn") Assert.InRange(typed, atNormal * 0.9, atNormal + 0.5);
        // The hold runs from the last typed character to the change of line. The margins leave
        // room for frame steps: a hold of 1.8 s may measure 1.55 to 2.1 s.
        double done = w.World.Clock.GameTime;
        Assert.True(w.RunUntil(() => talk.LineIndex > 0, 10), "the second line");
        Assert.InRange(w.World.Clock.GameTime - done, hold - 0.25, hold + 0.3);
    }

    [Theory]
    [InlineData(true, "TutorialScene")]
    [InlineData(false, "GameScene")]
    public void Play_goes_through_the_film_only_when_it_is_on(bool film, string first)
    {
        var store = new MemorySettingsStore();
        using var h = OpenSettings(store);
        h.Click("SettingPanel/" + (film ? "filmOnBtn" : "filmOffBtn"));
        h.PressKey(GameKeys.Escape);
        h.Advance(1f);
        Assert.Null(UIManager.Instance.GetPanel<SettingPanel>());
        h.Click("MainPanel/playBtn");
        // Waits for any scene but the menu and compares its name afterwards, so a wrong first stop
        // fails instead of being waited past.
        Assert.True(h.RunUntil(() => FrontWorld.Scene != "MainScene", 10), "the menu to be left");
        Assert.Equal(first, FrontWorld.Scene);
    }
}
