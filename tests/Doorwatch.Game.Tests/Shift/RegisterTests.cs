/*
 * Checks the residents' register at three levels: the source rows, the folder records a director
 * holds, and the director's lookups over them. It also holds the forged values of each visitor
 * against the true record, so that a forgery can be told from the real thing. Dates are compared
 * as a count of months, year * 12 + month, with February 1955 as the dividing month.
 */
using System.Text.RegularExpressions;
using Doorwatch.Game.Content.Register;
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.Shift;

public sealed class RegisterTests
{
    /// <summary>
    /// Accepts F01-01 to F03-04, three floors of four apartments.
    /// </summary>
    private static readonly Regex Apartment = new(@"^F0[1-3]-0[1-4]$");
    /// <summary>
    /// Captures month and year but sets no limit on the month, so 13/1955 matches. Callers check
    /// the range, and forged dates may use such a month.
    /// </summary>
    private static readonly Regex Expiry = new(@"^(\d\d)/(\d{4})$");

    public static TheoryData<string> Residents() => [.. ResidentRegister.Rows.Select(r => r.Key)];

    [Fact]
    public void The_register_lists_the_roster_in_order_and_every_record_has_its_photos()
    {
        using var h = ShiftWorld.Make();
        var d = h.Director();
        var records = d.folderListData!.folderDataInfos;
        // The sequences are compared in order, so a record out of place fails as much as a missing
        // one.
        Assert.Equal(d.Roster, records.Select(r => r.Key));
        Assert.All(records, r =>
        {
            Assert.NotNull(r.PHOTO_SMALL);
            Assert.NotNull(r.PHOTO_SMALL_LEST);
            Assert.NotNull(r.PHOTO_LONG);
        });
        // The accessor of data assets reaches the same register.
        Assert.Same(d.folderListData, FolderListData.Instance);
    }

    [Theory]
    [MemberData(nameof(Residents))]
    public void Each_record_is_well_formed_and_valid_in_February_1955(string key)
    {
        var r = ResidentRegister.Rows.Single(x => x.Key == key);
        Assert.Matches(@"^\d{12}$", r.Id);
        Assert.Matches(Apartment, r.Apartment);
        var m = Expiry.Match(r.Expiry);
        Assert.True(m.Success, r.Expiry);
        int month = int.Parse(m.Groups[1].Value), year = int.Parse(m.Groups[2].Value);
        Assert.InRange(month, 1, 12);
        // February 1955 is 1955 * 12 + 2 = 23462 and must be exceeded: 03/1955 gives 23463 and
        // passes, 02/1955 does not.
        Assert.True(year * 12 + month > 1955 * 12 + 2, $"{key}'s ID expires {r.Expiry}");
        foreach (var text in new[] { r.NameCh, r.LastNameCh, r.Occupation, r.OccupationCh, r.Appearance, r.AppearanceCh, r.Phone })
            Assert.False(string.IsNullOrWhiteSpace(text));
        // Two Latin letters in a row point to untranslated text; a single letter is let through.
        // The fields are joined, so letters that meet at a border count too.
        Assert.DoesNotMatch("[A-Za-z]{2}", r.NameCh + r.LastNameCh + r.OccupationCh + r.AppearanceCh);
    }

    [Fact]
    public void Every_apartment_of_the_three_floors_has_one_or_two_residents_and_ids_are_unique()
    {
        var rows = ResidentRegister.Rows;
        // Twelve apartments with one or two residents each bound those living there to between 12
        // and 24.
        for (int floor = 1; floor <= 3; floor++)
            for (int apt = 1; apt <= 4; apt++)
                Assert.InRange(rows.Count(r => r.Apartment == $"F0{floor}-0{apt}"), 1, 2);
        Assert.Equal(rows.Count, rows.Select(r => r.Id).Distinct().Count());
        Assert.Equal(rows.Count, rows.Select(r => r.Key).Distinct().Count());
    }

    [Theory]
    [InlineData("TeodorKorvath", "F01-01")]
    [InlineData("WendaKorvath", "F01-01")]
    [InlineData("OdiliaPennock", "F02-03")]
    [InlineData("GustavTamberlane", "F02-02")]
    public void The_visitors_live_where_their_entry_requests_say(string key, string apartment)
    {
        var row = ResidentRegister.Rows.Single(r => r.Key == key);
        Assert.Equal(apartment, row.Apartment);
    }

