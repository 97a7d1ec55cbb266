using System.Collections;
using Doorwatch.Game.Audio;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Host;
using Doorwatch.Platform;

namespace Doorwatch.Game.Tutorial;

// The film is a chain of screens: each becomes active, does its work, activates the next and
// deactivates itself. Every screen starts when it first becomes active (Start).

/// <summary>The film leader's count-down; its animation calls <see cref="CountDownFun"/> once per tick.</summary>
public sealed class CountDown : Component
{
    public const string CountDownParameter = "CountDown";

    private int countIndex;
    /// <summary>The numbers, index 0 the last one shown.</summary>
    public GameObject?[] nums = Array.Empty<GameObject?>();
    /// <summary>An overlay shown with some of the numbers.</summary>
    public GameObject? Letters;
    public TutorialFormOne? formOne;
    [NonSerialized] private Animator? animator;

    public int CountIndex => countIndex;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        countIndex = nums.Length - 1;
        animator?.SetBool(CountDownParameter, true);
    }

    /// <summary>One tick: step to the next number, or end the count-down on the last one.</summary>
    public void CountDownFun()
    {
        // Also ends an empty leader instead of stepping below the first number.
        if (countIndex <= 0)
        {
            animator?.SetBool(CountDownParameter, false);
            formOne?.GoTurorialFormTwo();
            return;
        }
        countIndex--;
        Letters?.SetActive(countIndex == 2 || countIndex == 0);
        foreach (var n in nums) n?.SetActive(false);
        nums[countIndex]?.SetActive(true);
        BKMusic.Instance.PlaySound("Sounds/SFX_Countdown");
    }
}

/// <summary>Form one: the count-down, then two seconds of interference before the title card.</summary>
public sealed class TutorialFormOne : Component
{
    public GameObject? tutorialFormTwo;
    /// <summary>The full-screen interference.</summary>
    public GameObject? mask;
    [NonSerialized] private bool leaving;

    public void GoTurorialFormTwo()
    {
        // The leader ends once; a stray extra tick must not start the interference again.
        if (leaving) return;
        leaving = true;
        StartCoroutine(Leave());
    }

    private IEnumerator Leave()
    {
        mask?.SetActive(true);
        BKMusic.Instance.PlayMusic("Sounds/SFX_Interference");
        yield return new WaitForSeconds(2f);
        mask?.SetActive(false);
        tutorialFormTwo?.SetActive(true);
        gameObject.SetActive(false);
    }
}

/// <summary>Form two: the D.D.D. title card, typed out, held for three seconds.</summary>
public sealed class TutorialFormTwo : Component
{
    public GameObject? Tripo;
    public Text? text;
    public float textTime = 0.1f;
    public string talk = "The following short film is a production of D.D.D. for educational purposes.";
    public string talk_ch = "以下视频均为D.D.D.制作用于观看。";

    protected override void Start() => TalkLoop.Start(this, text, [AdShow.AdFanYi(talk_ch, talk)], new TalkOptions
    {
        CharSeconds = 0.05f,
        Poll = textTime,
        PollLog = null,
        LogLines = false,
        EndLog = null,
        OnDone = () =>
        {
            Tripo?.SetActive(true);
            gameObject.SetActive(false);
        },
    });
}

/// <summary>The flash of staring eyes: each eye spins by more than a full turn, then the story begins.</summary>
public sealed class TripoEyes : Component
{
    public GameObject? TurorialFormThree;
    public Image?[] eyes = Array.Empty<Image?>();

    protected override void Start() => StartCoroutine(Stare());

    private IEnumerator Stare()
    {
        yield return new WaitForSeconds(0.1f);
        foreach (var eye in eyes)
        {
            if (eye == null) continue;
            int r = RandomRange.Range(0, 360);
            eye.transform.DOLocalRotate(new Vector3(0, 0, 360 + r), 1f, RotateMode.LocalAxisAdd);
        }
        BKMusic.Instance.PlaySound("Sounds/SFX_Trypophobia");
        yield return new WaitForSeconds(1f);
        TurorialFormThree?.SetActive(true);
        gameObject.SetActive(false);
    }
}

/// <summary>
/// A narrated screen: types its lines one after another into <see cref="text"/>, runs each line's
/// animation alongside, and waits <c>animeTime</c> after a finished line.
/// </summary>
public abstract class NarratedForm : Component
{
    public Text? text;
    /// <summary>English lines; at least as many as the Chinese ones.</summary>
    public string[] talks = Array.Empty<string>();
    public string[] talks_ch = Array.Empty<string>();
    [NonSerialized] protected float animeTime;
    [NonSerialized] protected float textTime = 0.1f;

    protected NarratedForm(float animeTime) => this.animeTime = animeTime;

    /// <summary>Pause after a finished line (it grows on some lines).</summary>
    public float AnimeTime => animeTime;

    public abstract void PlayTutorialAnime(int val);

    protected abstract string PollLine(int i);

    protected virtual void OnLinesDone() { }

    protected virtual void BeforeNarration() { }

    /// <summary>The narration of this screen once it has begun.</summary>
    protected TalkLoop? Narration { get; private set; }

    protected override void Start()
    {
        BeforeNarration();
        Narration = Narrate();
    }

    /// <summary>Line i in the current language; a missing English line falls back to the Chinese one.</summary>
    public string Line(int i)
    {
        string ch = talks_ch[i];
        string en = i < talks.Length ? talks[i] : ch;
        return AdShow.AdFanYi(ch, en);
    }

    private TalkLoop Narrate() => TalkLoop.Start(this, text, [.. Enumerable.Range(0, talks_ch.Length).Select(Line)], new TalkOptions
    {
        Hold = () => animeTime,
        Poll = textTime,
        OnLine = PlayTutorialAnime,
        PollLog = PollLine,
        EndLog = null,
        OnDone = OnLinesDone,
    });

