/*
 * Boots the menu scene headless and follows the ways out of it: into the film, the settings, and
 * the exit and logout dialogs. Each test makes its own harness with FrontWorld.Boot, then clicks
 * or presses keys and reads panels, settings and host calls. The tests also play the host:
 * AnswerChannel posts the channel's JSON and runs one frame so that the game can act on it. The
 * title screen comes first, so continueBtn or Enter has to be used before the menu's own buttons.
 */
using Doorwatch.Game.Economy;
using Doorwatch.Game.Frontend.Menu;
using Doorwatch.Game.Panels;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Frontend;

public sealed class MainMenuTests
{
    /// <summary>
    /// Runs the menu's set-up twice on one settings store. The first run has to fill the brawns and
    /// write the first-start mark and the time stamp; the second must find that mark and leave both
    /// the count and the stamp alone.
    /// </summary>
    [Fact]
    public void First_start_fills_the_brawns_once_and_a_later_menu_keeps_what_is_left()
    {
        using var h = FrontWorld.Boot("MainScene");
        Assert.Equal(10, BrawnManager.Instance.Brawns);
        Assert.Equal(1, h.Settings.GetInt(MainPanel.FirstStartKey, 0));
        Assert.True(h.Settings.HasKey("BrawnsTime"));
        string stamp = h.Settings.GetString("BrawnsTime", "");

        // 3 differs from the 10 of a first start, so a second fill would show.
        BrawnManager.Instance.Brawns = 3;
        // Back to the menu as from a shift: a fresh MainPanel runs its set-up again.
        UIManager.Instance.HidePanel<MainPanel>();
        // Gives the hidden panel time to go before the scene is loaded again.
        h.Advance(1f);
        SceneManager.LoadScene("MainScene");
        h.Advance(0.5f);
        Assert.NotNull(UIManager.Instance.GetPanel<MainPanel>());
        Assert.Equal(3, BrawnManager.Instance.Brawns);
        Assert.Equal(stamp, h.Settings.GetString("BrawnsTime", ""));
    }

    /// <summary>
    /// Runs with 0 and with 10 brawns because starting must neither need nor spend any: the count
    /// is the same after the scene change as before it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void Continue_opens_the_menu_and_play_reaches_the_film_after_about_a_second(int brawns)
    {
        using var h = FrontWorld.Boot("MainScene");
        BrawnManager.Instance.Brawns = brawns;
        Assert.True(h.IsClickable(h.Find("MainPanel/continueBtn")));
        Assert.False(h.Active("MainPanel/menuObj"));
        Assert.False(h.Active("MainPanel/privacyObj"));

        h.Click("MainPanel/continueBtn");
        Assert.False(h.Active("MainPanel/continueBtn"));
        Assert.True(h.Active("MainPanel/menuObj"));
        Assert.True(h.Active("MainPanel/privacyObj"));
        Assert.True(h.IsClickable(h.Find("MainPanel/playBtn")));

        h.Click("MainPanel/playBtn");
        // SecondsUntil gives null on time-out, so that is ruled out before the value is read. The
        // time counts from the click on play, not from the boot.
        var seconds = h.SecondsUntil(() => FrontWorld.Scene == "TutorialScene", 3f);
        Assert.NotNull(seconds);
        Assert.InRange(seconds!.Value, 0.85f, 1.25f);
        Assert.Contains("开始游戏教程", h.LogLines);
        Assert.Equal(brawns, BrawnManager.Instance.Brawns);
    }

