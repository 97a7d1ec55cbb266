using System.Numerics;
using Doorwatch.Game.Content.Art.People;

namespace Doorwatch.Game.Content.Characters;

/// <summary>What a look changes of the resident it imitates.</summary>
[Flags]
public enum LookAlters
{
    None = 0,
    FacePart = 1,
    Photo = 2,
    Name = 4,
    IdNumber = 8,
    Apartment = 16,
    ExpiryDate = 32,
    Reason = 64,
    Answer = 128,
}

/// <summary>Where on the desk or at the window a look gives itself away.</summary>
[Flags]
public enum TellPlace
{
    None = 0,
    /// <summary>The face at the window, against the folder photo.</summary>
    Window = 1,
    /// <summary>The photos on the ID card and the entry request.</summary>
    Photos = 2,
    /// <summary>The typed values of the ID card.</summary>
    IdCard = 4,
    /// <summary>The typed values of the entry request.</summary>
    EntryRequest = 8,
    /// <summary>What the visitor says to a question.</summary>
    Answer = 16,
}

/// <summary>Which of the desk's values a look's papers forge.</summary>
public enum LookPapers
{
    /// <summary>The resident's own values.</summary>
    Own,
    /// <summary>Only the ID number, one of the resident's three forgeries.</summary>
    IdNumber,
    /// <summary>First name, last name, ID number, apartment and expiry date, each one of three forgeries.</summary>
    All,
    /// <summary>Every value reads "42".</summary>
    FortyTwo,
}

/// <summary>The reason the entry request gives.</summary>
public enum LookReason
{
    /// <summary>The human reason drawn for the visit.</summary>
    Human,
    /// <summary>One of the four forged reasons.</summary>
    Forged,
    /// <summary>One of the four forged reasons or, one time in three, the human one (a draw over six).</summary>
    ForgedOrHuman,
    /// <summary>Always the resident's first human reason.</summary>
    FirstHuman,
    /// <summary>A sum of ones that makes 42.</summary>
    FortyTwo,
}

/// <summary>Whether the visitor hands its papers over at the greeting.</summary>
public enum LookHands { AsHuman, Withholds, HandsOver }

/// <summary>How the visitor's mouth moves while it talks.</summary>
public enum LookTalk
{
    /// <summary>The mouth does not move.</summary>
    Still,
    Talk,
    ErrorTalk,
    TeethTalk,
    /// <summary>Talks, glitching one line in six.</summary>
    Flicker,
}

/// <summary>The question a look's lines answer differently.</summary>
public enum LookQuestion { None, Id, Appearance, EntryRequest }

/// <summary>Lines in both languages.</summary>
public sealed record Said(string[] En, string[] Zh);

/// <summary>The answers a look gives instead of the resident's; null keeps the standard answer.</summary>
public sealed record LookLines
{
    public static readonly LookLines Standard = new();

    /// <summary>Asked for an ID it has not handed over.</summary>
    public Said? IdWithheld { get; init; }
    /// <summary>Asked about the ID it showed.</summary>
    public Said? Id { get; init; }
    public Said? Appearance { get; init; }
    /// <summary>Asked about its appearance while its hat is off.</summary>
    public Said? AppearanceNoHat { get; init; }
    /// <summary>Asked for an entry request it has not handed over.</summary>
    public Said? RequestWithheld { get; init; }

    /// <summary>Everything it says is this filler (and its greeting, <see cref="Greeting"/>).</summary>
    public string? Filler { get; init; }
    public string? Greeting { get; init; }
    /// <summary>With a filler: today's list, repeats and the hatless answer are filler too.</summary>
    public bool FillerEverywhere { get; init; }
}

/// <summary>
/// One doppel look of one resident: the face it wears, its photos and papers, what it says, and what the
/// player could have seen. Doppel preparation, the art and the morning report all read this row.
/// </summary>
public sealed record DoppelLook
{
    /// <summary>The look's number in its resident's catalogue.</summary>
    public required int Number { get; init; }
    /// <summary>A short name unique within the resident ("no-mole").</summary>
    public required string Key { get; init; }
    /// <summary>0 or 1: the preparation draws a group, then a look within it.</summary>
    public required int Group { get; init; }

