/*
 * Adds one resident to a copy of the standard catalogue and plays a whole shift with it, to show
 * that catalogue data alone is enough to bring a new resident to the door. The catalogue is
 * installed before the game boots, then each visitor is received, checked if it carries her key,
 * and let in or removed according to isNotHuman. Along the way the test tracks whether she has
 * come home, since that decides if today's list should name her. At the end it reads the report
 * and matches its entries to the visits.
 */
using Doorwatch.Game.Content.Characters;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>A resident added to a catalogue, and nowhere else, comes to the door like the four.</summary>
public sealed class FifthResidentTests
{
    /// <summary>
    /// Ties the catalogue entry to the visitors' residentKey and to the report's Visit.Key, so all
    /// three must carry the same text.
    /// </summary>
    private const string Key = "LinnetDrummond";

    /// <summary>Linnet Drummond of F01-02: her lines, her forgeries, and two looks of her own.</summary>
    private static readonly MemberData Linnet = new()
    {
        Key = Key,
        FirstName = "Linnet",
        Woman = true,
        VoiceKey = "OdiliaPennock",
        Hello = ["Good evening."],
        HelloCh = ["晚上好。"],
        AllOk = ["Is that all?", "Can you open the door for me?"],
        AllOkCh = ["就这些吗？", "你能帮我开门吗？"],
        Complete = ["Thank you.", "Can you open the door for me?"],
        CompleteCh = ["谢谢。", "你能帮我开门吗？"],
        EntryReason = ["I live in the second apartment on the first floor.", "I'm back from the typing pool."],
        EntryReasonCh = ["我住在一楼的第二间公寓。", "我刚从打字室回来。"],
        DoppelA = ["I'm back from the typing pool. I typed the names.", "I live with my mother, I think."],
        DoppelB = ["I type very fast.", "I live in the twelfth apartment on the first floor."],
        DoppelChA = ["我刚从打字室回来。我打了那些名字。", "我想我和母亲住在一起。"],
        DoppelChB = ["我打字非常快。", "我住在一楼的第十二间公寓。"],
        FakeName = ["Linett", "Linnnet", "Lnnet"],
        FakeLastName = ["Drumond", "Drummmond", "Durmmond"],
        FakeNameCh = ["林内内特", "林特", "琳内特"],
        FakeLastNameCh = ["德拉拉蒙德", "德蒙德", "德拉孟德"],
        FakeId = ["561730294527", "561703249527", "516730249527"],
        FakeApartment = ["F01-12", "F02-01", "F10-02"],
        FakeDate = ["09/1948", "90/1958", "09/1855"],
        Looks =
        [
            new()
            {
                // Number is what a doppel's NotHumanNum is compared with in the shift below: 0
                // must show the thirdEye face part, 1 must carry a forged ID number.
                Number = 0, Key = "third-eye", Group = 0, On = ["thirdEye"], Face = "third eye", DoppelVoice = true, Talk = LookTalk.ErrorTalk,
                Tell = "She has a third eye in the middle of her forehead.", TellCh = "她的额头正中长着第三只眼睛。",
                Shows = TellPlace.Window,
            },
            new()
            {
                Number = 1, Key = "forged-papers", Group = 1, Face = "forged papers, own face", Papers = LookPapers.All, Reason = LookReason.Forged,
                Tell = "Her papers are forged: what they say does not match her folder.", TellCh = "她的证件是伪造的：上面写的和她的档案对不上。",
                Shows = TellPlace.IdCard | TellPlace.EntryRequest,
            },
        ],
    };

    /// <summary>
    /// She is appended after the standard members, and NowAllCharList is compared with these keys
    /// in order.
    /// </summary>
    private static readonly ResidentCatalogue Five = new([.. ResidentCatalogue.Standard.Members, Linnet]);

