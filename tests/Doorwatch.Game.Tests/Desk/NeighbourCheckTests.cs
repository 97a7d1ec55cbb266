/*
 * Plays through the check offered when a visitor arrives, with the test standing in for the host
 * that shows the video. ArrivalOfKind brings a human or a doppel to the window with the offer
 * open, and WatchVideo takes the offer and posts the host's answer. The tests then follow the
 * verdict, the failure alert, the stopped clock, an offer held back by the pause and answers that
 * come too late. The time scale is shared by the whole game: an open offer sets it to 0, and
 * declining it or starting the video sets it to 1.
 */
using Doorwatch.Game.Desk;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The paid neighbour check offered at each arrival, answered by a scripted host.</summary>
public sealed class NeighbourCheckTests
{
    /// <summary>Lets visitors in until one of the wanted kind arrives; the check dialog is then open over it.</summary>
    private static Characters ArrivalOfKind(LiveDesk w, bool doppel)
    {
        w.Skip();
        for (int i = 0; i < 9; i++)
        {
            Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, 30), "no visitor arrived");
            // Which visitor comes is up to the seed, so the kind is read from the visitor and the
            // unwanted ones are sent through.
            var v = CharManager.CurrentVisitor!;
            if (v.isNotHuman == doppel)
            {
                w.H.WaitForPanel<AdCheckPanel>();
                return v;
            }
            w.H.WaitForPanel<AdCheckPanel>();
            // Declining comes first because time stands still under the offer, and the visitor
            // could not walk in.
            w.H.Click("AdCheckPanel/noBtn");
            w.H.WaitUntilPanelGone<AdCheckPanel>();
            w.H.Click("GamePanel/unlockBtn");
            Assert.True(w.H.RunUntil(() => v == null, 4));
            // Locked again so that the next visitor stops at the window and does not walk straight
            // in.
            w.H.Click("GamePanel/lockBtn");
        }
        throw new InvalidOperationException("no visitor of that kind in the shift");
    }

    /// <summary>
    /// Needs an open, clickable offer. The answer is the name of the host's reply, "callMsg" for a
    /// video watched or "callFail" for one that failed.
    /// </summary>
    private static void WatchVideo(LiveDesk w, string answer, string payload)
    {
        w.H.Host.ClearCalls();
        w.H.Click("AdCheckPanel/checkBtn");
        Assert.Contains(("TestADShowVideo", "check"), w.H.Host.Calls);
        // Time runs again from the press and not from the answer, so the shift goes on during the
        // two seconds of video.
        Assert.Equal(1f, Time.timeScale);
        w.H.Advance(2f);
        w.H.Host.Post("ClientIdeMessage", answer, payload);
        // The posted message is acted on in a frame, so one has to run before the caller looks for
        // a result.
        w.H.Frame();
    }

    [Theory]
    [InlineData(true, Language.English, "Please be careful! He is a fake person!", "Please be careful! She is a fake person!")]
    [InlineData(false, Language.English, "Please rest assured that he is a neighbour.", "Please rest assured that she is a neighbour.")]
    [InlineData(true, Language.Chinese, "请小心！他是个伪人！", "请小心！她是个伪人！")]
    [InlineData(false, Language.Chinese, "请放心，他是邻居。", "请放心，她是邻居。")]
    public void A_watched_video_shows_the_verdict_and_closes_the_check(bool doppel, Language language, string he, string she)
    {
        using var w = new LiveDesk(language: language);
        var visitor = (ResidentVisitor)ArrivalOfKind(w, doppel);
        // The sex comes from the record the visitor carries, also when a doppel is only claiming
        // to be that person.
        string verdict = visitor.Data.Woman ? she : he;
        Assert.Equal(0f, Time.timeScale);
        WatchVideo(w, "callMsg", "ok");
        var tips = UIManager.Instance.GetPanel<TipsPanel>();
        Assert.NotNull(tips);
        Assert.Equal(verdict, tips.conText!.text);
        w.H.WaitUntilPanelGone<AdCheckPanel>();
        Assert.Null(UIManager.Instance.GetPanel<AdCheckPanel>());
        // The verdict panel is still open here and must not hold the clock.
        Assert.Equal(1f, Time.timeScale);
        w.H.WaitForPanel<TipsPanel>();
        w.H.Click("TipsPanel/okBtn");
        w.H.WaitUntilPanelGone<TipsPanel>();
        Assert.Null(UIManager.Instance.GetPanel<TipsPanel>());
    }

    [Theory]
    [InlineData(Language.English, "Failed to check neighbours")]
    [InlineData(Language.Chinese, "检查邻居失败")]
    public void A_failed_video_shows_the_alert_and_leaves_the_check_open_with_the_shift_running(Language language, string alert)
    {
        using var w = new LiveDesk(language: language);
        ArrivalOfKind(w, doppel: false);
        WatchVideo(w, "callFail", "closed early");
        Assert.Contains(("ADShowAlert", alert), w.H.Host.Calls);
        Assert.Null(UIManager.Instance.GetPanel<TipsPanel>());
        // Gives a wrongly closing dialog time to disappear before it is looked for.
        w.H.Advance(1f);
        Assert.NotNull(UIManager.Instance.GetPanel<AdCheckPanel>());
        Assert.True(w.H.IsClickable(w.H.Find("AdCheckPanel/checkBtn")));
        Assert.Equal(1f, Time.timeScale);
        // Declining still works afterwards.
        w.H.Click("AdCheckPanel/noBtn");
        w.H.WaitUntilPanelGone<AdCheckPanel>();
        Assert.Null(UIManager.Instance.GetPanel<AdCheckPanel>());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Time_stands_still_while_the_check_is_open_and_declining_restarts_it()
    {
        using var w = new LiveDesk();
        w.Skip();
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, 30));
        double frozen = w.Now;
        w.H.Advance(3f);
        Assert.Equal(0f, Time.timeScale);
        // Three seconds of frames at time scale 0 must leave the game clock where it was.
        Assert.Equal(frozen, w.Now, 1e-6);
        // The greeting's typing stands still too.
        string typed = w.Desk.text!.text;
        w.H.Advance(1f);
        Assert.Equal(typed, w.Desk.text.text);
        var before = LiveDesk.LiveSounds();
        w.H.Click("AdCheckPanel/noBtn");
        Assert.Equal(1, LiveDesk.Started(before, "Sounds/SFX_Accept"));
        Assert.Equal(1f, Time.timeScale);
        w.H.Advance(1f);
        // One second has passed since declining; the 0.9 leaves a tenth of a second for the frames
        // around the restart.
        Assert.True(w.Now > frozen + 0.9);
    }

    [Fact]
    public void A_visitor_who_arrives_in_the_frame_of_the_pause_is_offered_the_check_only_after_the_pause()
    {
        using var w = new LiveDesk();
        w.Skip();
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, 30), "no visitor arrived");
        var first = CharManager.CurrentVisitor;
        w.H.Click("AdCheckPanel/noBtn");
        w.H.WaitUntilPanelGone<AdCheckPanel>();
        w.H.Click("GamePanel/unlockBtn");
        Assert.True(w.H.RunUntil(() => first == null, 6), "the first visitor did not go in");
        w.H.Click("GamePanel/lockBtn");
        // The second visitor has been placed but is still walking, which is the moment the pause
        // has to catch.
        Assert.True(w.H.RunUntil(() => CharManager.CurrentVisitor != null, 20), "no second visitor on the way");

        // The pause opens while the frame's clock still runs: the visitor's walk ends under it.
        UIManager.Instance.ShowPanel<PausePanel>();
        // Overrides the pause's stopped clock so that the walk can finish while the panel is open.
        Time.timeScale = 1;
        Assert.False(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, 8), "the offer opened above the pause");
        // Puts the clock back to its paused state, so that resuming starts from the usual
        // conditions.
        Time.timeScale = 0;
        Assert.True(w.H.RunUntil(() => w.H.IsClickable(w.H.Find("PausePanel/resumeBtn")), 2), "the pause is not there to resume");

        w.H.Click("PausePanel/resumeBtn");
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, 3), "the offer never came after the pause");
        Assert.Equal(0f, Time.timeScale);
        w.H.WaitForPanel<AdCheckPanel>();
        w.H.Click("AdCheckPanel/noBtn");
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>How a check's moment ends before its answer comes.</summary>
    public static TheoryData<string> WaysTheCheckEnds() => new() { "visitor walks in", "home to the menu", "next visitor at the window" };

    /// <summary>
    /// The check is taken in each case, then its visitor or its scene goes away before the host
    /// replies. The late reply must leave a log line, with no verdict and no alert.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysTheCheckEnds))]
    public void An_answer_after_the_check_ended_is_dropped_with_a_log_line_and_shows_nothing(string ending)
    {
        using var w = new LiveDesk();
        w.Skip();
        // Unlocking has to come before the arrival, since the open offer would cover the desk's
        // button.
        if (ending != "home to the menu") w.H.Click("GamePanel/unlockBtn"); // the visitor walks straight in once time runs
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, 30), "no visitor arrived");
        var v = CharManager.CurrentVisitor!;
        w.H.WaitForPanel<AdCheckPanel>();
        w.H.Click("AdCheckPanel/checkBtn");
        switch (ending)
        {
            case "visitor walks in":
                Assert.True(w.H.RunUntil(() => v == null, 4), "the visitor did not walk in");
                Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() == null, 2), "the check stayed open after its visitor left");
                break;
            case "home to the menu":
                // The pause panel's way home (its button sits under the open check).
                UIManager.Instance.ShowPanel<PausePanel>()!.GoHome();
                Assert.True(w.H.RunUntil(() => SceneManager.GetActiveScene().name == "MainScene" && UIManager.Instance.GetPanel<AdCheckPanel>() == null, 3), "the check stayed open over the menu");
                break;
            case "next visitor at the window":
                Assert.True(w.H.RunUntil(() => v == null, 4), "the visitor did not walk in");
                Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() == null, 2), "the check stayed open after its visitor left");
                // Keeps the second visitor at the window, so that its offer stays open for the
                // late answer to meet.
                w.H.Click("GamePanel/lockBtn");
                // The reference comparison makes sure this is another visitor and not the one who
                // has already gone in.
                Assert.True(w.H.RunUntil(() => CharManager.CurrentVisitor is { } next && !ReferenceEquals(next, v) && UIManager.Instance.GetPanel<AdCheckPanel>() != null, 40), "no next visitor");
                w.H.Advance(0.5f);
                break;
        }
        // Drops the calls made so far, so that an alert found below could only be due to the late
        // answer.
        w.H.Host.ClearCalls();

        w.H.Host.Post("ClientIdeMessage", "callMsg", "ok");
        w.H.Frame();

        Assert.Null(UIManager.Instance.GetPanel<TipsPanel>());
        Assert.Contains(w.H.LogLines, l => l.StartsWith("neighbour check: host answer dropped: ", StringComparison.Ordinal));
        Assert.DoesNotContain(w.H.Host.CallNames, n => n == "ADShowAlert");
        if (ending == "next visitor at the window")
        {
            // The new visitor's own offer is untouched and can still be taken.
            Assert.True(w.H.IsClickable(w.H.Find("AdCheckPanel/checkBtn")));
            // A full second check proves that dropping the old answer did not block the new one.
            WatchVideo(w, "callMsg", "ok");
            Assert.NotNull(UIManager.Instance.GetPanel<TipsPanel>());
        }
    }

    // member, a woman; the verdict for the human and for its doppel, in both languages
    [Theory]
    [InlineData("WendaKorvath", true)]
    [InlineData("OdiliaPennock", true)]
    [InlineData("TeodorKorvath", false)]
    [InlineData("GustavTamberlane", false)]
    public void The_verdict_speaks_of_a_woman_as_she_and_of_a_man_as_he(string key, bool woman)
    {
        foreach (var language in new[] { Language.English, Language.Chinese })
        {
            // A new world for each language, disposed at the end of the pass before the next one
            // is set up.
            using var w = new Doorwatch.Game.Tests.Shift.DeskWorld(language: language);
            var human = w.AtWindow(key, t => t.InitRole());
            string expected = language == Language.Chinese
                ? woman ? AdCheckPanel.NeighbourChShe : AdCheckPanel.NeighbourCh
                : woman ? AdCheckPanel.NeighbourEnShe : AdCheckPanel.NeighbourEn;
            Assert.Equal(expected, AdCheckPanel.Verdict(human));
            // Turns the same visitor into a doppel, so that nothing but its nature differs between
            // the two verdicts.
            human.isNotHuman = true;
            expected = language == Language.Chinese
                ? woman ? AdCheckPanel.DoppelChShe : AdCheckPanel.DoppelCh
                : woman ? AdCheckPanel.DoppelEnShe : AdCheckPanel.DoppelEn;
            Assert.Equal(expected, AdCheckPanel.Verdict(human));
            // Read while the visitor is a doppel, because there the English pronoun opens a
            // sentence and has a capital. The comparison is case-sensitive, so "He" is not found
            // inside "She".
            Assert.Contains(woman ? (language == Language.Chinese ? "她" : "She") : (language == Language.Chinese ? "他" : "He"),
                AdCheckPanel.Verdict(human));
        }
    }
}