    public string[] On { get; init; } = [];
    public string[] Off { get; init; } = [];
    /// <summary>Parts moved or scaled, in the visitor's own units (y up).</summary>
    public IReadOnlyDictionary<string, (Vector2 Position, Vector2 Scale)> Moves { get; init; } = NoMoves;
    /// <summary>The forged photo pair it carries; null with <see cref="NoPhotos"/> false means its own photos.</summary>
    public char? Pair { get; init; }
    public bool NoPhotos { get; init; }
    /// <summary>Pairs no look carries whose forged photos show this look's face.</summary>
    public string LendsFaceTo { get; init; } = "";

    public LookPapers Papers { get; init; }
    public LookReason Reason { get; init; }
    public LookHands Hands { get; init; }
    public LookLines Lines { get; init; } = LookLines.Standard;
    public bool DoppelVoice { get; init; }
    public LookTalk Talk { get; init; } = LookTalk.Talk;

    /// <summary>Hard to see at a glance.</summary>
    public bool Subtle { get; init; }
    /// <summary>The art's own words for the face (sheets and art tests).</summary>
    public required string Face { get; init; }

    /// <summary>The tell, one sentence, in English and in Chinese.</summary>
    public required string Tell { get; init; }
    public required string TellCh { get; init; }
    /// <summary>Where the tell shows.</summary>
    public required TellPlace Shows { get; init; }
    /// <summary>The question whose answer gives the look away, if one does.</summary>
    public LookQuestion Gives { get; init; }

    public static readonly IReadOnlyDictionary<string, (Vector2, Vector2)> NoMoves = new Dictionary<string, (Vector2, Vector2)>();

    /// <summary>What the look changes, read from its columns.</summary>
    public LookAlters Alters
    {
        get
        {
            var a = LookAlters.None;
            if (On.Length > 0 || Off.Length > 0 || Moves.Count > 0) a |= LookAlters.FacePart;
            if (Pair != null || NoPhotos) a |= LookAlters.Photo;
            if (Papers is LookPapers.All or LookPapers.FortyTwo) a |= LookAlters.Name | LookAlters.IdNumber | LookAlters.Apartment | LookAlters.ExpiryDate;
            if (Papers == LookPapers.IdNumber) a |= LookAlters.IdNumber;
            if (Reason is not (LookReason.Human or LookReason.FirstHuman)) a |= LookAlters.Reason;
            var l = Lines;
            if (l.IdWithheld != null || l.Id != null || l.Appearance != null || l.AppearanceNoHat != null || l.RequestWithheld != null || l.Filler != null)
                a |= LookAlters.Answer;
            return a;
        }
    }

    /// <summary>The tell in the language given.</summary>
    public string TellIn(bool chinese) => chinese ? TellCh : Tell;

    /// <summary>The look's face as the art draws it.</summary>
    public LookFace ArtFace => new(Number, On, Off, Moves, Pair, NoPhotos, Subtle, Face);
}

/// <summary>The looks of the four residents who come to the door.</summary>
public static class DoppelLooks
{
    /// <summary>
    /// "A mouth a little smaller": small enough to tell from the folder's photo at the desk's size, where at
    /// 0.7 it read as the same mouth.
    /// </summary>
    public const float SmallMouth = 0.6f;

    private static IReadOnlyDictionary<string, (Vector2, Vector2)> Move(string part, float x, float y, float scale) =>
        new Dictionary<string, (Vector2, Vector2)> { [part] = (new Vector2(x, y), new Vector2(scale, scale)) };

    private static Said S(string[] en, string[] zh) => new(en, zh);

