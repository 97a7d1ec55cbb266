/*
 * Exercises the seven-day sign-in sheet against a settable clock, an in-memory settings store and
 * a simulated host. Tests usually sign on the first day, close the sheet, move the clock and open
 * a new sheet, which works out the day of the cycle from the stored first day. Slots count from 0,
 * while the argument of BuSign counts from 1. A slot's record is 0 for missed, 1 for still to come
 * and 2 for signed. Regular sign-ins pay at once; a make-up pays after the host reports a watched
 * video.
 */
using Doorwatch.Game.Economy;
using Doorwatch.Game.Economy.SignIn;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Tests.Services;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.Extras;

public sealed class SignInTests
{
    private static readonly DateTime Day1 = new(2024, 3, 3, 10, 0, 0);

    /// <summary>
    /// A class, not a struct, so the delegate given to SignClock and the test share one instance,
    /// and changing Now moves the game's time.
    /// </summary>
    private sealed class Clock
    {
        public DateTime Now = Day1;
    }

    private static (Harness H, Clock Clock) Make(MemorySettingsStore? settings = null)
    {
        var h = ExtrasWorld.Make(settings: settings);
        var clock = new Clock();
        // SignClock is static, so a later Make replaces the clock of an earlier one; a test with
        // two harnesses must move the second clock.
        SignClock.Set(() => clock.Now);
        return (h, clock);
    }

    /// <summary>Opens the sheet afresh (as every showing does) and lets it settle.</summary>
    private static SignPanel Open(Harness h)
    {
        var panel = UIManager.Instance.ShowPanel<SignPanel>()!;
        h.Advance(0.6f);
        return panel;
    }

    /// <summary>
    /// Waits until the panel is really gone, because the tests rely on the next Open building a new
    /// sheet that reads the records and the date again.
    /// </summary>
    private static void Close(Harness h)
    {
        UIManager.Instance.HidePanel<SignPanel>();
        h.Advance(1f);
        Assert.Null(UIManager.Instance.GetPanel<SignPanel>());
    }

    /// <summary>Signs in on the first day, then opens the sheet again the given number of days later.</summary>
    private static SignPanel SignDayOneAndReopen(Harness h, Clock clock, int daysLater)
    {
        // Leaves 200 coins, slot 0 signed and the six later slots stored as 1. The clock moves
        // only while no sheet is open.
        Open(h).Sign(1);
        Close(h);
        clock.Now = Day1.AddDays(daysLater);
        return Open(h);
    }

    /// <summary>
    /// Reads the store rather than the panel, so it shows what would outlast the sheet. A slot
    /// never written reads as 0, the same as a missed one.
    /// </summary>
    private static int Stored(Harness h, int slot) => h.Settings.GetInt("CheckInRecord" + slot, 0);

    /// <summary>
    /// Markers are children of the slot's button, picked by child index, so their order in the
    /// layout matters.
    /// </summary>
    private static bool Marker(SignPanel p, int slot, int child) => p.checkInButtons[slot].transform.GetChild(child).gameObject.activeSelf;

    [Fact]
    public void First_sign_in_on_a_fresh_install_signs_day_one_pays_200_and_starts_the_cycle()
    {
        var (h, _) = Make();
        using var _h = h;
        var panel = Open(h);
        Assert.True(Marker(panel, 0, SignPanel.TodayMarker));

        panel.Sign(5); // whichever slot is pressed, today's is signed

        Assert.Equal(200, BrawnManager.Instance.Coins);
        // The coins must reach the settings as well as the manager, or a restart would lose them.
        Assert.Equal(200, h.Settings.GetInt("NotHumanCoins", 0));
        Assert.Equal(1, h.Settings.GetInt("checkDayCount", 0));
        Assert.True(SignPanel.TryParseDay(h.Settings.GetString("checkDay", ""), out var first));
        Assert.Equal(Day1.Date, first.Date);
        // The first sign-in writes the whole week: slot 0 as signed and the other six as still to
        // come.
        Assert.Equal([2, 1, 1, 1, 1, 1, 1], Enumerable.Range(0, 7).Select(i => Stored(h, i)));
        Assert.Contains("Congratulations on signing get 200 coin rewards!", h.Alerts());
        Assert.True(Marker(panel, 0, SignPanel.SignedMarker));
        Assert.True(Marker(panel, 3, SignPanel.NotDueMarker));

        // A second press on the first day is refused and pays nothing.
        panel.Sign(1);
        Assert.Equal("Signed in!", h.Alerts().Last());
        Assert.Equal(200, BrawnManager.Instance.Coins);
    }

