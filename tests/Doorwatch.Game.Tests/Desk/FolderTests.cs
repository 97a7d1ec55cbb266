/*
 * Boots a shift through LiveDesk, clicks the desk's buttons by path and compares what the floor
 * folders and today's list show with the records the Director returns. The folder tests go through
 * AssertShows, which works out the expected cards from the register for one floor and apartment,
 * or through a direct look at the cards. The list tests go through ListedNow, which opens the
 * list, checks its rows and closes it again so that the desk can be used afterwards. A shift must
 * be booted and its briefing skipped before a helper is used, because the helpers read the current
 * language and the live panels.
 */
using Doorwatch.Game.Content.Register;
using Doorwatch.Game.Desk;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.DeskScreen;

/// <summary>The residents' folders, opened from the desk and browsed by their tabs.</summary>
public sealed class FolderTests
{
    /// <summary>
    /// Door numbers by floor, then by apartment counted from zero: floor index 1, apartment 3 is
    /// Numbers[1, 2], which is 2668.
    /// </summary>
    private static readonly int[,] Numbers = { { 1152, 6431, 4258, 6996 }, { 7332, 5123, 2668, 1425 }, { 5513, 4122, 1346, 4242 } };
    private static readonly string[] Floors = ["floorA", "floorB", "floorC"];

    /// <summary>
    /// Read afresh at each use, so the expected texts follow the language of the shift booted last.
    /// Caching it in a field would tie them to whichever test ran first.
    /// </summary>
    private static bool Zh => LanguageManager.mLanguage == Language.Chinese;

    // Written out here rather than through the record's helpers, so a fault in them shows.
    private static string Card(FolderDataInfo r) => Zh ? r.NAME_CH + "·" + r.LAST_NAME_CH
        : (r.NAME == "DrK" ? "Dr. K." : r.NAME) + " " + r.LAST_NAME;
    private static string Occupation(FolderDataInfo r) => Zh ? r.OCCUPATION_CH : r.OCCUPATION;
    private static string Appearance(FolderDataInfo r) => Zh ? r.APPEARANCE_CH : r.APPEARANCE;

    private static readonly string[][] FloorLabels = [["1st floor", "2nd floor", "3rd floor"], ["一楼", "二楼", "三楼"]];
    /// <summary>
    /// The outer index picks the language and the inner one the floor from zero, so floor 1 in
    /// English gives "2nd floor".
    /// </summary>
    private static string FloorLabel(int floor) => FloorLabels[Zh ? 1 : 0][floor];

    /// <summary>
    /// True as soon as one character falls in the range. The middle dot of a Chinese name lies
    /// outside it, so a dot alone does not count as Chinese.
    /// </summary>
    private static bool HasCjk(string s) => s.Any(c => c is >= '\u4e00' and <= '\u9fff');

    /// <summary>A card reads in one language only: no Chinese in English, the middle dot and no full stop in a Chinese name.</summary>
    private static void AssertOneLanguage(Profile p)
    {
        // The three texts must be filled in both languages. Only the English case rejects a text
        // for a single Chinese character; the Chinese case has its own checks below.
        foreach (var t in new[] { p.Name!.text, p.Occupation!.text, p.Appearence!.text })
        {
            Assert.False(string.IsNullOrWhiteSpace(t));
            if (!Zh) Assert.False(HasCjk(t), $"Chinese text in an English folder: {t}");
        }
        if (Zh)
        {
            Assert.Contains("·", p.Name!.text);
            Assert.DoesNotContain(".", p.Name.text);
            Assert.True(HasCjk(p.Occupation!.text) && HasCjk(p.Appearence!.text));
        }
    }

    /// <summary>
    /// Floors count from zero, and a value other than 0 or 1 falls through to the third folder.
    /// </summary>
    private static FoldersInfo Folder(FoldersForm f, int floor) => floor switch { 0 => f.floorA!, 1 => f.floorB!, _ => f.floorC! };

