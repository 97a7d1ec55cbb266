/*
 * Measures the pace of a shift against the world's clock and the log's timestamps. The first test
 * follows one visitor from the request through release and walk to the window; the second times
 * two successive lines of speech. Tolerances leave room for events that land on a frame or a poll.
 */
using Doorwatch.Game.Desk;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.Shift;

public sealed class TimingTests
{
    private static double Now(DeskWorld w) => w.H.World.Clock.GameTime;

    /// <summary>
    /// Includes inactive objects because a chosen visitor stays switched off for a second before it
    /// walks; null means nobody has been released.
    /// </summary>
    private static ResidentVisitor? Released(DeskWorld w) =>
        w.Desk.parentPostion!.GetComponentsInChildren<ResidentVisitor>(includeInactive: true).FirstOrDefault();

    [Fact]
    public void A_visitor_is_chosen_five_seconds_after_the_request_walks_at_six_and_reaches_the_window_two_seconds_later()
    {
        using var w = new DeskWorld(seed: 4);
        double t0 = Now(w);
        w.Director.LoadHumans();

        Assert.True(w.H.RunUntil(() => w.Director.checkChar != "", 10));
        Assert.Equal(5.0, Now(w) - t0, 0.02);
        var v = Released(w)!;
        Assert.False(v.gameObject.activeSelf);
        Assert.Equal(new Vector3(v.StartPos, 0), v.transform.localPosition);
        // The tag search skips inactive objects, so the visitor can't be found by tag until it
        // starts walking.
        Assert.Null(GameObject.FindWithTag("Character"));

        Assert.True(w.H.RunUntil(() => v.gameObject.activeSelf, 3));
        Assert.Equal(6.0, Now(w) - t0, 0.02);
        Assert.True(v.IsWalking);

        w.H.Advance(1f);
        // Linear: half the way in half the time, up in the air between hops or on the ground.
        Assert.Equal((v.StartPos.X + v.WindowPos.X) / 2, v.transform.localPosition.X, 8f);
        // Hops rise up to 10 units above the window height; the 0.01 on each side absorbs
        // rounding.
        Assert.InRange(v.transform.localPosition.Y, v.WindowPos.Y - 0.01f, v.WindowPos.Y + 10.01f);

        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, 3));
        Assert.Equal(8.0, Now(w) - t0, 0.05);
        Assert.Equal(new Vector3(v.WindowPos, 0), v.transform.localPosition);
        Assert.Contains("结束移动", w.H.LogLines);
        Assert.Equal(0f, Time.timeScale);
        Assert.Same(v.gameObject, GameObject.FindWithTag("Character"));
    }

    [Fact]
    public void The_next_line_starts_three_seconds_after_the_last_was_typed()
    {
        using var w = new DeskWorld();
        var v = w.AtWindow("TeodorKorvath", t => t.InitRole());
        // Drops what was logged while the visitor was being set up, so that only the lines asked
        // for next are timed and counted.
        w.H.Log.Clear();
        w.Ask(v, 5);
        var entries = w.H.Log.Entries;
        double first = entries.First(e => e.Message == "播放第0段文本").RealTime;
        double second = entries.First(e => e.Message == "播放第1段文本").RealTime;
        double typing = "So, is everything in order?".Length * 0.1;
        // 27 characters take 2.7 s, so the gap must lie between 5.68 and 5.92 s. The extra 0.2 s
        // is one polling interval, as the end of typing is noticed only at the next poll.
        Assert.InRange(second - first, typing + 3.0 - 0.02, typing + 3.2 + 0.02);
        // Polled every 0.2 s while typing.
        int polls = entries.Count(e => e.Message == "播放第0段文本完成");
        // 2.7 s at 0.2 s per poll is 13.5, cut to 13, so 12 to 14 messages pass.
        Assert.InRange(polls, (int)(typing / 0.2) - 1, (int)(typing / 0.2) + 1);
    }
}