    /// <summary>
    /// The first column is both the number of days since the first sign-in and the slot index, so 6
    /// is the seventh and last day.
    /// </summary>
    [Theory]
    [InlineData(1, 400)]
    [InlineData(2, 600)]
    [InlineData(3, 700)]
    [InlineData(4, 900)]
    [InlineData(5, 1000)]
    [InlineData(6, 5000)]
    public void A_regular_sign_in_on_each_day_of_the_cycle_pays_that_days_reward(int day, int coins)
    {
        var (h, clock) = Make();
        using var _h = h;
        Open(h).Sign(1);
        Close(h);

        // Late in the evening of the earlier day turns into the next calendar day a few minutes later.
        clock.Now = Day1.Date.AddDays(day).AddMinutes(1);
        // The clock now reads 00:01. For day 1 that is just 14 hours and 1 minute after the first
        // sign-in, yet diffDay must be 1.
        var panel = Open(h);
        Assert.Equal(day, panel.diffDay);
        Assert.True(Marker(panel, day, SignPanel.TodayMarker));
        h.Click(panel.checkInButtons[day]);

        // The first day's 200 is already there, so day 3 ends at 200 + 700 = 900.
        Assert.Equal(200 + coins, BrawnManager.Instance.Coins);
        Assert.Equal(2, Stored(h, day));
        // The count follows sign-ins, not days passed: it is 2 even when the second one falls on
        // day 6.
        Assert.Equal(2, h.Settings.GetInt("checkDayCount", 0));
        // The log gives the days skipped in between: signing on day 3 after day 0 leaves 2.
        Assert.Contains("今日签到成功，未签到天数为" + (day - 1), h.LogLines);
        // The cycle still starts on its first day.
        Assert.True(SignPanel.TryParseDay(h.Settings.GetString("checkDay", ""), out var first));
        Assert.Equal(Day1.Date, first.Date);
    }

    [Fact]
    public void The_day_turns_at_midnight_not_after_24_hours()
    {
        var (h, clock) = Make();
        using var _h = h;
        // The two sign-in times, 23:59 and 00:01, lie two minutes apart but on different dates, so
        // the difference has to be taken between dates.
        clock.Now = Day1.Date.AddHours(23).AddMinutes(59);
        Open(h).Sign(1);
        Close(h);
        clock.Now = Day1.Date.AddDays(1).AddMinutes(1);
        Assert.Equal(1, Open(h).diffDay);
    }

    [Fact]
    public void A_missed_day_shows_as_missed_and_is_made_up_for_a_watched_video()
    {
        var (h, clock) = Make();
        using var _h = h;
        var panel = SignDayOneAndReopen(h, clock, 2);

        // Day 2 was stored as "coming" on day 1; it has come and gone, so it is missed, with its make-up mark.
        Assert.Equal(0, panel.checkInRecords[1]);
        Assert.False(Marker(panel, 1, SignPanel.NotDueMarker));
        Assert.True(Marker(panel, 1, SignPanel.MakeUpMarker));
        Assert.True(Marker(panel, 2, SignPanel.TodayMarker));
        Assert.True(Marker(panel, 3, SignPanel.NotDueMarker));

        // The same button serves both kinds of sign-in; on a missed slot the click asks for the
        // video and pays nothing yet.
        h.Click(panel.checkInButtons[1]);
        Assert.Equal([("TestADShowVideo", "sign")], h.CallsNamed("TestADShowVideo"));
        Assert.Contains("补签1", h.LogLines);
        Assert.Equal(200, BrawnManager.Instance.Coins);

        h.Send("callMsg", "done");
        // Slot 1 pays its own 400 on top of the first day's 200, though it is made up a day late.
        Assert.Equal(600, BrawnManager.Instance.Coins);
        Assert.Equal(2, Stored(h, 1));
        Assert.True(Marker(panel, 1, SignPanel.SignedMarker));
        Assert.False(Marker(panel, 1, SignPanel.MakeUpMarker));
        // The make-up leaves the count and the cycle's first day alone.
        Assert.Equal(1, h.Settings.GetInt("checkDayCount", 0));

        // Today's own sign-in still pays today's reward.
        h.Click(panel.checkInButtons[2]);
        // Today is slot 2, worth 600, so 600 becomes 1200; the make-up has not used up today's
        // sign-in.
        Assert.Equal(1200, BrawnManager.Instance.Coins);
    }

