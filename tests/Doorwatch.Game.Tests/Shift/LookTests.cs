/*
 * Prepares resident templates as doppels and as humans and compares the result with tables written
 * out by hand. Human gives the parts a resident shows, Catalogue the change each look makes to
 * them, and Rest and Moves the place and scale of the parts that some look shifts. Keeping these
 * tables apart from the game's own data lets an unintended change there show up as a failure. The
 * tests reuse one template for several preparations, so leftovers of an earlier look are caught
 * too.
 */
using Doorwatch.Game.Content.Art.People;
using Doorwatch.Game.Localisation;
using Doorwatch.Game.Shift;

namespace Doorwatch.Game.Tests.Shift;

/// <summary>Every look of the four catalogues: face parts, photos, forged papers, and the human reset.</summary>
public sealed class LookTests
{
    /// <summary>
    /// Part names are separated by spaces and turned into sets by ShiftWorld.Set, so their order
    /// has no meaning.
    /// </summary>
    private static readonly Dictionary<string, string> Human = new()
    {
        ["WendaKorvath"] = "HairBottom Hat Face HairTop Mouth Mole",
        ["TeodorKorvath"] = "Head Mouth Nose Eyes Scar Hat",
        ["OdiliaPennock"] = "Head Nose Eyes Mouth",
        ["GustavTamberlane"] = "Head Moustache Nose Eyes Eyebrows Monocle Hat",
    };

    // member, look, parts on, parts off, photos: a letter, "own" or "none"
    public static TheoryData<string, int, string, string, string> Catalogue() => new()
    {
        { "WendaKorvath", 0, "", "Mole", "A" },
        { "WendaKorvath", 1, "Mole", "", "C" },
        { "WendaKorvath", 2, "", "", "own" },
        { "WendaKorvath", 5, "DoppelFace", "Face", "B" },
        { "WendaKorvath", 6, "", "", "D" },
        { "WendaKorvath", 7, "MouthTeeth", "Mouth", "E" },
        { "WendaKorvath", 8, "HairLong", "HairTop", "F" },
        { "WendaKorvath", 9, "Tripo", "Mouth Mole", "none" },
        { "TeodorKorvath", 0, "FakeEye", "Scar Eyes", "A" },
        { "TeodorKorvath", 1, "FakeEye", "Eyes", "own" },
        { "TeodorKorvath", 2, "ScarLeft", "Scar", "C" },
        { "TeodorKorvath", 3, "", "", "own" },
        { "TeodorKorvath", 4, "", "", "D" },
        { "TeodorKorvath", 5, "FakeNose", "Nose", "own" },
        { "TeodorKorvath", 6, "thirdEye", "", "own" },
        { "TeodorKorvath", 7, "Uzumaki", "Eyes Nose Mouth Scar", "none" },
        { "TeodorKorvath", 8, "DoppelHead", "Scar Head", "own" },
        { "TeodorKorvath", 9, "ExtraArms", "", "own" },
        { "TeodorKorvath", 10, "LotOfEyes thirdEye", "Nose Eyes", "none" },
        { "OdiliaPennock", 0, "", "", "E" },
        { "OdiliaPennock", 1, "FakeNose", "Nose", "A" },
        { "OdiliaPennock", 2, "thirdEye", "", "own" },
        { "OdiliaPennock", 3, "JellyFace", "Mouth Nose Eyes", "none" },
        { "OdiliaPennock", 4, "EyesFixed", "Eyes", "C" },
        { "OdiliaPennock", 5, "EyesDoppel", "Eyes", "B" },
        { "OdiliaPennock", 6, "Mole", "", "D" },
        { "OdiliaPennock", 7, "", "", "own" },
        { "GustavTamberlane", 0, "Mouth", "Moustache", "E" },
        { "GustavTamberlane", 1, "DrawEyes", "Eyes", "C" },
        { "GustavTamberlane", 2, "Veins", "", "own" },
        { "GustavTamberlane", 3, "WearHead", "Head", "own" },
        { "GustavTamberlane", 4, "DoppelEyebrows", "Eyebrows", "A" },
        { "GustavTamberlane", 5, "Mole", "", "B" },
        { "GustavTamberlane", 6, "", "Monocle", "own" },
        { "GustavTamberlane", 7, "DoppelNose", "Hat Nose", "D" },
        { "GustavTamberlane", 8, "", "", "own" },
    };

    // Parts that a look moves or scales, and where; every other look leaves them at the resident's place.
    private static readonly Dictionary<(string, int, string), (Vector2 Pos, float Scale)> Moves = new()
    {
        [("WendaKorvath", 1, "Mole")] = (new(-180, -80), 1f),
        [("WendaKorvath", 6, "Mouth")] = (new(0, -120), 0.6f),
        [("TeodorKorvath", 4, "Nose")] = (new(0, -5), 0.7f),
        [("OdiliaPennock", 0, "Mouth")] = (new(0, -120), 0.6f),
    };

