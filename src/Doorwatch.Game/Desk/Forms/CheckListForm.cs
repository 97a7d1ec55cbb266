using Doorwatch.Game.Audio;
using Doorwatch.Game.Content.Characters;
using Doorwatch.Game.Host;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;

namespace Doorwatch.Game.Desk;

/// <summary>
/// The player's questions: a tick or a cross for the ID, the appearance, the entry request and
/// today's list; ask about the first crossed item, or report all four ticked. Wiped on every close.
/// Each row's key (1 to 4, printed on the row) marks it in turn tick, cross, blank; A asks or reports.
/// </summary>
public sealed class CheckListForm : Component
{
    /// <summary>The key of Ask and of All correct (never shown together).</summary>
    public const string AskKey = "A";

    public Button? closeBtn, questionBtn, completeBtn;
    public Toggle? idTogCheck, idTogCross, appTogCheck, appTogCross, entryTogCheck, entryTogCross, todayTogCheck, todayTogCross;
    public ToggleGroup? IDCheckTog, AppCheckTog, EntryCheckTog, TodayCheckTog;
    /// <summary>Per question of CheckListQuestions.All: the row's key cap and label, which mark the row in turn.</summary>
    public Button[] rowBtns = Array.Empty<Button>();
    /// <summary>Per question: the mark beside the row that Ask will ask about, shown on the first crossed row only.</summary>
    public GameObject[] askMarks = Array.Empty<GameObject>();
    // Per question of CheckListQuestions.All, in its order.
    private readonly bool[] ticked = new bool[CheckListQuestions.All.Count];
    private readonly bool[] crossed = new bool[CheckListQuestions.All.Count];

    /// <summary>The tick, the cross and the group of question <paramref name="row"/> (in CheckListQuestions.All).</summary>
    public (Toggle? Tick, Toggle? Cross, ToggleGroup? Group) Row(int row) => row switch
    {
        0 => (idTogCheck, idTogCross, IDCheckTog),
        1 => (appTogCheck, appTogCross, AppCheckTog),
        2 => (entryTogCheck, entryTogCross, EntryCheckTog),
        3 => (todayTogCheck, todayTogCross, TodayCheckTog),
        _ => throw new ArgumentOutOfRangeException(nameof(row)),
    };

    /// <summary>Puts the layout's tick, cross and group of question <paramref name="row"/> in their fields.</summary>
    public void SetRow(int row, Toggle tick, Toggle cross, ToggleGroup group)
    {
        switch (row)
        {
            case 0: (idTogCheck, idTogCross, IDCheckTog) = (tick, cross, group); break;
            case 1: (appTogCheck, appTogCross, AppCheckTog) = (tick, cross, group); break;
            case 2: (entryTogCheck, entryTogCross, EntryCheckTog) = (tick, cross, group); break;
            case 3: (todayTogCheck, todayTogCross, TodayCheckTog) = (tick, cross, group); break;
            default: throw new ArgumentOutOfRangeException(nameof(row));
        }
    }

    protected override void Start()
    {
        completeBtn?.gameObject.SetActive(false);
        questionBtn?.gameObject.SetActive(false);
        closeBtn?.onClick.AddListener(HideForm);
        GameKeys.No(closeBtn, "放下", "Put it down");
        for (int i = 0; i < CheckListQuestions.All.Count; i++)
        {
            int row = i;
            var (tick, cross, _) = Row(row);
            Bind(tick, v => ticked[row] = v);
            Bind(cross, v => crossed[row] = v);
        }
        questionBtn?.onClick.AddListener(() => { BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder"); Quistion(); });
        completeBtn?.onClick.AddListener(() => { BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder"); CompleteList(); });
        GameKeys.Bind(questionBtn, "提问", "Ask", AskKey);
        GameKeys.Bind(completeBtn, "完成：一切无误", "All correct", AskKey);
        for (int i = 0; i < rowBtns.Length && i < CheckListQuestions.All.Count; i++)
        {
            int row = i;
            var q = CheckListQuestions.All[row];
            rowBtns[row].onClick.AddListener(() => MarkInTurn(row));
            GameKeys.Bind(rowBtns[row], "标记：" + q.Chinese, "Mark: " + q.English,
                (row + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Blank to tick, tick to cross, cross to blank: through the toggles, so the sounds and buttons follow as for a click on them.</summary>
    public void MarkInTurn(int row)
    {
        var (tick, cross, _) = Row(row);
        if (tick == null || cross == null) return;
        if (tick.isOn) cross.isOn = true;
        else if (cross.isOn) cross.isOn = false;
        else tick.isOn = true;
    }

    private void Bind(Toggle? toggle, Action<bool> setFlag) => toggle?.onValueChanged.AddListener(v =>
    {
        BKMusic.Instance.PlaySound("Sounds/SFX_Write");
        setFlag(v);
        ShowBtn();
    });

    public void ShowBtn()
    {
        completeBtn?.gameObject.SetActive(ticked.All(t => t));
        questionBtn?.gameObject.SetActive(crossed.Any(c => c));
        // One question is asked at a time: the player sees which before pressing Ask.
        int first = Array.IndexOf(crossed, true);
        for (int i = 0; i < askMarks.Length; i++)
            if (askMarks[i] != null) askMarks[i].SetActive(i == first);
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
        Array.Clear(ticked);
        Array.Clear(crossed);
        for (int i = 0; i < CheckListQuestions.All.Count; i++)
            Row(i).Group?.SetAllTogglesOff(sendCallback: true);
    }

    private static string Flag(bool b) => b ? "True" : "False";

    public void Quistion()
    {
        var questions = CheckListQuestions.All;
        Debug.Log("提问:" + string.Join(" ", questions.Select((q, i) => q.Logged + Flag(crossed[i]))));
        int first = Array.IndexOf(crossed, true);
        var key = CharManager.Instance?.checkChar ?? "";
        var visitor = CharManager.CurrentVisitor;
        if (first >= 0 && key.Length > 0 && ResidentCatalogue.Current.Contains(key) && visitor != null) visitor.CreateTalkContext(questions[first].Topic);
        HideForm();
    }

    public void CompleteList()
    {
        Debug.Log("完成列表确认");
        var key = CharManager.Instance?.checkChar ?? "";
        var visitor = CharManager.CurrentVisitor;
        if (key.Length > 0 && visitor != null) visitor.CreateTalkContext(TalkTopic.AllCorrect);
        HideForm();
    }
}
