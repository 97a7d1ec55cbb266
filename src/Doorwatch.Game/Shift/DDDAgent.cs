using Doorwatch.Game.Audio;
using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>
/// The agent of the D.D.D.: speaks the briefing at the start of a shift and comes to the window to
/// remove a visitor when the doorman phones 3312. Never a visitor of the shift and never counted.
/// </summary>
public sealed class DDDAgent : Characters
{
    public const string AgentTag = "DDDAgent";

    public List<string> talk_3312 = ["Cleaning protocol completed.", "You can continue your job."];
    public List<string> talk_3312_Ch = ["清洁工作已完成。", "你可以继续你的工作。"];
    public List<string> Talk3312Phone =
        ["You have contacted the D.D.D.", "A group of agents has been sent to your building.", "Please wait for the cleaning protocol to run."];
    public List<string> Talk3312PhoneCh = ["你已经联系了D.D.D.", "一组特工已被派往你的大楼。", "请等待清洁工作完成。"];
    public List<string> talk_3312_dont = ["Don't call the D.D.D. if there is no emergency in progress."];
    public List<string> talk_3312_dont_Ch = ["如果没有紧急情况，请不要给D.D.D.打电话。"];
    public List<string> talk_tutorial =
    [
        "Welcome, and congratulations on your new job.",
        "Your job is to verify the entry of the building's neighbours, as you saw in the introductory film.",
        "Each day you will have a list of the individuals who will request entry.",
        "Some of those who request entry may not be on the list.",
        "Then mark on the check list that they are not on the list, and question them.",
        "The ID and the entry request must be correct and carry the D.D.D. logo.",
        "Don't forget to also check the expiration on the IDs (mm/yyyy).",
        "Remember it's February 1955.",
        "I wish you good luck.",
    ];
    public List<string> talk_tutorial_Ch =
    [
        "欢迎你，恭喜你得到这份新工作。",
        "正如介绍影片里看到的，你的工作是核实大楼邻居们的进入。",
        "每天你都会有一份名单，上面是会来申请进入的人。",
        "申请进入的人当中，有些可能不在名单上。",
        "这时就在检查清单上标出他们不在名单上，然后询问他们。",
        "身份证和入住申请必须正确无误，并且带有D.D.D.的标志。",
        "别忘了检查身份证上的有效期（月/年）。",
        "请记住现在是1955年2月。",
        "祝你好运。",
    ];
    private new Animator? animator;

    public override void Init() => animator = GetComponent<Animator>();

    public override void StartWalk()
    {
        DontTalk();
        base.StartWalk();
    }

    /// <summary>Leaves the way it came: back to where its walks start.</summary>
    public override void EndWalk()
    {
        DontTalk();
        EndPos = StartPos;
        AgentWalk();
        var music = BKMusic.Instance;
        music.isStopVoice = false;
        music.PlayVoice(moveVoiceStr);
    }

    /// <summary>Back where its walks start, off the window, and going nowhere.</summary>
    public bool IsAway => !IsWalking && Math.Abs(transform.localPosition.X - StartPos.X) < 1f;

    public override void Talk() => SetTalk(true);

    public override void DontTalk() => SetTalk(false);

    private void SetTalk(bool value)
    {
        if (animator == null) animator = GetComponent<Animator>();
        animator?.SetBool("IsTalk", value);
    }
}
