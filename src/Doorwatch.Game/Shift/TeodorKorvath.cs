using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>Teodor Korvath of apartment F01-01, and the doppels that imitate him.</summary>
public sealed class TeodorKorvath : ResidentVisitor
{
    public Sprite? idPhotoDoppelA;
    public Sprite? entryPhotoDoppelA;
    public Sprite? idPhotoDoppelB;
    public Sprite? entryPhotoDoppelB;
    public Sprite? idPhotoDoppelC;
    public Sprite? entryPhotoDoppelC;
    public Sprite? idPhotoDoppelD;
    public Sprite? entryPhotoDoppelD;
    public Sprite? id42Photo;
    public Sprite? id42LongPhoto;

    public GameObject? Head;
    public GameObject? Mouth;
    public GameObject? Nose;
    public GameObject? Eyes;
    public GameObject? Scar;
    public GameObject? Hat;
    public GameObject? ExtraArms;
    public GameObject? DoppelHead;
    public GameObject? FakeNose;
    public GameObject? ScarLeft;
    public GameObject? Uzumaki;
    public GameObject? thirdEye;
    public GameObject? LotOfEyes;
    public GameObject? FakeEye;
    public GameObject? EorrorEye;

    public static readonly Vector2 NosePosition = new(0, -44);
    public static readonly Vector2 HighNosePosition = new(0, -5);

    /// <summary>What the spiral doppel writes for every value of its papers.</summary>
    public const string FortyTwo = "42";
    public const string FortyTwoReason =
        "1+1+1+1+1+1+1+1+1+1+1+1+\n1+1+1+1+1+1+1+1+1+1+1+1+\n1+1+1+1+1+1+1+1+1+1+1+1+\n1+1+1+1+1+1.";
    public const string FortyTwoFiller = "42.....";

    public static readonly MemberData Member = new()
    {
        Key = nameof(TeodorKorvath),
        FirstName = "Teodor",
        Woman = false,
        Hello = ["Good evening."],
        HelloCh = ["晚上好。"],
        AllOk = ["So, is everything in order?", "Can you open the door for me?"],
        AllOkCh = ["一切正常吗？", "你能帮我开门吗？"],
        Complete = ["So, is everything in order?", "Can you open the door for me?"],
        CompleteCh = ["一切正常吗？", "你能帮我开门吗？"],
        EntryReason = ["I live in apartment 01 on the first floor.", "I'm coming home from work. I'm an accountant."],
        EntryReasonCh = ["我住在一楼的01号公寓。", "我刚下班回家。我是一名会计。"],
        DoppelA = ["I'm coming home from work. I count the neighbours.", "I have come to see my mother, Wenda."],
        DoppelB = ["I am an accountant. Open.", "I live in apartment 01 on the tenth floor."],
        DoppelChA = ["我刚下班回家。我负责清点邻居。", "我来看我的母亲温达。"],
        DoppelChB = ["我是会计。开门。", "我住在十楼的01号公寓。"],
        FakeName = ["Teoddor", "Tedor", "Teodro"],
        FakeLastName = ["Korrvath", "Korvah", "Korvaht"],
        FakeNameCh = ["泰奥多多尔", "泰多尔", "泰奥朵尔"],
        FakeLastNameCh = ["科瓦瓦斯", "科瓦", "科娃斯"],
        FakeId = ["483924049684", "483924056984", "483920459684"],
        FakeApartment = ["F10-01", "F01-03", "F02-01"],
        FakeDate = ["05/1948", "05/1954", "35/1955"],
        DoppelVoice = [4, 5, 6, 7, 8, 9, 10],
        Group0 = (4, 11),
        Group1 = (0, 4),
        FaceParts = ["Head", "Mouth", "Nose", "Eyes", "Scar", "Hat", "ExtraArms", "DoppelHead", "FakeNose", "ScarLeft", "Uzumaki", "thirdEye", "LotOfEyes", "FakeEye", "EorrorEye"],
        PhotoPairs = "ABCD",
    };

    public override MemberData Data => Member;

    protected override bool HatShown => Hat != null && Hat.activeSelf;

    protected override void ResetFace()
    {
        Set(ExtraArms, false);
        Set(DoppelHead, false);
        Set(FakeNose, false);
        Set(FakeEye, false);
        Set(ScarLeft, false);
        Set(Uzumaki, false);
        Set(thirdEye, false);
        Set(LotOfEyes, false);
        Set(Head, true);
        Set(Mouth, true);
        Set(Nose, true);
        Place(Nose, NosePosition, Vector3.One);
        Set(Eyes, true);
        Set(Scar, true);
        Set(Hat, true);
    }

