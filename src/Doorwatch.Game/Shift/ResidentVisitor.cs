using System.Collections;
using Doorwatch.Game.Audio;
using Doorwatch.Game.Content.Art.People;
using Doorwatch.Game.Content.Characters;
using Doorwatch.Game.Content.Register;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Desk.Typewriter;
using Doorwatch.Game.Host;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>
/// A resident at the door: taking on the resident's identity, the walk to the window, the conversation with
/// the check list, the talking mouth and voice, the walk into the building, and a doppel preparation that
/// puts on one look of the resident's catalogue row by row.
/// </summary>
public class ResidentVisitor : Characters
{
    /// <summary>The catalogue key of the resident this visitor is.</summary>
    public string residentKey = "";
    /// <summary>The face parts the looks switch, with the resident's own state of each.</summary>
    public List<GameObject?> faceParts = new();
    public List<bool> facePartsOn = new();
    public List<Vector3> facePartsAt = new();
    /// <summary>The forged photo pairs, in the order of <see cref="MemberData.PhotoPairs"/>.</summary>
    public List<Sprite?> forgedIdPhotos = new();
    public List<Sprite?> forgedEntryPhotos = new();
    /// <summary>The questions put to this visitor, in order.</summary>
    public List<int> asked = new();
    public List<string> helloText;
    public List<string> helloTextCh;
    public List<string> entryReason;
    public List<string> entryReasonCh;
    public List<string> entryReasonDoppelA;
    public List<string> entryReasonDoppelB;
    public List<string> entryReasonDoppelChA;
    public List<string> entryReasonDoppelChB;
    public string[] fakeName;
    public string[] fakeLastName;
    public string[] fakeNameCh;
    public string[] fakeLastNameCh;
    public string[] fakeID;
    public string[] fakeApartment;
    public string[] fakeDate;
    public Sprite? noPhoto;
    private int notHumanNum;
    private float animeTime = 3.0f;
    private float textTime = 0.2f;

    public ResidentVisitor()
    {
        helloText = []; helloTextCh = []; entryReason = []; entryReasonCh = [];
        entryReasonDoppelA = []; entryReasonDoppelB = []; entryReasonDoppelChA = []; entryReasonDoppelChB = [];
        fakeName = []; fakeLastName = []; fakeNameCh = []; fakeLastNameCh = []; fakeID = []; fakeApartment = []; fakeDate = [];
    }

    protected ResidentVisitor(string key) : this() => Bind(key);

    /// <summary>Takes on the resident of <paramref name="key"/>: the lists a preparation starts from.</summary>
    public void Bind(string key)
    {
        residentKey = key;
        var d = Data;
        helloText = [.. d.Hello];
        helloTextCh = [.. d.HelloCh];
        entryReason = [.. d.EntryReason];
        entryReasonCh = [.. d.EntryReasonCh];
        entryReasonDoppelA = [.. d.DoppelA];
        entryReasonDoppelB = [.. d.DoppelB];
        entryReasonDoppelChA = [.. d.DoppelChA];
        entryReasonDoppelChB = [.. d.DoppelChB];
        fakeName = [.. d.FakeName];
        fakeLastName = [.. d.FakeLastName];
        fakeNameCh = [.. d.FakeNameCh];
        fakeLastNameCh = [.. d.FakeLastNameCh];
        fakeID = [.. d.FakeId];
        fakeApartment = [.. d.FakeApartment];
        fakeDate = [.. d.FakeDate];
    }

    /// <summary>The resident's catalogue row.</summary>
    public MemberData Data => ResidentCatalogue.Current.Find(residentKey) ?? ResidentCatalogue.Standard.Get(residentKey);

    /// <summary>The look of the last doppel preparation.</summary>
    public DoppelLook? CurrentLook => isNotHuman ? Data.Look(notHumanNum) : null;

    /// <summary>The anomaly number of the last doppel preparation.</summary>
    public int NotHumanNum => notHumanNum;

    /// <summary>The seconds a visitor pauses after a line, and the polling interval while one is typed.</summary>
    public float AnimeTime => animeTime;

