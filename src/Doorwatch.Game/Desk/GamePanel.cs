using System.Collections;
using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;

namespace Doorwatch.Game.Desk;

/// <summary>
/// The desk of a shift, seen from behind the door window: shutter, door lock, danger button,
/// telephone, folders, lists, the visitor's papers, the speech bubble, pause and skip.
/// </summary>
public sealed class GamePanel : BasePanel
{
    public const float ShutterOpenY = 1000f;
    public const float ShutterClosedY = 120f;

    public Button? pauseBtn;
    public Button? skipBtn;
    /// <summary>Shown while the next visitor is on the way: calls them at once.</summary>
    public Button? callNextBtn;
    public Button? glassBtn;
    public Image? openGlassImg;
    public Button? openGlassBtn;
    public Button? dangerBtn;
    public Button? callBtn;
    public Button? unlockBtn;
    public Image? unlockDisImg;
    public Button? lockBtn;
    public Image? lockDisImg;
    public Button? checkListBtn;
    public Button? todayBtn;
    public Button? requestBtn;
    public Button? idBtn;
    public Button? folder_1;
    public Button? folder_2;
    public Button? folder_3;
    public GameObject? window;
    public GameObject? TextBorder;
    public Text? text;
    public GameObject? dangerLight;
    public Image? Filter;
    public ToDayForm? toDayForm;
    public FoldersForm? foldersForm;
    public PhoneForm? phoneForm;
    public IDForm? idForm;
    public EntryRequestForm? entryRequestForm;
    public CheckListForm? checkListForm;
    /// <summary>The papers open on the desk, in the order they lie.</summary>
    public DeskDocuments? documents;
    public GameObject? idCard;
    public GameObject? entryRequest;
    public DDDAgent? dDDAgent;
    public GameObject? parentPostion;
    public float animeTime = 3f;
    public float textTime = 0.2f;
    [NonSerialized] private Coroutine? tutorialHandle;
    [NonSerialized] private TalkLoop? briefingTalk;
    [NonSerialized] private KeyBinding? pauseKey;
    [NonSerialized] private bool briefing;
    public bool IsDanger;
    public bool isOpenDoor;

    /// <summary>True from the start of the briefing until it ends or is skipped.</summary>
    public bool InBriefing => briefing;

    public override void ShowPanel() => gameObject.SetActive(true);

    // Pause lies over the papers so it is always in reach, yet Esc puts the top paper down first:
    // only on a bare desk does it pause.
    protected override void Update()
    {
        if (pauseKey != null) pauseKey.enabled = documents?.Top == null;
        if (callNextBtn != null)
        {
            // Only while the window is empty and quiet: the next visitor waits for the agent to go anyway.
            bool waiting = !briefing && CharManager.Instance is { CanCall: true } && TalkLoop.Current == null
                && (dDDAgent == null || !dDDAgent.gameObject.activeInHierarchy || dDDAgent.IsAway);
            if (callNextBtn.gameObject.activeSelf != waiting) callNextBtn.gameObject.SetActive(waiting);
        }
    }

    public override void HidePanel(Action? cellBack)
    {
        EndShiftSounds();
        gameObject.SetActive(false);
        base.HidePanel(cellBack);
    }

    /// <summary>
    /// Leaving the shift (restart, home, the outcome): every sound it started stops, the looping
    /// siren and the telephone's tones included, and nobody goes on talking.
    /// </summary>
    public void EndShiftSounds()
    {
        TalkLoop.StopCurrent();
        var music = BKMusic.Instance;
        // The babble ends after its syllable; short effects end by themselves (the click that
        // chose the way out among them).
        music.isStopVoice = true;
        music.StopMusic();
    }

    // Whatever way the desk goes away, a looping sound of the shift must not outlive it.
    protected override void OnDestroy()
    {
        TalkLoop.StopBy(this);
        var music = BKMusic.Instance;
        music.isStopVoice = true;
        if (music.MusicSource is { isPlaying: true }) music.StopMusic();
        base.OnDestroy();
    }