    /// <summary>
    /// Over the three rows each flag is sent both as true and as false. The ysclBtn flag rules the
    /// privacy button, which is up before the answer, so a false has to take it away, while a true
    /// for the other two has to bring hidden buttons up.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void The_channel_decides_which_host_buttons_the_menu_shows(bool moreGames, bool showLogout, bool ysclBtn)
    {
        using var h = FrontWorld.Boot("MainScene");
        h.Click("MainPanel/continueBtn");
        // Until the host answers, the layout's choice stands: privacy shown, the other two hidden.
        Assert.True(h.Active("MainPanel/privacyBtn"));
        Assert.False(h.Active("MainPanel/moveBtn"));
        Assert.False(h.Active("MainPanel/logoutBtn"));

        h.AnswerChannel($"{{\"moreGames\":{Json(moreGames)},\"showLogout\":{Json(showLogout)},\"ysclBtn\":{Json(ysclBtn)}}}");
        Assert.Equal(moreGames, h.Active("MainPanel/moveBtn"));
        Assert.Equal(showLogout, h.Active("MainPanel/logoutBtn"));
        Assert.Equal(ysclBtn, h.Active("MainPanel/privacyBtn"));
        // Being active is not enough: a button the channel switches on must also take a click.
        if (moreGames) Assert.True(h.IsClickable(h.Find("MainPanel/moveBtn")));
        if (showLogout) Assert.True(h.IsClickable(h.Find("MainPanel/logoutBtn")));
    }

    /// <summary>
    /// The continue button and the settings button share a spot on the canvas, so clicking the
    /// first leaves the pointer resting on the second without any move by the player. A hint must
    /// wait for a real move.
    /// </summary>
    [Fact]
    public void After_clock_in_the_pointer_left_on_settings_shows_no_key_until_it_moves_and_then_not_over_the_start_caption()
    {
        using var h = FrontWorld.Boot("MainScene");
        var keys = h.World.Keys;
        h.Click("MainPanel/continueBtn");
        var settings = h.Find("MainPanel/settingBtn");
        Assert.True(h.RunUntil(() => h.IsShown(settings), 3f), "the menu to finish coming in");
        // The click point of the title button lies on the settings button now.
        Assert.Same(settings, h.World.Events.ClickTargetOf(h.World.Events.DrawList.Raycast(h.World.Input.PointerPosition!.Value)!.Value));
        // A full second with a still pointer, to show that the hint is held back and not merely
        // late.
        h.Advance(1f);
        Assert.Null(keys.HintShownFor);

        // A small move that stays on the settings button, so the hint that follows must belong to
        // it.
        h.World.Input.PointerPosition += new Vector2(6, 0);
        Assert.True(h.RunUntil(() => keys.HintShownFor?.gameObject == settings, 2f), "the settings key hint after a move");
        var r = keys.HintRect!.Value;
        foreach (var name in new[] { "MainPanel/playBtn", "MainPanel/exitBtn" })
        {
            var caption = h.Find(name).GetComponentInChildren<Text>()!;
            var (min, max) = caption.transform.rect;
            // Bounds carries the caption's local rectangle through its matrix into canvas
            // coordinates, the space the hint's rectangle is compared in.
            var b = DrawList.Bounds(caption.transform.localToWorldMatrix, min, max);
            // Two boxes overlap only if they do so on both axes. The comparisons are strict, so
            // boxes that merely share an edge count as apart.
            Assert.False(b.MinX < r.MaxX && r.MinX < b.MaxX && b.MinY < r.MaxY && r.MinY < b.MaxY,
                $"the hint {r} lies over the caption of {name} {b}");
        }
    }

