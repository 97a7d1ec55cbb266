using System.Globalization;
using Doorwatch.Platform;

namespace Doorwatch.Game.Economy;

/// <summary>
/// The one store of coins and brawns. Each counter is read from the settings store on first use,
/// cached, and every change is written and flushed at once so a killed process loses nothing.
/// </summary>
public sealed class BrawnManager
{
    private static readonly PerWorld<BrawnManager> instance = new();

    /// <summary>One store per world: counters read back from that world's settings.</summary>
    public static BrawnManager Instance
    {
        get
        {
            if (instance.Value is { } live) return live;
            var made = new BrawnManager();
            instance.Value = made;
            return made;
        }
    }

    private int coins;
    public string CoinsPPName = "NotHumanCoins";
    private int brawns = -1;
    public int BrawnsMax = 10;
    public int BrawnsTime = 300;
    public TimeSpan nextGetBrawnsTime = TimeSpan.Zero;
    private string getBrawnsTime = "";

    public int Coins
    {
        get
        {
            if (coins == 0) coins = StoredCount(CoinsPPName);
            return coins;
        }
        set
        {
            coins = Math.Max(0, value);
            PlayerPrefs.SetInt(CoinsPPName, coins);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Totals stop at the largest count instead of wrapping round to a negative one.</summary>
    public void AddCoins(int coinsNum) => Coins = Saturate(Coins, coinsNum);

    public void DelCoins(int coinsNum) => Coins = Saturate(Coins, -(long)coinsNum);

    public int Brawns
    {
        get
        {
            if (brawns == -1) brawns = StoredCount("Brawns");
            return brawns;
        }
        set
        {
            brawns = Math.Max(0, value);
            PlayerPrefs.SetInt("Brawns", brawns);
            PlayerPrefs.Save();
        }
    }

    public void AddBrawns(int brawnNum) => Brawns = Saturate(Brawns, brawnNum);

    /// <summary>A count within 0..int.MaxValue, whatever is added to it.</summary>
    public static int Saturate(int count, long change) => (int)Math.Clamp(count + change, 0L, int.MaxValue);

    /// <summary>A count from the store; a negative one (an edited file) is malformed and counts as none.</summary>
    private static int StoredCount(string key)
    {
        int stored = PlayerPrefs.GetInt(key, 0);
        if (stored >= 0) return stored;
        Debug.LogWarning($"{key}: stored count {stored.ToString(CultureInfo.InvariantCulture)} is malformed; counted as 0");
        PlayerPrefs.SetInt(key, 0);
        PlayerPrefs.Save();
        return 0;
    }

    /// <summary>Adds brawns up to the capacity; a refill that would pass it fills to the capacity.</summary>
    public void AddBrawnByTime(int brawnNum)
    {
        if (brawnNum <= 0 || Brawns >= BrawnsMax) return;
        Brawns = Math.Min(BrawnsMax, Brawns + brawnNum);
    }

    public string GetBrawnsTime
    {
        get
        {
            if (getBrawnsTime.Length == 0) getBrawnsTime = PlayerPrefs.GetString("BrawnsTime", "");
            return getBrawnsTime;
        }
        set
        {
            getBrawnsTime = value ?? "";
            PlayerPrefs.SetString("BrawnsTime", getBrawnsTime);
            PlayerPrefs.Save();
        }
    }

    /// <summary>The reference time as the first start stores it (round-trip format; nothing parses it yet).</summary>
    public static string NowText() => DateTime.Now.ToString("o", CultureInfo.InvariantCulture);
}
