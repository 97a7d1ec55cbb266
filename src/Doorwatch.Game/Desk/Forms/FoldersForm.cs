using System.Globalization;
using Doorwatch.Game.Audio;
using Doorwatch.Game.Content.Register;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;

namespace Doorwatch.Game.Desk;

public enum FloorType { floorA = 0, floorB = 1, floorC = 2 }

/// <summary>One resident card in a folder.</summary>
public sealed class Profile : Component
{
    public Image? Photo;
    public Text? Name;
    public Text? IDNum;
    public Text? Occupation;
    public Text? Appearence;

    public void InitProfile(Sprite? photo, string name, string id, string occupation, string appearence)
    {
        if (Photo != null) Photo.sprite = photo;
        if (Name != null) Name.text = name;
        if (IDNum != null) IDNum.text = id;
        if (Occupation != null) Occupation.text = occupation;
        if (Appearence != null) Appearence.text = appearence;
    }
}

/// <summary>One floor's folder: four apartment tabs and the one or two residents of the chosen one.</summary>
public sealed class FoldersInfo : Component
{
    /// <summary>The apartments' four-digit numbers, per floor (digits 1–9 only; none of them is connected).</summary>
    public static readonly int[,] ApartmentNumbers =
    {
        { 1152, 6431, 4258, 6996 },
        { 7332, 5123, 2668, 1425 },
        { 5513, 4122, 1346, 4242 },
    };

    public Button? fo1;
    public Button? fo2;
    public Button? fo3;
    public Button? fo4;
    public Text? ApnText;
    /// <summary>The chosen apartment as the papers and today's list write it (F01-01); the four-digit number beside it is its door's.</summary>
    public Text? ApnKey;
    public Profile? profileA;
    public Profile? profileB;
    public FloorType floorType;
    private int[] apntexts = new int[4];
    [NonSerialized] private bool bound;

    private Button?[] Tabs => new[] { fo1, fo2, fo3, fo4 };

    /// <summary>"F0" + floor + "-0" + apartment, as the register writes apartments.</summary>
    public string ApartmentKey(int apartment) => "F0" + ((int)floorType + 1) + "-0" + apartment;

    public void InitApnText()
    {
        int f = (int)floorType;
        for (int i = 0; i < 4; i++) apntexts[i] = ApartmentNumbers[f, i];
    }

    public void ShowMe()
    {
        InitApnText();
        if (ApnText != null) ApnText.text = apntexts[0].ToString(CultureInfo.InvariantCulture);
        if (ApnKey != null) ApnKey.text = ApartmentKey(1);
        InitFolder(ApartmentKey(1));
        MarkTab(1);
        if (!bound)
        {
            bound = true;
            var tabs = Tabs;
            for (int k = 1; k <= 4; k++)
            {
                int apartment = k;
                tabs[k - 1]?.onClick.AddListener(() => OnTab(apartment));
            }
        }
        gameObject.SetActive(true);
    }

    private void OnTab(int k)
    {
        if (ApnText != null) ApnText.text = apntexts[k - 1].ToString(CultureInfo.InvariantCulture);
        if (ApnKey != null) ApnKey.text = ApartmentKey(k);
        InitFolder(ApartmentKey(k));
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        MarkTab(k);
    }

    /// <summary>The tab of the apartment on screen loses its mark; every other tab keeps one.</summary>
    private void MarkTab(int k)
    {
        var tabs = Tabs;
        for (int i = 0; i < 4; i++)
        {
            var tab = tabs[i];
            if (tab == null) continue;
            // ← and → press the tabs beside the apartment on screen.
            KeyBinding.Unbind(tab, PreviousKey, NextKey);
            if (i == k - 2) GameKeys.Bind(tab, "上一户", "Previous apartment", PreviousKey);
            if (i == k) GameKeys.Bind(tab, "下一户", "Next apartment", NextKey);
            if (tab.transform.childCount < 2) continue;
            tab.transform.GetChild(1).gameObject.SetActive(i != k - 1);
        }
    }

    public const string PreviousKey = "Left", NextKey = "Right";

    public void HideMe() => gameObject.SetActive(false);

    public void InitFolder(string aptNum)
    {
        var records = CharManager.Instance?.SearchByApartmentNumber(aptNum);
        if (records == null) return;
        // The cards are compared with the visitor's papers, so they speak the player's language.
        bool chinese = LanguageManager.mLanguage == Language.Chinese;
        void Fill(Profile p, FolderDataInfo r) =>
            p.InitProfile(r.PHOTO_SMALL_LEST, r.FullName(chinese), r.ID_NUMBER, r.Occupation(chinese), r.Appearance(chinese));
        if (records.Count == 1)
        {
            if (profileA != null) Fill(profileA, records[0]);
            profileB?.gameObject.SetActive(false);
        }
        else if (records.Count == 2)
        {
            if (profileA != null) Fill(profileA, records[0]);
            if (profileB != null)
            {
                profileB.gameObject.SetActive(true);
                Fill(profileB, records[1]);
            }
        }
    }
}

/// <summary>The residents' folders of the three floors.</summary>
public sealed class FoldersForm : Component
{
    public Button? closeBtn;
    public FoldersInfo? floorA;
    public FoldersInfo? floorB;
    public FoldersInfo? floorC;
    public Text? num;

    protected override void Start()
    {
        closeBtn?.onClick.AddListener(HideForm);
        GameKeys.No(closeBtn, "放下", "Put it down");
    }

    public void ShowForm(int floorNum)
    {
        if (num != null) num.text = FloorLabel(floorNum, LanguageManager.mLanguage == Language.Chinese);
        BKMusic.Instance.PlaySound("Sounds/SFX_Put_Back_Folder");
        gameObject.SetActive(true);
        // Opened again while open: it comes back on top of the pile.
        DeskDocument.Raise(this);
        switch (floorNum)
        {
            case 0: floorA?.ShowMe(); floorB?.HideMe(); floorC?.HideMe(); break;
            case 1: floorA?.HideMe(); floorB?.ShowMe(); floorC?.HideMe(); break;
            case 2: floorA?.HideMe(); floorB?.HideMe(); floorC?.ShowMe(); break;
        }
        AdShow.AdInGame();
    }

    public void HideForm()
    {
        BKMusic.Instance.PlaySound("Sounds/SFX_Put_Back_Folder");
        gameObject.SetActive(false);
    }

    private static readonly string[] FloorsEn = ["1st floor", "2nd floor", "3rd floor"];
    private static readonly string[] FloorsCh = ["一楼", "二楼", "三楼"];

    /// <summary>The floor as the residents name it ("I live on the first floor"), in either language.</summary>
    public static string FloorLabel(int floorNum, bool chinese) =>
        floorNum is >= 0 and < 3 ? (chinese ? FloorsCh : FloorsEn)[floorNum]
            : (floorNum + 1).ToString(CultureInfo.InvariantCulture);
}
