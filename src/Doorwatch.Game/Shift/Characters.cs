using Doorwatch.Game.Audio;
using Doorwatch.Game.Content.Characters;
using Doorwatch.Game.Content.Register;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>
/// Someone who stands at the door window: the four residents who come home and the D.D.D. agent.
/// Holds what the desk shows of the visitor (copied from the register, possibly forged), the lines it
/// answers with, its walk, and what entering or being removed does to the shift's counters.
/// </summary>
public abstract class Characters : Component
{
    public const string CharacterTag = "Character";

    /// <summary>The whole hop: two seconds, three hops ten units high, linear.</summary>
    public const float HopSeconds = 2f;
    public const float HopHeight = 10f;
    public const int HopCount = 3;

    public FolderDataInfo? charInfo;
    public string? Name;
    public string? lastName;
    public Sprite? photoSmall;
    public Sprite? photoSmallLest;
    public Sprite? photoLong;
    public string? idNumber;
    public string? idOverDate;
    public string? apartmentNumber;
    public string? phoneNumber;
    public string? occupation;
    public string? appearance;
    public string? nameCh;
    public string? lastNameCh;
    public string? occupationCh;
    public string? appearanceCh;
    public string entryRequestReason = "";
    public AudioClip?[] talkVoiceStr = [];
    public AudioClip?[] NotManTalkVoiceStr = [];
    public AudioClip?[] moveVoiceStr = [];
    public Vector2 StartPos = new(-900, 200);
    public Vector2 WindowPos = new(0, 200);
    public Vector2 EndPos = new(900, 200);
    public List<string>? dontShowIDText;
    public List<string>? idText;
    public List<string>? AppearanceText;
    public List<string>? AppearanceNoHatText;
    public List<string>? DontShowEntryText;
    public List<string>? EntryText;
    public List<string>? NotTodayListText;
    public List<string>? todayListText;
    public List<string>? ItsAllOkText;
    public List<string> questionAnswersID = [.. VisitorLines.AnswerId];
    public List<string> questionAnswersAppearance = [.. VisitorLines.AnswerAppearance];
    public List<string> questionAnswersEntryRequest = [.. VisitorLines.AnswerEntryRequest];
    public List<string> questionAnswersTodayList = [.. VisitorLines.AnswerTodayList];
    public List<string> repeatAnswer = [.. VisitorLines.Repeat];
    public List<string> questionAnswersIDCh = [.. VisitorLines.AnswerIdCh];
    public List<string> questionAnswersAppearanceCh = [.. VisitorLines.AnswerAppearanceCh];
    public List<string> questionAnswersEntryRequestCh = [.. VisitorLines.AnswerEntryRequestCh];
    public List<string> questionAnswersTodayListCh = [.. VisitorLines.AnswerTodayListCh];
    public List<string> repeatAnswerCh = [.. VisitorLines.RepeatCh];
    public bool isIdWrongAnswer;
    public bool isAppearanceWrongAnswer;
    public bool isEntryRequestWrongAnswer;
    public bool isTodayListWrongAnswer;
    public bool isNotHuman;
    public bool isInApartment;
    internal int randomValue;
    public bool dontShowId;
    public bool dontShowEntryRequest;
    protected internal Animator? animator;
    /// <summary>The player bought the paid check on this visitor.</summary>
    public bool paidCheck;

    // The hop in progress: a new hop replaces it, so a visitor never runs two walks at once.
    [NonSerialized] private Tween? hop;
    // Entering and removal each resolve the visitor; whichever comes first wins.
    [NonSerialized] private bool resolved;

    /// <summary>True once the visitor has entered the building or been removed.</summary>
    public bool IsResolved => resolved;

    protected override void Start() => Init();

    /// <summary>Takes the animation controller.</summary>
    public abstract void Init();

    /// <summary>Walks from where the visitor stands to the window.</summary>
    public virtual void StartWalk() => Hop(WindowPos, () =>
    {
        Debug.Log("结束移动");
        BKMusic.Instance.ClaerVoice();
    });

    /// <summary>Walks through the door into the building.</summary>
    public virtual void EndWalk() => Hop(EndPos, () =>
    {
        Debug.Log("结束移动");
        BKMusic.Instance.ClaerVoice();
        InApartment();
    });

