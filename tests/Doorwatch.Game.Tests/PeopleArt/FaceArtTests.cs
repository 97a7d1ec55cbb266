/*
 * Checks the drawn faces that FaceArt supplies: the parts of a face, the looks that switch, move
 * or scale those parts, the portrait photos and the mouth frames. Parts are looked up by resident
 * key and then by name, looks by their NotHumanNum, and forged photos by a pair letter that leads
 * back to one look. The photo tests open the drawing and compare the part drawings embedded in it
 * with the parts the look has on. The tests share no changing state and can run in any order.
 */
using System.Numerics;
using Doorwatch.Game.Content.Art.People;
using Doorwatch.Platform;

namespace Doorwatch.Game.Tests.PeopleArt;

public class FaceArtTests
{
    // The member table's face parts, in declaration order, and the human reset's on-switches.
    public static TheoryData<string, string[], string[]> MemberTable => new()
    {
        { "WendaKorvath",
          new[] { "HairBottom", "Hat", "Face", "HairTop", "Mouth", "Mole", "DoppelFace", "Tripo", "MouthTeeth", "HairLong" },
          new[] { "HairBottom", "Hat", "Face", "HairTop", "Mouth", "Mole" } },
        { "TeodorKorvath",
          new[] { "Head", "Mouth", "Nose", "Eyes", "Scar", "Hat", "ExtraArms", "DoppelHead", "FakeNose", "ScarLeft", "Uzumaki", "thirdEye", "LotOfEyes", "FakeEye", "EorrorEye" },
          new[] { "Head", "Mouth", "Nose", "Eyes", "Scar", "Hat" } },
        { "OdiliaPennock",
          new[] { "Head", "Nose", "Eyes", "Mouth", "FakeNose", "EyesFixed", "EyesDoppel", "thirdEye", "JellyFace", "Mole", "Eorror_Eyes" },
          new[] { "Head", "Nose", "Eyes", "Mouth" } },
        { "GustavTamberlane",
          new[] { "Head", "Moustache", "Nose", "Eyes", "Eyebrows", "Monocle", "Hat", "WearHead", "EorrorEyes", "DoppelNose", "DrawEyes", "DoppelEyebrows", "Mole", "Mouth", "Veins" },
          new[] { "Head", "Moustache", "Nose", "Eyes", "Eyebrows", "Monocle", "Hat" } },
    };

    [Theory]
    [MemberData(nameof(MemberTable))]
    public void Parts_follow_the_member_table_and_the_human_reset(string key, string[] declared, string[] humanOn)
    {
        var parts = FaceArt.Parts(key);
        // Compared in sequence, so the declared parts must come first and in this order. Whatever
        // follows them is treated as a base part below.
        Assert.Equal(declared, parts.Take(declared.Length).Select(p => p.Name));
        Assert.Equal(declared, FaceArt.DeclaredPartNames(key));

        // base parts come after the declared ones, are few, and are always on
        var extras = parts.Skip(declared.Length).ToList();
        Assert.All(extras, p => Assert.True(p.OnByDefault, $"{p.Name} is a base part and must be on"));
        Assert.Contains(extras, p => p.Name == "Body");
        // The other tests find a part with Single by name, which needs the names to be unique.
        Assert.Equal(parts.Count, parts.Select(p => p.Name).Distinct().Count());

        var on = parts.Take(declared.Length).Where(p => p.OnByDefault).Select(p => p.Name).OrderBy(n => n);
        // Both sides are sorted, so only the set of parts that are on matters here.
        Assert.Equal(humanOn.OrderBy(n => n), on);
        // No two parts of a face may share a layer, or it would be unclear which one covers the
        // other.
        Assert.Equal(parts.Count, parts.Select(p => p.Order).Distinct().Count());
    }

    [Theory]
    [InlineData("WendaKorvath", "Mouth", 0f, -120f)]
    [InlineData("WendaKorvath", "Mole", 180f, -80f)]
    [InlineData("TeodorKorvath", "Nose", 0f, -44f)]
    public void Parts_the_human_reset_places_sit_where_it_puts_them(string key, string part, float x, float y)
    {
        var p = FaceArt.Parts(key).Single(p => p.Name == part);
        Assert.Equal(new Vector2(x, y), p.Position);
    }