    protected static void Show(Image? image, bool on) => image?.gameObject.SetActive(on);
}

/// <summary>Form three: how a resident is copied by a doppel, and what the copy does inside.</summary>
public sealed class TutorialFormThree : NarratedForm
{
    public Image? OneRoleImg;
    public Image? TwoRoleImg;
    /// <summary>The doppel.</summary>
    public Image? NotRoleImg;
    public Image? Arrow;
    public Image? Building;
    public Image? blood;
    public TutorialFormFour? tutorialFormFour;

    public TutorialFormThree() : base(4f) { }

    protected override void BeforeNarration() => BKMusic.Instance.PlayMusic("Sounds/Music_Tutorial");

    private static readonly NumberedLog Polled = new("检测播放第", "段文本完成");

    protected override string PollLine(int i) => Polled[i];

    public override void PlayTutorialAnime(int val)
    {
        switch (val)
        {
            case 1:
                Debug.Log("播放角色下落动画");
                OneRoleImg?.transform.DOLocalMoveY(120f, 1f);
                break;
            case 2:
                Debug.Log("播放角色分开动画");
                if (OneRoleImg == null) break;
                OneRoleImg.transform.DOLocalMoveX(-320f, 2f).OnComplete(() =>
                {
                    if (TwoRoleImg == null) return;
                    Show(TwoRoleImg, true);
                    TwoRoleImg.transform.DOLocalMoveX(320f, 2f);
                });
                break;
            case 3:
                Debug.Log("播放角色变伪人动画");
                if (TwoRoleImg == null) break;
                TwoRoleImg.transform.DOScale(1.1f, 1f).OnComplete(() =>
                {
                    Show(TwoRoleImg, false);
                    if (NotRoleImg == null) return;
                    Show(NotRoleImg, true);
                    NotRoleImg.transform.DOScale(1f, 1f);
                });
                break;
            case 6:
                Debug.Log("播放伪人左移和警示动画");
                animeTime = 6f;
                Show(OneRoleImg, false);
                if (NotRoleImg == null) break;
                NotRoleImg.transform.DOLocalMoveX(-320f, 2f).OnComplete(() =>
                {
                    Show(Arrow, true);
                    if (Arrow == null) return;
                    Arrow.transform.DOScale(1f, 1f).SetEase(Ease.Linear).OnComplete(() =>
                    {
                        Show(Building, true);
                        if (Building == null) return;
                        Building.transform.DOScale(0.8f, 2f).SetEase(Ease.Linear).OnComplete(() =>
                        {
                            Show(blood, true);
                            if (this != null && gameObject.activeInHierarchy) StartCoroutine(Exit());
                        });
                    });
                });
                break;
            default:
                Debug.Log("无动画播放");
                break;
        }
    }

    /// <summary>This chain moves the film on to the desk tour, once the narration has had its say too.</summary>
    private IEnumerator Exit()
    {
        yield return new WaitForSeconds(2f);
        // The last line is read out first: at the normal text speed an English line is still typing, or
        // barely typed, when the pictures are done. Hurried, the narration is over sooner.
        while (Narration is { IsDone: false }) yield return null;
        Debug.Log("关闭所有当前提示");
        Show(NotRoleImg, false);
        Show(Arrow, false);
        Show(Building, false);
        Show(blood, false);
        tutorialFormFour?.gameObject.SetActive(true);
        gameObject.SetActive(false);
    }
}

/// <summary>Form four: a tour of the doorman's desk, each tool flashing while its line is typed; then the shift.</summary>
public sealed class TutorialFormFour : NarratedForm
{
    public Image? humanImg;
    public Image? officeImg;
    public Image? windowImg;
    public Image? foldersImg;
    public Image? microImg;
    public Image? mailImg;
    public Image? doorImg;
    public Image? panicImg;
    public Image? phoneImg;
    public Image? hollisImg;

    public TutorialFormFour() : base(5f) { }

    protected override string PollLine(int i) => NumberedLog.Polled[i];

    public override void PlayTutorialAnime(int val)
    {
        switch (val)
        {
            case 1:
                ShowAndFlash(windowImg);
                humanImg?.transform.DOLocalMoveX(-25f, 1f);
                break;
            case 2: ShowAndFlash(foldersImg); break;
            case 3: ShowAndFlash(microImg); break;
            case 4:
                animeTime = 6f;
                ShowAndFlash(mailImg);
                break;
            case 5: ShowAndFlash(doorImg); break;
            case 6: ShowAndFlash(panicImg); break;
            case 7: ShowAndFlash(phoneImg); break;
            case 8: break;
            case 9:
                Show(officeImg, false);
                Show(humanImg, false);
                Show(hollisImg, true);
                break;
            case 10:
                animeTime = 6f;
                break;
            default:
                Debug.Log("无动画播放");
                break;
        }
    }

    private void ShowAndFlash(Image? image)
    {
        if (image == null) return;
        Show(image, true);
        FlashImg(image);
    }

    /// <summary>Blinks the image for 7 s (14 half-second fades, back to its own alpha), then hides it.</summary>
    public void FlashImg(Image? image)
    {
        if (image == null) return;
        image.DOFade(0f, 0.5f).SetEase(Ease.InFlash, 1f).SetLoops(14, LoopType.Yoyo)
            .OnComplete(() => { if (image != null) image.gameObject.SetActive(false); });
    }

    protected override void OnLinesDone()
    {
        Debug.Log("结束,显示加载进入游戏场景");
        TutorialPanel.GoToShift(null);
    }
}
