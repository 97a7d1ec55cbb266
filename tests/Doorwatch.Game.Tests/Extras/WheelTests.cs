/*
 * Drives the prize wheel through the headless game and checks what a spin costs, where the table
 * stops, what it pays and which buttons work meanwhile. Each test calls Open for a fresh world and
 * panel, acts by clicks, host messages or direct calls, then reads the balances from
 * BrawnManager.Instance and the game's log. A log line starting with 奖牌ID: is written for each
 * finished spin, so several tests count or parse those lines.
 */
using Doorwatch.Game.Economy;
using Doorwatch.Game.Economy.Wheel;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Tests.Services;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Extras;

public sealed class WheelTests
{
    /// <summary>
    /// Reseeds before the panel is shown so that the draws repeat for a given seed. With coins at 0
    /// the balance is left as the new world has it. The caller owns the returned harness and has to
    /// dispose it, which the tests do with a using on _h.
    /// </summary>
    private static (Harness H, TurnPanel Panel) Open(int coins = 0, int seed = 1)
    {
        var h = ExtrasWorld.Make();
        h.World.Random.Reseed(seed);
        if (coins != 0) BrawnManager.Instance.Coins = coins;
        var panel = UIManager.Instance.ShowPanel<TurnPanel>()!;
        h.Advance(0.6f);
        return (h, panel);
    }

    /// <summary>
    /// The remainder keeps its sign in C#, so -45 stays -45 and is lifted to 315; the result lies
    /// from 0 up to, but not including, 360.
    /// </summary>
    private static float Angle(TurnPanel p)
    {
        float z = p.turnTable!.transform.localEulerAngles.Z % 360f;
        return z < 0 ? z + 360f : z;
    }

    /// <summary>
    /// Sets the drawn id by hand and calls the finish step directly, so no draw or turning is
    /// involved and id 8 is covered too. Odd ids pay coins and even ids brawns: id 5 gives 300
    /// coins and leaves the 5 brawns alone.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 0, "奖励100金币")]
    [InlineData(2, 0, 1, "奖励1体力")]
    [InlineData(3, 200, 0, "奖励200金币")]
    [InlineData(4, 0, 2, "奖励2体力")]
    [InlineData(5, 300, 0, "奖励300金币")]
    [InlineData(6, 0, 3, "奖励3体力")]
    [InlineData(7, 400, 0, "奖励400金币")]
    [InlineData(8, 0, 4, "奖励4体力")]
    public void A_finished_spin_pays_the_prize_of_its_sector(int dwId, int coins, int brawns, string line)
    {
        var (h, panel) = Open();
        using var _h = h;
        BrawnManager.Instance.Brawns = 5;
        panel.dwId = dwId;
        panel.OnTurnFinished();
        Assert.Equal(coins, BrawnManager.Instance.Coins);
        Assert.Equal(5 + brawns, BrawnManager.Instance.Brawns);
        Assert.Contains("奖牌ID:" + dwId, h.LogLines);
        Assert.Contains(line, h.LogLines);
        Assert.Empty(h.Alerts());
        Assert.True(panel.Drawflag);
    }

    /// <summary>
    /// Nothing is clicked here: both the price text and the host call have to come from opening the
    /// panel.
    /// </summary>
    [Fact]
    public void Price_reads_X500()
    {
        var (h, panel) = Open();
        using var _h = h;
        Assert.Equal("X500", panel.price!.text);
        Assert.Contains(("ADShowNative", "108"), h.Host.Calls);
    }

    /// <summary>
    /// Covers both sides of the limit: 500 is enough and leaves 0, while 499 is kept whole and
    /// opens the coin panel. No prize is in the balance yet, since it is paid only when the table
    /// rests, so 1200 reads as 700.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    [InlineData(1200, true)]
    public void A_coin_spin_costs_500_and_too_few_coins_open_the_coin_panel(int coins, bool spins)
    {
        var (h, panel) = Open(coins);
        using var _h = h;
        h.Click("TurnPanel/coinDrawBtn");
        Assert.Equal(spins ? coins - 500 : coins, BrawnManager.Instance.Coins);
        Assert.Equal(!spins, UIManager.Instance.GetPanel<GetCoinsPanel>() != null);
        Assert.Equal(spins, panel.IsSpinning);
    }

    /// <summary>
    /// A table already standing on its sector still gets one more full turn: 4 turns from 90 to
    /// sector 3 give 1440 + 360 = 1800. Otherwise the missing angle is added: 5 turns from 0 to
    /// sector 7 give 1800 + 90 = 1890, which rests at 270 = 45 × 6.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 90f, 1800f)]
    [InlineData(4, 1, 0f, 1800f)]
    [InlineData(5, 7, 0f, 1890f)]
    [InlineData(4, 8, 315f, 1800f)]
    [InlineData(5, 2, 45f, 2160f)]
    public void Turn_target_follows_the_sector_and_the_start_angle(int turns, int id, float z0, float target)
    {
        Assert.Equal(target, TurnPanel.TurnTarget(turns, id, z0));
        // Turning clockwise by the target from z0 always rests on the sector's angle.
        float rest = ((z0 - target) % 360f + 360f) % 360f;
        Assert.Equal(45f * (id - 1), rest, 3);
    }