    [Fact]
    public void Parts_are_layered_back_hair_under_the_face_and_the_hat_on_top()
    {
        // The lower number lies underneath, so each line below reads as "first under second".
        int Order(string key, string name) => FaceArt.Parts(key).Single(p => p.Name == name).Order;
        Assert.True(Order("WendaKorvath", "HairBottom") < Order("WendaKorvath", "Face"));
        Assert.True(Order("WendaKorvath", "Face") < Order("WendaKorvath", "Mouth"));
        Assert.True(Order("WendaKorvath", "HairTop") < Order("WendaKorvath", "Hat"));
        Assert.True(Order("TeodorKorvath", "Head") < Order("TeodorKorvath", "Eyes"));
        Assert.True(Order("TeodorKorvath", "Eyes") < Order("TeodorKorvath", "Hat"));
        Assert.True(Order("GustavTamberlane", "Mouth") < Order("GustavTamberlane", "Moustache"));
        Assert.True(Order("OdiliaPennock", "Head") < Order("OdiliaPennock", "JellyFace"));
        // With the line above, this puts the jelly face between the head and the mouth.
        Assert.True(Order("OdiliaPennock", "JellyFace") < Order("OdiliaPennock", "Mouth"));
    }

    [Theory]
    [InlineData("WendaKorvath", new[] { 0, 1, 2, 5, 6, 7, 8, 9 }, "ABCDEF")]
    [InlineData("TeodorKorvath", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, "ABCD")]
    [InlineData("OdiliaPennock", new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, "ABCDE")]
    [InlineData("GustavTamberlane", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, "ABCDE")]
    public void Looks_cover_the_catalogue_and_name_only_real_parts(string key, int[] numbers, string pairs)
    {
        var looks = FaceArt.Looks(key);
        // The order of the looks counts as well as their numbers, and the numbers may have gaps:
        // WendaKorvath goes from 2 straight to 5.
        Assert.Equal(numbers, looks.Select(l => l.NotHumanNum));
        var names = FaceArt.DeclaredPartNames(key).ToHashSet();
        foreach (var look in looks)
        {
            // Names a look switches on, switches off or overrides must all be declared parts. A
            // base part such as Body is therefore out of a look's reach.
            Assert.All(look.On.Concat(look.Off).Concat(look.Overrides.Keys), n => Assert.Contains(n, names));
            Assert.False(look.NoPhotos && look.Pair != null, $"look {look.NotHumanNum} cannot carry both no photos and a pair");
        }
        // The pair letters are sorted and joined, so one string comparison finds a missing letter
        // and an extra one.
        Assert.Equal(pairs, new string(FaceArt.ForgedPairLooks(key).Keys.OrderBy(c => c).ToArray()));
        // every pair a look carries is one the member has
        Assert.All(looks.Where(l => l.Pair != null), l => Assert.Contains(l.Pair!.Value, pairs));
    }

    // Spot checks of rows: member, look, parts on, parts off, pair ('-' for none).
    [Theory]
    [InlineData("WendaKorvath", 5, "DoppelFace", "Face", 'B')]
    [InlineData("WendaKorvath", 9, "Tripo", "Mouth Mole", '-')]
    [InlineData("TeodorKorvath", 0, "FakeEye", "Scar Eyes", 'A')]
    [InlineData("TeodorKorvath", 10, "LotOfEyes thirdEye", "Nose Eyes", '-')]
    [InlineData("OdiliaPennock", 3, "JellyFace", "Mouth Nose Eyes", '-')]
    [InlineData("OdiliaPennock", 4, "EyesFixed", "Eyes", 'C')]
    [InlineData("GustavTamberlane", 7, "DoppelNose", "Hat Nose", 'D')]
    [InlineData("GustavTamberlane", 0, "Hat Mouth", "Moustache", 'E')]
    public void Looks_switch_the_parts_of_their_row(string key, int n, string on, string off, char pair)
    {
        var look = FaceArt.Looks(key).Single(l => l.NotHumanNum == n);
        // Several parts are written in one string with spaces between them, and their order does
        // not matter.
        Assert.Equal(on.Split(' ').OrderBy(s => s), look.On.OrderBy(s => s));
        Assert.Equal(off.Split(' ').OrderBy(s => s), look.Off.OrderBy(s => s));
        Assert.Equal(pair == '-' ? null : pair, look.Pair);
    }

    /// <summary>
    /// Each row gives the position and the scale the look sets. The first mirrors the mole: the
    /// human reset has it at x = 180 and look 1 at -180, with the same height and full size.
    /// </summary>
    [Theory]
    [InlineData("WendaKorvath", 1, "Mole", -180f, -80f, 1f)]
    [InlineData("WendaKorvath", 6, "Mouth", 0f, -120f, 0.6f)]
    [InlineData("TeodorKorvath", 4, "Nose", 0f, -5f, 0.7f)]
    [InlineData("OdiliaPennock", 0, "Mouth", 0f, -120f, 0.6f)]
    public void Looks_move_and_scale_parts(string key, int n, string part, float x, float y, float scale)
    {
        var look = FaceArt.Looks(key).Single(l => l.NotHumanNum == n);
        var (pos, sc) = look.Overrides[part];
        Assert.Equal(new Vector2(x, y), pos);
        Assert.Equal(new Vector2(scale, scale), sc);
    }

