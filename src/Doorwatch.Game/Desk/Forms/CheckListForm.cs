using Doorwatch.Game.Audio;
using Doorwatch.Game.Content.Characters;
using Doorwatch.Game.Host;
using Doorwatch.Game.Shift;
using Doorwatch.Game.Frontend.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Desk;

/// <summary>
/// The player's questions: a tick or a cross for the ID, the appearance, the entry request and
/// today's list; ask about the first crossed item, or report all four ticked. Wiped on every close.
/// </summary>
public sealed class CheckListForm : Component
{
    public Button? closeBtn, questionBtn, completeBtn;
    public Toggle? idTogCheck, idTogCross, appTogCheck, appTogCross, entryTogCheck, entryTogCross, todayTogCheck, todayTogCross;
    public ToggleGroup? IDCheckTog, AppCheckTog, EntryCheckTog, TodayCheckTog;
    private bool idCheck, idCross, appCheck, appCross, entryCheck, entryCross, todayCheck, todayCross;

    protected override void Start()
    {
        completeBtn?.gameObject.SetActive(false);
        questionBtn?.gameObject.SetActive(false);
        closeBtn?.onClick.AddListener(HideForm);
        GameKeys.No(closeBtn, "放下", "Put it down");
        Bind(idTogCheck, v => idCheck = v);
        Bind(idTogCross, v => idCross = v);
        Bind(appTogCheck, v => appCheck = v);
        Bind(appTogCross, v => appCross = v);
        Bind(entryTogCheck, v => entryCheck = v);
        Bind(entryTogCross, v => entryCross = v);
        Bind(todayTogCheck, v => todayCheck = v);
        Bind(todayTogCross, v => todayCross = v);
        questionBtn?.onClick.AddListener(() => { BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder"); Quistion(); });
        completeBtn?.onClick.AddListener(() => { BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder"); CompleteList(); });
    }

    private void Bind(Toggle? toggle, Action<bool> setFlag) => toggle?.onValueChanged.AddListener(v =>
    {
        BKMusic.Instance.PlaySound("Sounds/SFX_Write");
        setFlag(v);
        ShowBtn();
    });

    public void ShowBtn()
    {
        completeBtn?.gameObject.SetActive(idCheck && appCheck && entryCheck && todayCheck);
        questionBtn?.gameObject.SetActive(idCross || appCross || entryCross || todayCross);
    }

    public void ShowForm()
    {
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        gameObject.SetActive(true);
        // Opened again while open: it comes back on top of the pile.
        DeskDocument.Raise(this);
        AdShow.AdInGame();
    }

    public void HideForm()
    {
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        InitCheckList();
        gameObject.SetActive(false);
    }

    public void InitCheckList()
    {
        completeBtn?.gameObject.SetActive(false);
        questionBtn?.gameObject.SetActive(false);
        idCheck = idCross = appCheck = appCross = entryCheck = entryCross = todayCheck = todayCross = false;
        foreach (var g in new[] { IDCheckTog, AppCheckTog, EntryCheckTog, TodayCheckTog })
            g?.SetAllTogglesOff(sendCallback: true);
    }

    private static string Flag(bool b) => b ? "True" : "False";

    public void Quistion()
    {
        Debug.Log("提问:ID" + Flag(idCross) + " 外貌" + Flag(appCross) + " 入住申请" + Flag(entryCross) + " 是否在今日名单" + Flag(todayCross));
        int q = idCross ? 1 : appCross ? 2 : entryCross ? 3 : todayCross ? 4 : 0;
        var key = CharManager.Instance?.checkChar ?? "";
        var visitor = CharManager.CurrentVisitor;
        if (q != 0 && key.Length > 0 && ResidentCatalogue.Current.Contains(key) && visitor != null) visitor.CreateTalkContext(q);
        HideForm();
    }

    public void CompleteList()
    {
        Debug.Log("完成列表确认");
        var key = CharManager.Instance?.checkChar ?? "";
        var visitor = CharManager.CurrentVisitor;
        if (key.Length > 0 && visitor != null) visitor.CreateTalkContext(5);
        HideForm();
    }
}