    /// <summary>Whether the doppel answers the appearance question as one wearing its hat (no hat part: always).</summary>
    protected bool HatShown => FacePart("Hat") is not { } hat || hat.activeSelf;

    /// <summary>A face part by name, if the resident has it.</summary>
    public GameObject? FacePart(string name)
    {
        foreach (var p in faceParts)
            if (p != null && p.name == name) return p;
        return null;
    }

    /// <summary>Every face part back as the resident wears it.</summary>
    protected void ResetFace()
    {
        for (int i = 0; i < faceParts.Count; i++)
        {
            var p = faceParts[i];
            if (p == null) continue;
            p.SetActive(facePartsOn[i]);
            p.transform.localPosition = facePartsAt[i];
            p.transform.localScale = Vector3.One;
        }
    }

    /// <summary>Puts on look <paramref name="n"/>: face, photos, papers, reason, lines, as its row says.</summary>
    protected void ApplyLook(int n)
    {
        var look = Data.Look(n);
        StandardLines();
        foreach (var name in look.Off) Set(FacePart(name), false);
        foreach (var name in look.On) Set(FacePart(name), true);
        foreach (var (name, (at, scale)) in look.Moves)
            Place(FacePart(name), at, new Vector3(scale.X, scale.Y, 1f));

        if (look.NoPhotos) NoPhotos();
        else if (look.Pair is { } letter) ForgedPhotos(letter);

        // Papers before the reason: the draws come in this order.
        switch (look.Papers)
        {
            case LookPapers.IdNumber: ForgedIdNumber(); break;
            case LookPapers.All: ForgedValues(); break;
            case LookPapers.FortyTwo:
                Name = lastName = nameCh = lastNameCh = idOverDate = apartmentNumber = idNumber = DoppelLooks.FortyTwo;
                break;
        }
        switch (look.Reason)
        {
            case LookReason.Forged: ForgedReason(4); break;
            case LookReason.ForgedOrHuman: ForgedReason(6); break;
            case LookReason.FirstHuman: FirstHumanReason(); break;
            case LookReason.FortyTwo: entryRequestReason = DoppelLooks.FortyTwoReason; break;
        }

        var lines = look.Lines;
        if (lines.IdWithheld is { } idw) dontShowIDText = Pick(idw.Zh, idw.En);
        if (lines.Id is { } id) idText = Pick(id.Zh, id.En);
        if (lines.Appearance is { } app) AppearanceText = Pick(app.Zh, app.En);
        if (lines.AppearanceNoHat is { } noHat) AppearanceNoHatText = Pick(noHat.Zh, noHat.En);
        if (lines.RequestWithheld is { } rw) DontShowEntryText = Pick(rw.Zh, rw.En);
        if (lines.Filler is { } filler)
        {
            var greeting = lines.Greeting ?? filler;
            helloText = [greeting];
            helloTextCh = [greeting];
            dontShowIDText = [filler];
            idText = [filler];
            AppearanceText = [filler];
            DontShowEntryText = [filler];
            EntryText = [filler];
            ItsAllOkText = [filler];
            if (lines.FillerEverywhere)
            {
                AppearanceNoHatText = [filler];
                questionAnswersTodayList = [filler];
                questionAnswersTodayListCh = [filler];
                repeatAnswer = [filler];
                repeatAnswerCh = [filler];
            }
        }

        switch (look.Hands)
        {
            case LookHands.Withholds: dontShowId = dontShowEntryRequest = true; break;
            case LookHands.HandsOver: dontShowId = dontShowEntryRequest = false; break;
        }
    }

    /// <summary>The ID photo and entry-request photo of a forged pair.</summary>
    protected (Sprite? Id, Sprite? Entry) PhotoPair(char letter)
    {
        int i = Data.PhotoPairs.IndexOf(letter);
        if (i < 0 || i >= forgedIdPhotos.Count) throw new ArgumentOutOfRangeException(nameof(letter), $"{residentKey} has no photo pair {letter}");
        return (forgedIdPhotos[i], forgedEntryPhotos[i]);
    }

