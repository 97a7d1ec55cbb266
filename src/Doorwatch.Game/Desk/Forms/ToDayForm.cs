using Doorwatch.Game.Audio;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;

namespace Doorwatch.Game.Desk;

/// <summary>One row of today's list: photo, and first name, last name and apartment on three lines.</summary>
public sealed class ToDayInfo : Component
{
    public Image? rolePhoto;
    public Text? roleInfo;

    public void InitRole(Sprite? photo, string info)
    {
        if (rolePhoto != null) rolePhoto.sprite = photo;
        if (roleInfo != null) roleInfo.text = info;
    }
}

/// <summary>The neighbours the building still expects this shift.</summary>
public sealed class ToDayForm : Component
{
    public ToDayInfo[] roleList = Array.Empty<ToDayInfo>();
    public Button? closeBtn;
    /// <summary>Said on the list when every neighbour expected tonight has come.</summary>
    public Text? nobodyNote;

    protected override void Start()
    {
        closeBtn?.onClick.AddListener(HideForm);
        GameKeys.No(closeBtn, "放下", "Put it down");
    }

    public void InitList()
    {
        var director = CharManager.Instance;
        // The list, not the draw pool: a neighbour at the window is still expected until let in or removed.
        var expected = director?.toDayCharList;
        int n = expected?.Count ?? 0;
        // Rows behind the count would show neighbours who already came; they are hidden.
        for (int i = n; i < roleList.Length; i++)
            if (roleList[i] != null) roleList[i].gameObject.SetActive(false);
        nobodyNote?.gameObject.SetActive(n == 0);
        if (n == 0 || director == null || expected == null) return;
        bool chinese = LanguageManager.mLanguage == Language.Chinese;
        for (int i = 0; i < n && i < roleList.Length; i++)
        {
            var record = director.SearchByAllNameInfo(expected[i]);
            if (record == null) continue;
            var text = (chinese ? record.NAME_CH : record.NAME) + "\n" + (chinese ? record.LAST_NAME_CH : record.LAST_NAME)
                + "\n" + record.APARTMENT_NUMBER;
            roleList[i].InitRole(record.PHOTO_SMALL_LEST, text);
            roleList[i].gameObject.SetActive(true);
        }
    }

    public void ShowForm()
    {
        InitList();
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        gameObject.SetActive(true);
        // Opened again while open: it comes back on top of the pile.
        DeskDocument.Raise(this);
        AdShow.AdInGame();
    }

    public void HideForm()
    {
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        gameObject.SetActive(false);
    }
}