    [Fact]
    public void Odilias_smaller_mouth_keeps_its_own_place()
    {
        // An override holds a position along with its scale, so a look that only shrinks the mouth
        // has to repeat the mouth's own position or it would move it.
        var mouth = FaceArt.Parts("OdiliaPennock").Single(p => p.Name == "Mouth");
        Assert.Equal(mouth.Position, FaceArt.Looks("OdiliaPennock").Single(l => l.NotHumanNum == 0).Overrides["Mouth"].Position);
    }

    /// <summary>
    /// Collects the part drawings placed in a photo, going down through nested groups. It does not
    /// look inside an embedded drawing, so each one counts once.
    /// </summary>
    private static List<DrawingShape> Embedded(Drawing d)
    {
        var found = new List<DrawingShape>();
        void Walk(IEnumerable<Shape> shapes)
        {
            foreach (var s in shapes)
            {
                if (s is DrawingShape ds) found.Add(ds);
                else if (s is GroupShape g) Walk(g.Children);
            }
        }
        Walk(d.Shapes);
        return found;
    }

    [Theory]
    [InlineData("WendaKorvath")]
    [InlineData("TeodorKorvath")]
    [InlineData("OdiliaPennock")]
    [InlineData("GustavTamberlane")]
    public void Forged_photos_show_the_face_of_the_look_that_carries_them(string key)
    {
        var human = FaceArt.HumanParts(key);
        foreach (var (pair, look) in FaceArt.ForgedPairLooks(key))
        {
            var on = FaceArt.PartsOn(key, look);
            // the photo differs from the resident's own face
            Assert.True(!on.SetEquals(human) || look.Overrides.Count > 0, $"{key} pair {pair} shows the resident's own face");
            foreach (var entry in new[] { false, true })
            {
                var photo = FaceArt.ForgedPhoto(key, pair, entry);
                // one embedded part drawing per part that is on, none of the others
                Assert.Equal(on.Count, Embedded(photo.Drawing).Count);
            }
        }
        // No resident here has a pair Z, and asking for one must throw and not fall back to
        // another photo.
        Assert.Throws<ArgumentException>(() => FaceArt.ForgedPhoto(key, 'Z', false));
    }

    [Fact]
    public void The_mirrored_mole_is_drawn_on_the_other_cheek_of_the_photo()
    {
        // Gives the middle of the mole, as X is the drawing's left edge. The mole is recognised by
        // the size of its source drawing, so Single fails if another part ever gets the same size.
        float MoleX(Sprite photo)
        {
            var moleDrawing = FaceArt.Parts("WendaKorvath").Single(p => p.Name == "Mole").Sprite.Drawing;
            // the mole is the only embedded part of its size
            var ds = Embedded(photo.Drawing).Single(d => d.Source.Width == moleDrawing.Width && d.Source.Height == moleDrawing.Height);
            return ds.X + ds.W / 2;
        }
        float own = MoleX(FaceArt.ResidentPhoto("WendaKorvath", PortraitKind.Small));
        float mirrored = MoleX(FaceArt.ForgedPhoto("WendaKorvath", 'C', false));
        // Mirroring flips the sign because x is measured from the middle of the photo. The mole's
        // distance from the middle stays the same.
        Assert.Equal(-own, mirrored, 2);
    }

    [Fact]
    public void The_smaller_mouth_is_smaller_in_its_photo()
    {
        var mouth = FaceArt.Parts("WendaKorvath").Single(p => p.Name == "Mouth").Sprite.Drawing;
        // Matched by the size of the source drawing, which stays the same when the mouth is placed
        // smaller; W is the width as placed.
        DrawingShape Mouth(Sprite s) => Embedded(s.Drawing).Single(d => d.Source.Width == mouth.Width && d.Source.Height == mouth.Height);
        var own = Mouth(FaceArt.ResidentPhoto("WendaKorvath", PortraitKind.Small));
        var small = Mouth(FaceArt.ForgedPhoto("WendaKorvath", 'D', false));
        Assert.Equal(own.W * 0.6f, small.W, 2);
        // The mouth shrinks about its centre. One 100 wide with its left edge at -50 becomes 60
        // wide with its left edge at -30, and both centres are at 0.
        Assert.Equal(own.X + own.W / 2, small.X + small.W / 2, 2);
    }

