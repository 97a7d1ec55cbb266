/*
 * Holds the residents of a world in a fixed order and finds them by key, and declares the four
 * standard residents as static data. The constructor copies the given sequence into a list for
 * ordered reading and a dictionary for lookup, so the two agree for the life of the instance. Code
 * that wants the residents in play goes through Current, which yields whatever Use stored for the
 * world and falls back to Standard when nothing was stored. Static fields initialise in textual
 * order, so the four residents must stay declared above Standard, which reads their keys while it
 * is being built.
 */
using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Characters;

/// <summary>
/// The residents who can come to the door, in the order the shift director draws from. Every list, switch
/// and form that needs "the visitors" reads the catalogue of the running world; tests may give a world its own.
/// </summary>
public sealed class ResidentCatalogue
{
    /// <summary>
    /// Stays null until Use stores a catalogue, and that null is what makes Current fall back to
    /// Standard. An empty catalogue is not null, so a world given one has no residents rather than
    /// the standard four.
    /// </summary>
    private static readonly PerWorld<ResidentCatalogue> current = new();
    /// <summary>
    /// Index over the same objects as Members, compared ordinally: "teodorkorvath" does not find
    /// "TeodorKorvath".
    /// </summary>
    private readonly Dictionary<string, MemberData> byKey;

    public ResidentCatalogue(IEnumerable<MemberData> members)
    {
        // The copy fixes membership and order here and runs a lazy sequence only once; later
        // changes to the caller's collection do not reach the catalogue.
        Members = members.ToArray();
        // ToDictionary throws ArgumentException on a repeated key, so two residents can never
        // share one, even if the rest of their data differs.
        byKey = Members.ToDictionary(m => m.Key, StringComparer.Ordinal);
        if (byKey.Count != Members.Count) throw new ArgumentException("a resident is listed twice", nameof(members));
    }

    public IReadOnlyList<MemberData> Members { get; }

    /// <summary>
    /// Builds a new array in Members order on each read, so keep the result in a local when looping
    /// over it.
    /// </summary>
    public IReadOnlyList<string> Keys => Members.Select(m => m.Key).ToArray();

    public bool Contains(string key) => byKey.ContainsKey(key);

    /// <summary>
    /// For callers that cannot go on without the resident: an unknown key throws and is named in
    /// the message. Use Find where a miss is an ordinary case.
    /// </summary>
    public MemberData Get(string key) =>
        byKey.TryGetValue(key, out var m) ? m : throw new KeyNotFoundException($"no resident '{key}' in the catalogue");

    /// <summary>
    /// Returns null for an unknown key; TalkAnimation.Parameters relies on that to fall back to its
    /// default parameters. A null key still throws, as it does in Contains and Get.
    /// </summary>
    public MemberData? Find(string key) => byKey.GetValueOrDefault(key);

    /// <summary>The catalogue of the running world: the building's four unless a test gave it another.</summary>
    public static ResidentCatalogue Current => current.Value ?? Standard;

    /// <summary>Gives the world about to boot this catalogue; the boot makes a visitor template for each of its residents.</summary>
    public static void Use(World world, ResidentCatalogue catalogue)
    {
        // Must come before the assignment, which names no world itself and so relies on the right
        // one being current. The world is still current when Use returns.
        world.MakeCurrent();
        current.Value = catalogue;
    }

    /// <summary>
    /// Key does more than identify him: with ArtKey and VoiceKey unset, Art and Voice both resolve
    /// to it, and VisitorTemplates.Classes is keyed by the class of the same name. Renaming it
    /// means changing all of these together. Each Ch array here has as many entries as its English
    /// partner, as with the other three residents.
    /// </summary>
    public static readonly MemberData Teodor = new()
    {
        Key = "TeodorKorvath",
        Woman = false,
        FirstName = "Teodor",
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
        Looks = DoppelLooks.Teodor,
    };

    /// <summary>
    /// Her AllOk and Complete lines are identical, as Teodor's are, so those words alone do not
    /// tell doppel from human.
    /// </summary>
    public static readonly MemberData Wenda = new()
    {
        Key = "WendaKorvath",
        Woman = true,
        FirstName = "Wenda",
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
        Looks = DoppelLooks.Wenda,
    };

    /// <summary>
    /// AllOk and Complete differ here: the doppel asks whether everything is in order, while the
    /// human opens with "Perfect!". Her address is spread over several fields: EntryReason gives
    /// the third apartment on the second floor, and DoppelB contradicts it with the twentieth. If
    /// she moves, revise the spoken lines and FakeApartment together, or a false claim could become
    /// true.
    /// </summary>
    public static readonly MemberData Odilia = new()
    {
        Key = "OdiliaPennock",
        Woman = true,
        FirstName = "Odilia",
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
        Looks = DoppelLooks.Odilia,
    };

    /// <summary>
    /// The only one of the four to set HumanTalk; the others keep the default LookTalk.Talk. The
    /// setting covers the human alone, since each doppel look carries its own Talk value.
    /// </summary>
    public static readonly MemberData Gustav = new()
    {
        Key = "GustavTamberlane",
        Woman = false,
        FirstName = "Gustav",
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
        // The moustache hides his mouth: the human Gustav talks without moving it.
        HumanTalk = LookTalk.Still,
        Looks = DoppelLooks.Gustav,
    };

    /// <summary>The building's four, in the director's order.</summary>
    public static readonly ResidentCatalogue Standard = new([Teodor, Wenda, Odilia, Gustav]);
}
