using System.Collections;
using System.Globalization;
using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.Platform;

namespace Doorwatch.Game.Desk;

/// <summary>
/// The desk telephone: a rotary dial with the digits 1 to 9. Four digits place a call; only 3312,
/// the D.D.D., is connected, and only with the window closed do they come.
/// </summary>
public sealed class PhoneForm : Component
{
    public const int DddNumber = 3312;
    /// <summary>Longer numbers are ignored: nothing is dialled past nine digits.</summary>
    public const int MaxDigits = 9;

    public Text? PhoneNumber;
    public Button? num1, num2, num3, num4, num5, num6, num7, num8, num9;
    public Button? goBackBtn;
    public GameObject? Roulette;
    public Image? phoneTop;
    public GameObject? TextBorder;
    public Text? text;
    public Image? phoneBG;
    public GameObject? phoneForm;
    private int tempCallNumber;
    private float animeTime = 3f;
    private float textTime = 0.2f;
    [NonSerialized] private DDDAgent? dDDAgent;
    [NonSerialized] private bool calling;
    [NonSerialized] private bool busy;
    [NonSerialized] private bool cleanup;
    [NonSerialized] private string? tone;

    public int TempCallNumber => tempCallNumber;

    private Button?[] Digits => new[] { num1, num2, num3, num4, num5, num6, num7, num8, num9 };

    /// <summary>How far the dial turns for a digit, in degrees (negative: clockwise on screen).</summary>
    public static float DialAngle(int digit) => digit == 1 ? -56f : -(36f * digit + 56f);