    [Fact]
    public void A_make_up_video_not_watched_to_the_end_pays_nothing_and_says_why()
    {
        var (h, clock) = Make();
        using var _h = h;
        var panel = SignDayOneAndReopen(h, clock, 3);
        panel.BuSign(2);
        h.Send("callFail", "closed");
        Assert.Equal("Only by watching the complete video can the endorsement be successful!", h.Alerts().Last());
        Assert.Equal(200, BrawnManager.Instance.Coins);
        // The store may hold any value but signed here; the panel's own record, checked next, must
        // still say missed.
        Assert.NotEqual(2, Stored(h, 1));
        Assert.Equal(0, panel.checkInRecords[1]);
    }

    [Theory]
    [InlineData(1)] // signed already
    [InlineData(3)] // today: signed by the regular sign-in, not a make-up
    [InlineData(5)] // still to come
    [InlineData(0)] // no such day
    [InlineData(9)]
    public void Only_a_missed_day_can_be_made_up(int day)
    {
        var (h, clock) = Make();
        using var _h = h;
        // Two days on, today is day 3 and day 2 is the one missed day, so every row names a day
        // that must be refused before a video is requested.
        var panel = SignDayOneAndReopen(h, clock, 2);
        panel.BuSign(day);
        Assert.Empty(h.CallsNamed("TestADShowVideo"));
        Assert.Equal(200, BrawnManager.Instance.Coins);
    }

    [Fact]
    public void Two_answers_to_one_make_up_pay_once()
    {
        var (h, clock) = Make();
        using var _h = h;
        var panel = SignDayOneAndReopen(h, clock, 2);
        // Both requests are made before any answer comes. The first answer signs the slot and pays
        // 400; the second must find nothing left to pay, which keeps the total at 600.
        panel.BuSign(2);
        panel.BuSign(2);
        h.Send("callMsg", "ok");
        h.Send("callMsg", "ok");
        Assert.Equal(600, BrawnManager.Instance.Coins);
    }

    /// <summary>
    /// Covers a clock set back by a day or a month, and a stored date more than nine centuries
    /// ahead.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(355_024)]
    public void A_cycle_start_after_today_restarts_the_cycle_today(int daysAhead)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("checkDayCount", 2);
        settings.SetString("checkDay", SignPanel.DayText(Day1.AddDays(daysAhead)));
        // Slots 0 and 1 are stored as signed, so the restart must also clear them, or today's
        // sign-in would be refused.
        settings.SetInt("CheckInRecord0", 2);
        settings.SetInt("CheckInRecord1", 2);
        var (h, clock) = Make(settings);
        using var _h = h;

        var panel = Open(h);
        // A plain subtraction would give a negative day, which is no slot index; the sheet must
        // fall back to slot 0.
        Assert.Equal(0, panel.diffDay);
        Assert.True(Marker(panel, 0, SignPanel.TodayMarker));
        panel.Sign(1);
        Assert.Equal(200, BrawnManager.Instance.Coins);
        Assert.DoesNotContain("Signed in!", h.Alerts());
        Assert.True(SignPanel.TryParseDay(h.Settings.GetString("checkDay", ""), out var first));
        Assert.Equal(Day1.Date, first.Date);

