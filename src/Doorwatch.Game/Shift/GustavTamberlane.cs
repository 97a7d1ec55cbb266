using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>Gustav Tamberlane of apartment F02-02, and the doppels that imitate him.</summary>
public sealed class GustavTamberlane : ResidentVisitor
{
    public Sprite? idPhotoDoppelA;
    public Sprite? entryPhotoDoppelA;
    public Sprite? idPhotoDoppelB;
    public Sprite? entryPhotoDoppelB;
    public Sprite? idPhotoDoppelC;
    public Sprite? entryPhotoDoppelC;
    public Sprite? idPhotoDoppelD;
    public Sprite? entryPhotoDoppelD;
    public Sprite? idPhotoDoppelE;
    public Sprite? entryPhotoDoppelE;

    public GameObject? Head;
    public GameObject? Moustache;
    public GameObject? Nose;
    public GameObject? Eyes;
    public GameObject? Eyebrows;
    public GameObject? Monocle;
    public GameObject? Hat;
    public GameObject? WearHead;
    public GameObject? EorrorEyes;
    public GameObject? DoppelNose;
    public GameObject? DrawEyes;
    public GameObject? DoppelEyebrows;
    public GameObject? Mole;
    public GameObject? Mouth;
    public GameObject? Veins;

    public static readonly MemberData Member = new()
    {
        Key = nameof(GustavTamberlane),
        FirstName = "Gustav",
        Woman = false,
        Hello = ["Good evening."],
        HelloCh = ["晚上好。"],
        AllOk = ["So, is everything in order?", "Can you open the door for me?"],
        AllOkCh = ["一切正常吗？", "你能帮我开门吗？"],
        Complete = ["Perfect!", "Can you open the door for me?"],
        CompleteCh = ["完美！", "你能帮我开门吗？"],
        EntryReason = ["I live in the second apartment on the second floor.", "I'm coming back from my shop. I'm a watchmaker."],
        EntryReasonCh = ["我住在二楼的第二间公寓。", "我刚从店里回来。我是一名钟表匠。"],
        DoppelA = ["I'm coming back from my shop. Time is short.", "I live in the second apartment, with Ysolde."],
        DoppelB = ["I have wound every clock in the street.", "I live in the fourth apartment on the second floor."],
        DoppelChA = ["我刚从店里回来。时间不多了。", "我和伊苏尔德住在第二间公寓。"],
        DoppelChB = ["我给整条街的钟都上好了发条。", "我住在二楼的第四间公寓。"],
        FakeName = ["Gusstav", "Gstav", "Gutsav"],
        FakeLastName = ["Tamberllane", "Tamberlne", "Tamebrlane"],
        FakeNameCh = ["古斯斯塔夫", "古塔夫", "谷斯塔夫"],
        FakeLastNameCh = ["坦伯伯莱恩", "坦莱恩", "坦柏莱恩"],
        FakeId = ["120548096347", "120548096347", "120548096347"],
        FakeApartment = ["F01-04", "F04-03", "F02-04"],
        FakeDate = ["08/1950", "80/1960", "08/1855"],
        DoppelVoice = [1, 2, 3, 6],
        Group0 = (0, 4),
        Group1 = (4, 9),
        FaceParts = ["Head", "Moustache", "Nose", "Eyes", "Eyebrows", "Monocle", "Hat", "WearHead", "EorrorEyes", "DoppelNose", "DrawEyes", "DoppelEyebrows", "Mole", "Mouth", "Veins"],
        PhotoPairs = "ABCDE",
    };

    public override MemberData Data => Member;

    protected override bool HatShown => Hat != null && Hat.activeSelf;

    protected override void ResetFace()
    {
        Set(WearHead, false);
        Set(EorrorEyes, false);
        Set(DoppelNose, false);
        Set(DrawEyes, false);
        Set(DoppelEyebrows, false);
        Set(Mole, false);
        Set(Mouth, false);
        Set(Veins, false);
        Set(Head, true);
        Set(Moustache, true);
        Set(Nose, true);
        Set(Eyes, true);
        Set(Eyebrows, true);
        Set(Monocle, true);
        Set(Hat, true);
    }

    protected override (Sprite? Id, Sprite? Entry) PhotoPair(char letter) => letter switch
    {
        'A' => (idPhotoDoppelA, entryPhotoDoppelA),
        'B' => (idPhotoDoppelB, entryPhotoDoppelB),
        'C' => (idPhotoDoppelC, entryPhotoDoppelC),
        'D' => (idPhotoDoppelD, entryPhotoDoppelD),
        'E' => (idPhotoDoppelE, entryPhotoDoppelE),
        _ => throw new ArgumentOutOfRangeException(nameof(letter)),
    };

    protected override void ApplyLook(int n)
    {
        StandardLines();
        if (n != 7) Set(Hat, true);
        switch (n)
        {
            case 0:
                Set(Moustache, false);
                Set(Mouth, true);
                ForgedPhotos('E');
                AppearanceText = Pick(
                    ["我忘了胡子！", "我是说……我今天早上刮掉了。", "它会长回来的。"],
                    ["I forgot the mustache!", "I mean... I shaved it off this morning.", "It will grow back."]);
                break;
            case 1:
                Set(Eyes, false);
                Set(DrawEyes, true);
                ForgedPhotos('C');
                dontShowIDText = Pick(["身份证？", "身份证是什么东西？", "我从来没有过那种东西。"],
                    ["An ID?", "What is an ID?", "I have never had such a thing."]);
                AppearanceText = Pick(["我的眼睛？", "这是人的眼睛。", "完完全全是人的眼睛。"],
                    ["My eyes?", "These are human eyes.", "Perfectly human eyes."]);
                LostRequestLines();
                break;
            case 2:
                Set(Veins, true);
                break;
            case 3:
                Set(Head, false);
                Set(WearHead, true);
                AppearanceText = Pick(["我昨晚没睡好。", "一夜没睡好，我就是这副样子。"],
                    ["I slept badly last night.", "I always look like this after a bad night."]);
                break;
            case 4:
                Set(Eyebrows, false);
                Set(DoppelEyebrows, true);
                ForgedPhotos('A');
                ForgedReason(6);
                break;
            case 5:
                Set(Mole, true);
                ForgedPhotos('B');
                break;
            case 6:
                Set(Monocle, false);
                AppearanceText = Pick(
                    ["单片眼镜？", "古斯塔夫戴单片眼镜？", "这一点我们没有考虑到。", "开门，不然我们也会来找你。"],
                    ["A monocle?", "Gustav wears a monocle?", "We did not take that into account.", "Open the door, or we will come for you too."]);
                break;
            case 7:
                Set(Hat, false);
                Set(Nose, false);
                Set(DoppelNose, true);
                ForgedPhotos('D');
                AppearanceNoHatText = Pick(["我的帽子？", "我把它落在家里了。", "就挂在门边的钩子上。"],
                    ["My hat?", "I left it at home.", "It is hanging on the hook by the door."]);
                break;
            case 8:
                ForgedPapers();
                break;
        }
    }

    protected override void OnDoorFrame(bool doorOpen)
    {
        if (doorOpen) Debug.Log("开门了");
    }

    // The human Gustav's moustache hides his mouth: he talks without moving it.
    public override void Talk()
    {
        if (!isNotHuman || NotHumanNum != 0) return;
        int r = RandomRange.Range(0, 6);
        SetTalk(r == 0 ? "IsErrorTalk" : "IsTalk", true);
    }

    public override void DontTalk()
    {
        SetTalk("IsTalk", false);
        SetTalk("IsErrorTalk", false);
    }
}