    /// <summary>Prepares the template as the human resident.</summary>
    public virtual void InitRole()
    {
        int r = RandomRange.Range(0, 5);
        randomValue = r;
        if (r == 0) dontShowId = true;
        r = RandomRange.Range(0, 5);
        randomValue = r;
        if (r == 0) dontShowEntryRequest = true;
    }

    /// <summary>Prepares the template as a doppel.</summary>
    public virtual void InitNotHuman() => isNotHuman = true;

    /// <summary>Says the lines of one conversation step.</summary>
    public virtual void CreateTalkContext(int num) { }

    /// <summary>A doppel's persuasion lines in place of its replies.</summary>
    public virtual void ChangeTexts()
    {
        dontShowIDText = [.. VisitorLines.Taunt];
        idText = [.. VisitorLines.Taunt];
        todayListText = [.. VisitorLines.Taunt];
        AppearanceText = [.. VisitorLines.RealForm];
        NotTodayListText = [.. VisitorLines.RealForm];
        AppearanceNoHatText = [.. VisitorLines.RealForm];
        repeatAnswerCh = [.. VisitorLines.RealForm];
        DontShowEntryText = [.. VisitorLines.PersuadeEntryWithheld];
        EntryText = [.. VisitorLines.PersuadeEntry];
        ItsAllOkText = [.. VisitorLines.RightDecision];
    }

    /// <summary>The visitor has walked into the building.</summary>
    public virtual void InApartment()
    {
        if (resolved) return;
        resolved = true;
        TalkLoop.StopBy(this);
        var director = CharManager.Instance;
        if (director == null) return;
        if (isNotHuman) director.inAparatmentDoppelChar += 1;
        else director.inAparatmentChar += 1;
        director.VisitEnded(this);
        director.RecordVisit(this, VisitEnd.LetIn);
        HideDocuments();
        director.totalChar -= 1;
        director.CheckGameOver();
        director.LoadHumans();
        Destroy(gameObject);
        LogCounters(director);
    }

    /// <summary>The D.D.D. have removed the visitor.</summary>
    public virtual void OnClear()
    {
        if (resolved) return;
        resolved = true;
        TalkLoop.StopBy(this);
        KillHop();
        var director = CharManager.Instance;
        if (director == null) return;
        if (isNotHuman) director.overKillDoppelChar += 1;
        else director.overKillChar += 1;
        director.VisitEnded(this);
        director.RecordVisit(this, VisitEnd.Removed);
        HideDocuments();
        director.totalChar -= 1;
        director.CheckGameOver();
        Destroy(gameObject);
        LogCounters(director);
    }

    public virtual void Idle() { }

    public virtual void Talk() { }

    public virtual void DontTalk() { }

    public virtual void PlayTalkAnime(int val) { }

    /// <summary>The agent's walk away: to <see cref="EndPos"/>, counting nothing.</summary>
    public void AgentWalk() => Hop(EndPos, () =>
    {
        Debug.Log("结束移动");
        BKMusic.Instance.ClaerVoice();
    });

    /// <summary>The desk screen of the shift, when one is shown.</summary>
    protected static GamePanel? Desk => UIManager.Instance.GetPanel<GamePanel>();

    /// <summary>The jump from where the visitor stands to <paramref name="target"/>; replaces a hop in progress.</summary>
    protected void Hop(Vector2 target, Action onComplete)
    {
        if (KillHop()) BKMusic.Instance.ClaerVoice();
        hop = transform.DOLocalJump(new Vector3(target.X, target.Y, 0), HopHeight, HopCount, HopSeconds, false)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                hop = null;
                onComplete();
            });
    }

    /// <summary>True while the visitor is hopping.</summary>
    public bool IsWalking => hop is { IsKilled: false };

    private bool KillHop()
    {
        if (hop is not { IsKilled: false } running) return false;
        hop = null;
        running.Kill();
        return true;
    }

    private static void HideDocuments()
    {
        var desk = Desk;
        if (desk == null) return;
        desk.HideEntryRequest();
        desk.HideIDCard();
    }

    private static void LogCounters(CharManager d)
    {
        Debug.Log("被消灭的伪人数量:" + d.overKillDoppelChar);
        Debug.Log("进入公寓的伪人数量:" + d.inAparatmentDoppelChar);
        Debug.Log("被误杀的邻居数量:" + d.overKillChar);
        Debug.Log("进入公寓的邻居数量:" + d.inAparatmentChar);
    }
}
