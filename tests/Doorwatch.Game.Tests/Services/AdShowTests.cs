/*
 * Checks the traffic between the game and its host that AdShow and its small components handle.
 * Tests build a world with ServicesWorld.Make, call an AdShow method or play a frame, and read the
 * host's recorded Calls as pairs of method name and argument. Answers travel the other way through
 * h.Send, which delivers a named message such as callChannel with JSON text. Where a test needs
 * such an answer, the request or the component must come first, because the answer acts on what is
 * already waiting or listening.
 */
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;

namespace Doorwatch.Game.Tests.Services;

public sealed class AdShowTests
{
    /// <summary>
    /// A row holds a label for the failure message, the method to run, and the host method and
    /// argument it must produce. AdWin and AdLost go to TestADShowNative while the other coded
    /// placements go to ADShowNative, and the last four rows carry an empty argument.
    /// </summary>
    public static TheoryData<string, Action, string, string> Placements => new()
    {
        { "AdCom", AdShow.AdCom, "ADShowNative", "101" },
        { "AdLoad", AdShow.AdLoad, "ADShowNative", "102" },
        { "AdWin", AdShow.AdWin, "TestADShowNative", "103" },
        { "AdLost", AdShow.AdLost, "TestADShowNative", "104" },
        { "AdLevelChoose", AdShow.AdLevelChoose, "ADShowNative", "105" },
        { "AdHome", AdShow.AdHome, "ADShowNative", "106" },
        { "AdOther", AdShow.AdOther, "ADShowNative", "107" },
        { "AdInGame", AdShow.AdInGame, "ADShowNative", "108" },
        { "AdInGamePause", AdShow.AdInGamePause, "ADShowNative", "109" },
        { "AdStartToGame", AdShow.AdStartToGame, "ADShowNative", "110" },
        { "AdLoadEnd", AdShow.AdLoadEnd, "ADShowNative", "144" },
        { "AdQuit", AdShow.AdQuit, "ADShowQuit", "" },
        { "AdLogout", AdShow.AdLogout, "onLogout", "" },
        { "AdYscl", AdShow.AdYscl, "YinSiZhengCe", "" },
        { "AdMore", AdShow.AdMore, "ADShowMoreExciting", "" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_placement_sends_its_one_call(string placement, Action send, string name, string code)
    {
        using var h = ServicesWorld.Make();
        // Drops whatever was recorded while the world was made, since the whole list is compared
        // below.
        h.Host.ClearCalls();
        send();
        // The second send shows that a repeat is neither swallowed nor merged: exactly two equal
        // entries must be there.
        send();
        Assert.True(h.Host.Calls.SequenceEqual([(name, code), (name, code)]), placement);
    }

    [Fact]
    public void Pause_sends_the_popup_placement_then_the_interstitial()
    {
        using var h = ServicesWorld.Make();
        h.Host.ClearCalls();
        AdShow.AdPause();
        // The whole list is compared, so order counts and an extra call fails. The first code is
        // the one AdCom sends.
        Assert.Equal([("ADShowNative", "101"), ("TestADInterstitial", "")], h.Host.Calls);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Failed to collect coins!")]
    [InlineData(SystemLanguage.ChineseSimplified, "领取金币失败！")]
    public void Alert_is_sent_in_the_current_language(SystemLanguage system, string expected)
    {
        using var h = ServicesWorld.Make(system);
        AdShow.AdAlert("领取金币失败！", "Failed to collect coins!");
        // The Chinese text is the first argument and the English the second; the newest recorded
        // call shows which was chosen.
        Assert.Equal(("ADShowAlert", expected), h.Host.Calls[^1]);
    }

    /// <summary>
    /// With showExit false the host is asked to quit and the callback stays unused; with true the
    /// callback runs and the host gets no quit call.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Exit_request_follows_the_channel_exit_flag(bool showExit, bool hostQuit, bool ownPanel)
    {
        using var h = ServicesWorld.Make();
        bool ran = false;
        AdShow.AdQuitFrom(() => ran = true);
        // The request has to wait for the channel's answer, so nothing may reach the host yet.
        Assert.DoesNotContain("ADShowQuit", h.Host.CallNames);
        // The literal is spelled out because a C# bool prints as "True", which is not JSON.
        h.Send("callChannel", "{\"showExit\":" + (showExit ? "true" : "false") + "}");
        Assert.Equal(hostQuit, h.Host.CallNames.Contains("ADShowQuit"));
        Assert.Equal(ownPanel, ran);
    }

    /// <summary>
    /// Dates are counted, not elapsed hours: 23:59 to 00:01 is two minutes but one day. From
    /// 2023-12-31 12:00 to 2024-03-01 00:00 is 60.5 days of time, yet 31 + 29 + 1 = 61 dates. An
    /// end before the start gives a negative count.
    /// </summary>
    [Theory]
    [InlineData("2024-03-03 23:59", "2024-03-04 00:01", 1)]
    [InlineData("2024-03-04 00:00", "2024-03-03 00:00", -1)]
    [InlineData("2024-03-04 00:01", "2024-03-04 23:59", 0)]
    [InlineData("2023-12-31 12:00", "2024-03-01 00:00", 61)]
    [InlineData("2024-03-30 23:00", "2024-03-31 01:00", 1)]
    public void Day_difference_counts_calendar_days(string start, string end, int days)
    {
        using var h = ServicesWorld.Make();
        var a = DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        var b = DateTime.Parse(end, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(days, AdShow.AdDayDiff(a, b));
        // The log line puts the end before the start, the reverse of the argument order. Both
        // dates are formatted in the current culture here, so the logging code must do so too.
        Assert.Contains(b.ToString() + "-" + a.ToString() + "=" + days, h.LogLines);
    }

    [Theory]
    [InlineData(SystemLanguage.English, true, "Email:help@doorwatch.example", true)]
    [InlineData(SystemLanguage.ChineseTraditional, true, "客服邮箱：help@doorwatch.example", true)]
    [InlineData(SystemLanguage.English, false, "Email:help@doorwatch.example", false)]
    public void Menu_view_shows_what_the_channel_allows(SystemLanguage system, bool showMail, string line, bool lineShown)
    {
        using var h = ServicesWorld.Make(system);
        var root = new GameObject("Menu");
        GameObject Child(string n) { var g = new GameObject(n); g.transform.SetParent(root.transform); return g; }
        var policy = Child("policyButton");
        var more = Child("moreButton");
        var res = Child("resButton");
        var mail = Child("emailText").AddComponent<Text>();
        var view = root.AddComponent<AdShowView>();
        // The fields are wired before the first frame, in which the view asks the host for its
        // channel info.
        view.policyButton = policy; view.moreButton = more; view.resButton = res; view.emailText = mail;
        h.Frame();
        Assert.Contains(("onChannelInfo", ""), h.Host.Calls);

        // moreGames is false in all rows and must hide the more button, while the other two
        // buttons stay on.
        h.Send("callChannel", "{\"mail\":\"help@doorwatch.example\",\"ysclBtn\":true,\"moreGames\":false,\"showLogout\":true,\"showMail\":" + (showMail ? "true" : "false") + "}");

        Assert.True(policy.activeSelf);
        Assert.False(more.activeSelf);
        Assert.True(res.activeSelf);
        Assert.Equal(lineShown, mail.gameObject.activeSelf);
        // The mail text is filled in even when showMail hides the line, as the third row shows.
        Assert.Equal(line, mail.text);
    }

    [Fact]
    public void Icon_slots_follow_the_channel_and_the_icon_area_requests_an_icon_ad()
    {
        using var h = ServicesWorld.Make();
        var a = new GameObject("SlotA"); a.AddComponent<AdShowIcon>();
        var b = new GameObject("SlotB"); b.AddComponent<AdShowIcon>();
        new GameObject("IconArea").AddComponent<AdShowNotBtnView>();
        h.Frame();
        // Both slots ask for the channel info themselves; the icon area adds no such request.
        Assert.Equal(2, h.Host.Calls.Count(c => c.Method == "onChannelInfo"));
        Assert.Contains(("showIconNavtive", "0_100"), h.Host.Calls);

        // One answer must reach both slots, not just the one that asked last.
        h.Send("callChannel", """{"showAdIcon":false}""");
        Assert.False(a.activeSelf);
        Assert.False(b.activeSelf);
    }

    [Fact]
    public void Mask_hides_at_start_and_whenever_the_host_takes_it_down()
    {
        using var h = ServicesWorld.Make();
        var view = new GameObject("AdMaskView");
        // The mask component sits on an object of its own, apart from the view it switches off.
        var mask = new GameObject("Mask").AddComponent<JADMask>();
        mask.View = view;
        h.Frame();
        Assert.False(view.activeSelf);
        // Shown again by hand, so that the second hiding can come only from the host's message;
        // its payload plays no part.
        view.SetActive(true);
        h.Send("abMask", "whatever");
        Assert.False(view.activeSelf);
    }

    [Fact]
    public void Bilingual_choice_returns_the_variant_itself()
    {
        using var h = ServicesWorld.Make(SystemLanguage.Chinese);
        string[] ch = ["甲", "乙"], en = ["A", "B"];
        // Same, not Equal: the caller gets the very array it passed in, so a change to the result
        // would change the source.
        Assert.Same(ch, AdShow.AdFanYiStrs(ch, en));
        Assert.Equal("甲", AdShow.AdFanYi("甲", "A"));
        // The choice follows the language at the time of the call, so a switch takes effect at
        // once.
        LanguageManager.mLanguage = Language.English;
        Assert.Same(en, AdShow.AdFanYiStrs(ch, en));
    }
}
