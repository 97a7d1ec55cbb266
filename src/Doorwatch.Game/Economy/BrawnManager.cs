using System.Globalization;
using Doorwatch.Platform;

namespace Doorwatch.Game.Economy;

/// <summary>
/// The one store of coins and brawns. Each counter is read from the settings store on first use,
/// cached, and every change is written and flushed at once so a killed process loses nothing.
/// </summary>
public sealed class BrawnManager
{
    private static BrawnManager? instance;
    private static World? instanceWorld;

    /// <summary>One store per process (per world, so headless tests start clean).</summary>
    public static BrawnManager Instance
    {
        get
        {
            var w = World.Current;
            if (instance == null || !ReferenceEquals(instanceWorld, w))
            {
                instance = new BrawnManager();
                instanceWorld = w;
            }
            return instance;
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
            if (coins == 0) coins = PlayerPrefs.GetInt(CoinsPPName, 0);
            return coins;
        }
        set
        {
            coins = value;
            PlayerPrefs.SetInt(CoinsPPName, value);
            PlayerPrefs.Save();
        }
    }

    public void AddCoins(int coinsNum) => Coins = Coins + coinsNum;

    public void DelCoins(int coinsNum) => Coins = Coins - coinsNum;

    public int Brawns
    {
        get
        {
            if (brawns == -1) brawns = PlayerPrefs.GetInt("Brawns", 0);
            return brawns;
        }
        set
        {
            brawns = value;
            PlayerPrefs.SetInt("Brawns", value);
            PlayerPrefs.Save();
        }
    }

    public void AddBrawns(int brawnNum) => Brawns = Brawns + brawnNum;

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