    /// <summary>
    /// The twenty resident keys, written without spaces or punctuation, exactly as FaceArt expects
    /// them. A new resident has to be added here too, or the comparison with FaceArt.Residents
    /// fails.
    /// </summary>
    public static readonly string[] Roster =
    {
        "TeodorKorvath", "WendaKorvath", "OdiliaPennock", "GustavTamberlane", "CorabelDrummond", "LinnetDrummond", "PercivalHolm",
        "YsoldeTamberlane", "EzraFarrow", "MabelFarrow", "OswinQuillby", "EdmundQuillby", "JuneHarrow", "DrKValdis", "BertramLoxley",
        "HoraceTilby", "IsoldeBrenneck", "PiaBrenneck", "FelixAshcombe", "GideonAshcombe",
    };

    [Fact]
    public void Every_resident_of_the_roster_has_a_photo_of_each_kind()
    {
        // Both lists are sorted but not reduced to distinct keys, so a missing, extra or doubled
        // resident is noticed.
        Assert.Equal(Roster.OrderBy(k => k), FaceArt.Residents.Select(r => r.Key).OrderBy(k => k));
        foreach (var key in Roster)
        {
            var small = FaceArt.ResidentPhoto(key, PortraitKind.Small).Drawing;
            var lest = FaceArt.ResidentPhoto(key, PortraitKind.SmallLest).Drawing;
            var tall = FaceArt.ResidentPhoto(key, PortraitKind.Long).Drawing;
            // The small photo is three wide to four high; the other two kinds are only compared
            // with it, one by width and one by proportion.
            Assert.Equal(0.75f, small.Width / small.Height, 2);
            Assert.True(lest.Width < small.Width, key);
            Assert.True(tall.Height / tall.Width > small.Height / small.Width, key);
            Assert.True(Embedded(small).Count >= 4, $"{key} photo has too few parts");
        }
        // The key with a space is the spoken form of a name, and it must be refused.
        Assert.Throws<ArgumentException>(() => FaceArt.ResidentPhoto("Wenda Korvath", PortraitKind.Small));
    }

    [Fact]
    public void Residents_who_stay_home_do_not_share_a_face()
    {
        // Takes the design of each entry in FaceArt.Residents. Two designs are the same when their
        // own Equals says so.
        var specs = FaceArt.Residents.Select(r => r.Design).ToList();
        Assert.Equal(specs.Count, specs.Distinct().Count());
    }

    [Theory]
    [InlineData("WendaKorvath")]
    [InlineData("TeodorKorvath")]
    [InlineData("OdiliaPennock")]
    [InlineData("GustavTamberlane")]
    [InlineData("DDDAgent")]
    public void Mouth_frames_fit_the_part_they_replace(string key)
    {
        // Goes through the enum itself, so a newly added kind of talk is tested without a change
        // here.
        foreach (var kind in Enum.GetValues<TalkKind>())
        {
            var frames = FaceArt.MouthFrames(key, kind);
            Assert.InRange(frames.Count, 3, 4);
            // The part to animate depends on the kind of talk as well as the resident, so it is
            // looked up again for each kind.
            var part = FaceArt.Parts(key).Single(p => p.Name == FaceArt.MouthPartName(key, kind));
            // A frame takes the place of the part's sprite; with another size the mouth would jump
            // or stretch while talking.
            Assert.All(frames, f => Assert.Equal(part.Size, f.Size));
            Assert.Equal(frames.Count, frames.Select(f => f.name).Distinct().Count());
        }
        // Without a kind the part is the ordinary mouth.
        Assert.Equal("Mouth", FaceArt.MouthPartName(key));
    }

    [Fact]
    public void Wendas_teeth_talk_animates_her_teeth()
    {
        Assert.Equal("MouthTeeth", FaceArt.MouthPartName("WendaKorvath", TalkKind.TeethTalk));
        // The change of part belongs to the teeth talk alone; her error talk still moves the
        // ordinary mouth.
        Assert.Equal("Mouth", FaceArt.MouthPartName("WendaKorvath", TalkKind.ErrorTalk));
    }

    [Fact]
    public void The_agent_wears_the_armband_and_an_unknown_key_is_refused()
    {
        Assert.Contains(FaceArt.Parts("DDDAgent"), p => p.Name == "Armband" && p.OnByDefault);
        Assert.Throws<ArgumentException>(() => FaceArt.Parts("Wenda"));
        // The agent has parts but no looks, so a key that Parts accepts can still be refused by
        // Looks.
        Assert.Throws<ArgumentException>(() => FaceArt.Looks("DDDAgent"));
    }

    [Fact]
    public void No_photo_is_an_empty_frame()
    {
        Assert.Empty(Embedded(FaceArt.NoPhoto.Drawing));
        Assert.Empty(Embedded(FaceArt.NoPhotoLong.Drawing));
        // The same three to four shape as the small resident photo, so the empty frame can stand
        // in its place without distortion.
        Assert.Equal(0.75f, FaceArt.NoPhoto.Size.X / FaceArt.NoPhoto.Size.Y, 2);
    }
}