        Close(h);
        // One day later the sheet must count from the newly stored start, which shows that signing
        // replaced the future date.
        clock.Now = Day1.AddDays(1);
        panel = Open(h);
        Assert.Equal(1, panel.diffDay);
        Assert.InRange(panel.diffDay, 0, 6);
    }

    [Fact]
    public void A_make_up_answered_after_its_sheet_closed_is_dropped_and_pays_nothing()
    {
        var (h, clock) = Make();
        using var _h = h;
        var panel = SignDayOneAndReopen(h, clock, 2);
        h.Click(panel.checkInButtons[1]);
        Assert.Single(h.CallsNamed("TestADShowVideo"));
        Close(h);
        // Taken after the close, so the comparison below isolates what the late answer does to the
        // store.
        var records = Enumerable.Range(0, 7).Select(i => Stored(h, i)).ToArray();

        h.Send("callMsg", "done");

        Assert.Equal(200, BrawnManager.Instance.Coins);
        Assert.Equal(records, Enumerable.Range(0, 7).Select(i => Stored(h, i)));
        Assert.Contains("补签: host answer dropped: the sheet that asked for it is closed", h.LogLines);
        // The day is still missed, and the next sheet can make it up once.
        panel = Open(h);
        Assert.True(Marker(panel, 1, SignPanel.MakeUpMarker));
        h.Click(panel.checkInButtons[1]);
        h.Send("callMsg", "done");
        Assert.Equal(600, BrawnManager.Instance.Coins);
    }

    [Fact]
    public void After_a_week_a_new_cycle_begins_with_day_one()
    {
        var (h, clock) = Make();
        using var _h = h;
        var panel = SignDayOneAndReopen(h, clock, 9);
        // Nine days on, the result is 0 and not 9 % 7 = 2: a lapsed cycle starts afresh today
        // instead of running on in weeks.
        Assert.Equal(0, panel.diffDay);
        Assert.True(Marker(panel, 0, SignPanel.TodayMarker));
        panel.Sign(1);
        // The old 200 stays and the new first day pays 200 again.
        Assert.Equal(400, BrawnManager.Instance.Coins);
        Assert.True(SignPanel.TryParseDay(h.Settings.GetString("checkDay", ""), out var first));
        Assert.Equal(Day1.AddDays(9).Date, first.Date);
    }

    [Fact]
    public void The_cycle_survives_a_restart_of_the_game()
    {
        var settings = new MemorySettingsStore();
        var (h1, _) = Make(settings);
        // The first harness is disposed before the second is made, and the settings store is what
        // the test hands from one to the other.
        using (h1) Open(h1).Sign(1);

        var (h2, clock) = Make(settings);
        using var _h = h2;
        clock.Now = Day1.AddDays(1);
        var panel = Open(h2);
        Assert.Equal(2, panel.checkInRecords[0]);
        panel.Sign(2);
        // The 600 includes the 200 earned before the restart, so the coins must have been read
        // back as well as the records.
        Assert.Equal(600, BrawnManager.Instance.Coins);
    }

    [Fact]
    public void An_unreadable_first_day_starts_a_new_cycle_instead_of_failing()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("checkDayCount", 3);
        settings.SetString("checkDay", "not a date");
        var (h, _) = Make(settings);
        using var _h = h;
        var panel = Open(h);
        Assert.Empty(h.Errors);
        panel.Sign(1);
        Assert.Equal(200, BrawnManager.Instance.Coins);
        // The stored count of 3 belonged to the unreadable cycle; it must restart at 1 rather than
        // go on to 4.
        Assert.Equal(1, h.Settings.GetInt("checkDayCount", 0));
    }

    /// <summary>
    /// One step outside either end falls back to 200 instead of throwing, while 6, the last valid
    /// slot, still pays 5000.
    /// </summary>
    [Theory]
    [InlineData(-1, 200)]
    [InlineData(7, 200)]
    [InlineData(6, 5000)]
    public void Reward_of_a_slot_index_outside_the_cycle_is_200(int index, int coins) =>
        Assert.Equal(coins, SignPanel.RewardOf(index));

    [Fact]
    public void Showing_and_hiding_send_the_pop_up_and_menu_placements()
    {
        var (h, _) = Make();
        using var _h = h;
        Open(h);
        // Checked before the sheet is closed, so this call must come from showing it; "106" is
        // looked for after the close button has been clicked and the panel has had a second to go.
        Assert.Contains(("ADShowNative", "101"), h.Host.Calls);
        h.Click("SignPanel/closeBtn");
        h.Advance(1f);
        Assert.Contains(("ADShowNative", "106"), h.Host.Calls);
        Assert.Null(UIManager.Instance.GetPanel<SignPanel>());
    }
}
