/*
 * Checks how coin and brawn counts behave at the limits of an int, with an in-memory settings
 * store. Each test writes the stored count first, makes the world over that store, then compares
 * the manager's value, and mostly the stored one too.
 */
using Doorwatch.Game.Economy;
using Doorwatch.Game.Economy.SignIn;

namespace Doorwatch.Game.Tests.Extras;

public sealed class CoinStoreTests
{
    /// <summary>
    /// For example, int.MaxValue - 100 plus 5000 would pass the top by 4900 and stops at
    /// int.MaxValue; 300 - 500 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, 5000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(300, -500, 0)]
    [InlineData(300, int.MinValue, 0)]
    [InlineData(300, 200, 500)]
    public void Coin_totals_saturate_instead_of_wrapping(int stored, int change, int expected)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("NotHumanCoins", stored);
        using var h = ExtrasWorld.Make(settings: settings);
        if (change >= 0) BrawnManager.Instance.AddCoins(change);
        else BrawnManager.Instance.DelCoins(change == int.MinValue ? int.MaxValue : -change);
        Assert.Equal(expected, BrawnManager.Instance.Coins);
        Assert.Equal(expected, settings.GetInt("NotHumanCoins", -1));
    }

    [Fact]
    public void A_sign_in_reward_on_a_full_purse_keeps_it_full()
    {
        var settings = new MemorySettingsStore();
        // Leaves room for only ten coins before the reward is added.
        settings.SetInt("NotHumanCoins", int.MaxValue - 10);
        using var h = ExtrasWorld.Make(settings: settings);
        SignClock.Set(() => new DateTime(2024, 3, 3, 10, 0, 0));
        var panel = Doorwatch.Game.Panels.UIManager.Instance.ShowPanel<SignPanel>()!;
        h.Advance(0.6f);
        panel.Sign(1);
        Assert.Equal(int.MaxValue, BrawnManager.Instance.Coins);
    }

    [Theory]
    [InlineData("NotHumanCoins")]
    [InlineData("Brawns")]
    public void A_stored_negative_count_is_malformed_counts_as_none_and_is_rewritten(string key)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(key, -355_024);
        using var h = ExtrasWorld.Make(settings: settings);
        int read = key == "Brawns" ? BrawnManager.Instance.Brawns : BrawnManager.Instance.Coins;
        Assert.Equal(0, read);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, settings.GetInt(key, -1));
        Assert.Contains(h.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"{key}: stored count -355024 is malformed"));
    }
}