    public static TheoryData<string> Members() => [.. ShiftWorld.Members];

    [Theory]
    [MemberData(nameof(Members))]
    public void Every_forged_value_differs_from_the_resident_and_a_visitors_first_name_is_not_shared(string key)
    {
        using var h = ShiftWorld.Make();
        var d = h.Director();
        var v = d.Template(key);
        var record = d.SearchByAllNameInfo(key)!;
        // The search by first name returns the last match, so a namesake further down the register
        // would hide the visitor's record.
        Assert.Same(record, d.SearchByNameInfo(v.Data.FirstName));
        Assert.Single(d.folderListData!.folderDataInfos, r => r.NAME == v.Data.FirstName);

        Assert.All(v.fakeName, f => Assert.NotEqual(record.NAME, f));
        Assert.All(v.fakeLastName, f => Assert.NotEqual(record.LAST_NAME, f));
        Assert.All(v.fakeNameCh, f => Assert.NotEqual(record.NAME_CH, f));
        Assert.All(v.fakeLastNameCh, f => Assert.NotEqual(record.LAST_NAME_CH, f));
        Assert.All(v.fakeID, f => { Assert.NotEqual(record.ID_NUMBER, f); Assert.Matches(@"^\d{12}$", f); });
        // The pattern is wider than Apartment: a forged number may name a floor or door that does
        // not exist, but it must keep the usual shape.
        Assert.All(v.fakeApartment, f => { Assert.NotEqual(record.APARTMENT_NUMBER, f); Assert.Matches(@"^F\d\d-\d\d$", f); });
        Assert.All(v.fakeDate, f =>
        {
            Assert.NotEqual(record.ID_EXPIRATION, f);
            var m = Expiry.Match(f);
            int month = int.Parse(m.Groups[1].Value), year = int.Parse(m.Groups[2].Value);
            // A forged date must be impossible or past: month 13 passes, and so does 01/1955 with
            // 23461, but 02/1955 with 23462 fails.
            Assert.True(month > 12 || year * 12 + month < 1955 * 12 + 2, $"{f} would pass as valid");
        });
        foreach (var arr in new[] { v.fakeName, v.fakeLastName, v.fakeNameCh, v.fakeLastNameCh, v.fakeApartment, v.fakeDate })
            Assert.Equal(3, arr.Length);
    }

    /// <summary>
    /// Builds a small register with just the fields the lookups need; name and apartment joined
    /// make an ID that tells the rows apart.
    /// </summary>
    private static FolderListData Fixture(params (string Name, string Last, string Apt)[] rows) => new()
    {
        folderDataInfos = rows.Select(r => new FolderDataInfo { NAME = r.Name, LAST_NAME = r.Last, APARTMENT_NUMBER = r.Apt, ID_NUMBER = r.Name + r.Apt }).ToArray(),
    };

    [Fact]
    public void Lookups_return_the_last_match_compare_exactly_and_list_apartments_in_order()
    {
        using var h = ShiftWorld.Make();
        var d = h.Director();
        // Replaces the director's register, so the searches below must read folderListData when
        // called.
        d.folderListData = Fixture(("Ann", "Lee", "F01-01"), ("Bo", "Ray", "F01-01"), ("Ann", "Moss", "F02-01"), ("An", "nLee", "F03-01"));

        Assert.Equal("Moss", d.SearchByNameInfo("Ann")!.LAST_NAME);
        Assert.Null(d.SearchByNameInfo("ann"));
        // "An"+"nLee" is the same key as "Ann"+"Lee"; the later record wins.
        Assert.Equal("F03-01", d.SearchByAllNameInfo("AnnLee")!.APARTMENT_NUMBER);
        // The key is first and last name with nothing between them, so a space finds no one.
        Assert.Null(d.SearchByAllNameInfo("Ann Lee"));
        // Matches come back in register order, and an apartment without residents gives an empty
        // result, not null.
        Assert.Equal(["Ann", "Bo"], d.SearchByApartmentNumber("F01-01").Select(r => r.NAME));
        Assert.Empty(d.SearchByApartmentNumber("F01-02"));
    }
}