    /// <summary>The answer that gives the worn look away, as prepared, and the question (1 to 3) that draws it.</summary>
    public (IReadOnlyList<string> Lines, int Question) TellingAnswer() => CurrentLook?.Gives switch
    {
        LookQuestion.Id => (Copy(dontShowIDText), TalkTopic.IdCard),
        LookQuestion.Appearance => (Copy(HatShown ? AppearanceText : AppearanceNoHatText), TalkTopic.Appearance),
        LookQuestion.EntryRequest => (Copy(DontShowEntryText), TalkTopic.EntryRequest),
        _ => ([], 0),
    };

    /// <summary>Sets the mouth moving the way the resident, or the look it wears, talks.</summary>
    public override void Talk()
    {
        var kind = isNotHuman ? Data.Look(notHumanNum).Talk : Data.HumanTalk;
        switch (kind)
        {
            case LookTalk.Still: break;
            case LookTalk.ErrorTalk: SetTalk("IsErrorTalk", true); break;
            case LookTalk.TeethTalk: SetTalk("IsTeethTalk", true); break;
            case LookTalk.Flicker:
                int r = RandomRange.Range(0, 6);
                SetTalk(r == 0 ? "IsErrorTalk" : "IsTalk", true);
                break;
            default: SetTalk("IsTalk", true); break;
        }
    }

    public override void DontTalk()
    {
        foreach (var parameter in Data.TalkParameters) SetTalk(parameter, false);
    }

    public override void Init()
    {
        if (animator == null) animator = GetComponent<Animator>();
    }

    /// <summary>The resident's identity from the register and the human lines, in the current language.</summary>
    public void InitInfo()
    {
        var record = CharManager.Instance?.SearchByNameInfo(Data.FirstName);
        if (record == null) Debug.LogError($"content fault: the register has no resident named {Data.FirstName}");
        else CopyIdentity(record);

        // The lists a doppel preparation may have replaced come back first, so nothing below reads a
        // previous look's filler.
        var d = Data;
        helloText = [.. d.Hello];
        helloTextCh = [.. d.HelloCh];
        questionAnswersTodayList = [.. VisitorLines.AnswerTodayList];
        questionAnswersTodayListCh = [.. VisitorLines.AnswerTodayListCh];
        repeatAnswer = [.. VisitorLines.Repeat];
        repeatAnswerCh = [.. VisitorLines.RepeatCh];
        entryReason = [.. d.EntryReason];
        entryReasonCh = [.. d.EntryReasonCh];
        entryReasonDoppelA = [.. d.DoppelA];
        entryReasonDoppelB = [.. d.DoppelB];
        entryReasonDoppelChA = [.. d.DoppelChA];
        entryReasonDoppelChB = [.. d.DoppelChB];

        dontShowIDText = [Pick(VisitorLines.ForgotIdCh, VisitorLines.ForgotId)];
        idText = Pick(questionAnswersIDCh, questionAnswersID);
        AppearanceText = Pick(questionAnswersAppearanceCh, questionAnswersAppearance);
        DontShowEntryText = [Pick(VisitorLines.ForgotEntryListCh, VisitorLines.ForgotEntry)];
        EntryText = Pick(questionAnswersEntryRequestCh, questionAnswersEntryRequest);
        NotTodayListText = Pick(VisitorLines.NotTodayListCh, VisitorLines.NotTodayList);
        todayListText = Pick(questionAnswersTodayListCh, questionAnswersTodayList);
        ItsAllOkText = Pick(d.AllOkCh, d.AllOk);
        AppearanceNoHatText = Pick(questionAnswersAppearanceCh, questionAnswersAppearance);

        dontShowId = true;
        dontShowEntryRequest = true;
        isNotHuman = false;
        isInApartment = false;
        // Only copies are ever questioned; a clean template keeps it that way.
        isIdWrongAnswer = isAppearanceWrongAnswer = isEntryRequestWrongAnswer = isTodayListWrongAnswer = false;
        Debug.Log("初始化");
    }

