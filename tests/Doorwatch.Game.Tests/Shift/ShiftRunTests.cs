/*
 * Boots the game scene and resolves visitors in a loop until the outcome panel appears, letting
 * each one in or dialling to have them removed. The loop keeps its own tally, which is then
 * checked against the director's counters and the release messages in the log. A last stretch of
 * game time checks that the finished shift stays finished.
 */
using Doorwatch.Game.Desk;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Shift;

/// <summary>Whole shifts played headless through the desk, deciding each visitor at random.</summary>
public sealed class ShiftRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_shift_with_random_decisions_resolves_every_visitor_and_shows_the_outcome_once(int seed)
    {
        using var h = new Harness(seed: seed);
        GameApp.Boot(h.World, new GameOptions { StartScene = "GameScene" });
        h.Advance(0.5f);
        var desk = UIManager.Instance.GetPanel<GamePanel>()!;
        var d = CharManager.Instance!;
        int total = d.totalChar;
        Assert.InRange(total, 8, 9);
        desk.EndTutorial();

        // A generator of its own keeps the decisions repeatable per seed without drawing from the
        // game's random numbers.
        var rnd = new Random(seed);
        int resolved = 0, removed = 0;
        while (true)
        {
            // Either panel ends the wait: the check panel means another visitor has arrived, the
            // outcome panel that the shift is over.
            Assert.True(h.RunUntil(() => UIManager.Instance.GetPanel<AdCheckPanel>() != null || UIManager.Instance.GetPanel<GameOverPanel>() != null, 60),
                $"stuck after {resolved} visitors");
            if (UIManager.Instance.GetPanel<GameOverPanel>() != null) break;
            UIManager.Instance.HidePanel<AdCheckPanel>();
            h.Advance(1f);
            var visitor = CharManager.CurrentVisitor!;
            Assert.NotNull(visitor);
            if (rnd.Next(2) == 0)
            {
                h.Click(desk.unlockBtn!.gameObject);
                // The local is never reassigned, so this turns true only because a destroyed
                // visitor compares equal to null.
                Assert.True(h.RunUntil(() => visitor == null, 5));
                h.Click(desk.lockBtn!.gameObject);
            }
            else
            {
                desk.CloseWindow();
                h.Advance(1.5f);
                desk.phoneForm!.ShowForm();
                h.Advance(0.5f);
                foreach (int digit in new[] { 3, 3, 1, 2 }) desk.phoneForm.CallNumber(digit);
                Assert.True(h.RunUntil(() => visitor == null, 12));
                removed++;
            }
            resolved++;
        }

        Assert.Equal(total, resolved);
        // The loop doesn't know who was a doppel, so only the sums can be checked: with 8 visitors
        // and 3 removed, these two counters add up to 3 and the next two to 5.
        Assert.Equal(removed, d.overKillChar + d.overKillDoppelChar);
        Assert.Equal(total - removed, d.inAparatmentChar + d.inAparatmentDoppelChar);
        Assert.Equal(0, d.totalChar);
        Assert.True(d.IsOver);

        // Whatever follows the last resolution (the telephone's request) releases nobody.
        int releases = h.LogLines.Count(l => l is "生产普通人" or "生产伪人");
        Assert.Equal(total, releases);
        h.Advance(35f);
        // Asks for a visitor directly. A release follows about five seconds after a request, so
        // the seven seconds below would be long enough to reveal one.
        d.LoadHumans();
        h.Advance(7f);
        Assert.Equal(releases, h.LogLines.Count(l => l is "生产普通人" or "生产伪人"));
        // Searches the whole world, not the panel manager, so a second outcome panel would be
        // found too.
        Assert.Single(h.World.AllObjects(), o => o.GetComponent<GameOverPanel>() != null);
        Assert.Empty(h.Errors);
    }
}
