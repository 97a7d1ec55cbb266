using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>Leaving a shift, whatever was sounding, leaves nothing of it playing.</summary>
public sealed class ShiftEndSoundTests
{
    /// <summary>Puts the desk into one of the states that sound on by themselves.</summary>
    private static void Enter(LiveDesk w, string state)
    {
        w.Skip();
        switch (state)
        {
            case "siren":
                w.CloseShutter();
                Assert.True(w.H.RunUntil(() => w.MusicClip == "Sounds/SFX_Siren", 2), "the siren");
                break;
            case "dial tone":
                w.PickUpPhone();
                w.Dial("1234");
                Assert.True(w.H.RunUntil(() => w.MusicClip == "Sounds/SFX_Dial_Tone", 2), "the dial tone");
                break;
            case "calling tone":
                w.PickUpPhone();
                w.Dial("3312");
                Assert.True(w.H.RunUntil(() => w.MusicClip == "Sounds/SFX_Calling_Tone", 2), "the calling tone");
                break;
            case "typing":
                w.NextAtWindow();
                Assert.True(w.H.RunUntil(() => TalkLoop.Current is { IsTyping: true }, 2), "a visitor typing");
                break;
        }
    }

    private static bool Quiet(LiveDesk w) => w.MusicClip == null && BKMusic.Instance.isStopVoice && TalkLoop.Current == null;

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var state in new[] { "siren", "dial tone", "calling tone", "typing" })
            foreach (var way in new[] { "restartBtn", "homeBtn" })
                data.Add(state, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Restart_or_home_from_the_pause_dialog_stops_every_sound_the_shift_started(string state, string way)
    {
        using var w = new LiveDesk();
        Enter(w, state);
        // The telephone's close-up lies over the pause button; the pause dialog opens then as the button would.
        if (w.H.IsClickable(w.Desk.pauseBtn!.gameObject)) w.H.Click("GamePanel/pauseBtn");
        else UIManager.Instance.ShowPanel<PausePanel>();
        w.H.WaitForPanel<PausePanel>();
        w.H.Click("PausePanel/" + way);
        w.H.WaitForPanel<LeaveShiftPanel>();
        w.H.Click("LeaveShiftPanel/yesBtn");
        Assert.True(w.H.RunUntil(() => Quiet(w), 1), "the shift's sounds to stop");
        // Nor does any come back: through the loading and into the next scene, none of them sounds again.
        for (int i = 0; i < 240; i++)
        {
            w.H.Frame();
            Assert.True(w.MusicClip is not ("Sounds/SFX_Siren" or "Sounds/SFX_Dial_Tone" or "Sounds/SFX_Calling_Tone"),
                $"{w.MusicClip} sounds again after leaving");
        }
        if (way == "restartBtn")
        {
            Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<Doorwatch.Game.Desk.GamePanel>() is { } d && !d.IsDanger, 10), "a fresh desk");
            Assert.False(w.Desk.dangerLight!.activeSelf);
        }
    }

    [Fact]
    public void The_report_opens_on_a_quiet_desk_with_no_bubble_of_the_call_that_ended_the_shift()
    {
        using var w = new LiveDesk();
        w.Skip();
        var v = w.NextAtWindow();
        // This visitor is the shift's last.
        w.Director.totalChar = 1;
        w.CloseShutter();
        w.PickUpPhone();
        w.Dial("3312");
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<GameOverPanel>() != null, 12), "the report");
        Assert.True(v == null);
        w.H.Frame();
        Assert.False(w.Phone.TextBorder!.activeInHierarchy);
        Assert.False(w.Desk.TextBorder!.activeInHierarchy);
        Assert.True(Quiet(w));
        // The clean-up does not come back to the window over the report.
        w.H.Advance(20f);
        Assert.False(w.Phone.TextBorder.activeInHierarchy);
        Assert.Null(TalkLoop.Current);
        Assert.False(w.Phone.IsBusy);
    }
}