    private void CopyIdentity(FolderDataInfo r)
    {
        charInfo = r;
        Name = r.NAME;
        lastName = r.LAST_NAME;
        photoSmall = r.PHOTO_SMALL;
        photoSmallLest = r.PHOTO_SMALL_LEST;
        photoLong = r.PHOTO_LONG;
        idNumber = r.ID_NUMBER;
        idOverDate = r.ID_EXPIRATION;
        apartmentNumber = r.APARTMENT_NUMBER;
        phoneNumber = r.PHONE_NUMBER;
        occupation = r.OCCUPATION;
        appearance = r.APPEARANCE;
        nameCh = r.NAME_CH;
        lastNameCh = r.LAST_NAME_CH;
        occupationCh = r.OCCUPATION_CH;
        appearanceCh = r.APPEARANCE_CH;
    }

    public override void InitRole()
    {
        asked.Clear();
        paidCheck = false;
        base.InitRole();
        InitInfo();
        int r = RandomRange.Range(0, 2);
        randomValue = r;
        entryRequestReason = Pick(entryReasonCh[r], entryReason[r]);
        ResetFace();
    }

    public override void InitNotHuman()
    {
        BeginDoppel();
        int g = RandomRange.Range(0, 2);
        Debug.Log("制作伪人难度:" + g);
        var (min, max) = g == 0 ? Data.Group0 : Data.Group1;
        int n = RandomRange.Range(min, max);
        notHumanNum = n;
        Debug.Log("创建伪人:" + n);
        ApplyLook(n);
    }

    /// <summary>A doppel preparation with a chosen look instead of a drawn one (tools and tests).</summary>
    public void InitNotHuman(int look)
    {
        if (!Looks.Contains(look)) throw new ArgumentOutOfRangeException(nameof(look), $"{Data.Key} has no look {look}");
        BeginDoppel();
        notHumanNum = look;
        ApplyLook(look);
    }

    /// <summary>Every look number of the catalogue, both groups.</summary>
    public IEnumerable<int> Looks =>
        Enumerable.Range(Data.Group0.Min, Data.Group0.Max - Data.Group0.Min)
            .Concat(Enumerable.Range(Data.Group1.Min, Data.Group1.Max - Data.Group1.Min)).Order();

    private void BeginDoppel()
    {
        InitRole();
        isNotHuman = true;
        entryRequestReason = Pick(entryReasonCh[randomValue], entryReason[randomValue]);
    }

    public override void StartWalk()
    {
        DontTalk();
        var music = BKMusic.Instance;
        music.isStopVoice = false;
        music.PlayVoice(moveVoiceStr);
        Hop(WindowPos, Arrive);
    }

    private void Arrive()
    {
        Debug.Log("结束移动");
        BKMusic.Instance.ClaerVoice();
        // Arriving in the very frame the pause opened: the offer waits for the pause to close rather than
        // open above it, where closing it would set the shift running under the pause.
        if (UIManager.Instance.GetPanel<PausePanel>() != null) StartCoroutine(OfferAfterPause());
        else UIManager.Instance.ShowPanel<AdCheckPanel>();
        if (Desk is { isOpenDoor: true }) EndWalk();
        else CreateTalkContext(TalkTopic.Greeting);
    }

    private IEnumerator OfferAfterPause()
    {
        while (UIManager.Instance.GetPanel<PausePanel>() != null) yield return null;
        UIManager.Instance.ShowPanel<AdCheckPanel>();
    }

    protected override void Update()
    {
        var desk = Desk;
        if (desk == null) return;
        OnDoorFrame(desk.isOpenDoor);
        if (desk.isOpenDoor && isInApartment)
        {
            EndWalk();
            isInApartment = false;
        }
    }

    /// <summary>Called every frame before the door check.</summary>
    protected virtual void OnDoorFrame(bool doorOpen) { }

    public override void EndWalk()
    {
        // Walking away from the window, the visitor takes its line and bubble along.
        TalkLoop.StopBy(this);
        DontTalk();
        base.EndWalk();
        var music = BKMusic.Instance;
        music.isStopVoice = false;
        music.PlayVoice(moveVoiceStr);
    }

    public override void InApartment() => base.InApartment();

    public override void OnClear() => base.OnClear();