    private static readonly Said LostId = new(VisitorLines.LostId, VisitorLines.LostIdCh);
    private static readonly Said PuzzledId = new(VisitorLines.PuzzledId, VisitorLines.PuzzledIdCh);
    private static readonly Said UnneededRequest = new(VisitorLines.UnneededRequest, VisitorLines.UnneededRequestCh);
    private static readonly Said LostRequest = new(VisitorLines.LostRequest, VisitorLines.LostRequestCh);

    // A new ID, and no entry request needed: the story of a doppel whose ID number is forged.
    private static readonly LookLines NewId = new()
    {
        IdWithheld = LostId,
        Id = S(["This ID is new.", "I lost the old one."], ["这张身份证是新的。", "旧的那张弄丢了。"]),
        RequestWithheld = UnneededRequest,
    };

    private static readonly LookLines Dare = new()
    {
        Appearance = S(["Go on, compare me with the photos on my papers.", "You will see that it is me."],
            ["你拿我和证件上的照片比一比。", "你会看到那就是我。"]),
        RequestWithheld = UnneededRequest,
    };

    // The lines after it say what is wrong, and against what: the folder, or the date of the shift.
    private const string PapersTell = "Her papers are forged.";
    private const string PapersTellCh = "她的证件是伪造的。";
    private const string PapersTellHe = "His papers are forged.";
    private const string PapersTellHeCh = "他的证件是伪造的。";

    public static readonly IReadOnlyList<DoppelLook> Wenda =
    [
        new()
        {
            Number = 0, Key = "no-mole", Group = 1, Off = ["Mole"], Pair = 'A', Subtle = true, Face = "no mole",
            Lines = new() { IdWithheld = PuzzledId, RequestWithheld = S(["What is the entry request?"], ["入住申请是什么？"]) },
            DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "She has no mole on her left cheek (your right as you face her), and she does not know what an ID is.",
            TellCh = "她左脸颊上（面对她时在你的右手边）没有痣，还不知道身份证是什么。",
            Shows = TellPlace.Window | TellPlace.Answer, Gives = LookQuestion.Id,
        },
        new()
        {
            Number = 1, Key = "mole-mirrored", Group = 1, On = ["Mole"], Moves = Move("Mole", -180, -80, 1f), Pair = 'C', Subtle = true,
            Face = "mole on the other cheek",
            Tell = "Her mole is on her right cheek (your left as you face her); Wenda's is on her left (your right).",
            TellCh = "她的痣长在右脸颊上（面对她时在你的左手边）；温达的痣在左脸颊（你的右手边）。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 2, Key = "forged-papers", Group = 1, Subtle = true, Face = "forged papers, own face",
            Papers = LookPapers.All, Reason = LookReason.Forged,
            Tell = PapersTell, TellCh = PapersTellCh, Shows = TellPlace.IdCard | TellPlace.EntryRequest,
        },
        new()
        {
            Number = 5, Key = "lumpy-head", Group = 0, On = ["DoppelFace"], Off = ["Face"], Pair = 'B', Face = "lumpy misshapen head",
            Lines = new()
            {
                IdWithheld = LostId, RequestWithheld = LostRequest,
                Appearance = S(["My head?", "Heads come in all sorts of shapes.", "This is my normal head."], ["我的头？", "每个人的头形状都不一样。", "这就是我平常的头。"]),
            },
            DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "Her head is lumpy and misshapen.", TellCh = "她的头凹凸不平，形状扭曲。",
            Shows = TellPlace.Window | TellPlace.Answer, Gives = LookQuestion.Appearance,
        },
        new()
        {
            Number = 6, Key = "small-mouth", Group = 0, Moves = Move("Mouth", 0, -120, SmallMouth), Pair = 'D', Subtle = true,
            Face = "mouth a little smaller", DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "Her mouth is smaller than in her folder photo.", TellCh = "她的嘴比档案照片上的小。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 7, Key = "teeth", Group = 0, On = ["MouthTeeth"], Off = ["Mouth"], Pair = 'E', Face = "grin full of teeth",
            Lines = new() { Appearance = S(["My teeth?", "They are for eating better."], ["我的牙齿？", "这样吃东西更方便。"]) },
            Talk = LookTalk.TeethTalk,
            Tell = "Her grin is packed with far too many teeth.", TellCh = "她咧开的嘴里挤满了太多牙齿。",
            Shows = TellPlace.Window | TellPlace.Answer, Gives = LookQuestion.Appearance,
        },
        new()
        {
            Number = 8, Key = "long-hair", Group = 0, On = ["HairLong"], Off = ["HairTop"], Pair = 'F', Face = "long hair",
            Lines = new()
            {
                IdWithheld = PuzzledId,
                Appearance = S(["My hair?", "My hair has always been like this."], ["我的头发？", "我的头发一直都是这样的。"]),
            },
            DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "Her hair hangs long and loose; Wenda wears hers up in a bun.", TellCh = "她的头发又长又散；温达的头发是盘成发髻的。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 9, Key = "holes", Group = 0, On = ["Tripo"], Off = ["Mouth", "Mole"], NoPhotos = true, Face = "face of holes, no mouth",
            Lines = new() { Filler = VisitorLines.SilentFiller, Greeting = "..... ...", FillerEverywhere = true },
            Hands = LookHands.Withholds, DoppelVoice = true,
            Tell = "Her face is riddled with holes, she has no mouth, and her papers carry no photo.",
            TellCh = "她的脸上布满了洞，没有嘴，证件上也没有照片。",
            Shows = TellPlace.Window | TellPlace.Photos,
        },
    ];

