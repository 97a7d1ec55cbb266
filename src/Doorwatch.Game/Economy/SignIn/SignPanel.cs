using System.Globalization;
using Doorwatch.Game.Audio;
using Doorwatch.Game.Host;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Economy.SignIn;

/// <summary>
/// A seven-day cycle of daily coin rewards. Today's slot is signed for free; a missed earlier slot
/// can be made up by watching a sponsor video. The whole cycle lives in the settings store.
/// </summary>
public sealed class SignPanel : BasePanel
{
    public const string CountKey = "checkDayCount";
    public const string DayKey = "checkDay";
    public const string RecordKey = "CheckInRecord";

    /// <summary>Slot states: open (today's or missed), not yet due, signed.</summary>
    public const int Open = 0, NotDue = 1, Signed = 2;

    // Marker children of a day slot, by position in the slot.
    public const int NotDueMarker = 3, TodayMarker = 4, SignedMarker = 5, MakeUpMarker = 6;

    private static readonly int[] Rewards = { 200, 400, 600, 700, 900, 1000, 5000 };

    public Button? closeBtn;
    public List<GameObject> checkInButtons = new();
    public int[] checkInRecords = new int[7];
    public int diffDay;
    public int signId;
    public int rewardDay = 7;

    /// <summary>The coins of slot index <paramref name="index"/>; 200 for any index outside the cycle.</summary>
    public static int RewardOf(int index) => index >= 0 && index < Rewards.Length ? Rewards[index] : 200;