    /// <summary>
    /// Points at each button in turn and compares its hint with the tagline and with the other two
    /// buttons. Both languages are run because the texts differ, and with them the room they may
    /// take.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void Every_menu_key_hint_covers_no_other_button_and_none_of_the_titles_words(SystemLanguage language)
    {
        using var h = FrontWorld.Boot("MainScene", language);
        var keys = h.World.Keys;
        h.Click("MainPanel/continueBtn");
        var names = new[] { "MainPanel/playBtn", "MainPanel/settingBtn", "MainPanel/exitBtn" };
        Assert.True(h.RunUntil(() => names.All(n => h.IsShown(h.Find(n))), 3f), "the menu to finish coming in");
        static CanvasRect Rect(GameObject go)
        {
            var (min, max) = go.transform.rect;
            return DrawList.Bounds(go.transform.localToWorldMatrix, min, max);
        }
        // Strict on each side: spans 0 to 10 and 10 to 20 touch but do not overlap.
        static bool Overlap(CanvasRect a, CanvasRect b) => a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY;
        foreach (var name in names)
        {
            var control = h.Find(name);
            h.World.Input.PointerPosition = EventSystem.CentreOf(control);
            Assert.True(h.RunUntil(() => keys.HintShownFor?.gameObject == control, 2f), $"the key hint of {name}");
            var r = keys.HintRect!.Value;
            var tagline = h.Find("MainPanel/Tagline");
            Assert.False(Overlap(r, Rect(tagline)), $"the hint of {name} {r} lies over the tagline {Rect(tagline)}");
            foreach (var other in names.Where(n => n != name))
                Assert.False(Overlap(r, Rect(h.Find(other))), $"the hint of {name} {r} lies over {other}");
            // Fully on the canvas.
            Assert.InRange(r.MinX, -Transform.CanvasSize.X / 2, Transform.CanvasSize.X / 2);
            // The canvas has its origin in the middle, so x runs from minus half its width to plus
            // half.
            Assert.InRange(r.MaxX, -Transform.CanvasSize.X / 2, Transform.CanvasSize.X / 2);
            // Moves the pointer off the buttons and waits for the hint to go, so that the next
            // round starts with none showing.
            h.World.Input.PointerPosition = new Vector2(600, 0);
            Assert.True(h.RunUntil(() => keys.HintShownFor == null, 1f), "the hint to go with the pointer");
        }
    }

    /// <summary>
    /// C# would print True and False, but JSON knows only the lower-case words.
    /// </summary>
    private static string Json(bool b) => b ? "true" : "false";

    /// <summary>
    /// An expected null means that the line stays hidden. An empty address still shows the label
    /// alone, as the Chinese row has it.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, true, "support", "Email:support")]
    [InlineData(SystemLanguage.ChineseSimplified, true, "", "客服邮箱：")]
    [InlineData(SystemLanguage.English, false, "support", null)]
    public void The_settings_show_the_support_line_as_the_channel_says(SystemLanguage language, bool showMail, string mail, string? expected)
    {
        using var h = FrontWorld.Boot("MainScene", language);
        h.Click("MainPanel/continueBtn");
        // This answer carries no fields, so the line has to stay hidden until the second answer,
        // posted with the dialog open, brings showMail.
        h.AnswerChannel("{}");
        h.Click("MainPanel/settingBtn");
        h.Advance(0.5f);
        Assert.False(h.Active("SettingPanel/email"));
        h.AnswerChannel($"{{\"showMail\":{Json(showMail)},\"mail\":\"{mail}\"}}");
        var email = h.Find("SettingPanel/email");
        Assert.Equal(expected != null, email.activeInHierarchy);
        if (expected != null) Assert.Equal(expected, email.GetComponent<Text>()!.text);
        Assert.True(h.IsClickable(h.Find("SettingPanel/closeBtn")));
        h.Click("SettingPanel/closeBtn");
        h.Advance(1f);
        Assert.Null(UIManager.Instance.GetPanel<SettingPanel>());
    }

    /// <summary>
    /// One press runs in a fixed order: the game asks for the channel info, the answer says
    /// showExit is false, and the game then calls the host's quit dialog. The second press shows
    /// that the first left nothing behind that blocks it.
    /// </summary>
    [Fact]
    public void Exit_with_the_hosts_dialog_hands_over_each_time_and_never_shows_the_panel()
    {
        using var h = FrontWorld.Boot("MainScene");
        h.Click("MainPanel/continueBtn");
        h.AnswerChannel("{}");
        for (int press = 0; press < 2; press++)
        {
            // Without clearing, the calls of the first press would satisfy the checks of the
            // second.
            h.Host.ClearCalls();
            h.Click("MainPanel/exitBtn");
            Assert.Contains("onChannelInfo", h.Host.CallNames);
            h.AnswerChannel("{\"showExit\":false}");
            Assert.Contains("ADShowQuit", h.Host.CallNames);
            Assert.DoesNotContain(h.Host.Calls, c => c == ("ADShowNative", "101"));
            Assert.False(h.Active("ExitPanel"));
            h.Advance(1f);
            // Gone, so the next press asks the host again.
            Assert.Null(UIManager.Instance.GetPanel<ExitPanel>());
        }
    }

