using Doorwatch.Game.Content.Art.People;
using Doorwatch.Game.Content.Characters;

namespace Doorwatch.Game.Tests.Shift;

/// <summary>The one table of doppel looks: every row tells its tell in both languages and says where it shows.</summary>
public sealed class LookTableTests
{
    public static TheoryData<string, int> Rows()
    {
        var data = new TheoryData<string, int>();
        foreach (var m in ResidentCatalogue.Standard.Members)
            foreach (var l in m.Looks) data.Add(m.Key, l.Number);
        return data;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_look_has_its_tell_in_both_languages_and_its_place_agrees_with_what_it_alters(string key, int number)
    {
        var look = ResidentCatalogue.Standard.Get(key).Look(number);
        Assert.Matches(@"^[A-Z][^\u4e00-\u9fff]{15,}\.$", look.Tell);
        Assert.Matches(@"[\u4e00-\u9fff]", look.TellCh);
        Assert.DoesNotMatch("[A-Za-z]{3,}", look.TellCh);
        Assert.EndsWith("。", look.TellCh);
        Assert.DoesNotMatch("[.,?!:;]", look.TellCh);
        Assert.NotEqual(TellPlace.None, look.Shows);
        Assert.NotEqual(LookAlters.None, look.Alters);

        var alters = look.Alters;
        if (look.Shows.HasFlag(TellPlace.Window)) Assert.True(alters.HasFlag(LookAlters.FacePart), $"{key} {number} shows at the window but changes no face part");
        if (look.Shows.HasFlag(TellPlace.Photos)) Assert.True(look.NoPhotos || look.Pair != null, $"{key} {number} shows on photos it does not change");
        if (look.Shows.HasFlag(TellPlace.IdCard)) Assert.NotEqual(LookPapers.Own, look.Papers);
        if (look.Shows.HasFlag(TellPlace.EntryRequest)) Assert.True(alters.HasFlag(LookAlters.Reason) || alters.HasFlag(LookAlters.Name));
        // A look that gives itself away in an answer names the question, and has its own answer to it.
        Assert.Equal(look.Shows.HasFlag(TellPlace.Answer), look.Gives != LookQuestion.None);
        var said = look.Gives switch
        {
            LookQuestion.Id => look.Lines.IdWithheld,
            LookQuestion.Appearance => look.Lines.Appearance,
            LookQuestion.EntryRequest => look.Lines.RequestWithheld,
            _ => null,
        };
        if (look.Gives != LookQuestion.None)
        {
            Assert.NotNull(said);
            Assert.Equal(said!.En.Length, said.Zh.Length);
            // The review shows the tell whether or not the question was put, quoting the answer as
            // "had you asked"; so the tell may not claim the visitor asked or said anything.
            Assert.DoesNotMatch(@"\b(asked|said|told)\b", look.Tell);
            Assert.DoesNotMatch("还问|问了|说了", look.TellCh);
        }
        // Papers that say nothing of the face are never drawn on the face.
        if (look.Papers == LookPapers.All) Assert.Equal(TellPlace.IdCard | TellPlace.EntryRequest, look.Shows);
    }

    [Fact]
    public void Each_resident_has_distinct_look_keys_and_numbers_and_groups_that_are_whole_ranges()
    {
        foreach (var m in ResidentCatalogue.Standard.Members)
        {
            Assert.Equal(m.Looks.Count, m.Looks.Select(l => l.Key).Distinct().Count());
            Assert.Equal(m.Looks.Count, m.Looks.Select(l => l.Number).Distinct().Count());
            Assert.Equal(m.Looks.Count, m.Looks.Select(l => l.Tell).Distinct().Count());
            // The draw picks a number in [min, max) of a group: each group must be every number of its range.
            foreach (var (min, max) in new[] { m.Group0, m.Group1 })
                Assert.Equal(Enumerable.Range(min, max - min), m.Looks.Where(l => l.Number >= min && l.Number < max).Select(l => l.Number).Order());
            Assert.Equal(m.Looks.Count, m.Group0.Max - m.Group0.Min + m.Group1.Max - m.Group1.Min);
            // Every part a look names is a part the resident's art has.
            var parts = FaceArt.DeclaredPartNames(m.Art);
            foreach (var l in m.Looks)
                Assert.All(l.On.Concat(l.Off).Concat(l.Moves.Keys), p => Assert.Contains(p, parts));
        }
    }
}