    public override void CreateTalkContext(int num)
    {
        var desk = Desk;
        if (desk == null) return;
        if (desk.TextBorder != null) desk.TextBorder.SetActive(true);
        Debug.Log(isNotHuman.ToString() + num);
        if (num is >= TalkTopic.IdCard and <= TalkTopic.AllCorrect) asked.Add(num);
        var lines = isNotHuman ? DoppelAnswer(num, desk) : HumanAnswer(num, desk);
        if (lines != null) TalkText(desk.text, lines);
    }

    private List<string>? HumanAnswer(int num, GamePanel desk)
    {
        switch (num)
        {
            case TalkTopic.Greeting:
            {
                var hello = Pick(helloTextCh, helloText);
                HandOverAtGreeting(desk);
                return hello;
            }
            case TalkTopic.IdCard:
            {
                List<string> lines;
                if (isIdWrongAnswer) lines = Repeat();
                else if (dontShowId)
                {
                    dontShowId = false;
                    lines = [Pick(VisitorLines.ForgotIdCh, VisitorLines.ForgotId)];
                    desk.ShowIDCard();
                }
                else lines = Pick(questionAnswersIDCh, questionAnswersID);
                isIdWrongAnswer = true;
                return lines;
            }
            case TalkTopic.Appearance:
            {
                if (isAppearanceWrongAnswer) return Repeat();
                isAppearanceWrongAnswer = true;
                return Pick(questionAnswersAppearanceCh, questionAnswersAppearance);
            }
            case TalkTopic.EntryRequest:
            {
                List<string> lines;
                if (isEntryRequestWrongAnswer) lines = Repeat();
                else if (dontShowEntryRequest)
                {
                    dontShowEntryRequest = false;
                    lines = [Pick(VisitorLines.ForgotEntryCh, VisitorLines.ForgotEntry)];
                    desk.ShowEntryRequest();
                }
                else lines = Pick(questionAnswersEntryRequestCh, questionAnswersEntryRequest);
                isEntryRequestWrongAnswer = true;
                return lines;
            }
            case TalkTopic.TodayList:
                return TodayListAnswer();
            case TalkTopic.AllCorrect:
                return Pick(Data.CompleteCh, Data.Complete);
            default:
                return null;
        }
    }

    private List<string>? DoppelAnswer(int num, GamePanel desk)
    {
        switch (num)
        {
            case TalkTopic.Greeting:
            {
                var hello = Pick(helloTextCh, helloText);
                // Only the two looks that clear both flags reach the desk this way: their papers are
                // prepared, so they lay them down at the greeting as a resident with nothing withheld would.
                HandOverAtGreeting(desk);
                return hello;
            }
            case TalkTopic.IdCard:
                if (dontShowId)
                {
                    dontShowId = false;
                    desk.ShowIDCard();
                    return Copy(dontShowIDText);
                }
                return Copy(idText);
            case TalkTopic.Appearance:
            {
                if (isAppearanceWrongAnswer) return Repeat();
                isAppearanceWrongAnswer = true;
                return Copy(HatShown ? AppearanceText : AppearanceNoHatText);
            }
            case TalkTopic.EntryRequest:
            {
                List<string> lines;
                if (isEntryRequestWrongAnswer) lines = Repeat();
                else if (dontShowEntryRequest)
                {
                    dontShowEntryRequest = false;
                    desk.ShowEntryRequest();
                    lines = Copy(DontShowEntryText);
                }
                else lines = Copy(EntryText);
                isEntryRequestWrongAnswer = true;
                return lines;
            }
            case TalkTopic.TodayList:
                return TodayListAnswer();
            case TalkTopic.AllCorrect:
                return Copy(ItsAllOkText);
            default:
                return null;
        }
    }

    private void HandOverAtGreeting(GamePanel desk)
    {
        if (!dontShowId) desk.ShowIDCard();
        if (!dontShowEntryRequest) desk.ShowEntryRequest();
    }

    private List<string> TodayListAnswer()
    {
        if (isTodayListWrongAnswer) return Repeat();
        isTodayListWrongAnswer = true;
        return Pick(questionAnswersTodayListCh, questionAnswersTodayList);
    }

    private List<string> Repeat() => Pick(repeatAnswerCh, repeatAnswer);

