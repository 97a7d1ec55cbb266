using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;

namespace Doorwatch.Desktop.Tests.Host;

/// <summary>The host's screens driven through the real hit-testing, as a player's clicks reach them.</summary>
public sealed class HostOverlayTests
{
    /// <summary>What opens a screen, what a click on its button must have done, and the screen's root.</summary>
    private sealed record Case(string Root, string Button, Action<HostWorld, Answers> Open, Action<HostWorld, Answers> Check);

    private sealed class Answers
    {
        public bool? Video;
    }

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["sponsor closed"] = new("hostSponsorCard", "sponsorCloseBtn",
            (w, a) => ClientIdeSystem.Control(ClientIde.Video, "check", true, ok => a.Video = ok),
            (w, a) => Assert.False(a.Video)),
        ["quit, stay"] = new("hostQuitDialog", "quitNoBtn",
            (w, a) => AdShow.AdQuit(),
            (w, a) => Assert.False(w.World.QuitRequested)),
        ["quit, leave"] = new("hostQuitDialog", "quitYesBtn",
            (w, a) => AdShow.AdQuit(),
            (w, a) =>
            {
                Assert.True(w.World.QuitRequested);
                Assert.Contains("desktop host: quit confirmed", w.Log.Lines);
            }),
        ["privacy closed"] = new("hostPrivacyPage", "privacyCloseBtn",
            (w, a) => AdShow.AdYscl(),
            (w, a) => Assert.False(w.World.QuitRequested)),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_click_on_a_host_button_answers_and_the_screen_leaves_while_game_time_stands_still(string name)
    {
        var c = Cases[name];
        var w = new HostWorld(DesktopHostTests.HostAsksToQuit());
        var game = GameButton.Make();
        Time.timeScale = 0f;
        var answers = new Answers();
        c.Open(w, answers);

        w.WaitUntilClickable(c.Button);
        // The screen's dimmed backdrop lies over the game.
        Assert.False(w.IsClickable(game.gameObject));
        w.Click(c.Button);

        // The exit plays on real time: with the game's time stopped the screen still goes and uncovers the game.
        w.WaitUntil(() => !w.Find(c.Root).activeSelf, $"'{c.Root}' to leave");
        c.Check(w, answers);
        w.Click("gameBtn");
        Assert.Equal(1, game.clicks);
    }

    [Theory]
    [InlineData("quitNoBtn", "hostQuitDialog")]
    [InlineData("sponsorCloseBtn", "hostSponsorCard")]
    public void A_screen_asked_for_again_while_it_leaves_comes_back_and_stays(string button, string root)
    {
        var w = new HostWorld(DesktopHostTests.HostAsksToQuit());
        void Open()
        {
            if (root == "hostQuitDialog") AdShow.AdQuit();
            else ClientIdeSystem.Control(ClientIde.Video, "check", true, _ => { });
        }
        Open();
        w.WaitUntilClickable(button);
        w.Click(button);
        Open();
        if (root == "hostSponsorCard") Assert.Equal("Your programme resumes in 5 s", w.Overlay.SponsorCountText);

        // Longer than the exit would have taken: its end must not take the new screen away.
        w.Advance(1f);
        Assert.True(w.Find(root).activeSelf);
        w.WaitUntilClickable(button);
        w.Click(button);
        w.WaitUntil(() => !w.Find(root).activeSelf, $"'{root}' to leave");
    }

    [Fact]
    public void A_notice_lying_over_a_dialogs_button_lets_the_click_through_to_it()
    {
        var w = new HostWorld();
        AdShow.AdYscl();
        var close = w.WaitUntilClickable("privacyCloseBtn");
        AdShow.AdAlert("提示", "Notice");
        w.Frame();

        // The slip is drawn over the close button, yet the click is the button's.
        var drawn = w.World.Events.DrawList.Items.Select(i => i.Graphic.gameObject.name).ToList();
        Assert.True(drawn.LastIndexOf("toastBack") > drawn.LastIndexOf("privacyCloseBtn"));
        Assert.True(w.IsClickable(close));
        w.Click("privacyCloseBtn");
        Assert.False(w.Overlay.PrivacyShown);
        Assert.True(w.Overlay.ToastShown);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Leave the night shift?", "Stay")]
    [InlineData(SystemLanguage.ChineseSimplified, "要离开夜班吗？", "留下")]
    public void The_dialogs_texts_follow_the_language_when_shown(SystemLanguage language, string title, string stay)
    {
        var w = new HostWorld(DesktopHostTests.HostAsksToQuit(), language);
        AdShow.AdQuit();
        w.Frame();
        Assert.Equal(title, w.Find("quitTitle").GetComponent<Text>()!.text);
        Assert.Equal(stay, w.Find("quitNoBtn").GetComponentInChildren<Text>()!.text);
    }
}
