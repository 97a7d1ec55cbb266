/*
 * Plays visits at the desk and checks that the record of each one, and the morning report built
 * from those records, agree with what stood at the window. PlayNight notes each visitor's state
 * before acting on the choice; CheckReport then compares Director.Visits with those notes, reads
 * the report panel page by page, and closes it so that the outcome panel is ready for a restart.
 * The remaining tests settle a single visit at a time and call Debrief.Of directly, without the
 * panel. Most of the expected wording is checked in both English and Chinese, so a change of text
 * has to be carried through both.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Doorwatch.Game.Content.Art.Desk;
using Doorwatch.Game.Content.Characters;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Outcome;
using Doorwatch.Game.Panels;
using Doorwatch.Game.Shift;
using Doorwatch.TestSupport;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The record of each visit and the morning report read from them, played through the desk.</summary>
public sealed class DebriefTests
{
    /// <summary>
    /// The decision a test takes for a visitor. CheckReport maps LetIn to VisitEnd.LetIn and Remove
    /// to VisitEnd.Removed.
    /// </summary>
    private enum Choice { LetIn, Remove }

    /// <summary>
    /// What the test saw for itself at the window, kept apart from the game's own record so the two
    /// can be compared. Look is -1 for a resident, and IdNumber is empty when the visitor has none.
    /// </summary>
    private sealed record Expected(string Key, bool Doppel, int Look, SortedSet<string> Parts, string IdNumber, string Name, Choice Choice, bool Paid);

    /// <summary>
    /// Names of the face parts that are switched on. The pattern also drops null entries, so a
    /// missing part does not throw.
    /// </summary>
    private static SortedSet<string> PartsOn(ResidentVisitor v) =>
        new(v.faceParts.Where(p => p is { activeSelf: true }).Select(p => p!.name), StringComparer.Ordinal);

    /// <summary>Plays the whole night: a paid check on the second visitor, questions on the first and third, and a mix of choices.</summary>
    private static List<Expected> PlayNight(LiveDesk w, Func<int, Choice> choose, bool paidOnSecond = true)
    {
        var expected = new List<Expected>();
        // Read once, so the loop runs for the number of visitors set at the start of the shift.
        int total = w.Director.totalChar;
        for (int i = 0; i < total; i++)
        {
            var v = Night.Arrive(w, paid: paidOnSecond && i == 1);
            // Crossing the ID row puts question 1 to the first visitor, which CheckReport later
            // looks for in that visit's Asked list.
            if (i == 0) Night.Ask(w, "idTogCross");
            if (i == 2) Night.Ask(w, "appTogCross");
            var choice = choose(i);
            // The name is built in the form the page heading uses: Chinese names are joined by a
            // middle dot, others by a space.
            bool chinese = LanguageManager.mLanguage == Language.Chinese;
            // The notes have to be taken before LetIn or Remove, because the visitor leaves the
            // desk when the choice is carried out.
            expected.Add(new(v.residentKey, v.isNotHuman, v.isNotHuman ? v.NotHumanNum : -1, PartsOn(v), v.idNumber ?? "",
                chinese ? v.nameCh + "\u00b7" + v.lastNameCh : v.Name + " " + v.lastName, choice, paidOnSecond && i == 1));
            // Nothing is written while the visit goes on.
            Assert.Equal(i, w.Director.Visits.Count);
            if (choice == Choice.LetIn) Night.LetIn(w, v);
            else Night.Remove(w, v);
            // By the time the choice has been played out there is exactly one more record, so a
            // visit written twice or not at all fails at that visit.
            Assert.Equal(i + 1, w.Director.Visits.Count);
        }
        return expected;
    }

    /// <summary>
    /// Finds ASCII punctuation straight after a Chinese character: "门." matches, while "门。" and
    /// "12." do not.
    /// </summary>
    private static readonly Regex HalfWidthAfterHan = new(@"[\u4e00-\u9fff][.,:;?!]");
    /// <summary>
    /// Matches text between curly quotes. CheckReport cuts it out before testing pronouns, since
    /// visitors may speak of anyone in their own words.
    /// </summary>
    private static readonly Regex Quoted = new("\u201c[^\u201d]*\u201d");
    /// <summary>
    /// The word boundaries keep "he" from matching inside "the" or "she".
    /// </summary>
    private static readonly Regex MalePronoun = new(@"\b(he|him|his)\b", RegexOptions.IgnoreCase);
    private static readonly Regex FemalePronoun = new(@"\b(she|her|hers)\b", RegexOptions.IgnoreCase);
    /// <summary>
    /// Words that would treat the visitor as a thing or a group. They are barred from the English
    /// account for doppels and residents alike.
    /// </summary>
    private static readonly Regex ThingPronoun = new(@"\b(it|them|their)\b", RegexOptions.IgnoreCase);

    /// <summary>
    /// Needs the night to be over and the expectations in visit order. With keys set, the report is
    /// read and closed from the keyboard; otherwise by clicks. On return the report is closed and
    /// the outcome panel is up.
    /// </summary>
    private static void CheckReport(LiveDesk w, List<Expected> expected, bool zh, bool keys = false)
    {
        var records = w.Director.Visits;
        // Checked first, because the loops below use one index for both lists.
        Assert.Equal(expected.Count, records.Count);
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            var e = expected[i];
            Assert.Equal(i + 1, r.Number);
            Assert.Equal(e.Key, r.Key);
            Assert.Equal(e.Doppel, r.Doppel);
            // A resident's record has no Look, so the fallback gives the same -1 that PlayNight
            // noted.
            Assert.Equal(e.Look, r.Look?.Number ?? -1);
            Assert.Equal(e.Choice == Choice.LetIn ? VisitEnd.LetIn : VisitEnd.Removed, r.End);
            Assert.Equal(e.Paid, r.PaidCheck);
            // The face as it stood at the window, body and all.
            Assert.True(e.Parts.IsSubsetOf(r.PartsOn), $"visit {i + 1}: {string.Join(",", e.Parts)} not in {string.Join(",", r.PartsOn)}");
            // The record also holds parts outside faceParts, such as the body, which is why the
            // check above asks for a subset and not for equal sets.
            Assert.Contains("Body", r.PartsOn);
            Assert.Equal(e.IdNumber, r.Shown.IdNumber);
            // The true details must be those of the resident's folder, found here by first name.
            // The photo is compared as the same object, not as a similar one.
            var folder = CharManager.Instance!.SearchByNameInfo(ResidentCatalogue.Standard.Get(r.Key).FirstName)!;
            Assert.Equal(folder.ID_NUMBER, r.Truth.IdNumber);
            Assert.Same(folder.PHOTO_SMALL, r.Truth.IdPhoto);
            // A decision is right when doppel and removal agree: a resident let in gives false ==
            // false, so right; a doppel let in gives true == false, so wrong.
            Assert.Equal(r.Doppel == (r.End == VisitEnd.Removed), r.Right);
        }
        // Take(1) looks at the first question alone, which is the ID question PlayNight put to the
        // first visitor.
        Assert.Equal([1], records[0].Asked.Take(1));

        var (panel, seen) = Night.ReadReport(w, keys);
        int right = records.Count(r => r.Right);
        // The counts are worked out again from the records, so six right out of eight must open
        // the English summary with "6 of 8 right.".
        Assert.StartsWith(zh ? $"{records.Count}位来访者中判断正确{right}位。" : $"{right} of {records.Count} right.", panel.summaryText!.text);
        int doppelsIn = records.Count(r => r.Doppel && r.End == VisitEnd.LetIn);
        // The English text stops at "doppel", so the same check holds for one and for several.
        if (doppelsIn > 0) Assert.Contains(zh ? $"{doppelsIn}个伪人进了大楼。" : $"{doppelsIn} doppel", panel.summaryText.text);
        var paid = records.Where(r => r.PaidCheck).ToList();
        // The paid check is named by visit number and claimed name. A night without one must leave
        // the text empty, not out of date from an earlier report.
        if (paid.Count > 0) Assert.Contains($"{paid[0].Number}. {paid[0].ClaimedName}", panel.paidText!.text);
        else Assert.Equal("", panel.paidText!.text);

        Assert.Equal(records.Count, seen.Count);
        for (int i = 0; i < seen.Count; i++)
        {
            var s = seen[i];
            var r = records[i];
            // The page must hold the very record object from the Director, in visit order, and not
            // a copy of it.
            Assert.Same(r, s.Entry.Visit);
            Assert.StartsWith($"{i + 1}. {expected[i].Name}", s.Heading);
            Assert.Equal(r.Right ? (zh ? "正确" : "RIGHT") : (zh ? "错误" : "WRONG"), s.Mark);
            Assert.Equal(ResidentCatalogue.Standard.Get(r.Key).Woman, r.Woman);
            // Expected pronouns follow the resident's sex as the catalogue has it, even when the
            // visitor was a doppel.
            string her = zh ? (r.Woman ? "她" : "他") : r.Woman ? "her" : "him";
            Assert.Contains(r.End == VisitEnd.LetIn ? (zh ? "你放行了" + her : $"You let {her} in") : (zh ? "你呼叫了D.D.D." : "You called the D.D.D."), s.Verdict);
            Assert.Contains(zh ? (r.Woman ? "她是" : "他是") : r.Woman ? "she was" : "he was", s.Verdict);
            // One visitor, one pronoun: the resident's, doppel or not (what the visitor says in quotes aside).
            string account = Quoted.Replace(s.Verdict + "\n" + s.Body, "");
            if (zh)
            {
                Assert.DoesNotContain("它", account);
                // The two Chinese pronouns differ by one character, so the account must be free of
                // the one belonging to the other sex.
                Assert.DoesNotContain(r.Woman ? "他" : "她", account);
            }
            else
                Assert.False((r.Woman ? MalePronoun : FemalePronoun).IsMatch(account) || ThingPronoun.IsMatch(account), $"visit {i + 1}: {account}");
            // The icon is chosen by KindOf from the record, and the page must show that shared
            // sprite.
            Assert.Same(DeskArt.OutcomeIcon(DebriefEntryView.KindOf(r)), s.Icon);
            if (r.Doppel)
            {
                Assert.Contains(r.Look!.TellIn(zh), s.Body);
                // The face crop rings the anomaly of a look that shows at the window, and nothing otherwise.
                Assert.Equal(r.Look.Shows.HasFlag(TellPlace.Window), !s.Face.name.EndsWith("[]", StringComparison.Ordinal));
                // Papers that give it away are shown against the folder, the wrong rows marked.
                Assert.Equal((r.Look.Shows & (TellPlace.IdCard | TellPlace.EntryRequest)) != 0, s.PaperCard);
                // A row is read from the page as its label, a line break and its value. At least
                // one wrong row must really be on the page and not just in the entry.
                if (s.PaperCard) Assert.Contains(s.Entry.PaperRows, row => row.Wrong && s.PaperRows.Contains(row.Label + "\n" + row.Value));
                // Mid-sentence the labels go lower case, but never the ID's capitals.
                Assert.DoesNotContain("id number", s.Body, StringComparison.Ordinal);
            }
            else if (r.End == VisitEnd.Removed)
                Assert.StartsWith(zh ? "什么都没有问题" : "Nothing was wrong", s.Body);
            if (r.PaidCheck) Assert.Contains(zh ? "付费核查" : "paid check", s.Body);
            // In Chinese, all the report's running text is searched for half-width punctuation,
            // the summary and page number included.
            if (zh)
                foreach (var text in new[] { s.Verdict, s.Body, panel.summaryText.text, panel.paidText.text, panel.pageText!.text })
                    Assert.False(HalfWidthAfterHan.IsMatch(text), "half-width mark in: " + text);
        }
        // A captured doppel and a neighbour taken away never share a pictogram.
        Assert.NotSame(DeskArt.OutcomeIcon(OutcomeKind.DoppelCaptured), DeskArt.OutcomeIcon(OutcomeKind.NeighbourRemoved));
        // Two separate sprites could still be drawn alike, so the number of shapes is compared as
        // well.
        Assert.NotEqual(DeskArt.OutcomeIcon(OutcomeKind.DoppelCaptured).Drawing.Shapes.Count, DeskArt.OutcomeIcon(OutcomeKind.NeighbourRemoved).Drawing.Shapes.Count);

        // Paging stops at both ends, and the button that goes no further looks it; the close button returns to the outcome.
        w.H.Click("DebriefPanel/nextBtn");
        Assert.Equal(panel.PageCount - 1, panel.Page);
        AssertPressable(panel.nextBtn!, false);
        // With a single page there is nowhere to go in either direction, so the previous button
        // must be off too.
        AssertPressable(panel.prevBtn!, panel.PageCount > 1);
        // Pages back to the first; the short wait lets each press take effect before the next.
        while (panel.Page > 0) { w.H.Click("DebriefPanel/prevBtn"); w.H.Advance(0.1f); }
        w.H.Click("DebriefPanel/prevBtn");
        Assert.Equal(0, panel.Page);
        AssertPressable(panel.prevBtn!, false);
        AssertPressable(panel.nextBtn!, panel.PageCount > 1);
        // Esc closes the review first; the outcome's own Esc (home) is not taken with it.
        if (keys) w.H.PressKey("Escape");
        else w.H.Click("DebriefPanel/closeBtn");
        Assert.True(w.H.RunUntil(() => UIManager.Instance.GetPanel<DebriefPanel>() == null, 3), "the report did not close");
        // Still being in the game scene with the outcome panel up shows that one Esc closed the
        // report and nothing beneath it.
        Assert.Equal("GameScene", SceneManager.GetActiveScene().name);
        Assert.NotNull(UIManager.Instance.GetPanel<GameOverPanel>());
    }

    /// <summary>A page button drawn flat and grey, its caption dimmed, exactly when it cannot be pressed.</summary>
    private static void AssertPressable(Doorwatch.Platform.Button button, bool pressable)
    {
        var image = button.GetComponent<Doorwatch.Platform.Image>()!;
        var caption = button.GetComponentInChildren<Doorwatch.Platform.Text>()!;
        Assert.Equal(pressable, button.interactable);
        // Both sides must agree: a button that can be pressed must not carry the shared disabled
        // sprite, and one that cannot must carry it.
        Assert.Equal(pressable, !ReferenceEquals(DeskArt.WideQuietButton.Disabled, image.sprite));
        // The caption's shade is told by its red channel, which equals that of LightText when the
        // button is live.
        Assert.Equal(pressable, caption.color.r == Doorwatch.Game.Layouts.LayoutKit.LightText.r);
    }

    public static TheoryData<Language> Languages() => [Language.English, Language.Chinese];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Mixed_all_removed_and_all_let_in_nights_are_each_reported_visit_by_visit_and_a_restart_starts_a_report_of_its_own(Language language)
    {
        // The seed is fixed so that the same visitors come each time; the three checks after the
        // first night depend on the mix it gives.
        using var w = new LiveDesk(seed: 7, language);
        bool zh = language == Language.Chinese;
        w.Skip();
        // Removes the second visitor and every third one after that (indexes 1, 4, 7) and lets the
        // others in.
        var first = PlayNight(w, i => i % 3 == 1 ? Choice.Remove : Choice.LetIn);
        // These three make sure the night contains a doppel let in, a doppel removed and a
        // resident removed. Without them CheckReport could pass without ever reaching those
        // branches.
        Assert.Contains(first, e => e.Doppel && e.Choice == Choice.LetIn);
        Assert.Contains(first, e => e.Doppel && e.Choice == Choice.Remove);
        Assert.Contains(first, e => !e.Doppel && e.Choice == Choice.Remove);
        CheckReport(w, first, zh);

        w.H.Click("GameOverPanel/restartBtn");
        // The scene has the same name before and after the restart, so the empty visit list and
        // the briefing are what show that a new shift has begun.
        Assert.True(w.H.RunUntil(() => SceneManager.GetActiveScene().name == "GameScene" && CharManager.Instance is { Visits.Count: 0 }
            && UIManager.Instance.GetPanel<GamePanel>() is { InBriefing: true }, 5), "no fresh shift after the restart");
        w.H.Advance(0.6f);
        w.Skip();
        // The second night: everyone removed, no paid check.
        var second = PlayNight(w, _ => Choice.Remove, paidOnSecond: false);
        // This pass also covers the empty paid-check text and reading the report by keyboard.
        CheckReport(w, second, zh, keys: true);

        // And a third: everyone let in.
        w.H.Click("GameOverPanel/restartBtn");
        Assert.True(w.H.RunUntil(() => SceneManager.GetActiveScene().name == "GameScene" && CharManager.Instance is { Visits.Count: 0 }
            && UIManager.Instance.GetPanel<GamePanel>() is { InBriefing: true }, 5), "no fresh shift after the second restart");
        w.H.Advance(0.6f);
        w.Skip();
        // With nobody removed, each doppel counts as wrong and each resident as right.
        var third = PlayNight(w, _ => Choice.LetIn);
        CheckReport(w, third, zh);
        Assert.Empty(w.H.Errors);
    }

    [Fact]
    public void A_visitor_still_at_the_window_when_the_shift_closes_is_written_down_as_undecided()
    {
        using var w = new LiveDesk(seed: 7);
        w.Skip();
        var v = Night.Arrive(w);
        Assert.Empty(w.Director.Visits);
        // The count runs out with the visitor still there.
        w.Director.totalChar = 0;
        // With the total set to zero, the check ends the shift at once and writes down the visit
        // still in progress.
        w.Director.CheckGameOver();
        var r = Assert.Single(w.Director.Visits);
        Assert.Equal(VisitEnd.AtWindow, r.End);
        // An undecided visit is not right, even though for a resident the doppel-equals-removed
        // rule used in CheckReport would come out true.
        Assert.False(r.Right);
        Assert.Equal(v.residentKey, r.Key);
        var report = Debrief.Of(w.Director.Visits, zh: false);
        Assert.Equal("UNDECIDED", report.Entries[0].Mark);
        Assert.Contains("still at the window", report.Summary);
        Assert.Same(DeskArt.OutcomeIcon(OutcomeKind.AtWindow), DeskArt.OutcomeIcon(DebriefEntryView.KindOf(r)));
        // Letting it in afterwards does not write it twice.
        v.InApartment();
        // The count stays at one because the visit was already written when the shift closed.
        Assert.Single(w.Director.Visits);
    }

    /// <summary>
    /// The same doppel is played with and without the appearance question. Asked, the report quotes
    /// what it said; not asked, it quotes what it would have said. Three of the quotes stop early,
    /// since the test looks for them inside the body.
    /// </summary>
    [Theory]
    [InlineData(true, Language.English, "Asked about his appearance, he said: \u201cA monocle? Gustav wears a monocle? We did not take that into account. Open the door, or we will come for you too.\u201d")]
    [InlineData(false, Language.English, "Had you asked about his appearance, he would have said: \u201cA monocle?")]
    [InlineData(true, Language.Chinese, "问到外貌时，他说：\u201c单片眼镜？古斯塔夫戴单片眼镜？")]
    [InlineData(false, Language.Chinese, "要是问到外貌，他会说：\u201c单片眼镜？")]
    public void A_doppel_that_gives_itself_away_in_an_answer_is_quoted_as_it_said_it_or_would_have(bool asked, Language language, string quote)
    {
        using var w = new Doorwatch.Game.Tests.Shift.DeskWorld(seed: 3, language);
        var v = w.AtWindow(nameof(GustavTamberlane), t => t.InitNotHuman(6));
        // Question 2 is the one about appearance, the row whose answer gives this look away.
        if (asked) w.Ask(v, 2);
        v.InApartment();
        var r = Assert.Single(w.Director.Visits);
        Assert.Equal(asked, r.TellingAnswerHeard);
        Assert.Equal(asked ? [2] : [], r.Asked);
        var entry = Debrief.Of(w.Director.Visits, language == Language.Chinese).Entries[0];
        Assert.Contains(quote, entry.Body);
        // The part to ring comes from the look itself, so it is the same whether or not the
        // question was asked.
        Assert.Equal(["Monocle"], entry.RingParts);
    }

    [Fact]
    public void Forged_papers_are_set_against_the_folder_with_only_the_wrong_rows_marked()
    {
        using var w = new Doorwatch.Game.Tests.Shift.DeskWorld(seed: 3);
        var v = w.AtWindow(nameof(WendaKorvath), t => t.InitNotHuman(2));
        // Clearing the visitor away writes the visit as a removal, which is the right call for
        // this doppel.
        v.OnClear();
        var r = Assert.Single(w.Director.Visits);
        Assert.True(r.Right);
        Assert.True(r.ReasonForged);
        var entry = Debrief.Of(w.Director.Visits, zh: false).Entries[0];
        // This look gives itself away on paper and not in the face, so there is nothing to ring on
        // the photo.
        Assert.Empty(entry.RingParts);
        // Name, ID number, expiry, apartment: the order must match the rows of both cards, as they
        // are compared by position below.
        var shown = new[] { r.Shown.FullName(false), r.Shown.IdNumber, r.Shown.Expiry, r.Shown.Apartment };
        var truth = new[] { r.Truth.FullName(false), r.Truth.IdNumber, r.Truth.Expiry, r.Truth.Apartment };
        Assert.Equal(shown, entry.PaperRows.Select(p => p.Value));
        // The folder gives no expiry date: its card says so rather than show one the player never saw.
        Assert.Equal([truth[0], truth[1], Debrief.NotInFolder, truth[3]], entry.FolderRows.Select(p => p.Value));
        // A row is wrong exactly when the shown value differs from the true one. That holds for
        // the expiry as well, although the folder card prints no date to compare it with.
        for (int i = 0; i < 4; i++) Assert.Equal(shown[i] != truth[i], entry.PaperRows[i].Wrong);
        Assert.All(entry.FolderRows, p => Assert.False(p.Wrong));
        // Line breaks in the reason are taken out first, because the account quotes it as running
        // text.
        Assert.Contains("The entry request's reason was not the resident's: \u201c" + r.Shown.Reason.Replace("\n", ""), entry.Body);
        Assert.Equal("Wenda Korvath", r.Truth.FullName(false));
    }

    [Fact]
    public void A_forged_expiry_is_told_by_the_date_of_the_shift_and_never_by_the_folder_which_has_none()
    {
        // Forged papers draw one of the resident's three fake dates: expired ones and ones with no such month.
        var kinds = new HashSet<string>();
        // The forged date depends on the seed, so seeds are tried until both kinds of bad date
        // have turned up, at most twelve. The count after the loop fails the test if one kind was
        // never drawn.
        for (int seed = 1; seed <= 12 && kinds.Count < 2; seed++)
        {
            using var w = new Doorwatch.Game.Tests.Shift.DeskWorld(seed: seed);
            var v = w.AtWindow(nameof(WendaKorvath), t => t.InitNotHuman(2));
            v.OnClear();
            var r = Assert.Single(w.Director.Visits);
            Assert.NotEqual(r.Truth.Expiry, r.Shown.Expiry);
            // The expiry starts with a two-digit month. A 13 there is above 12 and is told as a
            // month that does not exist; an 11 is told as expired.
            int month = int.Parse(r.Shown.Expiry[..2], CultureInfo.InvariantCulture);
            foreach (bool zh in new[] { false, true })
            {
                var entry = Debrief.Of(w.Director.Visits, zh).Entries[0];
                // Picks the sentence by kind of date first and by language second.
                string why = month > 12
                    ? zh ? $"身份证的有效期{r.Shown.Expiry}不是真实的日期：没有{month}月" : $"The ID's expiry, {r.Shown.Expiry}, has no month {month}"
                    : zh ? $"身份证已过期：有效期至{r.Shown.Expiry}，而现在是1955年2月" : $"The ID expired in {r.Shown.Expiry}, before February 1955";
                Assert.Contains(why, entry.Body);
                // Single demands exactly one line of folder mismatches. The expiry must stay out
                // of it, since the folder offers no date to disagree with.
                var against = entry.Body.Split('\n').Single(l => l.StartsWith(zh ? "与档案不符的是" : "Not as in the folder", StringComparison.Ordinal));
                Assert.DoesNotContain(zh ? "有效期" : "expiry", against);
                Assert.True(entry.PaperRows[2].Wrong, "the forged expiry ringed on the papers");
                Assert.Equal(Debrief.NotInFolder, entry.FolderRows[2].Value);
            }
            kinds.Add(month > 12 ? "no such month" : "expired");
        }
        Assert.Equal(2, kinds.Count);

        // A resident's card is read against the shift's date too, not the folder.
        using var home = new Doorwatch.Game.Tests.Shift.DeskWorld(seed: 3);
        // A real resident is sent away here, so the account has to list what was in order, with
        // the expiry given on a line apart from the folder matches.
        home.AtWindow(nameof(WendaKorvath), t => t.InitRole()).OnClear();
        var resident = Assert.Single(home.Director.Visits);
        Assert.False(resident.Doppel);
        var en = Debrief.Of(home.Director.Visits, zh: false).Entries[0].Body;
        Assert.Contains($"name, ID number and apartment matched the folder;\nthe ID card was valid until {resident.Shown.Expiry};", en);
        Assert.Contains($"姓名、身份证号和公寓号都与档案一致；\n身份证有效期至{resident.Shown.Expiry}，没有过期；", Debrief.Of(home.Director.Visits, zh: true).Entries[0].Body);
    }

    // resident, look: forged papers with a wrong expiry (a date from the resident's fakes, or the spiral's "42")
    [Theory]
    [InlineData(nameof(WendaKorvath), 2)]
    [InlineData(nameof(TeodorKorvath), 7)]
    public void Every_row_ringed_on_the_papers_is_named_in_the_account(string key, int look)
    {
        using var w = new Doorwatch.Game.Tests.Shift.DeskWorld(seed: 3);
        w.AtWindow(key, t => t.InitNotHuman(look)).OnClear();
        foreach (bool zh in new[] { false, true })
        {
            var entry = Debrief.Of(w.Director.Visits, zh).Entries[0];
            // Without this the loop over wrong rows could run zero times and the test would pass
            // having checked nothing.
            Assert.NotEmpty(entry.PaperRows);
            var lines = entry.Body.Split('\n');
            string ringed = zh ? "（已圈出）" : "(ringed)";
            // An account without a mismatch line becomes an empty string, so a ringed row that
            // needs that line fails with the message below instead of a null error.
            string against = lines.FirstOrDefault(l => l.StartsWith(zh ? "与档案不符的是" : "Not as in the folder", StringComparison.Ordinal)) ?? "";
            foreach (var row in entry.PaperRows.Where(p => p.Wrong))
            {
                // Decides where a ringed row has to be explained. The expiry needs its own line
                // about the ID, with the value and the ringed note; other rows need the folder
                // mismatch line. Short English labels are mapped to the words used in the text,
                // "Apt." to "apartment", while the rest are matched in lower case.
                bool told = row.Label switch
                {
                    "有效期" => lines.Any(l => l.StartsWith("身份证", StringComparison.Ordinal) && l.Contains(row.Value) && l.Contains(ringed)),
                    "Expires" => lines.Any(l => l.StartsWith("The ID", StringComparison.Ordinal) && l.Contains(row.Value) && l.Contains(ringed)),
                    "ID No." => against.Contains("ID number") && against.Contains(ringed),
                    "Apt." => against.Contains("apartment") && against.Contains(ringed),
                    _ => against.Contains(zh ? row.Label : row.Label.ToLowerInvariant()) && against.Contains(ringed),
                };
                Assert.True(told, $"{key} look {look}: the ringed {row.Label} {row.Value} is not accounted for:\n{entry.Body}");
            }
        }
    }
}