    // On first activation rather than at the first frame, so a digit dialled in the frame the
    // telephone is picked up is not wiped by the reset.
    protected override void Awake()
    {
        InitPhoneForm();
        dDDAgent = GameObject.FindWithTag(DDDAgent.AgentTag)?.GetComponent<DDDAgent>();
        var digits = Digits;
        for (int d = 1; d <= 9; d++)
        {
            int digit = d;
            digits[d - 1]?.onClick.AddListener(() => CallNumber(digit));
        }
        goBackBtn?.onClick.AddListener(ClaerCallNumber);
        for (int d = 1; d <= digits.Length; d++)
            GameKeys.Bind(digits[d - 1], "拨号", "Dial", d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GameKeys.Bind(goBackBtn, "挂断", "Hang up", GameKeys.Backspace, GameKeys.Escape);
        TalkKeys.Bind(TextBorder);
    }

    private DDDAgent? Agent => dDDAgent != null ? dDDAgent
        : dDDAgent = GameObject.FindWithTag(DDDAgent.AgentTag)?.GetComponent<DDDAgent>() ?? Desk?.dDDAgent;

    private static GamePanel? Desk => UIManager.Instance.GetPanel<GamePanel>();

    public void ShowForm()
    {
        ShowPhone();
        BKMusic.Instance.PlaySound("Sounds/SFX_Pick_Up_Phone");
        phoneTop?.gameObject.SetActive(false);
        gameObject.SetActive(true);
        AdShow.AdInGame();
    }

    public void HideForm()
    {
        BKMusic.Instance.PlaySound("Sounds/SFX_Hang_Down_Phone");
        phoneTop?.gameObject.SetActive(true);
        gameObject.SetActive(false);
    }

    public void ShowPhone()
    {
        // Picked up while a call is still on, the dial shows the number and stays dead until it ends.
        if (busy) NumBtnDis();
        else NumBtnAct();
        phoneBG?.gameObject.SetActive(true);
        phoneForm?.SetActive(true);
    }

    public void HidePhone()
    {
        phoneBG?.gameObject.SetActive(false);
        phoneForm?.SetActive(false);
        phoneTop?.gameObject.SetActive(true);
    }

    public void NumBtnAct() => SetButtons(true);

    public void NumBtnDis() => SetButtons(false);

    private void SetButtons(bool on)
    {
        foreach (var b in Digits) if (b != null) b.interactable = on;
        if (goBackBtn != null) goBackBtn.interactable = on;
    }

    public void InitPhoneForm()
    {
        calling = false;
        busy = false;
        cleanup = false;
        NumBtnAct();
        if (PhoneNumber != null) PhoneNumber.text = "";
        if (text != null) text.text = "";
        tempCallNumber = 0;
    }

    public void ClaerCallNumber()
    {
        if (PhoneNumber != null) PhoneNumber.text = "";
        tempCallNumber = 0;
        HideForm();
    }

    public void CallNumber(int num)
    {
        if (PhoneNumber == null || num is < 1 or > 9 || busy) return;
        if (PhoneNumber.text.Length >= MaxDigits) return;
        BKMusic.Instance.PlaySound("Sounds/SFX_Dial_" + num);
        PhoneNumber.text += num.ToString(CultureInfo.InvariantCulture);
        tempCallNumber = int.Parse(PhoneNumber.text, CultureInfo.InvariantCulture);
        if (Roulette != null)
        {
            var dial = Roulette.transform;
            // A new digit takes the dial from wherever it is: two turns must not fight.
            dial.DOKill();
            dial.DOLocalRotate(new Vector3(0, 0, DialAngle(num)), 0.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
                .OnComplete(() => dial.DOLocalRotate(Vector3.Zero, 0.5f, RotateMode.Fast));
        }
        Debug.Log(tempCallNumber);
        if (tempCallNumber.ToString(CultureInfo.InvariantCulture).Length == 4) StartCoroutine(CallPhone());
    }

    public IEnumerator CallPhone()
    {
        Debug.Log("拨打电话:" + tempCallNumber);
        calling = true;
        // Digits dialled within this half second still belong to the number.
        yield return new WaitForSeconds(0.5f);
        busy = true;
        var music = BKMusic.Instance;
        if (tempCallNumber != DddNumber)
        {
            PlayTone("Sounds/SFX_Dial_Tone");
            NumBtnDis();
            yield return new WaitForSeconds(5f);
            StopTone();
        }
        else
        {
            PlayTone("Sounds/SFX_Calling_Tone");
            NumBtnDis();
            yield return new WaitForSeconds(6f);
            StopTone();
            var desk = Desk;
            var agent = Agent;
            bool chinese = LanguageManager.mLanguage == Language.Chinese;
            if (desk == null || !desk.IsDanger)
            {
                if (agent != null) TalkText(chinese ? agent.talk_3312_dont_Ch : agent.talk_3312_dont, agent);
            }
            else
            {
                // Once the D.D.D. have answered they come whatever happens to the receiver: the
                // clean-up runs on the desk, so putting the telephone down cannot leave the shift stuck.
                // The telephone stays busy until the clean-up hangs it up.
                cleanup = true;
                desk.StartCoroutine(DddCleanup(desk, agent, chinese));
                yield break;
            }
        }
        EndCall();
    }

    /// <summary>True from the first tone until the call is over: the dial is shown but cannot be used.</summary>
    public bool IsBusy => busy;

    /// <summary>The call is over: an empty display and a dial that works.</summary>
    private void EndCall()
    {
        calling = false;
        busy = false;
        cleanup = false;
        NumBtnAct();
        if (PhoneNumber != null) PhoneNumber.text = "";
        tempCallNumber = 0;
    }

    private void PlayTone(string res)
    {
        tone = res;
        BKMusic.Instance.PlayMusic(res);
    }

    // Only the tone this telephone started: the music source may have moved on to something else.
    private void StopTone()
    {
        var music = BKMusic.Instance;
        if (tone != null && music.MusicSource is { } source && ReferenceEquals(source.clip, Resources.Load<AudioClip>(tone)))
            music.StopMusic();
        tone = null;
    }

    // Put down during a tone the call ends there: its tone stops and the dial is free again. A
    // clean-up already on its way goes on without the receiver and hangs up by itself.
    protected override void OnDisable()
    {
        TalkLoop.StopBy(this);
        if (!calling || cleanup) return;
        StopTone();
        EndCall();
    }

    private IEnumerator DddCleanup(GamePanel desk, DDDAgent? agent, bool chinese)
    {
        agent?.StartWalk();
        yield return new WaitForSeconds(2f);
        var answer = agent != null && isActiveAndEnabled ? TalkText(chinese ? agent.Talk3312PhoneCh : agent.Talk3312Phone, agent) : null;
        // Nobody at the window (between two visitors): the next one is already on its way, so
        // nobody is counted and no second visitor is asked for.
        var visitor = CharManager.CurrentVisitor;
        bool removed = visitor != null;
        visitor?.OnClear();
        // The agents take 14 s, about as long as the voice on the line needs at the normal text speed, and the
        // voice says all it has to say first (its last line is still typing at 14 s). A player who hurried the
        // voice through its lines, or chose a quicker text speed, does not sit out the rest before a closed shutter.
        var clock = World.Current.Clock;
        double arrive = clock.GameTime + 14f;
        yield return new WaitUntil(() => answer is { DoneAhead: true }
            || (clock.GameTime >= arrive - 1e-6 && answer is not { IsDone: false }));
        // The agent's answer at the window is shown in the telephone's bubble, even when the
        // receiver was put down meanwhile; the dial itself stays hidden.
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        HidePhone();
        EndCall();
        desk.OpenWindow();
        // The agent at the window takes over the bubble from the voice on the line; if this removal
        // ended the shift the report is up, and nobody talks over it.
        TalkLoop? window = null;
        if (CharManager.Instance is { IsOver: true }) agent?.EndWalk();
        else if (agent != null) window = AnimeTalkText(chinese ? agent.talk_3312_Ch : agent.talk_3312, agent, desk);
        // The next visitor is asked for 5 s after the agent began, or as soon as it has said its lines ahead of that pace.
        double ask = clock.GameTime + 5f;
        yield return new WaitUntil(() => clock.GameTime >= ask - 1e-6 || window is { DoneAhead: true });
        if (removed) CharManager.Instance?.LoadHumans();
    }

    /// <summary>A voice on the line, typed into the telephone's bubble.</summary>
    public TalkLoop TalkText(IReadOnlyList<string> talks, Characters characters) => TalkLoop.Start(this, text, talks, new TalkOptions
    {
        Bubble = TextBorder,
        Voice = () => characters.talkVoiceStr,
        Hold = () => animeTime,
        Poll = textTime,
    });

    /// <summary>The agent speaking at the window; it walks away when it has said its lines or is cut short.</summary>
    public TalkLoop AnimeTalkText(IReadOnlyList<string> talks) => AnimeTalkText(talks, Agent, (Component?)Desk ?? this);

    private TalkLoop AnimeTalkText(IReadOnlyList<string> talks, DDDAgent? agent, Component owner) => TalkLoop.Start(owner, text, talks, new TalkOptions
    {
        Bubble = TextBorder,
        Voice = () => agent?.talkVoiceStr,
        Hold = () => animeTime,
        Poll = textTime,
        OnLine = _ => agent?.Talk(),
        OnQuiet = () => agent?.DontTalk(),
        OnDone = () => agent?.EndWalk(),
        OnStopped = () => agent?.EndWalk(),
    });
}
