using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>Wenda Korvath of apartment F01-01, and the doppels that imitate her.</summary>
public sealed class WendaKorvath : ResidentVisitor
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
    public Sprite? idPhotoDoppelF;
    public Sprite? entryPhotoDoppelF;

    public GameObject? HairBottom;
    public GameObject? Hat;
    public GameObject? Face;
    public GameObject? HairTop;
    public GameObject? Mouth;
    public GameObject? Mole;
    public GameObject? DoppelFace;
    public GameObject? Tripo;
    public GameObject? MouthTeeth;
    public GameObject? HairLong;

    public static readonly Vector2 MouthPosition = new(0, -120);
    public static readonly Vector2 MolePosition = new(180, -80);
    public static readonly Vector2 MirroredMolePosition = new(-180, -80);

    public static readonly MemberData Member = new()
    {
        Key = nameof(WendaKorvath),
        FirstName = "Wenda",
        Woman = true,
        Hello = ["Hello."],
        HelloCh = ["你好。"],
        AllOk = ["Perfect!", "Can you open the door for me?"],
        AllOkCh = ["完美！", "你能帮我开门吗？"],
        Complete = ["Perfect!", "Can you open the door for me?"],
        CompleteCh = ["完美！", "你能帮我开门吗？"],
        EntryReason = ["I live in apartment 01 on the first floor.", "I went to visit my mother."],
        EntryReasonCh = ["我住在一楼的01号公寓。", "我去看望我母亲了。"],
        DoppelA = ["I went to visit my mother. She is inside now.", "I live in apartment 01 on the first floor, I think."],
        DoppelB = ["I want to come in.", "I live in apartment 10 on the first floor."],
        DoppelChA = ["我去看望我母亲了。她现在在里面。", "我想我住在一楼的01号公寓。"],
        DoppelChB = ["我想进去。", "我住在一楼的10号公寓。"],
        FakeName = ["Wennda", "Wnda", "Wedna"],
        FakeLastName = ["Korvatth", "Korvat", "Kovrath"],
        FakeNameCh = ["温达达", "温", "温塔"],
        FakeLastNameCh = ["科瓦斯斯", "科斯", "柯瓦斯"],
        FakeId = ["894569733651", "894596723651", "894569732651"],
        FakeApartment = ["F10-01", "F01-05", "F03-01"],
        FakeDate = ["10/1940", "10/1939", "41/1969"],
        DoppelVoice = [0, 5, 6, 8, 9],
        Group0 = (5, 10),
        Group1 = (0, 3),
        FaceParts = ["HairBottom", "Hat", "Face", "HairTop", "Mouth", "Mole", "DoppelFace", "Tripo", "MouthTeeth", "HairLong"],
        PhotoPairs = "ABCDEF",
    };

    public override MemberData Data => Member;

    protected override bool HatShown => Hat != null && Hat.activeSelf;

    protected override void ResetFace()
    {
        Set(DoppelFace, false);
        Set(Tripo, false);
        Set(MouthTeeth, false);
        Set(HairLong, false);
        Set(HairBottom, true);
        Set(Hat, true);
        Set(Face, true);
        Set(HairTop, true);
        Set(Mouth, true);
        Place(Mouth, MouthPosition, Vector3.One);
        Set(Mole, true);
        Place(Mole, MolePosition);
    }

    protected override (Sprite? Id, Sprite? Entry) PhotoPair(char letter) => letter switch
    {
        'A' => (idPhotoDoppelA, entryPhotoDoppelA),
        'B' => (idPhotoDoppelB, entryPhotoDoppelB),
        'C' => (idPhotoDoppelC, entryPhotoDoppelC),
        'D' => (idPhotoDoppelD, entryPhotoDoppelD),
        'E' => (idPhotoDoppelE, entryPhotoDoppelE),
        'F' => (idPhotoDoppelF, entryPhotoDoppelF),
        _ => throw new ArgumentOutOfRangeException(nameof(letter)),
    };

    protected override void ApplyLook(int n)
    {
        StandardLines();
        switch (n)
        {
            case 0:
                Set(Mole, false);
                ForgedPhotos('A');
                PuzzledIdLines();
                DontShowEntryText = [Pick("入住申请是什么？", "What is the entry request?")];
                break;
            case 1:
                Set(Mole, true);
                Place(Mole, MirroredMolePosition);
                ForgedPhotos('C');
                break;
            case 2:
                ForgedPapers();
                break;
            case 5:
                Set(Face, false);
                Set(DoppelFace, true);
                ForgedPhotos('B');
                LostIdLines();
                AppearanceText = Pick(
                    ["我的头？", "每个人的头形状都不一样。", "这就是我平常的头。"],
                    ["My head?", "Heads come in all sorts of shapes.", "This is my normal head."]);
                LostRequestLines();
                break;
            case 6:
                Place(Mouth, MouthPosition, Small);
                ForgedPhotos('D');
                break;
            case 7:
                Set(Mouth, false);
                Set(MouthTeeth, true);
                ForgedPhotos('E');
                AppearanceText = Pick(["我的牙齿？", "这样吃东西更方便。"], ["My teeth?", "They are for eating better."]);
                break;
            case 8:
                Set(HairTop, false);
                Set(HairLong, true);
                ForgedPhotos('F');
                PuzzledIdLines();
                AppearanceText = Pick(["我的头发？", "我的头发一直都是这样的。"], ["My hair?", "My hair has always been like this."]);
                break;
            case 9:
                Set(Mouth, false);
                Set(Mole, false);
                Set(Tripo, true);
                NoPhotos();
                SilentLines();
                AppearanceNoHatText = [SilentFiller];
                questionAnswersTodayList = [SilentFiller];
                questionAnswersTodayListCh = [SilentFiller];
                repeatAnswer = [SilentFiller];
                repeatAnswerCh = [SilentFiller];
                dontShowId = true;
                dontShowEntryRequest = true;
                break;
        }
    }

    public override void Talk()
    {
        if (!isNotHuman) { SetTalk("IsTalk", true); return; }
        switch (NotHumanNum)
        {
            case 0 or 5 or 6 or 8: SetTalk("IsErrorTalk", true); break;
            case 7: SetTalk("IsTeethTalk", true); break;
            default: SetTalk("IsTalk", true); break;
        }
    }

    public override void DontTalk()
    {
        SetTalk("IsTalk", false);
        SetTalk("IsErrorTalk", false);
        SetTalk("IsTeethTalk", false);
    }
}