    private static List<string> Copy(List<string>? lines) => lines == null ? [] : [.. lines];

    /// <summary>Types the lines one after another into the desk's bubble, with the mouth moving.</summary>
    public TalkLoop TalkText(Text? text, List<string> talks) => TalkLoop.Start(this, text, talks, new TalkOptions
    {
        Bubble = Desk?.TextBorder,
        Voice = () => UsesDoppelVoice ? NotManTalkVoiceStr : talkVoiceStr,
        Hold = () => animeTime,
        Poll = textTime,
        OnLine = PlayTalkAnime,
        OnQuiet = DontTalk,
    });

    public override void PlayTalkAnime(int val) => Talk();

    /// <summary>Sets one talk parameter of the animation controller.</summary>
    protected void SetTalk(string parameter, bool value)
    {
        if (animator == null) animator = GetComponent<Animator>();
        animator?.SetBool(parameter, value);
    }

    protected bool UsesDoppelVoice => isNotHuman && Data.Look(notHumanNum).DoppelVoice;

    // ---- building blocks of the looks; every list in the language current at preparation ----

    /// <summary>Text by the current language.</summary>
    protected static string Pick(string ch, string en) => LanguageManager.ChineseOrEnglish(ch, en);

    protected static List<string> Pick(IReadOnlyList<string> ch, IReadOnlyList<string> en) =>
        [.. LanguageManager.ChineseOrEnglish(ch, en)];

    protected void StandardLines()
    {
        dontShowIDText = [Pick(VisitorLines.ForgotIdCh, VisitorLines.ForgotId)];
        idText = Pick(questionAnswersIDCh, questionAnswersID);
        AppearanceText = Pick(questionAnswersAppearanceCh, questionAnswersAppearance);
        DontShowEntryText = [Pick(VisitorLines.ForgotEntryCh, VisitorLines.ForgotEntry)];
        EntryText = Pick(questionAnswersEntryRequestCh, questionAnswersEntryRequest);
    }

    protected void ForgedPhotos(char letter) => (photoSmall, photoLong) = PhotoPair(letter);

    protected void NoPhotos()
    {
        photoSmall = noPhoto;
        photoLong = noPhoto;
    }

    protected void ForgedIdNumber() => idNumber = fakeID[RandomRange.Range(0, 3)];

    /// <summary>A forged reason over [0, k): 4 and 5 keep the human reason.</summary>
    protected void ForgedReason(int k)
    {
        int r = RandomRange.Range(0, k);
        entryRequestReason = r switch
        {
            0 => Pick(entryReasonDoppelChB[1], entryReasonDoppelB[1]),
            1 => Pick(entryReasonDoppelChB[0], entryReasonDoppelB[0]),
            2 => Pick(entryReasonDoppelChA[1], entryReasonDoppelA[1]),
            3 => Pick(entryReasonDoppelChA[0], entryReasonDoppelA[0]),
            _ => entryRequestReason,
        };
    }

    protected void FirstHumanReason() => entryRequestReason = Pick(entryReasonCh[0], entryReason[0]);

    /// <summary>All five document values forged at once; face and photos stay.</summary>
    protected void ForgedValues()
    {
        int r1 = RandomRange.Range(0, 3);
        Name = fakeName[r1];
        nameCh = fakeNameCh[r1];
        int r2 = RandomRange.Range(0, 3);
        lastName = fakeLastName[r2];
        lastNameCh = fakeLastNameCh[r2];
        idNumber = fakeID[RandomRange.Range(0, 3)];
        apartmentNumber = fakeApartment[RandomRange.Range(0, 3)];
        idOverDate = fakeDate[RandomRange.Range(0, 3)];
    }

    /// <summary>Switches a face part, if the template has it.</summary>
    protected static void Set(GameObject? part, bool on)
    {
        if (part != null) part.SetActive(on);
    }

    protected static void Place(GameObject? part, Vector2 position, Vector3? scale = null)
    {
        if (part == null) return;
        part.transform.localPosition = new Vector3(position.X, position.Y, 0);
        if (scale is { } s) part.transform.localScale = s;
    }


}