    /// <summary>
    /// Compares an open folder with the register. The floor counts from zero and the apartment from
    /// one, so (1, 3) looks up "F02-03" and expects 2668 on the door. The before texts are the card
    /// names read ahead of the click, needed when the number of residents is neither one nor two.
    /// </summary>
    private static void AssertShows(LiveDesk w, FoldersInfo folder, int floor, int apartment, (string A, string? B) before)
    {
        var records = w.Director.SearchByApartmentNumber($"F0{floor + 1}-0{apartment}");
        Assert.Equal(Numbers[floor, apartment - 1].ToString(System.Globalization.CultureInfo.InvariantCulture), folder.ApnText!.text);
        // The folder names the apartment the way the papers and today's list do; the four digits are its door's.
        Assert.Equal($"F0{floor + 1}-0{apartment}", folder.ApnKey!.text);
        // Passes on an empty result, so an apartment without residents is still held to the key
        // check above.
        Assert.All(records, r => Assert.Equal(r.APARTMENT_NUMBER, folder.ApnKey.text));
        var doorCaption = folder.transform.Find("DoorCaption")!.GetComponent<Doorwatch.Platform.Text>()!.text;
        Assert.Equal(Zh ? "门牌" : "door", doorCaption);
        var a = folder.profileA!;
        var b = folder.profileB!;
        Assert.True(a.gameObject.activeSelf);
        // The number of residents decides which cards are compared: one resident hides the second
        // card, two fill both in the order the search returns them.
        switch (records.Count)
        {
            case 1:
                Assert.Equal(Card(records[0]), a.Name!.text);
                Assert.Equal(records[0].ID_NUMBER, a.IDNum!.text);
                Assert.Equal(Occupation(records[0]), a.Occupation!.text);
                Assert.Equal(Appearance(records[0]), a.Appearence!.text);
                AssertOneLanguage(a);
                Assert.Same(records[0].PHOTO_SMALL_LEST, a.Photo!.sprite);
                Assert.False(b.gameObject.activeSelf);
                break;
            case 2:
                Assert.Equal(Card(records[0]), a.Name!.text);
                Assert.True(b.gameObject.activeSelf);
                Assert.Equal(Card(records[1]), b.Name!.text);
                Assert.Equal(records[1].ID_NUMBER, b.IDNum!.text);
                Assert.Equal(Occupation(records[1]), b.Occupation!.text);
                Assert.Equal(Appearance(records[1]), b.Appearence!.text);
                AssertOneLanguage(a);
                AssertOneLanguage(b);
                break;
            default:
                // Nobody (or too many) registered: the cards keep what they showed.
                Assert.Equal(before.A, a.Name!.text);
                break;
        }
    }

    [Theory]
    [InlineData(0, Language.English)]
    [InlineData(1, Language.English)]
    [InlineData(2, Language.English)]
    [InlineData(0, Language.Chinese)]
    [InlineData(1, Language.Chinese)]
    [InlineData(2, Language.Chinese)]
    public void Each_floor_opens_at_apartment_one_and_each_tab_shows_its_number_residents_in_the_language_and_hides_only_its_own_mark(int floor, Language language)
    {
        using var w = new LiveDesk(language: language);
        w.Skip();
        w.H.Click("GamePanel/folder_" + (floor + 1));
        var form = w.Desk.foldersForm!;
        Assert.True(form.gameObject.activeSelf);
        Assert.Equal(FloorLabel(floor), form.num!.text);
        // Exactly one of the three folders may be active, the one whose button was pressed.
        for (int f = 0; f < 3; f++) Assert.Equal(f == floor, Folder(form, f).gameObject.activeSelf);
        var folder = Folder(form, floor);
        // The folder must already stand at apartment one before a tab is pressed. The empty name
        // given here would matter only if that apartment had neither one nor two residents.
        AssertShows(w, folder, floor, 1, ("", null));

        var tabs = new[] { folder.fo1!, folder.fo2!, folder.fo3!, folder.fo4! };
        // Starts at 4 because the folder opens at 1, and ends by returning to 1, so each click is
        // a real change of tab and the first tab is tested as well.
        foreach (int k in new[] { 4, 2, 3, 1 })
        {
            // Must be read before the click, since an apartment without a usable record is
            // expected to leave these names standing.
            var before = (folder.profileA!.Name!.text, (string?)folder.profileB!.Name!.text);
            w.H.Click($"FoldersForm/{Floors[floor]}/fo{k}");
            AssertShows(w, folder, floor, k, before);
            // The second child is the tab's mark, hidden on the chosen tab and shown on the other
            // three. After fo4, k - 1 is 3, so tabs[3] alone has it hidden.
            for (int i = 0; i < 4; i++)
                Assert.Equal(i != k - 1, tabs[i].transform.GetChild(1).gameObject.activeSelf);
        }
        w.H.Click("FoldersForm/closeBtn");
        Assert.False(form.gameObject.activeSelf);
    }