    [Fact]
    public void A_fifth_resident_in_a_test_catalogue_plays_a_whole_shift_on_todays_list_at_the_window_and_in_the_report()
    {
        // The seed has to yield a shift in which both she and a doppel of her come; the test fails
        // at the end if either is missing, so another seed may not do.
        using var w = new LiveDesk(seed: 9, beforeBoot: world => ResidentCatalogue.Use(world, Five));
        var d = w.Director;
        Assert.Equal(Five.Keys, d.NowAllCharList);
        Assert.Equal(5, d.normalCharList.Count);
        Assert.Contains(Key, d.normalCharList);
        // Each of the five residents comes once and the doppels are added on top.
        Assert.Equal(5 + d.doppelCharList.Count, d.totalChar);

        w.Skip();
        int total = d.totalChar;
        bool sawHer = false, sawHerDoppel = false, homeAlready = false;
        for (int i = 0; i < total; i++)
        {
            var v = Night.Arrive(w);
            if (v.residentKey == Key)
            {
                sawHer |= !v.isNotHuman;
                sawHerDoppel |= v.isNotHuman;
                // Her own class is the plain resident visitor, drawn from her folder's face, with her papers.
                Assert.Equal(typeof(ResidentVisitor), v.GetType());
                // Only look 1 forges the number. Each FakeId entry swaps two neighbouring digits,
                // as 561703249527 does with the 3 and 0 of 561730249527, so none equals the real
                // one.
                if (v.isNotHuman && v.NotHumanNum == 1) Assert.NotEqual("561730249527", v.idNumber);
                else Assert.Equal("561730249527", v.idNumber);
                Assert.Equal(v.isNotHuman && v.NotHumanNum == 0, v.FacePart("thirdEye")!.activeSelf);
                // The list the desk keeps names her until her visit ends (a doppel of her may come after
                // it, and then the list no longer has her); the check list questions her.
                w.H.Click("GamePanel/todayBtn");
                w.H.Advance(0.5f);
                var today = UIManager.Instance.GetPanel<GamePanel>()!.GetComponentInChildren<ToDayForm>(true)!;
                // Hidden rows are skipped, so text left in one does not count as a listing. The
                // row's text must begin with her first name, a line break and her last name.
                bool listed = today.roleList.Any(row => row.gameObject.activeSelf && row.roleInfo!.text.StartsWith("Linnet\nDrummond", StringComparison.Ordinal));
                Assert.True(listed == !homeAlready, homeAlready ? "still on the list after she came home" : "not on the list before she came home");
                w.H.Click("ToDayForm/closeBtn");
                w.H.Advance(0.3f);
                // The log keeps lines from earlier talks, so the count is taken before asking and
                // the wait is for one more than that.
                int said = w.H.LogLines.Count(l => l == "结束对话");
                Night.Ask(w, "appTogCross");
                Assert.True(w.H.RunUntil(() => w.H.LogLines.Count(l => l == "结束对话") > said, 30), "she did not answer");
            }
            if (v.isNotHuman) Night.Remove(w, v);
            else Night.LetIn(w, v);
            // Set only after the visit has ended, so during her own visit the list is still
            // expected to name her. Removing a doppel leaves it unchanged.
            homeAlready |= v.residentKey == Key && !v.isNotHuman;
        }
        Assert.True(sawHer, "the fifth resident never came home");

        var (panel, seen) = Night.ReadReport(w);
        Assert.Equal(total, seen.Count);
        var hers = seen.Where(s => s.Entry.Visit.Key == Key).ToList();
        Assert.NotEmpty(hers);
        foreach (var s in hers)
        {
            // A doppel's entry must give the tell of the look it came with; her own must end its
            // heading with her full name.
            if (s.Entry.Visit.Doppel) Assert.Contains(s.Entry.Visit.Look!.Tell, s.Body);
            else Assert.EndsWith(". Linnet Drummond", s.Heading);
        }
        // Every human was let in and every doppel removed, so the summary must count all visits as
        // right.
        Assert.StartsWith($"{total} of {total} right.", panel.summaryText!.text);
        Assert.Empty(w.H.Errors);
        Assert.True(sawHerDoppel, "no doppel of the fifth resident came");
    }
}