    /// <summary>
    /// Until the host answers, the game cannot know whose dialog to use, so after half a second the
    /// panel must still be hidden.
    /// </summary>
    [Fact]
    public void Exit_with_the_games_own_dialog_fades_it_in_and_yes_asks_the_host_to_quit()
    {
        using var h = FrontWorld.Boot("MainScene");
        h.Click("MainPanel/continueBtn");
        h.AnswerChannel("{}");
        h.Click("MainPanel/exitBtn");
        h.Advance(0.5f);
        Assert.False(h.Active("ExitPanel"));
        // Cleared so that index 0 below is the first call made because of the answer.
        h.Host.ClearCalls();
        h.AnswerChannel("{\"showExit\":true}");
        Assert.Equal(("ADShowNative", "101"), h.Host.Calls[0]);
        h.Advance(1.5f);
        Assert.True(h.IsClickable(h.Find("ExitPanel/yesBtn")));
        // Yes only asks the host to quit; the dialog stays up, and it is No that closes it.
        h.Click("ExitPanel/yesBtn");
        Assert.Contains("ADShowQuit", h.Host.CallNames);
        Assert.True(h.Active("ExitPanel"));
        h.Click("ExitPanel/noBtn");
        h.Advance(1f);
        Assert.Null(UIManager.Instance.GetPanel<ExitPanel>());
    }

    /// <summary>
    /// Escape has two meanings here: on the menu it opens the dialog, and in the dialog it answers
    /// No. Each opening needs its own channel answer before the dialog can appear.
    /// </summary>
    [Fact]
    public void From_the_keyboard_Esc_opens_the_exit_dialog_Esc_goes_back_and_Enter_asks_the_host_to_quit()
    {
        using var h = FrontWorld.Boot("MainScene");
        h.PressKey(GameKeys.Enter);
        h.AnswerChannel("{}");
        Assert.True(h.RunUntil(() => h.IsClickable(h.Find("MainPanel/exitBtn")), 3), "the menu after clocking in by key");
        h.PressKey(GameKeys.Escape);
        h.AnswerChannel("{\"showExit\":true}");
        Assert.True(h.RunUntil(() => h.IsClickable(h.Find("ExitPanel/noBtn")), 3), "the exit dialog");
        h.PressKey(GameKeys.Escape);
        Assert.True(h.RunUntil(() => UIManager.Instance.GetPanel<ExitPanel>() == null, 2), "Esc to go back");
        Assert.DoesNotContain("ADShowQuit", h.Host.CallNames);

        h.PressKey(GameKeys.Escape);
        h.AnswerChannel("{\"showExit\":true}");
        Assert.True(h.RunUntil(() => h.IsClickable(h.Find("ExitPanel/yesBtn")), 3), "the exit dialog again");
        // Waits for Enter to act on the button, beyond the button being clickable, so that the key
        // press is not lost.
        h.WaitUntilKeyActs("ExitPanel/yesBtn", GameKeys.Enter);
        h.PressKey(GameKeys.Enter);
        // The host's calls are not cleared in this test, so a single entry also shows that the
        // first round, left with Escape, asked for nothing.
        Assert.Single(h.Host.CallNames, n => n == "ADShowQuit");
    }

    /// <summary>
    /// The logout button is hidden by default, so the channel has to switch it on first. Yes passes
    /// the request to the host and leaves the dialog open; No closes it.
    /// </summary>
    [Fact]
    public void Logout_asks_the_host_and_the_dialog_stays_until_dismissed()
    {
        using var h = FrontWorld.Boot("MainScene");
        h.Click("MainPanel/continueBtn");
        h.AnswerChannel("{\"showLogout\":true}");
        h.Click("MainPanel/logoutBtn");
        h.Advance(1.5f);
        h.Click("LogoutPanel/yesBtn");
        Assert.Contains("onLogout", h.Host.CallNames);
        Assert.True(h.Active("LogoutPanel"));
        h.Click("LogoutPanel/noBtn");
        h.Advance(1f);
        Assert.Null(UIManager.Instance.GetPanel<LogoutPanel>());
    }
}