    /// <summary>
    /// Repeats two cases with literal values, so a mistake in the number table or in the label
    /// helper cannot cancel itself out.
    /// </summary>
    [Fact]
    public void Floor_two_shows_its_label_F02_01_and_7332_and_floor_three_tab_four_shows_4242_and_F03_04()
    {
        using var w = new LiveDesk();
        w.Skip();
        w.H.Click("GamePanel/folder_2");
        var form = w.Desk.foldersForm!;
        Assert.Equal("2nd floor", form.num!.text);
        Assert.Equal("7332", form.floorB!.ApnText!.text);
        Assert.Equal(Card(w.Director.SearchByApartmentNumber("F02-01")[0]), form.floorB.profileA!.Name!.text);
        w.H.Click("FoldersForm/closeBtn");

        w.H.Click("GamePanel/folder_3");
        w.H.Click("FoldersForm/floorC/fo4");
        // The floor label was set on opening and must survive the change of tab.
        Assert.Equal("3rd floor", form.num.text);
        Assert.Equal("4242", form.floorC!.ApnText!.text);
        var f0304 = w.Director.SearchByApartmentNumber("F03-04");
        // Guards the index below, so an empty apartment fails with a clear assertion and not with
        // an index error.
        Assert.NotEmpty(f0304);
        Assert.Equal(Card(f0304[0]), form.floorC.profileA!.Name!.text);
        Assert.False(form.floorC.fo4!.transform.GetChild(1).gameObject.activeSelf);
        Assert.True(form.floorC.fo1!.transform.GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void The_register_has_apartments_with_one_and_with_two_residents_and_the_second_card_follows()
    {
        using var w = new LiveDesk();
        w.Skip();
        // Turns 0 to 11 into apartment keys, four to a floor: 6 gives floor 6 / 4 + 1 = 2 and
        // apartment 6 % 4 + 1 = 3, so "F02-03".
        var counts = Enumerable.Range(0, 12).Select(i => w.Director.SearchByApartmentNumber($"F0{i / 4 + 1}-0{i % 4 + 1}").Count).ToList();
        // Both kinds must exist before they are searched for: without a 2, IndexOf would give -1
        // and lead to a tab that does not exist.
        Assert.Contains(1, counts);
        Assert.Contains(2, counts);
        // From a two-resident apartment to a one-resident one and back, on the same floor if there is one.
        int two = counts.IndexOf(2);
        // Takes the first single-resident apartment on the same floor, or on another floor if that
        // one has none. With two at 5, the floor's indexes are 4 to 7, and an earlier single at 1
        // is accepted only when none of those four is a single.
        int one = Enumerable.Range(0, 12).First(i => counts[i] == 1 && (i / 4 == two / 4 || !Enumerable.Range(two / 4 * 4, 4).Any(j => counts[j] == 1)));
        int floor = two / 4;
        w.H.Click("GamePanel/folder_" + (floor + 1));
        var folder = Folder(w.Desk.foldersForm!, floor);
        w.H.Click($"FoldersForm/{Floors[floor]}/fo{two % 4 + 1}");
        Assert.True(folder.profileB!.gameObject.activeSelf);
        if (one / 4 != floor)
        {
            w.H.Click("FoldersForm/closeBtn");
            w.H.Click("GamePanel/folder_" + (one / 4 + 1));
            // Each floor has its own folder object, so the variable has to follow the change of
            // floor or the last check would look at the closed one.
            folder = Folder(w.Desk.foldersForm!, one / 4);
        }
        w.H.Click($"FoldersForm/{Floors[one / 4]}/fo{one % 4 + 1}");
        Assert.False(folder.profileB!.gameObject.activeSelf);
    }

    [Fact]
    public void Opening_the_same_floor_ten_times_then_pressing_a_tab_plays_the_folder_sound_once()
    {
        using var w = new LiveDesk();
        w.Skip();
        // If each opening added another handler to the tabs, the single press at the end would
        // start several sounds instead of one.
        for (int i = 0; i < 10; i++)
        {
            w.H.Click("GamePanel/folder_1");
            w.H.Click("FoldersForm/closeBtn");
        }
        w.H.Click("GamePanel/folder_1");
        w.H.Advance(1.1f); // let the opening sounds end
        // Taken right before the press, because Started counts only effects missing from this set.
        var before = LiveDesk.LiveSounds();
        w.H.Click("FoldersForm/floorA/fo3");
        Assert.Equal(1, LiveDesk.Started(before, "Sounds/SFX_Pick_Up_Folder"));
        Assert.Equal("4258", w.Desk.foldersForm!.floorA!.ApnText!.text);
    }

    /// <summary>The rows today's list shows when opened from the desk, as "first name last name".</summary>
    private static List<string> ListedNow(LiveDesk w)
    {
        // Leaves the list closed again. The strings returned are the records' Key values in row
        // order, so they compare directly with the Director's lists.
        w.H.Click("GamePanel/todayBtn");
        var list = w.Desk.toDayForm!;
        Assert.True(list.gameObject.activeSelf);
        // Stops at the first inactive row; the check below on the remaining rows then proves that
        // the visible ones form an unbroken block at the top.
        var rows = list.roleList.TakeWhile(r => r.gameObject.activeSelf).ToList();
        // An empty list says that nobody else is expected; a list with names does not.
        Assert.Equal(rows.Count == 0, list.nobodyNote!.gameObject.activeInHierarchy);
        // Nothing shows behind the last expected neighbour, not even an empty photo frame.
        Assert.All(list.roleList.Skip(rows.Count), r => Assert.False(r.gameObject.activeSelf));
        // Counts what is really drawn, not what is active: images under this list whose sprite
        // name starts with "TodayRow". An image without a sprite does not match the pattern.
        int frames = w.H.World.Events.DrawList.Items.Count(d => d.Graphic is Doorwatch.Platform.Image { sprite.name: var n }
            && n.StartsWith("TodayRow", StringComparison.Ordinal) && d.Graphic.transform.IsChildOf(list.transform));
        Assert.Equal(rows.Count, frames);
        Assert.All(rows, r => Assert.Same(r.GetComponent<Doorwatch.Platform.Image>()!.sprite, Doorwatch.Game.Content.Art.Desk.DeskArt.TodayRow(Doorwatch.Game.Content.Art.Desk.DeskLayoutHints.TodayRows().First())));
        var names = new List<string>();
        foreach (var row in rows)
        {
            // A row's text is three lines: first name, last name, apartment. The two names are
            // joined without a space for the lookup.
            var lines = row.roleInfo!.text.Split('\n');
            var r = w.Director.SearchByAllNameInfo(lines[0] + lines[1])!;
            Assert.Equal(r.APARTMENT_NUMBER, lines[2]);
            Assert.Same(r.PHOTO_SMALL_LEST, row.rolePhoto!.sprite);
            names.Add(r.Key);
        }
        w.H.Click("ToDayForm/closeBtn");
        return names;
    }

    [Theory]
    [InlineData(12, Language.Chinese, "今晚不再有住户要回家了。")]
    [InlineData(12, Language.English, "Nobody else is expected home tonight.")]
    public void Once_every_neighbour_has_come_home_todays_list_says_nobody_else_is_expected(int seed, Language language, string note)
    {
        using var w = new LiveDesk(seed, language);
        w.Skip();
        // Lets each visitor in, human or doppel, until no neighbour is left to come. The limit of
        // nine visits turns an endless loop into a failure.
        for (int visit = 0; w.Director.toDayCharList.Count > 0; visit++)
        {
            Assert.True(visit < 9, "the shift ended with neighbours still expected");
            var v = w.NextAtWindow();
            w.H.Click("GamePanel/unlockBtn");
            // A destroyed visitor compares equal to null although the variable still holds its
            // reference, so this waits for the object to be gone.
            Assert.True(w.H.RunUntil(() => v == null, 4), "the visitor walking in");
            w.H.Click("GamePanel/lockBtn");
        }
        // The empty list is read with a visitor at the window, so the shift must still have
        // someone to send after the last neighbour.
        Assert.False(w.Director.IsOver, "no visitor came after the last neighbour (pick another seed)");
        w.NextAtWindow();
        Assert.Empty(ListedNow(w));
        // ListedNow closed the list when it had finished, so it is opened again to read the note.
        w.H.Click("GamePanel/todayBtn");
        var text = w.Desk.toDayForm!.nobodyNote!;
        Assert.True(text.gameObject.activeInHierarchy);
        Assert.Equal(note, text.text);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(21)]
    public void Todays_list_keeps_a_neighbour_until_their_visit_ends_and_agrees_with_the_counts_at_every_arrival(int seed)
    {
        using var w = new LiveDesk(seed);
        // A copy made before the first visit. It fixes the starting set and order against which
        // the later lists are worked out.
        var drawn = w.Director.normalCharList.ToList();
        Assert.Equal(drawn, w.Director.toDayCharList);
        w.Skip();
        var ended = new List<string>();
        for (int visit = 0; !w.Director.IsOver; visit++)
        {
            Assert.True(visit < 9, "more visitors than a shift has");
            var v = (ResidentVisitor)w.NextAtWindow();
            var key = v.Data.Key;
            var listed = ListedNow(w);
            // The expected list is the starting one without the neighbours whose visits have
            // ended, in unchanged order.
            Assert.Equal(drawn.Where(k => !ended.Contains(k)).ToList(), listed);
            // A neighbour at the window is on the list; a doppel claiming one who is already home is not.
            if (!v.isNotHuman) Assert.Contains(key, listed);
            else Assert.Equal(!ended.Contains(key), listed.Contains(key));
            // The shift starts with four neighbours, so with two still listed the counts of those
            // inside and those removed must add up to 2.
            Assert.Equal(4 - listed.Count, w.Director.inAparatmentChar + w.Director.overKillChar);

            // Visits 2, 5 and 8 end with the telephone and the others with the door, so both ways
            // of ending a visit are tried.
            if (visit % 3 != 2)
            {
                w.H.Click("GamePanel/unlockBtn");
                Assert.True(w.H.RunUntil(() => v == null, 4), "the visitor walking in");
                w.H.Click("GamePanel/lockBtn");
            }
            else
            {
                w.CloseShutter();
                w.PickUpPhone();
                w.Dial("3312");
                Assert.True(w.H.RunUntil(() => v == null, 12), "the D.D.D. removing the visitor");
                // The next arrival is handled at an open window, so the danger state has to pass
                // first.
                Assert.True(w.H.RunUntil(() => !w.Desk.IsDanger, 30), "the window reopening");
            }
            // Only a real neighbour's visit takes a name off the list; a doppel's end leaves the
            // one it claimed to be still expected. The field stays readable although the visitor
            // has been destroyed.
            if (!v.isNotHuman) ended.Add(key);
            if (!w.Director.IsOver) Assert.Equal(drawn.Where(k => !ended.Contains(k)).ToList(), ListedNow(w));
        }
        Assert.Empty(w.Director.toDayCharList);
        Assert.Equal(4, w.Director.inAparatmentChar + w.Director.overKillChar);
        Assert.NotNull(Doorwatch.Game.Panels.UIManager.Instance.GetPanel<Doorwatch.Game.Outcome.GameOverPanel>());
    }
}
