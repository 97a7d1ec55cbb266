using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>Odilia Pennock of apartment F02-03, and the doppels that imitate her.</summary>
public sealed class OdiliaPennock : ResidentVisitor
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
    public GameObject? Nose;
    public GameObject? Eyes;
    public GameObject? Mouth;
    public GameObject? FakeNose;
    public GameObject? EyesFixed;
    public GameObject? EyesDoppel;
    public GameObject? thirdEye;
    public GameObject? JellyFace;
    public GameObject? Mole;
    public GameObject? Eorror_Eyes;

    public static readonly MemberData Member = new()
    {
        Key = nameof(OdiliaPennock),
        FirstName = "Odilia",
        Woman = true,
        Hello = ["Hello."],
        HelloCh = ["你好。"],
        AllOk = ["So, is everything in order?", "Can you open the door for me?"],
        AllOkCh = ["一切正常吗？", "你能帮我开门吗？"],
        Complete = ["Perfect!", "Can you open the door for me?"],
        CompleteCh = ["完美！", "你能帮我开门吗？"],
        EntryReason = ["I live in the third apartment on the second floor.", "I went out for work. I'm a seamstress."],
        EntryReasonCh = ["我住在二楼的第三间公寓。", "我出去干活了。我是一名裁缝。"],
        DoppelA = ["I went out for work. I sew skins.", "I live in the third apartment, I believe."],
        DoppelB = ["I came to take the neighbours' measurements.", "I live in the twentieth apartment on the second floor."],
        DoppelChA = ["我出去干活了。我缝的是皮。", "我相信我住在第三间公寓。"],
        DoppelChB = ["我来给邻居们量尺寸。", "我住在二楼的第二十间公寓。"],
        FakeName = ["Odillia", "Odlia", "Odilai"],
        FakeLastName = ["Pennockk", "Penock", "Pennoch"],
        FakeNameCh = ["奥迪莉莉亚", "奥莉亚", "奥迪丽亚"],
        FakeLastNameCh = ["彭诺诺克", "彭克", "鹏诺克"],
        FakeId = ["103468014590", "103268014390", "100326814590"],
        FakeApartment = ["F02-01", "F01-03", "F02-20"],
        FakeDate = ["21/1975", "12/1945", "12/1875"],
        DoppelVoice = [1, 2, 3, 6],
        Group0 = (0, 4),
        Group1 = (4, 8),
        FaceParts = ["Head", "Nose", "Eyes", "Mouth", "FakeNose", "EyesFixed", "EyesDoppel", "thirdEye", "JellyFace", "Mole", "Eorror_Eyes"],
        PhotoPairs = "ABCDE",
    };

    public override MemberData Data => Member;

    // She wears no hat, so a doppel of hers always answers as one with its hat on.
    protected override bool HatShown => true;

    protected override void ResetFace()
    {
        Set(FakeNose, false);
        Set(EyesFixed, false);
        Set(EyesDoppel, false);
        Set(thirdEye, false);
        Set(JellyFace, false);
        Set(Mole, false);
        Set(Eorror_Eyes, false);
        Set(Head, true);
        Set(Nose, true);
        Set(Eyes, true);
        Set(Mouth, true);
        Scale(Mouth, Vector3.One);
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
        switch (n)
        {
            case 0:
                Scale(Mouth, Small);
                ForgedPhotos('E');
                break;
            case 1:
                Set(Nose, false);
                Set(FakeNose, true);
                ForgedPhotos('A');
                ForgedReason(4);
                break;
            case 2:
                Set(thirdEye, true);
                LostIdLines();
                UnneededRequestLines();
                break;
            case 3:
                Set(Mouth, false);
                Set(Nose, false);
                Set(Eyes, false);
                Set(JellyFace, true);
                NoPhotos();
                SilentLines();
                dontShowId = false;
                dontShowEntryRequest = false;
                break;
            case 4:
                Set(Eyes, false);
                Set(EyesFixed, true);
                ForgedPhotos('C');
                break;
            case 5:
                Set(Eyes, false);
                Set(EyesDoppel, true);
                ForgedPhotos('B');
                break;
            case 6:
                Set(Mole, true);
                ForgedPhotos('D');
                AppearanceText = Pick(
                    ["痣？", "我一直都有这颗痣。", "……", "该死。", "你抓到我了。"],
                    ["A mole?", "I have always had this mole.", "...", "Curse it.", "You caught me."]);
                break;
            case 7:
                ForgedPapers();
                break;
        }
    }

    public override void Talk()
    {
        if (isNotHuman && NotHumanNum is 1 or 2 or 6) SetTalk("IsErrorTalk", true);
        else SetTalk("IsTalk", true);
    }

    public override void DontTalk()
    {
        SetTalk("IsTalk", false);
        SetTalk("IsErrorTalk", false);
    }
}
