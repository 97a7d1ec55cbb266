/*
 * Checks what an open door and a cleared visitor do to the director's counters, with the real desk
 * running in a DeskWorld. Released looks up the visitor object under the desk, Entered sums the
 * director's two counts of those let in, and Releases counts log lines, so a test can compare the
 * state with what was logged. The tests move time on through the harness calls Advance, Frame and
 * RunUntil.
 */
using Doorwatch.Game.Desk;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.Shift;

public sealed class DoorTests
{
    private static ResidentVisitor? Released(DeskWorld w) =>
        w.Desk.parentPostion!.GetComponentsInChildren<ResidentVisitor>(includeInactive: true).FirstOrDefault();

    /// <summary>
    /// Humans and doppels are summed because the draw may send either, and the door test needs just
    /// the number let in.
    /// </summary>
    private static int Entered(CharManager d) => d.inAparatmentChar + d.inAparatmentDoppelChar;

    private static int Releases(DeskWorld w) => w.H.LogLines.Count(l => l is "生产普通人" or "生产伪人");

    [Fact]
    public void The_door_opened_while_a_visitor_walks_in_lets_it_in_once_without_a_word_and_the_next_one_walks_straight_through()
    {
        using var w = new DeskWorld(seed: 12);
        var d = w.Director;
        int total = d.totalChar;
        d.LoadHumans();
        Assert.True(w.H.RunUntil(() => Released(w) is { gameObject.activeSelf: true }, 10));
        var first = Released(w)!;
        w.H.Advance(1f);
        Assert.True(first.IsWalking);

        w.H.Click(w.Desk.unlockBtn!.gameObject);
        Assert.True(w.Desk.isOpenDoor);
        // The local is not reassigned, so this turns true when the engine object's own equality
        // reports it destroyed.
        Assert.True(w.H.RunUntil(() => first == null, 5));
        Assert.Equal(1, Entered(d));
        Assert.Equal(total - 1, d.totalChar);
        Assert.Null(UIManager.Instance.GetPanel<AdCheckPanel>());
        Assert.DoesNotContain("播放第0段文本", w.H.LogLines);

        // The next visitor finds the door still unlocked: the check is offered, then it walks on.
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null, 10));
        Assert.Equal(2, Releases(w));
        var second = Released(w)!;
        UIManager.Instance.HidePanel<AdCheckPanel>();
        Assert.True(w.H.RunUntil(() => second == null, 5));
        Assert.Equal(2, Entered(d));
        Assert.DoesNotContain("播放第0段文本", w.H.LogLines);
        w.H.Advance(1f);
        Assert.Equal(2, Releases(w));
    }

    [Fact]
    public void A_visitor_removed_by_the_DDD_is_counted_once_and_releases_nobody_by_itself()
    {
        using var w = new DeskWorld(seed: 2);
        var d = w.Director;
        var v = w.AtWindow("GustavTamberlane", t => t.InitRole());
        int total = d.totalChar;
        // The second call must change nothing: overKillChar stays at 1 and totalChar drops by one,
        // not two.
        v.OnClear();
        v.OnClear();
        w.H.Frame();
        Assert.True(v == null);
        Assert.Equal(1, d.overKillChar);
        Assert.Equal(0, d.overKillDoppelChar);
        Assert.Equal(total - 1, d.totalChar);
        w.H.Advance(7f);
        Assert.Equal(0, Releases(w));
        Assert.Contains("被误杀的邻居数量:1", w.H.LogLines);
    }
}
