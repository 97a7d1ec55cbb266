/*
 * Listens to the mixed sound of a live shift to check that stopping game time holds the siren or a
 * visitor's voice in place and that resuming carries it on. A SoundTap gathers what is heard while
 * time is advanced through it, and a stretch between two of its positions is measured for its
 * loudest sample. Each test first makes a shift sound play, opens a panel, waits for the panel's
 * own sound to end, and then demands complete silence with an unmoved playback position. Only
 * after that is the panel closed and the sound expected back.
 */
using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>
/// The shift's sounds hold under every panel that stops game time and go on from there; the panels' own
/// clicks still sound.
/// </summary>
public sealed class PauseSoundTests
{
    /// <summary>
    /// Looks at playing sources that ignore the pause, which is what panel sounds do and shift
    /// sounds do not. An object without an AudioSource fails the pattern and is passed over.
    /// </summary>
    private static bool EffectSounding() =>
        GameObject.FindGameObjectsWithTag(BKMusic.TempTag).Any(go => go.GetComponent<AudioSource>() is { isPlaying: true, ignorePause: true });

    [Fact]
    public void The_siren_holds_silent_while_paused_and_goes_on_from_where_it_stood_after_resume()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.H.Click("GamePanel/dangerBtn");
        w.WaitShutterStill();
        var siren = BKMusic.Instance.MusicSource!;
        Assert.Equal("Sounds/SFX_Siren", w.MusicClip);
        var tap = new SoundTap(w.H);
        int from = tap.Now;
        tap.Advance(0.5f);
        // Without this check, silence under the pause could just mean that the siren was never
        // audible.
        Assert.True(Clicks.Peak(tap.Heard, from, tap.Now) > 0.01f, "the siren to be heard before the pause");

        w.H.Click("GamePanel/pauseBtn");
        w.H.WaitForPanel<PausePanel>();
        // The dialog's own sound on showing plays out; then only what is held is left.
        Assert.True(tap.RunUntil(() => !EffectSounding(), 3), "the pause dialog's sound to end");
        float held = siren.time;
        // A short margin keeps the tail of the dialog's sound out of the stretch measured next.
        tap.Advance(0.1f);
        from = tap.Now;
        tap.Advance(2f);
        // Held is not stopped: the source must still count as playing while its position stands
        // still.
        Assert.True(siren.isPlaying, "the siren to stay started under the pause");
        Assert.Equal(held, siren.time);
        Assert.Equal(0f, Clicks.Peak(tap.Heard, from, tap.Now));

        // A click in the pause dialog sounds while the siren stays where it was.
        w.H.Click("PausePanel/restartBtn");
        // The siren is silent here, so anything above the threshold from this position on comes
        // from the click.
        from = tap.Now;
        tap.Listen();
        tap.Advance(0.2f);
        Assert.True(Clicks.Peak(tap.Heard, from, tap.Now) > 0.01f, "the dialog's click to be heard while paused");
        w.H.WaitForPanel<LeaveShiftPanel>();
        w.H.Click("LeaveShiftPanel/noBtn");
        w.H.WaitUntilPanelGone<LeaveShiftPanel>();
        // Declining to leave goes back to the pause dialog, not to the running shift.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(held, siren.time);

        w.H.Click("PausePanel/resumeBtn");
        Assert.Equal(1f, Time.timeScale);
        double resumedAt = w.RealNow;
        // The length serves as modulus because the position may have wrapped. Were the clip 4 s
        // long, held at 3.5 and now at 0.5, the difference of -3 stays -3 under %, becomes 1 with
        // the length added, and 1 s is the true advance.
        float length = siren.clip!.length;
        from = tap.Now;
        tap.Advance(1f);
        Assert.Equal("Sounds/SFX_Siren", w.MusicClip);
        // Moved on by the time since the resume (the frame of the click included), wrapping round the loop.
        float moved = ((siren.time - held) % length + length) % length;
        Assert.InRange(moved, w.RealNow - resumedAt, w.RealNow - resumedAt + 2 * Harness.Step + 1e-3);
        // Listening starts 30 frames after the resume, so that the opening of the button's click
        // is not taken for the siren.
        Assert.True(Clicks.Peak(tap.Heard, from + SoundTap.FrameSamples * 30, tap.Now) > 0.01f, "the siren to be heard again after resume");
    }

    /// <summary>
    /// These strings select the branches of the test below and also appear in its failure messages,
    /// so a renamed case has to be renamed there too.
    /// </summary>
    public static TheoryData<string> StoppingPanels() => new() { "pause dialog", "keys card", "paid check declined", "paid check watched" };

    [Theory]
    [MemberData(nameof(StoppingPanels))]
    public void Every_panel_that_stops_game_time_holds_the_shifts_sounds_until_game_time_runs_again(string panel)
    {
        using var w = new LiveDesk();
        w.Skip();
        var tap = new SoundTap(w.H);
        AudioSource held;
        if (panel.StartsWith("paid check", StringComparison.Ordinal))
        {
            // The visitor's greeting begins as the offer comes up: its babble is the sound to hold.
            Assert.True(tap.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() is { } p && p.gameObject.activeSelf, 30), "a visitor to reach the window");
            // Single fails on none as well as on two, so exactly one pausable voice must be
            // playing when the offer comes up.
            held = w.H.World.Audio.Sources.Single(s => s is { isPlaying: true, ignorePause: false } && s.clip!.name.StartsWith("Sounds/Voice_", StringComparison.Ordinal));
        }
        else
        {
            w.H.Click("GamePanel/dangerBtn");
            w.WaitShutterStill();
            held = BKMusic.Instance.MusicSource!;
            Assert.Equal("Sounds/SFX_Siren", w.MusicClip);
            tap.Advance(0.5f);
            if (panel == "pause dialog") w.H.Click("GamePanel/pauseBtn");
            else w.H.PressKey(GameKeys.Help);
        }
        // Shared precondition of all four cases: whichever panel was opened has stopped game time.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(tap.RunUntil(() => !EffectSounding(), 3), "the panel's own sound to end");
        float at = held.time;
        tap.Advance(0.1f);
        int from = tap.Now;
        tap.Advance(1.5f);
        Assert.True(held.isPlaying, $"{held.clip!.name} to stay started under the {panel}");
        Assert.Equal(at, held.time);
        Assert.Equal(0f, Clicks.Peak(tap.Heard, from, tap.Now));

        switch (panel)
        {
            case "pause dialog": w.H.Click("PausePanel/resumeBtn"); break;
            case "keys card": w.H.PressKey(GameKeys.Escape); break;
            case "paid check declined": w.H.Click("AdCheckPanel/noBtn"); break;
            // The shift runs on while the sponsor video plays.
            default: w.H.Click("AdCheckPanel/checkBtn"); break;
        }
        Assert.Equal(1f, Time.timeScale);
        // The pattern accepts a panel that is gone as well as one that is kept but inactive.
        if (panel == "keys card") Assert.True(UIManager.Instance.GetPanel<KeyHelpPanel>() is not { gameObject.activeSelf: true }, "the keys card to be closed");
        from = tap.Now;
        tap.Advance(0.1f);
        // A plain comparison is enough as long as the clip does not wrap within this 0.1 s.
        Assert.True(held.time > at, $"{held.clip.name} to go on after the {panel}");
        Assert.True(Clicks.Peak(tap.Heard, from, tap.Now) > 0.01f, $"{held.clip.name} to be heard again after the {panel}");
    }
}