    public override void Init()
    {
        briefing = true;
        tutorialHandle = StartCoroutine(Tutorial());
        pauseBtn?.onClick.AddListener(() =>
        {
            UIManager.Instance.ShowPanel<PausePanel>();
            BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
        });
        skipBtn?.onClick.AddListener(() =>
        {
            EndTutorial();
            BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
            AdShow.AdInGame();
        });
        callNextBtn?.onClick.AddListener(() =>
        {
            BKMusic.Instance.PlaySound("Sounds/SFX_Accept");
            CharManager.Instance?.CallNext();
            callNextBtn.gameObject.SetActive(false);
        });
        glassBtn?.onClick.AddListener(() =>
        {
            BKMusic.Instance.PlaySound("Sounds/SFX_Button");
            openGlassBtn?.gameObject.SetActive(true);
            openGlassImg?.gameObject.SetActive(true);
            glassBtn.gameObject.SetActive(false);
            AdShow.AdInGame();
        });
        openGlassBtn?.onClick.AddListener(() =>
        {
            BKMusic.Instance.PlaySound("Sounds/SFX_Button");
            openGlassBtn.gameObject.SetActive(false);
            openGlassImg?.gameObject.SetActive(false);
            glassBtn?.gameObject.SetActive(true);
            AdShow.AdInGame();
        });
        dangerBtn?.onClick.AddListener(() =>
        {
            if (IsDanger) OpenWindow();
            else CloseWindow();
        });
        callBtn?.onClick.AddListener(() => phoneForm?.ShowForm());
        unlockBtn?.onClick.AddListener(Unlock);
        lockBtn?.onClick.AddListener(Lock);
        checkListBtn?.onClick.AddListener(() => checkListForm?.ShowForm());
        todayBtn?.onClick.AddListener(() => toDayForm?.ShowForm());
        requestBtn?.onClick.AddListener(() => entryRequestForm?.ShowForm());
        idBtn?.onClick.AddListener(() => idForm?.ShowForm());
        folder_1?.onClick.AddListener(() => foldersForm?.ShowForm(0));
        folder_2?.onClick.AddListener(() => foldersForm?.ShowForm(1));
        folder_3?.onClick.AddListener(() => foldersForm?.ShowForm(2));
        BindKeys();
    }

    /// <summary>One key per thing on the desk; Esc pauses once nothing lies open over the desk.</summary>
    private void BindKeys()
    {
        pauseKey = GameKeys.Bind(pauseBtn, "暂停", "Pause", GameKeys.Escape);
        TalkKeys.Bind(TextBorder);
        GameKeys.Bind(skipBtn, "跳过简报", "Skip the briefing", "S");
        GameKeys.Bind(callNextBtn, "叫下一位来访者", "Call the next visitor", "N");
        GameKeys.Bind(idBtn, "证件", "ID card", "I");
        GameKeys.Bind(requestBtn, "入住申请", "Entry request", "R");
        GameKeys.Bind(todayBtn, "今日名单", "Today's list", "T");
        GameKeys.Bind(folder_1, "一楼档案", "Folder, first floor", "1");
        GameKeys.Bind(folder_2, "二楼档案", "Folder, second floor", "2");
        GameKeys.Bind(folder_3, "三楼档案", "Folder, third floor", "3");
        GameKeys.Bind(checkListBtn, "核查清单", "Check list", "C");
        GameKeys.Bind(callBtn, "电话", "Telephone", "P");
        GameKeys.Bind(dangerBtn, "危险按钮", "Danger button", "D");
        GameKeys.Bind(unlockBtn, "开门", "Unlock the door", "U");
        GameKeys.Bind(lockBtn, "锁门", "Lock the door", "L");
        GameKeys.Bind(glassBtn, "推上窗玻璃", "Window pane up", "G");
        GameKeys.Bind(openGlassBtn, "放下窗玻璃", "Window pane down", "G");
    }

    /// <summary>The opening briefing: the shutter rises and the agent explains the job.</summary>
    public IEnumerator Tutorial()
    {
        if (Filter != null) Filter.raycastTarget = true;
        skipBtn?.gameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        BKMusic.Instance.PlaySound("Sounds/SFX_Window");
        RaiseShutter(() =>
        {
            if (!briefing) return;
            var lines = dDDAgent == null ? new List<string>()
                : LanguageManager.ChineseOrEnglish(dDDAgent.talk_tutorial_Ch, dDDAgent.talk_tutorial);
            TalkText(lines);
        });
    }

    /// <summary>The agent's briefing lines, one after another; the briefing ends after the last one.</summary>
    public TalkLoop TalkText(IReadOnlyList<string> talks) => briefingTalk = TalkLoop.Start(this, text, talks, new TalkOptions
    {
        Bubble = TextBorder,
        Voice = () => dDDAgent?.talkVoiceStr,
        Hold = () => animeTime,
        Poll = textTime,
        OnLine = PlayTutorialAnime,
        OnQuiet = () => dDDAgent?.DontTalk(),
        OnDone = EndTutorial,
    });