    /// <summary>What the spiral doppel writes for every value of its papers, gives as its reason and says to everything.</summary>
    public const string FortyTwo = "42";
    public const string FortyTwoReason =
        "1+1+1+1+1+1+1+1+1+1+1+1+\n1+1+1+1+1+1+1+1+1+1+1+1+\n1+1+1+1+1+1+1+1+1+1+1+1+\n1+1+1+1+1+1.";
    public const string FortyTwoFiller = "42.....";

    public static readonly IReadOnlyList<DoppelLook> Teodor =
    [
        new()
        {
            Number = 0, Key = "glass-eyes-no-scar", Group = 1, On = ["FakeEye"], Off = ["Scar", "Eyes"], Pair = 'A', Subtle = true,
            Face = "glass eyes, no scar", Papers = LookPapers.IdNumber, Reason = LookReason.FirstHuman, Lines = NewId,
            Tell = "He has glassy doll eyes, no scar on his left cheek (your right as you face him), and an ID number that is not in his folder.",
            TellCh = "他长着玻璃娃娃一样的眼睛，左脸颊上（面对他时在你的右手边）没有疤，身份证号码也和档案不符。",
            Shows = TellPlace.Window | TellPlace.IdCard,
        },
        new()
        {
            Number = 1, Key = "glass-eyes", Group = 1, On = ["FakeEye"], Off = ["Eyes"], LendsFaceTo = "B", Subtle = true, Face = "glass eyes",
            Papers = LookPapers.IdNumber, Reason = LookReason.Forged, Lines = Dare,
            Tell = "His glassy doll eyes do not match his photos, and his ID number is not the one in his folder.",
            TellCh = "他玻璃娃娃一样的眼睛和照片对不上，身份证号码也不是档案里的那个。",
            Shows = TellPlace.Window | TellPlace.IdCard,
        },
        new()
        {
            Number = 2, Key = "scar-mirrored", Group = 1, On = ["ScarLeft"], Off = ["Scar"], Pair = 'C', Subtle = true, Face = "scar on the other cheek",
            Tell = "His scar is on his right cheek (your left as you face him); Teodor's is on his left (your right).", TellCh = "他的疤在右脸颊上（面对他时在你的左手边）；泰奥多尔的疤在左脸颊（你的右手边）。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 3, Key = "forged-papers", Group = 1, Subtle = true, Face = "forged papers, own face",
            Papers = LookPapers.All, Reason = LookReason.Forged,
            Tell = PapersTellHe, TellCh = PapersTellHeCh, Shows = TellPlace.IdCard | TellPlace.EntryRequest,
        },
        new()
        {
            Number = 4, Key = "high-nose", Group = 0, Moves = Move("Nose", 0, -5, 0.7f), Pair = 'D', Subtle = true, Face = "small nose set too high",
            Reason = LookReason.Forged, Lines = Dare, DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "His nose is too small and sits too high on his face.", TellCh = "他的鼻子太小，位置也太高。",
            Shows = TellPlace.Window,
        },
        new()
        {
            // Seen at the window only: the papers carry his true photos, not another look's forged pair.
            Number = 5, Key = "rubber-nose", Group = 0, On = ["FakeNose"], Off = ["Nose"], Subtle = true, Face = "rubber nose on an elastic",
            Reason = LookReason.ForgedOrHuman, DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "He wears a rubber joke-shop nose on an elastic.", TellCh = "他戴着一个用松紧带绑着的橡胶假鼻子。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 6, Key = "third-eye", Group = 0, On = ["thirdEye"], Face = "third eye",
            Papers = LookPapers.IdNumber, Reason = LookReason.FirstHuman, Lines = NewId, DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "He has a third eye in the middle of his forehead.", TellCh = "他的额头正中长着第三只眼睛。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 7, Key = "spiral", Group = 0, On = ["Uzumaki"], Off = ["Eyes", "Nose", "Mouth", "Scar"], NoPhotos = true, Face = "spiral face",
            Papers = LookPapers.FortyTwo, Reason = LookReason.FortyTwo, Hands = LookHands.HandsOver, DoppelVoice = true,
            Lines = new() { Filler = FortyTwoFiller, Greeting = FortyTwoFiller, FillerEverywhere = true },
            Tell = "His face is a spiral, and every line of his papers reads 42.", TellCh = "他的脸是一个漩涡，证件上每一栏都写着42。",
            Shows = TellPlace.Window | TellPlace.IdCard,
        },
        new()
        {
            Number = 8, Key = "grey-head", Group = 0, On = ["DoppelHead"], Off = ["Scar", "Head"], Face = "long grey head",
            Lines = new() { RequestWithheld = UnneededRequest }, DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "His head is long, grey and has no scar.", TellCh = "他的头又长又灰，也没有疤。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 9, Key = "extra-arms", Group = 0, On = ["ExtraArms"], Face = "extra arms",
            Reason = LookReason.ForgedOrHuman, DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "Two extra arms reach up from behind his shoulders.", TellCh = "他的肩膀后面多伸出了两只手臂。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 10, Key = "many-eyes", Group = 0, On = ["LotOfEyes", "thirdEye"], Off = ["Nose", "Eyes"], NoPhotos = true, Face = "many eyes",
            Papers = LookPapers.IdNumber, Reason = LookReason.FirstHuman, Lines = NewId, DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "Eyes cover his whole face, and his papers carry no photo.", TellCh = "他满脸都是眼睛，证件上也没有照片。",
            Shows = TellPlace.Window | TellPlace.Photos,
        },
    ];

