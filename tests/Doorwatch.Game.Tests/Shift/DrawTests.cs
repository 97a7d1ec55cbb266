/*
 * Repeats the director's shift draw and the templates' InitNotHuman many times and holds the
 * tallies against bounds. One test builds a new director per shift and counts its doppels; the
 * others prepare one template again and again and read the fields it leaves. The bounds are about
 * five standard deviations wide or more, so a changed seed should rarely break them, while a
 * biased draw should.
 */
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.Shift;

/// <summary>The random draws over many shifts and many preparations, from a fixed seed.</summary>
public sealed class DrawTests
{
    [Fact]
    public void Every_shift_has_the_four_residents_once_and_four_or_five_doppels()
    {
        using var h = ShiftWorld.Make(seed: 7);
        var counts = new Dictionary<int, int>();
        var imitated = new Dictionary<string, int>();
        bool sawRepeat = false, sawMissing = false;
        for (int shift = 0; shift < 400; shift++)
        {
            var d = h.Director();
            // Both sides are sorted, so the order may differ but a missing or doubled resident
            // fails.
            Assert.Equal(d.NowAllCharList.Order(), d.normalCharList.Order());
            Assert.Empty(d.normalCharNotToDayList);
            int n = d.doppelCharList.Count;
            counts[n] = counts.GetValueOrDefault(n) + 1;
            Assert.Equal(4 + n, d.totalChar);
            Assert.All(d.doppelCharList, k => Assert.Contains(k, d.NowAllCharList));
            foreach (var k in d.doppelCharList) imitated[k] = imitated.GetValueOrDefault(k) + 1;
            sawRepeat |= d.doppelCharList.Distinct().Count() < n;
            sawMissing |= d.NowAllCharList.Any(k => !d.doppelCharList.Contains(k));
            // The director goes before the next round makes another, and the frame after it lets
            // the engine carry out the destruction.
            Destroy(d.gameObject);
            h.Frame();
        }
        Assert.Equal([4, 5], counts.Keys.Order());
        // A fair choice between 4 and 5 gives 200 of each in 400 shifts, with a deviation of 10.
        Assert.InRange(counts[4], 150, 250);
        Assert.True(sawRepeat && sawMissing);
        // 400 shifts of 4.5 doppels on average make 1800, or 450 for each of four residents, so
        // 300 to 600 passes.
        Assert.All(imitated.Values, c => Assert.InRange(c, 1800 / 4 - 150, 1800 / 4 + 150));
        Assert.Contains("随机普通人数量4", h.LogLines);
        Assert.Contains(h.LogLines, l => l is "制作人类总数量:8" or "制作人类总数量:9");
    }

    private static void Destroy(GameObject go) => EngineObject.Destroy(go);

    public static TheoryData<string> Members() => [.. ShiftWorld.Members];

    [Theory]
    [MemberData(nameof(Members))]
    public void The_group_coin_is_fair_and_each_look_of_a_group_is_equally_likely(string key)
    {
        using var h = ShiftWorld.Make(seed: 11);
        var v = h.Director().Template(key);
        const int trials = 4000;
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < trials; i++)
        {
            v.InitNotHuman();
            seen[v.NotHumanNum] = seen.GetValueOrDefault(v.NotHumanNum) + 1;
        }
        var (g0, g1) = (v.Data.Group0, v.Data.Group1);
        Assert.Equal(v.Looks.Order(), seen.Keys.Order());
        int inGroup0 = seen.Where(kv => kv.Key >= g0.Min && kv.Key < g0.Max).Sum(kv => kv.Value);
        // For 4000 fair tosses the deviation is about 32, so 1830 to 2170 is accepted.
        Assert.InRange(inGroup0, trials / 2 - 170, trials / 2 + 170);
        foreach (var (min, max) in new[] { g0, g1 })
        {
            // Each group gets half the trials, shared by its looks: a group of four would expect
            // 500 each and allow about 112 either way.
            double expected = trials / 2.0 / (max - min);
            for (int n = min; n < max; n++)
                Assert.InRange(seen[n], expected - 5 * Math.Sqrt(expected), expected + 5 * Math.Sqrt(expected));
        }
    }

    [Theory]
    [InlineData("TeodorKorvath", 5)]
    [InlineData("TeodorKorvath", 9)]
    [InlineData("GustavTamberlane", 4)]
    public void Looks_forging_over_six_keep_the_human_reason_one_time_in_three(string key, int look)
    {
        using var h = ShiftWorld.Make(seed: 3);
        var v = h.Director().Template(key);
        const int trials = 3000;
        int kept = 0;
        for (int i = 0; i < trials; i++)
        {
            v.InitNotHuman(look);
            if (v.entryReason.Contains(v.entryRequestReason)) kept++;
            else Assert.Contains(v.entryRequestReason, v.entryReasonDoppelA.Concat(v.entryReasonDoppelB));
        }
        // One third of 3000 is 1000, so 870 to 1130 passes; the deviation is about 26.
        Assert.InRange(kept, trials / 3 - 130, trials / 3 + 130);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(10)]
    public void Teodor_looks_with_a_forged_number_always_write_the_first_human_reason(int look)
    {
        using var h = ShiftWorld.Make(seed: 5);
        var v = h.Director().Template<TeodorKorvath>();
        for (int i = 0; i < 50; i++)
        {
            v.InitNotHuman(look);
            Assert.Equal(v.entryReason[0], v.entryRequestReason);
            Assert.Contains(v.idNumber, v.fakeID);
        }
    }
}