    /// <summary>The briefing's talk while it speaks.</summary>
    public TalkLoop? BriefingTalk => briefingTalk is { IsDone: false } t ? t : null;

    public void PlayTutorialAnime(int val)
    {
        if (val == 4) toDayForm?.HideForm();
        // The bubble, skip and pause are drawn over every paper, so the list does not hide them.
        else if (val == 2) toDayForm?.ShowForm();
        dDDAgent?.Talk();
    }

    public void EndTutorial()
    {
        // Ending twice (skip pressed on the last line's frame) must not ask for two visitors.
        if (!briefing) return;
        briefing = false;
        briefingTalk?.Stop();
        StopCoroutine(tutorialHandle);
        StopAllCoroutines();
        TextBorder?.SetActive(false);
        if (text != null) text.text = "";
        toDayForm?.HideForm();
        BKMusic.Instance.ClaerVoice();
        dDDAgent?.EndWalk();
        skipBtn?.gameObject.SetActive(false);
        if (Filter != null) Filter.raycastTarget = false;
        // Skipped before the shutter began to rise: raise it now, so the first visitor is not
        // met by a closed window while the desk is not in danger.
        if (window != null && !IsDanger && window.transform.localPosition.Y < ShutterOpenY && !DOTween.IsTweening(window.transform))
        {
            BKMusic.Instance.PlaySound("Sounds/SFX_Window");
            RaiseShutter(null);
        }
        CharManager.Instance?.LoadHumans();
    }

    private void RaiseShutter(Action? done)
    {
        if (window == null) { done?.Invoke(); return; }
        window.transform.DOKill();
        var t = window.transform.DOLocalMoveY(ShutterOpenY, 1f).SetEase(Ease.Linear);
        if (done != null) t.OnComplete(() => done());
    }

    public void CloseWindow()
    {
        IsDanger = true;
        isOpenDoor = false;
        SetDoorControls(unlockDis: true, unlock: false, lockDis: true, @lock: false);
        BKMusic.Instance.PlaySound("Sounds/SFX_Window");
        if (window != null)
        {
            window.transform.DOKill();
            // A shutter still moving the other way stops where it is: two tweens must not fight,
            // nor a closing one finish (light and siren) after the window was reopened.
            window.transform.DOLocalMoveY(ShutterClosedY, 1f).SetEase(Ease.Linear).OnComplete(() =>
            {
                dangerLight?.SetActive(true);
                BKMusic.Instance.PlayMusic("Sounds/SFX_Siren");
            });
        }
        AdShow.AdInGamePause();
    }

    public void OpenWindow()
    {
        IsDanger = false;
        isOpenDoor = false;
        // The door stays locked: the lock slot shows its resting (disabled) button, never an empty hole.
        SetDoorControls(unlockDis: false, unlock: true, lockDis: true, @lock: false);
        BKMusic.Instance.PlaySound("Sounds/SFX_Window");
        BKMusic.Instance.StopMusic();
        dangerLight?.SetActive(false);
        RaiseShutter(null);
    }

    private void Unlock()
    {
        isOpenDoor = true;
        BKMusic.Instance.PlaySound("Sounds/SFX_Button");
        SetDoorControls(unlockDis: true, unlock: false, lockDis: false, @lock: true);
        BKMusic.Instance.PlayMusic("Sounds/SFX_Open_Door");
        var visitor = GameObject.FindWithTag("Character")?.GetComponent<Characters>();
        if (visitor != null) visitor.isInApartment = true;
        AdShow.AdInGamePause();
    }

    private void Lock()
    {
        isOpenDoor = false;
        BKMusic.Instance.PlaySound("Sounds/SFX_Button");
        SetDoorControls(unlockDis: false, unlock: true, lockDis: true, @lock: false);
        BKMusic.Instance.PlayMusic("Sounds/SFX_Close_Door");
    }

    private void SetDoorControls(bool unlockDis, bool unlock, bool lockDis, bool @lock)
    {
        unlockDisImg?.gameObject.SetActive(unlockDis);
        unlockBtn?.gameObject.SetActive(unlock);
        lockDisImg?.gameObject.SetActive(lockDis);
        lockBtn?.gameObject.SetActive(@lock);
    }

    public void ShowIDCard()
    {
        BKMusic.Instance.PlaySound("Sounds/SFX_Put_Back_Folder");
        idCard?.SetActive(true);
    }

    public void HideIDCard() => idCard?.SetActive(false);

    public void ShowEntryRequest()
    {
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Folder");
        entryRequest?.SetActive(true);
    }

    public void HideEntryRequest() => entryRequest?.SetActive(false);
}
