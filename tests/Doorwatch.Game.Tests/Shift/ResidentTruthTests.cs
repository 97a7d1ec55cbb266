/*
 * Compares texts about the residents with the facts they describe. Spoken lines are searched with
 * patterns and held against the resident's register row, while words for left and right are held
 * against the x position of the mark in the art. English and Chinese are checked side by side,
 * using arrays whose indexes stand for the same floor or apartment.
 */
using System.Text.RegularExpressions;
using Doorwatch.Game.Content.Art.People;
using Doorwatch.Game.Content.Characters;
using Doorwatch.Game.Content.Register;
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.Shift;

/// <summary>What a real resident says and what the folders say of them agree with the desk.</summary>
public sealed class ResidentTruthTests
{
    private static readonly (MemberData Member, string Key)[] Members =
        [.. ResidentCatalogue.Standard.Members.Select(m => (m, m.Key))];

    public static TheoryData<string> Keys() => [.. Members.Select(m => m.Key)];

    /// <summary>
    /// Single throws when a key is missing or appears twice, so a broken catalogue fails here at
    /// once.
    /// </summary>
    private static MemberData Member(string key) => Members.Single(m => m.Key == key).Member;

    /// <summary>Everything the human resident can say at the window, English then Chinese.</summary>
    private static (IEnumerable<string> En, IEnumerable<string> Ch) HumanLines(MemberData m) =>
    (
        m.Hello.Concat(m.Complete).Concat(m.EntryReason).Concat(VisitorLines.AnswerId).Concat(VisitorLines.AnswerAppearance)
            .Concat(VisitorLines.AnswerEntryRequest).Concat(VisitorLines.AnswerTodayList).Concat(VisitorLines.Repeat)
            .Append(VisitorLines.ForgotId).Append(VisitorLines.ForgotEntry),
        m.HelloCh.Concat(m.CompleteCh).Concat(m.EntryReasonCh).Concat(VisitorLines.AnswerIdCh).Concat(VisitorLines.AnswerAppearanceCh)
            .Concat(VisitorLines.AnswerEntryRequestCh).Concat(VisitorLines.AnswerTodayListCh).Concat(VisitorLines.RepeatCh)
            .Append(VisitorLines.ForgotIdCh).Append(VisitorLines.ForgotEntryCh).Append(VisitorLines.ForgotEntryListCh)
    );

    /// <summary>
    /// Word boundaries keep "noon" from matching inside "afternoon", which is listed for itself.
    /// The Chinese pattern goes without them, as Chinese is written without spaces between words.
    /// </summary>
    private static readonly Regex DaytimeEn = new(@"\b(afternoon|morning|good day|noon|lunch)\b", RegexOptions.IgnoreCase);
    private static readonly Regex DaytimeCh = new("下午|上午|早上|中午|早安|午安");

    /// <summary>
    /// The index is the floor less one, in the same order in both languages; the ordinals below
    /// work the same way for apartments.
    /// </summary>
    private static readonly string[] FloorsEn = ["first floor", "second floor", "third floor"];
    private static readonly string[] FloorsCh = ["一楼", "二楼", "三楼"];
    private static readonly string[] OrdinalsEn = ["first", "second", "third", "fourth"];
    private static readonly string[] OrdinalsCh = ["一", "二", "三", "四"];

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_real_residents_lines_fit_the_night_and_name_their_own_floor_apartment_and_occupation(string key)
    {
        var m = Member(key);
        var r = ResidentRegister.Rows.Single(x => x.Key == key);
        var (en, ch) = HumanLines(m);
        Assert.All(en, l => Assert.DoesNotMatch(DaytimeEn, l));
        Assert.All(ch, l => Assert.DoesNotMatch(DaytimeCh, l));

        // Turns the digits into indexes from zero: F02-03 gives floor 1 and apartment 2, which
        // stand for "second floor" and "third".
        int floor = r.Apartment[2] - '1', apt = r.Apartment[5] - '1';
        var mentions = 0;
        // A line need not mention any of these facts, but one it does mention must be right. Each
        // pattern is therefore tested just when it matches.
        foreach (var line in m.EntryReason)
        {
            for (int f = 0; f < 3; f++)
                if (line.Contains(FloorsEn[f])) { Assert.Equal(floor, f); mentions++; }
            // The two digits are compared with the end of the apartment number, "03" for F02-03.
            var number = Regex.Match(line, @"apartment (\d\d)");
            if (number.Success) Assert.Equal(r.Apartment[4..], number.Groups[1].Value);
            var ordinal = Regex.Match(line, @"the (\w+) apartment");
            if (ordinal.Success) Assert.Equal(OrdinalsEn[apt], ordinal.Groups[1].Value);
            // The pattern takes lower-case letters and spaces up to the full stop, so the
            // register's occupation is lowered before comparing.
            var job = Regex.Match(line, @"I'm an? ([a-z ]+)\.");
            if (job.Success) Assert.Equal(r.Occupation.ToLowerInvariant(), job.Groups[1].Value);
        }
        foreach (var line in m.EntryReasonCh)
        {
            for (int f = 0; f < 3; f++)
                if (line.Contains(FloorsCh[f])) Assert.Equal(floor, f);
            var number = Regex.Match(line, @"(\d\d)号公寓");
            if (number.Success) Assert.Equal(r.Apartment[4..], number.Groups[1].Value);
            var ordinal = Regex.Match(line, "第(.)间公寓");
            if (ordinal.Success) Assert.Equal(OrdinalsCh[apt], ordinal.Groups[1].Value);
            // The lazy match stops at the first full stop, Western or Chinese, so a following
            // sentence is not taken for part of the occupation.
            var job = Regex.Match(line, "我是一名(.+?)[.。]");
            if (job.Success) Assert.Equal(r.OccupationCh, job.Groups[1].Value);
        }
        // Every resident says where they live.
        Assert.True(mentions > 0, $"{key} never names a floor");
    }

