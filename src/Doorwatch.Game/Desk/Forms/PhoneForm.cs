using System.Collections;
using System.Globalization;
using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Frontend.Panels;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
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
        NumBtnAct();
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
        if (PhoneNumber == null || num is < 1 or > 9) return;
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
        yield return new WaitForSeconds(0.5f);
        var music = BKMusic.Instance;
        if (tempCallNumber != DddNumber)
        {
            music.PlayMusic("Sounds/SFX_Dial_Tone");
            NumBtnDis();
            yield return new WaitForSeconds(5f);
            music.StopMusic();
        }
        else
        {
            music.PlayMusic("Sounds/SFX_Calling_Tone");
            NumBtnDis();
            yield return new WaitForSeconds(6f);
            music.StopMusic();
            var desk = Desk;
            var agent = Agent;
            bool chinese = LanguageManager.mLanguage == Language.Chinese;
            if (desk == null || !desk.IsDanger)
            {
                TextBorder?.SetActive(true);
                if (agent != null) StartCoroutine(TalkText(chinese ? agent.talk_3312_dont_Ch : agent.talk_3312_dont, agent));
            }
            else
            {
                // Once the D.D.D. have answered they come whatever happens to the receiver: the
                // clean-up runs on the desk, so putting the telephone down cannot leave the shift stuck.
                yield return desk.StartCoroutine(DddCleanup(desk, agent, chinese));
            }
        }
        NumBtnAct();
        if (PhoneNumber != null) PhoneNumber.text = "";
        tempCallNumber = 0;
    }

    private IEnumerator DddCleanup(GamePanel desk, DDDAgent? agent, bool chinese)
    {
        agent?.StartWalk();
        yield return new WaitForSeconds(2f);
        TextBorder?.SetActive(true);
        Coroutine? onTheLine = null;
        if (agent != null && isActiveAndEnabled)
            onTheLine = StartCoroutine(TalkText(chinese ? agent.Talk3312PhoneCh : agent.Talk3312Phone, agent));
        // Nobody at the window (between two visitors): the next one is already on its way, so
        // nobody is counted and no second visitor is asked for.
        var visitor = CharManager.CurrentVisitor;
        bool removed = visitor != null;
        visitor?.OnClear();
        yield return new WaitForSeconds(14f);
        HidePhone();
        desk.OpenWindow();
        // The agent at the window takes over the bubble: the voice on the line must not type over
        // its lines nor hide the bubble under them when it finishes.
        if (onTheLine != null) StopCoroutine(onTheLine);
        TextBorder?.SetActive(true);
        if (agent != null) desk.StartCoroutine(AnimeTalkText(chinese ? agent.talk_3312_Ch : agent.talk_3312, agent));
        yield return new WaitForSeconds(5f);
        if (removed) CharManager.Instance?.LoadHumans();
    }

    public IEnumerator TalkText(IReadOnlyList<string> talks, Characters characters)
    {
        for (int i = 0; i < talks.Count; i++)
        {
            AutoText.Instance.PlayText(text, talks[i], 0.1f, characters.talkVoiceStr);
            Debug.Log("播放第" + i + "段文本");
            while (!AutoText.Instance.isPlayTextEnd)
            {
                Debug.Log("播放第" + i + "段文本完成");
                yield return new WaitForSeconds(textTime);
            }
            yield return new WaitForSeconds(animeTime);
        }
        Debug.Log("结束对话");
        TextBorder?.SetActive(false);
    }

    public IEnumerator AnimeTalkText(IReadOnlyList<string> talks) => AnimeTalkText(talks, Agent);

    private IEnumerator AnimeTalkText(IReadOnlyList<string> talks, DDDAgent? agent)
    {
        for (int i = 0; i < talks.Count; i++)
        {
            AutoText.Instance.PlayText(text, talks[i], 0.1f, agent?.talkVoiceStr);
            Debug.Log("播放第" + i + "段文本");
            agent?.Talk();
            while (!AutoText.Instance.isPlayTextEnd)
            {
                Debug.Log("播放第" + i + "段文本完成");
                yield return new WaitForSeconds(textTime);
                if (BKMusic.Instance.isStopVoice) agent?.DontTalk();
            }
            yield return new WaitForSeconds(animeTime);
        }
        Debug.Log("结束对话");
        TextBorder?.SetActive(false);
        agent?.EndWalk();
    }
}
