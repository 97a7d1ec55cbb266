using Doorwatch.Game.Desk;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>Playing visits at the real desk: arrive, ask, let in, call the D.D.D., and the report at the end.</summary>
internal static class Night
{
    /// <summary>Waits for the next visitor at the window; with <paramref name="paid"/> it buys the check first and reads the verdict away.</summary>
    public static ResidentVisitor Arrive(LiveDesk w, bool paid = false)
    {
        if (!paid) return (ResidentVisitor)w.NextAtWindow(60);
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, 60), "no visitor arrived");
        w.H.WaitForPanel<AdCheckPanel>();
        w.H.Click("AdCheckPanel/checkBtn");
        w.H.Advance(1f);
        w.H.Host.Post("ClientIdeMessage", "callMsg", "ok");
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<TipsPanel>() != null, 5), "the check's verdict did not show");
        w.H.WaitForPanel<TipsPanel>();
        w.H.Click("TipsPanel/okBtn");
        w.H.WaitUntil(() => UIManager.Instance.GetPanel<TipsPanel>() == null && UIManager.Instance.GetPanel<AdCheckPanel>() == null, "the verdict and the check to be gone");
        var v = CharManager.CurrentVisitor as ResidentVisitor;
        Assert.False(v == null, "nobody at the window after the check");
        return v!;
    }

    /// <summary>Puts a question through the check list: "idTogCross", "appTogCross", "entryTogCross" or "todayTogCross".</summary>
    public static void Ask(LiveDesk w, string cross)
    {
        w.H.Click("GamePanel/checkListBtn");
        w.H.Advance(0.3f);
        w.H.Click("CheckListForm/" + cross);
        w.H.Click("CheckListForm/questionBtn");
        w.H.Advance(0.5f);
    }

    public static void LetIn(LiveDesk w, ResidentVisitor v)
    {
        int before = w.Director.Visits.Count;
        w.H.Click("GamePanel/unlockBtn");
        Assert.True(w.H.RunUntil(() => w.Director.Visits.Count > before, 10), "the visitor did not walk in");
        w.H.Click("GamePanel/lockBtn");
        w.H.Advance(0.3f);
    }

    public static void Remove(LiveDesk w, ResidentVisitor v)
    {
        int before = w.Director.Visits.Count;
        w.CloseShutter();
        w.PickUpPhone();
        w.Dial("3312");
        Assert.True(w.H.RunUntil(() => w.Director.Visits.Count > before, 40), "the D.D.D. did not take the visitor");
    }

    /// <summary>From the outcome, opens the report and reads every entry, page by page.</summary>
    public static (DebriefPanel Panel, List<Seen> Seen) ReadReport(LiveDesk w, bool keys = false)
    {
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<GameOverPanel>() != null, 60), "no outcome");
        w.H.WaitForPanel<GameOverPanel>();
        if (keys) w.H.PressKey("R");
        else w.H.Click("GameOverPanel/reviewBtn");
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<DebriefPanel>() != null, 3), "the report did not open");
        w.H.WaitForPanel<DebriefPanel>();
        var panel = UIManager.Instance.GetPanel<DebriefPanel>()!;
        var seen = new List<Seen>();
        for (int page = 0; page < panel.PageCount; page++)
        {
            Assert.Equal(page, panel.Page);
            foreach (var view in panel.entryViews.Where(e => e.gameObject.activeSelf))
                seen.Add(Snapshot(view));
            if (page < panel.PageCount - 1)
            {
                if (keys) w.H.PressKey("Right");
                else w.H.Click("DebriefPanel/nextBtn");
                w.H.Advance(0.2f);
            }
        }
        return (panel, seen);
    }

    // The views are reused page after page; the test keeps what each showed.
    private static Seen Snapshot(DebriefEntryView v) => new(
        v.heading!.text, v.verdict!.text, v.body!.text, v.markText!.text, v.icon!.sprite!, v.faceImage!.sprite!,
        v.paperCard!.activeSelf, v.paperRows.Select(r => r.text).ToArray(), v.Entry!);
}

/// <summary>What one entry of the report showed.</summary>
internal sealed record Seen(string Heading, string Verdict, string Body, string Mark, Sprite Icon, Sprite Face,
    bool PaperCard, string[] PaperRows, DebriefEntry Entry);