    /// <summary>A mark on one side of the face, and the words its register entry names it with.</summary>
    [Theory]
    [InlineData(nameof(TeodorKorvath), "Scar", "cheek")]
    [InlineData(nameof(WendaKorvath), "Mole", "cheek")]
    [InlineData(nameof(GustavTamberlane), "Monocle", "eye")]
    public void A_side_named_in_the_appearance_is_the_side_the_portrait_shows_and_says_whose_side_it_is(string key, string part, string where)
    {
        var p = FaceArt.Parts(key).Single(x => x.Name == part);
        // The mark must belong to the human face; otherwise the register would describe something
        // the portrait does not show.
        Assert.Contains(part, FaceArt.HumanParts(key));
        // Positions are the visitor's space seen from the desk: positive x is the viewer's right, the person's left.
        bool viewersRight = p.Position.X > 0;
        // A mark at positive x gives own "left" and seen "right", so the register must say
        // something like "his left cheek (on your right as you face him)".
        string own = viewersRight ? "left" : "right", seen = viewersRight ? "right" : "left";
        string ownCh = viewersRight ? "左" : "右", seenCh = viewersRight ? "右" : "左";
        var r = ResidentRegister.Rows.Single(x => x.Key == key);
        Assert.Matches($@"\b(his|her) {own} {where} \(on your {seen} as you face (him|her)\)", r.Appearance);
        // The viewer's side must not be joined to the body part, as "right cheek" would then
        // contradict "left cheek" in the same text.
        Assert.DoesNotMatch($@"\b{seen} {where}\b", r.Appearance);
        Assert.Contains(ownCh + (where == "eye" ? "眼" : "脸颊"), r.AppearanceCh);
        Assert.Contains($"在你的{seenCh}手边", r.AppearanceCh);
        var drawn = FaceArt.Residents.Single(x => x.Key == key).Description;
        // The closing bracket is left out of the search, so the description may go on after naming
        // the viewer's side.
        Assert.Contains($"{own} {where} (on your {seen}", drawn);
    }

    /// <summary>The mirrored marks: which side of the picture each look's tell puts the mark on.</summary>
    [Theory]
    [InlineData(nameof(WendaKorvath), 0, "Mole", "left")]
    [InlineData(nameof(WendaKorvath), 1, "Mole", "right")]
    [InlineData(nameof(TeodorKorvath), 0, "Scar", "left")]
    [InlineData(nameof(TeodorKorvath), 2, "ScarLeft", "right")]
    [InlineData(nameof(GustavTamberlane), 6, "Monocle", "left")]
    public void A_tell_that_names_a_side_names_the_persons_own_and_the_viewers_and_matches_the_art(string key, int number, string part, string own)
    {
        var look = ResidentCatalogue.Standard.Get(key).Look(number);
        // Where the look puts the mark, or the resident's place of it when the look takes it away.
        var art = FaceArt.Looks(key).Single(l => l.NotHumanNum == number);
        // Both cases occur: WendaKorvath's look 0 takes the mole away, while look 1 shows it on
        // the other side.
        var x = art.Overrides.TryGetValue(part, out var moved) ? moved.Position.X : FaceArt.Parts(key).Single(p => p.Name == part).Position.X;
        // The art's x is the viewer's: positive is the viewer's right, the person's left.
        Assert.Equal(own == "left", x > 0);
        string seen = own == "left" ? "right" : "left";
        string ownCh = own == "left" ? "左" : "右", seenCh = own == "left" ? "右" : "左";
        // The tell must name both sides, the person's and the viewer's. For own "left" it needs
        // "left " and "your right", and the Chinese text needs the same pair.
        Assert.Contains($"{own} ", look.Tell);
        Assert.Contains($"your {seen}", look.Tell);
        Assert.Contains(ownCh, look.TellCh);
        Assert.Contains($"你的{seenCh}手边", look.TellCh);
    }

    /// <summary>
    /// Covers looks without a row in the theory above. It asks just that a side comes with "your"
    /// or 你的, and does not check which side is correct.
    /// </summary>
    [Fact]
    public void No_tell_names_a_side_without_saying_whose_it_is()
    {
        foreach (var m in ResidentCatalogue.Standard.Members)
            foreach (var look in m.Looks)
            {
                if (Regex.IsMatch(look.Tell, @"\b(left|right)\b")) Assert.Matches(@"your (left|right)", look.Tell);
                if (Regex.IsMatch(look.TellCh, "[左右]")) Assert.Contains("你的", look.TellCh);
            }
    }
}