    public override void Init()
    {
        GameKeys.No(closeBtn, "关闭", "Close");
        closeBtn?.onClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<SignPanel>();
            BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
        });
        for (int i = 0; i < checkInButtons.Count; i++)
        {
            int day = i + 1;
            var button = checkInButtons[i] != null ? checkInButtons[i].GetComponent<Button>() : null;
            button?.onClick.AddListener(() =>
            {
                OnSlotClick(day);
                BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
            });
        }
        RefreshSlots();
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        openMakeUp = 0;
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    // A make-up belongs to the sheet that asked for it: closing the sheet ends it, and its answer is dropped.
    [NonSerialized] private int openMakeUp;
    [NonSerialized] private int makeUpsAsked;

    /// <summary>
    /// A tap on a day slot: today's slot signs (and answers "signed in" when already done); a missed
    /// slot offers its make-up video; signed and coming slots do nothing.
    /// </summary>
    public void OnSlotClick(int day)
    {
        int index = day - 1;
        if (index == diffDay) Sign(day);
        else if (index >= 0 && index < diffDay && index < checkInRecords.Length && checkInRecords[index] == Open) BuSign(day);
    }

    /// <summary>Reads the cycle from the store and sets every slot's markers.</summary>
    public void RefreshSlots()
    {
        int count = PlayerPrefs.GetInt(CountKey, 0);
        string first = PlayerPrefs.GetString(DayKey, "");
        if (count > 0)
        {
            if (!TryParseDay(first, out var start))
            {
                Debug.LogWarning("签到: stored first day \"" + first + "\" is not a date; a new cycle begins");
                StartNewCycle();
            }
            else
            {
                diffDay = Math.Min(rewardDay, AdShow.AdDayDiff(start, SignClock.Now));
                if (diffDay < 0)
                {
                    // A start after today (a clock set back, an edited file) would lock the week for years.
                    Debug.LogWarning("签到: the cycle starts on " + first + ", after today; a new cycle begins today");
                    StartNewCycle();
                }
                else if (diffDay >= rewardDay)
                {
                    // The week is over: the next sign-in opens a fresh cycle rather than leaving no slot for today.
                    Debug.Log("签到周期结束,开始新的周期");
                    StartNewCycle();
                }
            }
        }
        Debug.Log(diffDay.ToString(CultureInfo.InvariantCulture));

        for (int i = 0; i < checkInRecords.Length; i++)
        {
            int state = PlayerPrefs.GetInt(RecordKey + i.ToString(CultureInfo.InvariantCulture), Open);
            if (i > diffDay && state != Signed) state = NotDue;
            // A day stored as coming when an earlier day was signed has since come round: it is missed, not coming.
            else if (i <= diffDay && state == NotDue) state = Open;
            checkInRecords[i] = state;
        }

        for (int i = 0; i < checkInButtons.Count && i < checkInRecords.Length; i++)
            SetMarkers(checkInButtons[i], checkInRecords[i], i == diffDay, missed: i < diffDay && checkInRecords[i] == Open);
    }

    private static void SetMarkers(GameObject? slot, int state, bool today, bool missed)
    {
        if (slot == null) return;
        var t = slot.transform;
        void Show(int child, bool on)
        {
            if (child < t.childCount) t.GetChild(child).gameObject.SetActive(on);
        }
        if (today && state != Signed)
        {
            Show(NotDueMarker, false); Show(TodayMarker, true); Show(SignedMarker, false);
        }
        else if (state == NotDue)
        {
            Show(NotDueMarker, true); Show(TodayMarker, false); Show(SignedMarker, false);
        }
        else if (state == Signed)
        {
            Show(NotDueMarker, false); Show(TodayMarker, false); Show(SignedMarker, true);
        }
        Show(MakeUpMarker, missed);
    }

    /// <summary>Regular sign-in: signs today's slot, whatever <paramref name="id"/> is.</summary>
    public void Sign(int id)
    {
        signId = id - 1;
        if (PlayerPrefs.GetInt(CountKey, 0) >= 1 && diffDay <= 0)
        {
            AdShow.AdAlert("今日已签到！", "Signed in!");
            return;
        }
        if (diffDay < 0 || diffDay >= checkInRecords.Length) return;
        if (checkInRecords[diffDay] == Signed)
        {
            Debug.Log("今日已签到");
        }
        else
        {
            checkInRecords[diffDay] = Signed;
            int open = checkInRecords.Count(s => s == Open);
            Debug.Log("今日签到成功，未签到天数为" + open.ToString(CultureInfo.InvariantCulture));
            PlayerPrefs.SetInt(CountKey, PlayerPrefs.GetInt(CountKey, 0) + 1);
            if (diffDay == 0) PlayerPrefs.SetString(DayKey, DayText(SignClock.Now));
            GetReward(diffDay);
        }
        StoreRecords();
        RefreshSlots();
    }

    /// <summary>Make-up sign-in of day <paramref name="id"/> (1 to 7) for a watched sponsor video.</summary>
    public void BuSign(int id)
    {
        signId = id - 1;
        Debug.Log("补签" + signId.ToString(CultureInfo.InvariantCulture));
        if (signId < 0 || signId >= checkInRecords.Length)
        {
            Debug.LogWarning("补签: no day " + id.ToString(CultureInfo.InvariantCulture) + " in the cycle");
            return;
        }
        if (checkInRecords[signId] != Open || signId >= diffDay)
        {
            // Only a missed day is made up: a signed or coming day would be paid twice or early.
            Debug.Log("补签: day " + id.ToString(CultureInfo.InvariantCulture) + " is not a missed day");
            return;
        }
        int slot = signId;
        int ticket = openMakeUp = ++makeUpsAsked;
        ClientIdeSystem.Control("ADShowVideo", "sign", true, ok => OnMakeUpVideo(slot, ticket, ok));
    }

    private void OnMakeUpVideo(int slot, int ticket, bool ok)
    {
        if (IsDestroyed || !gameObject.activeInHierarchy || openMakeUp != ticket)
        {
            Debug.Log("补签: host answer dropped: the sheet that asked for it is closed");
            return;
        }
        openMakeUp = 0;
        if (!ok)
        {
            AdShow.AdAlert("观看完整视频才能补签成功！", "Only by watching the complete video can the endorsement be successful!");
            return;
        }
        // The store is the truth: the panel may have been closed, or the day made up, while the video played.
        if (PlayerPrefs.GetInt(RecordKey + slot.ToString(CultureInfo.InvariantCulture), Open) == Signed) return;
        checkInRecords[slot] = Signed;
        GetReward(slot);
        StoreRecords();
        RefreshSlots();
    }

    /// <summary>Pays the coins of slot index <paramref name="today"/> and announces them.</summary>
    public void GetReward(int today)
    {
        int coins = RewardOf(today);
        BrawnManager.Instance.AddCoins(coins);
        string n = coins.ToString(CultureInfo.InvariantCulture);
        AdShow.AdAlert("恭喜签到获得 " + n + " 金币奖励！", "Congratulations on signing get " + n + " coin rewards!");
    }

    private void StoreRecords()
    {
        for (int i = 0; i < checkInRecords.Length; i++)
            PlayerPrefs.SetInt(RecordKey + i.ToString(CultureInfo.InvariantCulture), checkInRecords[i]);
        PlayerPrefs.Save();
    }

    private void StartNewCycle()
    {
        PlayerPrefs.SetInt(CountKey, 0);
        PlayerPrefs.SetString(DayKey, "");
        for (int i = 0; i < checkInRecords.Length; i++)
            PlayerPrefs.SetInt(RecordKey + i.ToString(CultureInfo.InvariantCulture), Open);
        PlayerPrefs.Save();
        diffDay = 0;
    }

    /// <summary>
    /// The first day is stored as an ISO date so a change of the phone's language or region cannot
    /// misread it; a date written in the culture's short form by an older build is still read.
    /// </summary>
    public static string DayText(DateTime day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool TryParseDay(string text, out DateTime day)
    {
        if (DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day)) return true;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out day);
    }
}

/// <summary>Today's date as the sign-in sees it; tests move it to check day changes.</summary>
public static class SignClock
{
    private static readonly PerWorld<Func<DateTime>> now = new();

    public static DateTime Now => now.Value?.Invoke() ?? DateTime.Now;

    /// <summary>Replaces the clock for the current world.</summary>
    public static void Set(Func<DateTime> clock) => now.Value = clock;
}