    public static readonly IReadOnlyList<DoppelLook> Odilia =
    [
        new()
        {
            Number = 0, Key = "small-mouth", Group = 0, Moves = Move("Mouth", 0, -120, SmallMouth), Pair = 'E', Subtle = true, Face = "mouth a little smaller",
            Tell = "Her mouth is smaller than in her folder photo.", TellCh = "她的嘴比档案照片上的小。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 1, Key = "rubber-nose", Group = 0, On = ["FakeNose"], Off = ["Nose"], Pair = 'A', Subtle = true, Face = "rubber nose on an elastic",
            Reason = LookReason.Forged, DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "She wears a rubber joke-shop nose on an elastic.", TellCh = "她戴着一个用松紧带绑着的橡胶假鼻子。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 2, Key = "third-eye", Group = 0, On = ["thirdEye"], Face = "third eye",
            Lines = new() { IdWithheld = LostId, RequestWithheld = UnneededRequest }, DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "She has a third eye in the middle of her forehead.", TellCh = "她的额头正中长着第三只眼睛。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 3, Key = "jelly", Group = 0, On = ["JellyFace"], Off = ["Mouth", "Nose", "Eyes"], NoPhotos = true, Face = "green jelly face",
            Lines = new() { Filler = VisitorLines.SilentFiller, Greeting = "..... ..." }, Hands = LookHands.HandsOver, DoppelVoice = true,
            Tell = "Her face is a sickly green jelly, and her papers carry no photo.", TellCh = "她的脸是一团病恹恹的绿色果冻，证件上也没有照片。",
            Shows = TellPlace.Window | TellPlace.Photos,
        },
        new()
        {
            Number = 4, Key = "staring-eyes", Group = 1, On = ["EyesFixed"], Off = ["Eyes"], Pair = 'C', Subtle = true, Face = "staring pin-pupil eyes",
            Tell = "Her eyes stare wide open with pin-prick pupils.", TellCh = "她的眼睛瞪得大大的，瞳孔只有针尖那么小。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 5, Key = "slit-eyes", Group = 1, On = ["EyesDoppel"], Off = ["Eyes"], Pair = 'B', Face = "black eyes with slit pupils",
            Tell = "Her eyes are black with slit pupils.", TellCh = "她的眼睛是黑色的，瞳孔是一条竖缝。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 6, Key = "mole", Group = 1, On = ["Mole"], Pair = 'D', Subtle = true, Face = "a mole she does not have",
            Lines = new() { Appearance = S(["A mole?", "I have always had this mole.", "...", "Curse it.", "You caught me."], ["痣？", "我一直都有这颗痣。", "……", "该死。", "你抓到我了。"]) },
            DoppelVoice = true, Talk = LookTalk.ErrorTalk,
            Tell = "She has a mole that Odilia does not have.", TellCh = "她脸上有一颗奥迪莉亚没有的痣。",
            Shows = TellPlace.Window | TellPlace.Answer, Gives = LookQuestion.Appearance,
        },
        new()
        {
            Number = 7, Key = "forged-papers", Group = 1, Subtle = true, Face = "forged papers, own face",
            Papers = LookPapers.All, Reason = LookReason.Forged,
            Tell = PapersTell, TellCh = PapersTellCh, Shows = TellPlace.IdCard | TellPlace.EntryRequest,
        },
    ];