    /// <summary>
    /// Holds an entry for each part named in Moves, so that a look which does not move the part can
    /// be checked to have put it back. WendaKorvath's Mouth has the same position in both tables,
    /// because look 6 changes its scale alone.
    /// </summary>
    private static readonly Dictionary<(string, string), Vector2> Rest = new()
    {
        [("WendaKorvath", "Mole")] = new(180, -80),
        [("WendaKorvath", "Mouth")] = new(0, -120),
        [("TeodorKorvath", "Nose")] = new(0, -44),
        [("OdiliaPennock", "Mouth")] = new(0, -120),
    };

    /// <summary>
    /// Guards the theory below: a look added to a catalogue without a row here would otherwise go
    /// unchecked. The comparison keeps order, so rows must stand in the order of the template's
    /// Looks.
    /// </summary>
    [Fact]
    public void The_table_covers_every_look_of_every_catalogue()
    {
        using var h = ShiftWorld.Make();
        var d = h.Director();
        foreach (var key in ShiftWorld.Members)
            Assert.Equal(d.Template(key).Looks, Catalogue().Where(r => (string)r[0] == key).Select(r => (int)r[1]));
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_look_sets_the_face_and_photos_of_its_row(string key, int look, string on, string off, string photos)
    {
        using var h = ShiftWorld.Make();
        var d = h.Director();
        var v = d.Template(key);
        // Start from a different, grotesque look so the reset is part of what is checked.
        v.InitNotHuman(v.Looks.Last() == look ? v.Looks.First() : v.Looks.Last());
        v.InitNotHuman(look);

        // Starts from the human face, adds the parts turned on, then takes away those turned off.
        // For WendaKorvath look 9 that adds Tripo and removes Mouth and Mole, leaving HairBottom,
        // Hat, Face, HairTop and Tripo.
        var expected = ShiftWorld.Set(Human[key]);
        expected.UnionWith(ShiftWorld.Set(on));
        expected.ExceptWith(ShiftWorld.Set(off));
        Assert.Equal(expected, ShiftWorld.PartsOn(v));

        // The art draws the same look for the forged photos.
        var art = FaceArt.Looks(key).Single(l => l.NotHumanNum == look);
        // Parts the art draws that are not among the visitor's FaceParts are dropped first, since
        // the window has nothing to match them with.
        Assert.Equal(expected, new SortedSet<string>(FaceArt.PartsOn(key, art).Where(v.Data.FaceParts.Contains), StringComparer.Ordinal));

        foreach (var ((k, part), rest) in Rest.Where(r => r.Key.Item1 == key))
        {
            var t = ShiftWorld.Part(v, part)!.transform;
            // Without an entry in Moves the part must be at rest with scale 1. TeodorKorvath's
            // Nose is expected at (0, -5) and scale 0.7 for look 4, but at (0, -44) and scale 1
            // for his other looks.
            var (pos, scale) = Moves.TryGetValue((key, look, part), out var m) ? m : (rest, 1f);
            Assert.Equal(new Vector3(pos, 0), t.localPosition);
            Assert.Equal(new Vector3(scale, scale, 1), t.localScale);
        }

        // The register record is the reference for true photos. Assert.Same compares object
        // identity, so an equal-looking copy would fail.
        var record = d.SearchByAllNameInfo(key)!;
        switch (photos)
        {
            case "own":
                Assert.Same(record.PHOTO_SMALL, v.photoSmall);
                Assert.Same(record.PHOTO_LONG, v.photoLong);
                break;
            case "none":
                Assert.Same(v.noPhoto, v.photoSmall);
                Assert.Same(v.noPhoto, v.photoLong);
                break;
            default:
                // The last argument selects the photo: false for the small one, true for the long
                // one. Both must come from the same letter.
                Assert.Same(FaceArt.ForgedPhoto(key, photos[0], false), v.photoSmall);
                Assert.Same(FaceArt.ForgedPhoto(key, photos[0], true), v.photoLong);
                // Ties the letter in the row to the one the art declares for this look, so the
                // table and the drawn pair cannot drift apart.
                Assert.Equal(photos[0], art.Pair);
                break;
        }
        Assert.True(v.isNotHuman);
        Assert.Equal(look, v.NotHumanNum);
    }

    /// <summary>
    /// These are looks whose rows change no part and keep the resident's own photos, so the papers
    /// alone can give them away.
    /// </summary>
    [Theory]
    [InlineData("WendaKorvath", 2, Language.English)]
    [InlineData("TeodorKorvath", 3, Language.Chinese)]
    [InlineData("OdiliaPennock", 7, Language.English)]
    [InlineData("GustavTamberlane", 8, Language.Chinese)]
    public void Forged_papers_forge_all_five_values_in_both_languages_and_keep_face_and_photos(string key, int look, Language language)
    {
        using var h = ShiftWorld.Make(seed: 21, language: language);
        var d = h.Director();
        var v = d.Template(key);
        var record = d.SearchByAllNameInfo(key)!;
        // The forged values are picked at random, so one preparation could pass by luck; thirty
        // make a stray value likely to show.
        for (int i = 0; i < 30; i++)
        {
            v.InitNotHuman(look);
            Assert.Contains(v.Name, v.fakeName);
            // Equal indexes mean the English and Chinese names were picked as a pair. IndexOf
            // gives -1 for a missing value, and two of those would also be equal, so the check
            // before this one is needed.
            Assert.Equal(Array.IndexOf(v.fakeName, v.Name), Array.IndexOf(v.fakeNameCh, v.nameCh));
            Assert.Equal(Array.IndexOf(v.fakeLastName, v.lastName), Array.IndexOf(v.fakeLastNameCh, v.lastNameCh));
            // Rules out -1 for the Chinese last name and, through the equal indexes just checked,
            // for the English one as well.
            Assert.Contains(v.lastNameCh, v.fakeLastNameCh);
            Assert.NotEqual(record.NAME, v.Name);
            Assert.NotEqual(record.NAME_CH, v.nameCh);
            Assert.NotEqual(record.LAST_NAME, v.lastName);
            Assert.NotEqual(record.LAST_NAME_CH, v.lastNameCh);
            Assert.Contains(v.idNumber, v.fakeID);
            Assert.Contains(v.apartmentNumber, v.fakeApartment);
            Assert.Contains(v.idOverDate, v.fakeDate);
            // Just the reasons of the language in play are accepted, so a Chinese run that wrote
            // an English reason fails.
            var reasons = language == Language.Chinese
                ? v.entryReasonDoppelChA.Concat(v.entryReasonDoppelChB)
                : v.entryReasonDoppelA.Concat(v.entryReasonDoppelB);
            Assert.Contains(v.entryRequestReason, reasons);
            Assert.Equal(ShiftWorld.Set(Human[key]), ShiftWorld.PartsOn(v));
            Assert.Same(record.PHOTO_SMALL, v.photoSmall);
            Assert.Same(record.PHOTO_LONG, v.photoLong);
        }
    }

    [Theory]
    [InlineData("WendaKorvath")]
    [InlineData("TeodorKorvath")]
    [InlineData("OdiliaPennock")]
    [InlineData("GustavTamberlane")]
    public void A_human_preparation_after_every_look_restores_the_resident(string key)
    {
        using var h = ShiftWorld.Make();
        var d = h.Director();
        var v = d.Template(key);
        var record = d.SearchByAllNameInfo(key)!;
        foreach (var look in v.Looks)
        {
            // The look is applied first so that InitRole has something to undo: parts, places,
            // scales, papers, photos and answers.
            v.InitNotHuman(look);
            v.InitRole();
            Assert.False(v.isNotHuman);
            // A human preparation sets both flags, whereas the spiral look tested below leaves
            // both unset.
            Assert.True(v.dontShowId && v.dontShowEntryRequest);
            Assert.Equal(ShiftWorld.Set(Human[key]), ShiftWorld.PartsOn(v));
            foreach (var ((k, part), rest) in Rest.Where(r => r.Key.Item1 == key))
            {
                Assert.Equal(new Vector3(rest, 0), ShiftWorld.Part(v, part)!.transform.localPosition);
                Assert.Equal(Vector3.One, ShiftWorld.Part(v, part)!.transform.localScale);
            }
            Assert.Equal((record.NAME, record.LAST_NAME, record.ID_NUMBER, record.APARTMENT_NUMBER, record.ID_EXPIRATION),
                (v.Name, v.lastName, v.idNumber, v.apartmentNumber, v.idOverDate));
            Assert.Same(record.PHOTO_SMALL, v.photoSmall);
            // The human reason is itself one of several, so membership is checked and not a fixed
            // text.
            Assert.Contains(v.entryRequestReason, v.entryReason);
            Assert.Equal(v.Data.Hello, v.helloText);
            Assert.Equal(["I already answered your question."], v.repeatAnswer);
            // InitRole leaves the number of the last look in place. Code that asks whether a
            // visitor is a doppel must therefore read isNotHuman, not NotHumanNum.
            Assert.Equal(look, v.NotHumanNum);
        }
    }

    [Fact]
    public void The_spiral_doppel_writes_42_everywhere_and_hands_its_papers_over()
    {
        using var h = ShiftWorld.Make();
        var v = h.Director().Template<TeodorKorvath>();
        v.InitNotHuman(7);
        Assert.All(new[] { v.Name, v.lastName, v.nameCh, v.lastNameCh, v.idOverDate, v.apartmentNumber, v.idNumber }, s => Assert.Equal("42", s));
        // The reason is written as 42 ones, and three line breaks spread them over four lines.
        Assert.Equal(42, v.entryRequestReason.Count(c => c == '1'));
        Assert.Equal(3, v.entryRequestReason.Count(c => c == '\n'));
        Assert.False(v.dontShowId || v.dontShowEntryRequest);
        Assert.Equal(["42....."], v.repeatAnswerCh);
    }
}