    protected override (Sprite? Id, Sprite? Entry) PhotoPair(char letter) => letter switch
    {
        'A' => (idPhotoDoppelA, entryPhotoDoppelA),
        'B' => (idPhotoDoppelB, entryPhotoDoppelB),
        'C' => (idPhotoDoppelC, entryPhotoDoppelC),
        'D' => (idPhotoDoppelD, entryPhotoDoppelD),
        _ => throw new ArgumentOutOfRangeException(nameof(letter)),
    };

    private void NewIdLines()
    {
        LostIdLines();
        idText = Pick(["这张身份证是新的。", "旧的那张弄丢了。"], ["This ID is new.", "I lost the old one."]);
        UnneededRequestLines();
    }

    private void DareLines() =>
        AppearanceText = Pick(
            ["你拿我和证件上的照片比一比。", "你会看到那就是我。"],
            ["Go on, compare me with the photos on my papers.", "You will see that it is me."]);

    protected override void ApplyLook(int n)
    {
        StandardLines();
        if (n != 7) ItsAllOkText = Pick(Member.AllOkCh, Member.AllOk);
        switch (n)
        {
            case 0:
                Set(Scar, false);
                Set(Eyes, false);
                Set(FakeEye, true);
                ForgedPhotos('A');
                ForgedIdNumber();
                FirstHumanReason();
                NewIdLines();
                break;
            case 1:
                Set(Eyes, false);
                Set(FakeEye, true);
                ForgedIdNumber();
                ForgedReason(4);
                DareLines();
                UnneededRequestLines();
                break;
            case 2:
                Set(Scar, false);
                Set(ScarLeft, true);
                ForgedPhotos('C');
                break;
            case 3:
                ForgedPapers();
                break;
            case 4:
                Place(Nose, HighNosePosition, Small);
                ForgedPhotos('D');
                ForgedReason(4);
                DareLines();
                UnneededRequestLines();
                break;
            case 5:
                Set(Nose, false);
                Set(FakeNose, true);
                ForgedPhotos('D');
                ForgedReason(6);
                break;
            case 6:
                Set(thirdEye, true);
                ForgedIdNumber();
                FirstHumanReason();
                NewIdLines();
                break;
            case 7:
                Set(Eyes, false);
                Set(Nose, false);
                Set(Mouth, false);
                Set(Scar, false);
                Set(Uzumaki, true);
                NoPhotos();
                Name = lastName = nameCh = lastNameCh = idOverDate = apartmentNumber = idNumber = FortyTwo;
                entryRequestReason = FortyTwoReason;
                helloText = [FortyTwoFiller];
                helloTextCh = [FortyTwoFiller];
                dontShowIDText = [FortyTwoFiller];
                idText = [FortyTwoFiller];
                AppearanceText = [FortyTwoFiller];
                DontShowEntryText = [FortyTwoFiller];
                EntryText = [FortyTwoFiller];
                ItsAllOkText = [FortyTwoFiller];
                AppearanceNoHatText = [FortyTwoFiller];
                questionAnswersTodayList = [FortyTwoFiller];
                questionAnswersTodayListCh = [FortyTwoFiller];
                repeatAnswer = [FortyTwoFiller];
                repeatAnswerCh = [FortyTwoFiller];
                dontShowId = false;
                dontShowEntryRequest = false;
                break;
            case 8:
                Set(Scar, false);
                Set(Head, false);
                Set(DoppelHead, true);
                UnneededRequestLines();
                break;
            case 9:
                Set(ExtraArms, true);
                ForgedReason(6);
                break;
            case 10:
                Set(Nose, false);
                Set(Eyes, false);
                Set(LotOfEyes, true);
                Set(thirdEye, true);
                NoPhotos();
                ForgedIdNumber();
                FirstHumanReason();
                NewIdLines();
                break;
        }
    }

    public override void Talk()
    {
        if (isNotHuman && NotHumanNum is 4 or 5 or 6 or 8 or 9 or 10) SetTalk("IsErrorTalk", true);
        else SetTalk("IsTalk", true);
    }

    public override void DontTalk()
    {
        SetTalk("IsTalk", false);
        SetTalk("IsErrorTalk", false);
    }
}