    // Gustav keeps his hat on in every look but the seventh; his mouth stays still behind the moustache.
    public static readonly IReadOnlyList<DoppelLook> Gustav =
    [
        new()
        {
            Number = 0, Key = "no-moustache", Group = 0, On = ["Hat", "Mouth"], Off = ["Moustache"], Pair = 'E', Face = "no moustache",
            Lines = new() { Appearance = S(["I forgot the mustache!", "I mean... I shaved it off this morning.", "It will grow back."], ["我忘了胡子！", "我是说……我今天早上刮掉了。", "它会长回来的。"]) },
            Talk = LookTalk.Flicker,
            Tell = "He has no moustache; Gustav wears a white walrus moustache.", TellCh = "他没有胡子；古斯塔夫留着白色的海象胡。",
            Shows = TellPlace.Window | TellPlace.Answer, Gives = LookQuestion.Appearance,
        },
        new()
        {
            Number = 1, Key = "drawn-eyes", Group = 0, On = ["Hat", "DrawEyes"], Off = ["Eyes"], Pair = 'C', Subtle = true, Face = "eyes drawn on shut lids",
            Lines = new()
            {
                IdWithheld = S(["An ID?", "What is an ID?", "I have never had such a thing."], ["身份证？", "身份证是什么东西？", "我从来没有过那种东西。"]),
                Appearance = S(["My eyes?", "These are human eyes.", "Perfectly human eyes."], ["我的眼睛？", "这是人的眼睛。", "完完全全是人的眼睛。"]),
                RequestWithheld = LostRequest,
            },
            DoppelVoice = true, Talk = LookTalk.Still,
            Tell = "His eyes are drawn in marker on his closed lids, and he does not know what an ID is.", TellCh = "他的眼睛是用记号笔画在闭着的眼皮上的，他还不知道身份证是什么。",
            Shows = TellPlace.Window | TellPlace.Answer, Gives = LookQuestion.Id,
        },
        new()
        {
            Number = 2, Key = "veins", Group = 0, On = ["Hat", "Veins"], Face = "dark veins", DoppelVoice = true, Talk = LookTalk.Still,
            Tell = "Dark veins branch over his face.", TellCh = "他的脸上爬满了深色的血管。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 3, Key = "worn-head", Group = 0, On = ["Hat", "WearHead"], Off = ["Head"], Face = "head worn like a mask",
            Lines = new() { Appearance = S(["I slept badly last night.", "I always look like this after a bad night."], ["我昨晚没睡好。", "一夜没睡好，我就是这副样子。"]) },
            DoppelVoice = true, Talk = LookTalk.Still,
            Tell = "His head hangs slack like a mask, torn on one cheek.", TellCh = "他的头像面具一样松垮地挂着，一边脸颊还破了。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 4, Key = "thin-eyebrows", Group = 1, On = ["Hat", "DoppelEyebrows"], Off = ["Eyebrows"], Pair = 'A', Subtle = true, Face = "thin black eyebrows",
            Reason = LookReason.ForgedOrHuman, Talk = LookTalk.Still,
            Tell = "His eyebrows are thin and black; Gustav's are bushy and white.", TellCh = "他的眉毛又细又黑；古斯塔夫的眉毛又浓又白。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 5, Key = "mole", Group = 1, On = ["Hat", "Mole"], Pair = 'B', Subtle = true, Face = "a mole he does not have", Talk = LookTalk.Still,
            Tell = "He has a mole that Gustav does not have.", TellCh = "他脸上有一颗古斯塔夫没有的痣。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 6, Key = "no-monocle", Group = 1, On = ["Hat"], Off = ["Monocle"], Subtle = true, Face = "no monocle",
            Lines = new() { Appearance = S(["A monocle?", "Gustav wears a monocle?", "We did not take that into account.", "Open the door, or we will come for you too."], ["单片眼镜？", "古斯塔夫戴单片眼镜？", "这一点我们没有考虑到。", "开门，不然我们也会来找你。"]) },
            DoppelVoice = true, Talk = LookTalk.Still,
            Tell = "He wears no monocle; Gustav's is always in his left eye (your right as you face him).", TellCh = "他没戴单片眼镜；古斯塔夫的左眼（面对他时在你的右手边）总是戴着一只。",
            Shows = TellPlace.Window | TellPlace.Answer, Gives = LookQuestion.Appearance,
        },
        new()
        {
            Number = 7, Key = "long-nose", Group = 1, On = ["DoppelNose"], Off = ["Hat", "Nose"], Pair = 'D', Face = "hat off, long sharp nose",
            Lines = new() { AppearanceNoHat = S(["My hat?", "I left it at home.", "It is hanging on the hook by the door."], ["我的帽子？", "我把它落在家里了。", "就挂在门边的钩子上。"]) },
            Talk = LookTalk.Still,
            Tell = "His nose is long and sharp, and he has no bowler hat.", TellCh = "他的鼻子又长又尖，也没戴圆顶礼帽。",
            Shows = TellPlace.Window,
        },
        new()
        {
            Number = 8, Key = "forged-papers", Group = 1, On = ["Hat"], Subtle = true, Face = "forged papers, own face",
            Papers = LookPapers.All, Reason = LookReason.Forged, Talk = LookTalk.Still,
            Tell = PapersTellHe, TellCh = PapersTellHeCh, Shows = TellPlace.IdCard | TellPlace.EntryRequest,
        },
    ];
}