    /// <summary>
    /// 1500 coins pay for three spins even if no prize brings coins, and the later spins start from
    /// wherever the last one stopped.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(11)]
    public void A_spin_comes_to_rest_on_the_drawn_prize_and_pays_it_after_four_seconds(int seed)
    {
        var (h, panel) = Open(1500, seed);
        using var _h = h;
        for (int spin = 0; spin < 3; spin++)
        {
            int coinsBefore = BrawnManager.Instance.Coins, brawnsBefore = BrawnManager.Instance.Brawns;
            h.Click("TurnPanel/coinDrawBtn");
            Assert.False(h.IsClickable(h.Find("TurnPanel/coinDrawBtn")) && panel.coinDrawBtn!.interactable);
            // The prize is already drawn when the click returns, so this id can be compared with
            // where the table stops.
            int id = panel.dwId;
            Assert.InRange(id, 1, 7);
            // Still turning after 2 s and at rest after 4.2 s brackets the four-second turn.
            h.Advance(2f);
            Assert.True(panel.IsSpinning);
            h.Advance(2.2f);
            Assert.False(panel.IsSpinning);
            Assert.True(panel.Drawflag);
            Assert.True(panel.coinDrawBtn!.interactable && panel.closeBtn!.interactable);
            Assert.Equal(45f * (id - 1), Angle(panel), 2);
            // Ids count from 1 and the prize table from 0. The price left at the click, so a spin
            // on id 3 changes the coins by -500 + 200.
            var prize = TurnPanel.Prizes[id - 1];
            Assert.Equal(coinsBefore - 500 + prize.Coins, BrawnManager.Instance.Coins);
            Assert.Equal(brawnsBefore + prize.Brawns, BrawnManager.Instance.Brawns);
            if (BrawnManager.Instance.Coins < 500) break;
        }
    }

    [Fact]
    public void A_watched_video_gives_five_spins_in_a_row()
    {
        var (h, panel) = Open();
        using var _h = h;
        h.Click("TurnPanel/adDrawBtn");
        Assert.Equal([("TestADShowVideo", "Draws")], h.CallsNamed("TestADShowVideo"));
        h.Send("callMsg", "ok");
        // The loop ends on the closing log line; the frame limit only stops a stuck run, which the
        // check after the loop then reports.
        for (int f = 0; f < 60 * 2 * Harness.WaitTimeout && !h.LogLines.Contains("结束抽奖"); f++)
        {
            h.Frame();
            // Buttons stay off for the whole run.
            if (!h.LogLines.Contains("结束抽奖")) Assert.False(panel.adDrawBtn!.interactable);
        }
        Assert.Contains("结束抽奖", h.LogLines);
        Assert.Equal(5, h.LogLines.Count(l => l.StartsWith("奖牌ID:")));
        Assert.True(panel.adDrawBtn!.interactable && panel.coinDrawBtn!.interactable);
        // The expected sum is built from the logged ids, since the prizes depend on the draw. It
        // must equal the whole balance, which shows that these spins cost no coins.
        int expectCoins = 0;
        foreach (var line in h.LogLines.Where(l => l.StartsWith("奖牌ID:")))
            expectCoins += TurnPanel.Prizes[int.Parse(line["奖牌ID:".Length..]) - 1].Coins;
        Assert.Equal(expectCoins, BrawnManager.Instance.Coins);
    }

    /// <summary>
    /// Five seconds are longer than a whole spin, so a spin started in spite of the failure would
    /// have logged its prize by then.
    /// </summary>
    [Fact]
    public void A_video_not_watched_gives_no_spin()
    {
        var (h, panel) = Open();
        using var _h = h;
        panel.AdPlayTurn();
        h.Send("callFail", "skipped");
        Assert.Equal("Lottery failed!", h.Alerts().Last());
        h.Advance(5f);
        Assert.DoesNotContain(h.LogLines, l => l.StartsWith("奖牌ID:"));
    }

    /// <summary>
    /// 1000 coins would pay for two spins, so the 500 left show that the second click took nothing.
    /// </summary>
    [Fact]
    public void The_wheel_cannot_be_closed_or_paid_again_while_it_turns()
    {
        var (h, panel) = Open(1000);
        using var _h = h;
        h.Click("TurnPanel/coinDrawBtn");
        h.Click("TurnPanel/closeBtn");
        h.Click("TurnPanel/coinDrawBtn");
        Assert.NotNull(UIManager.Instance.GetPanel<TurnPanel>());
        Assert.Equal(500, BrawnManager.Instance.Coins);
        h.WaitUntil(() => !panel.IsSpinning, "the wheel to come to rest");
        Assert.Single(h.LogLines, l => l.StartsWith("奖牌ID:"));
    }
}
