/*
 * Builds the layered vector art of the visitors, the agent and the building's residents, as named
 * parts with a box, a starting visibility and a drawing order. Members.Get is the way in: under a
 * lock it returns the cached art or picks a builder by key, falling back to the resident register.
 * A builder takes a FaceDesign, gathers shapes from FaceFeatures, Doppel and the local helpers
 * into a PartSet, and returns a MemberArt. That object also carries a function that draws the
 * mouth afresh for a talk kind and frame. Coordinates have the face centre at (0, 0) with y
 * pointing down.
 */
using System.Numerics;
using Doorwatch.Platform;
using static Doorwatch.Game.Content.Art.People.Shapes;

namespace Doorwatch.Game.Content.Art.People;

/// <summary>The art of one visitor: its parts and how its mouth moves.</summary>
internal sealed class MemberArt
{
    public required string Key { get; init; }
    public required FaceDesign Design { get; init; }
    /// <summary>
    /// The builders pass this same list to PartSet.Ordered for Parts. It may leave out drawn parts:
    /// Body is added for Wenda but is not in her list.
    /// </summary>
    public required IReadOnlyList<string> Declared { get; init; }
    public required IReadOnlyList<FacePart> Parts { get; init; }
    /// <summary>
    /// Name of the part whose centre MouthFrame draws round; a rename in a builder has to be made
    /// here too.
    /// </summary>
    public required string MouthPart { get; init; }
    /// <summary>
    /// Set by BuildWenda, whose toothed mouth is a part of its own. The other builders in Members
    /// leave it null, so readers must allow for that.
    /// </summary>
    public string? TeethPart { get; init; }
    /// <summary>Shapes of the mouth round its part centre for a talk kind and frame.</summary>
    public required Func<TalkKind, int, IEnumerable<Shape>> MouthFrame { get; init; }
}

internal static class Members
{
    /// <summary>
    /// These need to stay const because Get and LookTable use them as switch patterns, which accept
    /// constants and not static readonly fields.
    /// </summary>
    public const string Wenda = "WendaKorvath", Teodor = "TeodorKorvath", Odilia = "OdiliaPennock", Gustav = "GustavTamberlane", Agent = "DDDAgent";

    /// <summary>
    /// The names in these lists have to agree with the names passed to the part set in the matching
    /// builder and with those LookTable switches. Spelling differs between visitors, as in
    /// EorrorEye, EorrorEyes and Eorror_Eyes, so copy a name from the right list.
    /// </summary>
    public static readonly string[] WendaParts = { "HairBottom", "Hat", "Face", "HairTop", "Mouth", "Mole", "DoppelFace", "Tripo", "MouthTeeth", "HairLong" };
    public static readonly string[] TeodorParts = { "Head", "Mouth", "Nose", "Eyes", "Scar", "Hat", "ExtraArms", "DoppelHead", "FakeNose", "ScarLeft", "Uzumaki", "thirdEye", "LotOfEyes", "FakeEye", "EorrorEye" };
    public static readonly string[] OdiliaParts = { "Head", "Nose", "Eyes", "Mouth", "FakeNose", "EyesFixed", "EyesDoppel", "thirdEye", "JellyFace", "Mole", "Eorror_Eyes" };
    public static readonly string[] GustavParts = { "Head", "Moustache", "Nose", "Eyes", "Eyebrows", "Monocle", "Hat", "WearHead", "EorrorEyes", "DoppelNose", "DrawEyes", "DoppelEyebrows", "Mole", "Mouth", "Veins" };
    /// <summary>
    /// The agent's list includes Body, which the four visitor lists leave out.
    /// </summary>
    public static readonly string[] AgentParts = { "Body", "Armband", "Head", "Eyes", "Mouth", "Goggles", "Cap" };

    // Visitor canvas: 700 x 1000, the face centre 350 from the left and 420 from the top.
    public const float Left = -350, Top = -420, Right = 350, Bottom = 580;

    /// <summary>
    /// Size of the box round the mouth centre that the builders give the Mouth part.
    /// FaceDesign.MouthW is a different measure, the size of the lips, with values from 44 to 54 in
    /// the designs below. GlitchMouth repeats the 240 as a literal, so change both together.
    /// </summary>
    public const float MouthW = 240, MouthH = 130;

    /// <summary>
    /// Finished art by key, read and written while holding gate. Entries are not removed, so a
    /// design change at run time would not reach art that is already built.
    /// </summary>
    private static readonly Dictionary<string, MemberArt> cache = new();
    private static readonly object gate = new();

    /// <summary>
    /// Returns the same MemberArt instance for repeated calls with one key, so callers share it. A
    /// key that is neither named below nor in the resident table throws ArgumentException.
    /// </summary>
    public static MemberArt Get(string key)
    {
        // Held during the build as well as the lookup, so two threads asking for a new key cannot
        // both build it. The price is that a slow build holds up requests for other keys.
        lock (gate)
        {
            // The named builders are tried before the register, so a resident whose key equals one
            // of the five constants would get the hand-made art.
            if (cache.TryGetValue(key, out var m)) return m;
            m = key switch
            {
                Wenda => BuildWenda(),
                Teodor => BuildTeodor(),
                Odilia => BuildOdilia(),
                Gustav => BuildGustav(),
                Agent => BuildAgent(),
                _ => BuildFromRegister(key),
            };
            // Stored after the build has succeeded; a builder that throws leaves no entry, and the
            // next call tries again.
            cache[key] = m;
            return m;
        }
    }

    /// <summary>
    /// A resident of the building who has no visitor art of their own: the face their folder photo is drawn
    /// from, as switchable parts, with a third eye and a mole for the looks to put on.
    /// </summary>
    private static MemberArt BuildFromRegister(string key)
    {
        // The lookup is exact and case-sensitive on Key, and turns a missing resident into an
        // ArgumentException that names the key.
        var r = ResidentTable.All.FirstOrDefault(x => x.Key == key) ?? throw new ArgumentException($"no visitor art for '{key}'", nameof(key));
        var f = r.Design;
        var p = new PartSet(key);
        var names = new List<string>();
        // Adds a part by its corner coordinates, visible from the start, and records its name
        // unless the feature turned out to have no shapes.
        void Add(string name, float x0, float y0, float x1, float y1, int order, IEnumerable<Shape> shapes)
        {
            // Run the sequence once into a list, since it is both counted and handed on; the
            // feature methods may be lazy iterators.
            var all = shapes.ToList();
            // A feature that yields nothing, such as glasses on a face without them, gets neither
            // a part nor a name, so Declared lists what this resident really has.
            if (all.Count == 0) return;
            p.Add(name, x0, y0, x1, y1, true, order, all);
            // Body is drawn but kept out of the switchable names, as it is for the four visitors.
            if (name != "Body") names.Add(name);
        }
        Add("HairBack", -340, -360, 340, 380, 0, FaceFeatures.HairBack(f));
        Add("Body", Left, 100, Right, Bottom, 1, FaceFeatures.Body(f));
        Add("Head", -250, -290, 250, 250, 2, FaceFeatures.Head(f));
        Add("Facial", -200, 40, 200, 280, 3, FaceFeatures.Facial(f.Facial, f.HairColor, f.Skin));
        Add("Eyes", -150, -70, 150, 20, 4, FaceFeatures.Eyes(FaceFeatures.EyesOf(f)));
        // Without a brow colour the hair colour at 90% brightness is used. The last flag is true
        // for men over 60: a man of 60 gets false, one of 61 gets true.
        Add("Brows", -170, -130, 170, -40, 5, FaceFeatures.Brows(f.BrowColor ?? FacePalette.Dark(f.HairColor, 0.9f), f.BrowWeight, f.Female ? 15 : 9, f.Age > 60 && !f.Female));
        // NoseLocal draws round its own centre while this box is given in face coordinates, so At
        // moves the shapes down to the nose line first.
        Add("Nose", -70, -30, 70, 120, 6, new[] { FaceFeatures.At(0, FaceFeatures.NoseY, FaceFeatures.NoseLocal(f.Nose, f.Skin, f.NoseSize)) });
        // AddAt takes a centre and a size where Add takes two corners. It suits the mouth, whose
        // shapes are drawn round their own centre.
        p.AddAt("Mouth", 0, FaceFeatures.MouthY, MouthW, MouthH, true, 7, FaceFeatures.MouthLocal(f.MouthW, FaceFeatures.LipOf(f), f.Lipstick, 0, f.Female ? 0.5f : 0, f.Skin));
        names.Add("Mouth");
        Add("Glasses", -220, -80, 220, 30, 9, FaceFeatures.Glasses(f.Glasses));
        Add("HairFront", -270, -320, 270, 140, 10, FaceFeatures.HairFront(f));
        Add("Hat", -340, -420, 340, 290, 11, FaceFeatures.Hat(f.Hat, f.HatColor, f.HatBand, f.HeadW));
        // The third eye and mole start hidden and sit above the front hair, at 12 against 10, so a
        // fringe does not cover them once a look turns them on.
        p.AddAt("thirdEye", 0, -118, 140, 86, false, 12, Doppel.ThirdEye(f.Skin, f.EyeColor, 1.1f));
        p.AddAt("Mole", -110, 70, 40, 40, false, 12, FaceFeatures.Mole(11));
        // These two bypass the local Add, so their names must be recorded by hand or they would be
        // missing from Declared and from the ordering.
        names.Add("thirdEye");
        names.Add("Mole");
        // The key's length seeds the glitch mouth, which keeps it the same from run to run. Keys
        // of equal length share a seed.
        return new MemberArt { Key = key, Design = f, Declared = names, Parts = p.Ordered(names), MouthPart = "Mouth", MouthFrame = MouthFrames(f, key.Length) };
    }

    /// <summary>
    /// HeadW is measured from the centre line to one side, as WendaLongHair and TeodorHead use it:
    /// 205 means a head about 410 wide on the 700-wide canvas. Several part boxes and paths in the
    /// builder are fixed numbers fitted to these values, so check them after a change.
    /// </summary>
    public static readonly FaceDesign WendaDesign = new()
    {
        Female = true, Age = 68, Skin = FacePalette.H("#e8bea0"), HairColor = FacePalette.H("#b9b3ac"), EyeColor = FacePalette.H("#56687a"),
        Hair = HairStyle.SweptBun, Hat = HatStyle.Cloche, HatColor = FacePalette.H("#5b2f40"), HatBand = FacePalette.H("#2a1420"),
        Outfit = Outfit.FurCollarCoat, CoatColor = FacePalette.H("#4b3a4e"), ShirtColor = FacePalette.H("#ddd3c2"),
        HeadW = 205, JawW = 160, ChinY = 218, Build = 270, Lipstick = true, LipColor = FacePalette.H("#9c4a52"), MouthW = 48,
        Earrings = true, Nose = NoseStyle.Straight, NoseSize = 0.95f, BrowColor = FacePalette.H("#8a8078"),
    };

    /// <summary>
    /// BrowColor is left unset, so BrowOf derives the brows from the hair. HeadW also appears as
    /// the literal 205 in BuildTeodor's FakeNose call.
    /// </summary>
    public static readonly FaceDesign TeodorDesign = new()
    {
        Age = 46, Skin = FacePalette.H("#d2a27c"), HairColor = FacePalette.H("#3a2a20"), EyeColor = FacePalette.H("#4a2e1c"),
        Hair = HairStyle.SideParted, Hat = HatStyle.Fedora, HatColor = FacePalette.H("#5e4e3e"), HatBand = FacePalette.H("#241c16"),
        Outfit = Outfit.Overcoat, CoatColor = FacePalette.H("#7a654c"), ShirtColor = FacePalette.H("#e6e0d2"), TieColor = FacePalette.H("#34466a"),
        HeadW = 205, JawW = 176, ChinY = 226, Build = 300, Nose = NoseStyle.Long, NoseSize = 1.4f, Facial = FacialHair.Stubble,
        MouthW = 54, BrowWeight = 1.3f,
    };

    /// <summary>
    /// No hat is chosen and BuildOdilia adds no Hat part. Giving her one takes a part in the
    /// builder and a name in OdiliaParts as well as a style here.
    /// </summary>
    public static readonly FaceDesign OdiliaDesign = new()
    {
        Female = true, Age = 26, Skin = FacePalette.H("#f0d0b6"), HairColor = FacePalette.H("#7c3a20"), EyeColor = FacePalette.H("#4c6e3a"),
        Hair = HairStyle.Bob, Outfit = Outfit.Dress, CoatColor = FacePalette.H("#2f5c60"), ShirtColor = FacePalette.H("#efe6d4"),
        HeadW = 192, JawW = 140, ChinY = 212, Build = 250, Lipstick = true, LipColor = FacePalette.H("#b42f38"), MouthW = 44,
        Nose = NoseStyle.Button, NoseSize = 1f, Blush = true, Freckles = true, BrowColor = FacePalette.H("#5a2a18"), BrowWeight = 0.8f,
    };

    /// <summary>
    /// The walrus moustache is drawn by the Moustache part and not by the head, so that a look can
    /// take it off.
    /// </summary>
    public static readonly FaceDesign GustavDesign = new()
    {
        Age = 71, Skin = FacePalette.H("#e4b292"), HairColor = FacePalette.H("#d8d4ce"), EyeColor = FacePalette.H("#6a88a2"),
        Hair = HairStyle.Balding, Hat = HatStyle.Bowler, HatColor = FacePalette.H("#25252a"), HatBand = FacePalette.H("#111113"),
        Outfit = Outfit.SuitBowTie, CoatColor = FacePalette.H("#34363e"), ShirtColor = FacePalette.H("#ece6da"), TieColor = FacePalette.H("#6a1e2c"),
        HeadW = 210, JawW = 168, ChinY = 226, Build = 300, Nose = NoseStyle.Broad, NoseSize = 1.1f, Facial = FacialHair.Walrus,
        MouthW = 46, BrowWeight = 1.2f, BrowColor = FacePalette.H("#dcd8d2"),
    };

    public static readonly FaceDesign AgentDesign = new()
    {
        Age = 40, Skin = FacePalette.H("#cdbfb2"), HairColor = FacePalette.H("#1a1a1c"), EyeColor = FacePalette.H("#3a4a5a"),
        Hair = HairStyle.Crop, Hat = HatStyle.PeakedCap, HatColor = FacePalette.H("#18191d"), HatBand = FacePalette.H("#8e1c1c"),
        Outfit = Outfit.Uniform, CoatColor = FacePalette.H("#1e2026"), ShirtColor = FacePalette.H("#3a3c42"), TieColor = FacePalette.H("#0e0e10"),
        HeadW = 196, JawW = 166, ChinY = 224, Build = 292, Nose = NoseStyle.Straight, MouthW = 46, BrowWeight = 1.1f,
    };

    /// <summary>
    /// An explicit brow colour wins; otherwise each hair channel is multiplied by 0.9, so a red of
    /// 58 becomes about 52.
    /// </summary>
    private static Color BrowOf(FaceDesign f) => f.BrowColor ?? FacePalette.Dark(f.HairColor, 0.9f);

    /// <summary>
    /// The size multiplies the design's own NoseSize: Wenda's doppel asks for 1.1 and gets 0.95 x
    /// 1.1 = 1.045. The shapes lie round the nose's own centre, so callers place them with At or
    /// AddAt.
    /// </summary>
    private static IEnumerable<Shape> Nose(FaceDesign f, float size = 1f) => FaceFeatures.NoseLocal(f.Nose, f.Skin, f.NoseSize * size);

    /// <summary>Talk frames: closed, half open, open, half open.</summary>
    private static readonly float[] TalkOpen = { 0f, 0.45f, 0.95f, 0.4f };

    /// <summary>
    /// Returns a function that closes over the design and seed, so shapes are made when a frame is
    /// asked for. Frames wrap after four: frame 5 reads index 1, an opening of 0.45. A negative
    /// frame would give a negative index and throw.
    /// </summary>
    private static Func<TalkKind, int, IEnumerable<Shape>> MouthFrames(FaceDesign f, int seed, Color? skin = null) => (kind, frame) =>
    {
        var lip = FaceFeatures.LipOf(f);
        // ErrorTalk runs one step ahead of plain talk, opening to 0.45 on frame 0, and adds the
        // frame to the seed so that the tearing changes from frame to frame. Kinds other than Talk
        // and ErrorTalk fall through to a toothed mouth 1.35 times as wide.
        return kind switch
        {
            TalkKind.Talk => FaceFeatures.MouthLocal(f.MouthW, lip, f.Lipstick, TalkOpen[frame % 4], 0, skin ?? f.Skin),
            TalkKind.ErrorTalk => GlitchMouth(FaceFeatures.MouthLocal(f.MouthW, lip, f.Lipstick, TalkOpen[(frame + 1) % 4]).ToList(), seed + frame),
            _ => Doppel.TeethMouth(f.MouthW * 1.35f, TalkOpen[frame % 4], lip),
        };
    };

    /// <summary>A mouth torn into shifted bands with a red and cyan ghost and a few noise bars.</summary>
    public static IEnumerable<Shape> GlitchMouth(List<Shape> mouth, int seed)
    {
        // Created inside the iterator, so enumerating the result again repeats the same picture.
        // The draws below share this one sequence; adding or moving a call to rnd changes what
        // comes after it.
        var rnd = new Random(seed);
        // Next(6) gives 0 to 5, so the red ghost sits 12 to 17 units to the left. The cyan one
        // below goes as far to the right, and both come first so that the torn bands lie over
        // them.
        yield return new GroupShape(Doppel.Ghost(mouth, Doppel.RedGhost)) { Translate = new Vector2(-12 - rnd.Next(6), 0), Opacity = 0.75f };
        yield return new GroupShape(Doppel.Ghost(mouth, Doppel.CyanGhost)) { Translate = new Vector2(12 + rnd.Next(6), 3), Opacity = 0.6f };
        // Six slices of 16 units cover y from -45 to 51; mouth shapes beyond that range show in
        // the ghosts alone.
        for (int band = 0; band < 6; band++)
        {
            float y0 = -45 + band * 16;
            // NextSingle lies in 0 to 1, with 1 excluded, so a band slides between -22 and 22
            // units sideways.
            float dx = (rnd.NextSingle() - 0.5f) * 44;
            // The clip moves against the shift so that the visible window stays put: with dx = 10
            // it starts at -130 and lands at -120 after the move. The whole mouth is drawn in each
            // band and cut down to its slice.
            yield return new GroupShape(mouth) { Translate = new Vector2(dx, 0), Clip = (-120 - dx, y0, 240, 16) };
        }
        // The bar height falls between -30 and 19, and the second bar is placed relative to it.
        // With the ranges used here the three bars stay inside the 240 x 130 mouth box.
        float by = -30 + rnd.Next(50);
        yield return Rect(-100 + rnd.Next(40), by, 110 + rnd.Next(60), 5, FacePalette.H("#40f0ff"), null, 0, 0.8f);
        yield return Rect(-40 + rnd.Next(40), by + 18 - rnd.Next(30), 80, 4, FacePalette.H("#f4f4f4"), null, 0, 0.75f);
        yield return Rect(-110, 20 - rnd.Next(30), 30 + rnd.Next(40), 8, FacePalette.H("#101010"), null, 0, 0.8f);
    }

    // ------------------------------------------------------------------------- Wenda

    private static MemberArt BuildWenda()
    {
        var f = WendaDesign;
        var p = new PartSet(Wenda);
        var eyes = FaceFeatures.EyesOf(f);
        // The number after the visibility flag is the drawing order from back to front, here from
        // the back hair at 0 to the hat at 10.
        p.Add("HairBottom", -330, -340, 350, 120, true, 0, FaceFeatures.HairBack(f));
        p.Add("Body", Left, 100, Right, Bottom, true, 1, FaceFeatures.Body(f));
        // Head, eyes, brows and nose form one part, so a look swaps them together. Mouth and mole
        // stay separate and have higher order numbers, which keeps them in view on DoppelFace too.
        p.Add("Face", -250, -290, 250, 250, true, 2, FaceOf(f, eyes, FaceFeatures.Brows(BrowOf(f), 0.9f, 14, false)));
        p.Add("DoppelFace", -300, -300, 300, 310, false, 3, WendaDoppelFace(f));
        p.AddAt("Mouth", 0, FaceFeatures.MouthY, MouthW, MouthH, true, 4, FaceFeatures.MouthLocal(f.MouthW, FaceFeatures.LipOf(f), true, 0, 0, f.Skin));
        // Needs a bigger box than Mouth, 300 x 160, because its teeth are drawn at 96 against lips
        // of 48. The resting picture is already open by 0.35.
        p.AddAt("MouthTeeth", 0, FaceFeatures.MouthY, 300, 160, false, 5, Doppel.TeethMouth(96, 0.35f, FaceFeatures.LipOf(f)));
        // LookTable's look 1 gives this part the position pair (-180, -80) to put the mole on the
        // other cheek, so review that row when moving it.
        p.AddAt("Mole", 180, 80, 44, 44, true, 6, FaceFeatures.Mole(12));
        p.Add("Tripo", -230, -200, 230, 240, false, 7, Doppel.Tripo(f.Skin));
        p.Add("HairTop", -260, -310, 260, 20, true, 8, FaceFeatures.HairFront(f));
        p.Add("HairLong", -345, -335, 345, 545, false, 9, WendaLongHair(f));
        p.Add("Hat", -270, -400, 270, -90, true, 10, FaceFeatures.Hat(f.Hat, f.HatColor, f.HatBand, f.HeadW));
        // TeethTalk uses the same width of 96 as the MouthTeeth part, so the grin does not change
        // size when it starts to talk; the shared function would give 48 x 1.35 = 64.8. The other
        // kinds go to MouthFrames.
        return new MemberArt
        {
            Key = Wenda, Design = f, Declared = WendaParts, Parts = p.Ordered(WendaParts), MouthPart = "Mouth", TeethPart = "MouthTeeth",
            MouthFrame = (kind, frame) => kind == TalkKind.TeethTalk
                ? Doppel.TeethMouth(96, TalkOpen[frame % 4], FaceFeatures.LipOf(f))
                : MouthFrames(f, 10)(kind, frame),
        };
    }

    /// <summary>
    /// The order is the layering: the head goes first because its fill would cover eyes, brows and
    /// nose drawn before it.
    /// </summary>
    private static IEnumerable<Shape> FaceOf(FaceDesign f, FaceFeatures.EyeLook eyes, IEnumerable<Shape> brows)
    {
        foreach (var s in FaceFeatures.Head(f)) yield return s;
        foreach (var s in FaceFeatures.Eyes(eyes)) yield return s;
        foreach (var s in brows) yield return s;
        yield return FaceFeatures.At(0, FaceFeatures.NoseY, Nose(f));
    }

    /// <summary>A lumpy face: one temple bulging, the night-side cheek sagging, the eyes at two heights.</summary>
    private static IEnumerable<Shape> WendaDoppelFace(FaceDesign f)
    {
        // The tinted skin is used for ears, head, age lines and eye surrounds alike, so that no
        // piece keeps the resident's own tone.
        var skin = FacePalette.Mix(f.Skin, FacePalette.H("#c8b890"), 0.3f);
        // Runs clockwise from the crown in absolute numbers, so it does not follow HeadW. The
        // sides differ on purpose: the jaw reaches y 262 at x 180, but 170 at x -140, and the left
        // temple swells outward near y -150.
        string d = new PathBuilder().M(0, -262).C(90, -270, 190, -220, 200, -120).C(210, -40, 196, 0, 214, 50)
            .C(250, 120, 250, 230, 180, 262).C(130, 290, 70, 262, 30, 276).C(-30, 290, -100, 230, -140, 170)
            .C(-170, 130, -176, 80, -186, 30).C(-262, 0, -282, -150, -210, -214).C(-150, -260, -70, -262, 0, -262).Z().ToString();
        // Ears go before the head so that its outline overlaps their inner edges.
        foreach (var s in FaceFeatures.Ears(f.HeadW, skin, f.Earrings)) yield return s;
        foreach (var s in Lit(d, skin, -220, 220)) yield return s;
        yield return Soft(-150, -110, 60, 70, FacePalette.Lit(skin), 0.4f);
        yield return Soft(170, 150, 60, 70, FacePalette.Shadow(skin), 0.45f);
        foreach (var s in FaceFeatures.AgeLines(f.Age, skin)) yield return s;
        var e = FaceFeatures.EyesOf(f) with { Skin = skin };
        // The two eyes are moved apart by 34 up and 20 down, 54 units in all, and the raised one
        // is larger, 48 x 22 against 30 x 13.
        foreach (var s in FaceFeatures.Eye(-FaceFeatures.EyeX - 14, FaceFeatures.EyeY - 34, e with { W = 48, H = 22 }, false)) yield return s;
        foreach (var s in FaceFeatures.Eye(FaceFeatures.EyeX + 4, FaceFeatures.EyeY + 20, e with { W = 30, H = 13 }, true)) yield return s;
        // Brows are drawn by hand here, the left one some 90 units above the right, to go with the
        // uneven eyes.
        yield return Curve(new PathBuilder().M(-165, -134).Q(-110, -160, -56, -124).ToString(), BrowOf(f), 10f);
        yield return Curve(new PathBuilder().M(54, -46).Q(96, -60, 126, -40).ToString(), BrowOf(f), 10f);
        yield return FaceFeatures.At(8, FaceFeatures.NoseY + 6, Nose(f, 1.1f), 1f, 6);
        // a crease where the head does not quite fit together
        yield return Curve(new PathBuilder().M(-196, 20).C(-150, 10, -120, 40, -100, 30).ToString(), FacePalette.Dark(skin, 0.5f), 4f, 0.8f);
    }

    private static IEnumerable<Shape> WendaLongHair(FaceDesign f)
    {
        // The outline is one closed band that leaves the face open: from the parting down the left
        // inner edge, round the hem, up the outside, over the crown and back down and up the right
        // side. Sideways positions are offsets from w, so the hair follows the head's width; with
        // w = 205 the inner edge is near x = -199 and the outermost point at -289.
        var c = f.HairColor;
        float w = f.HeadW;
        // parted in the middle, falling in waves past the shoulders
        string d = new PathBuilder().M(-8, -170).C(-w + 30, -160, -w + 4, -60, -w + 6, 60).C(-w + 10, 160, -w + 40, 300, -w + 70, 470)
            .Q(-w + 40, 520, -w - 6, 505).Q(-w - 30, 470, -w - 60, 480).Q(-w - 50, 420, -w - 80, 380).Q(-w - 60, 320, -w - 84, 260)
            .Q(-w - 60, 200, -w - 76, 130).Q(-w - 50, 60, -w - 60, -20).C(-w - 50, -200, -120, -300, 0, -302)
            .C(120, -300, w + 50, -200, w + 60, -20).Q(w + 50, 60, w + 76, 130).Q(w + 60, 200, w + 84, 260).Q(w + 60, 320, w + 80, 380)
            .Q(w + 50, 420, w + 60, 480).Q(w + 30, 470, w + 6, 505).Q(w - 40, 520, w - 70, 470).C(w - 40, 300, w - 10, 160, w - 6, 60)
            .C(w - 4, -60, w - 30, -160, 8, -170).Z().ToString();
        foreach (var s in Lit(d, c, -w - 60, w + 60)) yield return s;
        var strand = FacePalette.Dark(c, 0.6f);
        // Draws five strands a side, mirrored about the centre. They start 14 units apart, from x
        // = -20 to -76 on the left, and end 21 apart, from -225 to -141 with w = 205.
        for (int i = 0; i < 5; i++)
        {
            float o = i * 14;
            yield return Curve(new PathBuilder().M(-20 - o, -250).C(-w - 50 + o, -120, -w - 20 + o, 250, -w - 20 + o * 1.5f, 480).ToString(), strand, 3f, 0.7f);
            yield return Curve(new PathBuilder().M(20 + o, -250).C(w + 50 - o, -120, w + 20 - o, 250, w + 20 - o * 1.5f, 480).ToString(), strand, 3f, 0.7f);
        }
        yield return Glow(-w - 10, 100, 40, 160, 0.3f);
    }

    // ------------------------------------------------------------------------- Teodor

    private static MemberArt BuildTeodor()
    {
        var f = TeodorDesign;
        var p = new PartSet(Teodor);
        var eyes = FaceFeatures.EyesOf(f);
        // Order 0 puts the arms behind the body, so they seem to come out from behind the coat.
        p.Add("ExtraArms", Left, -80, Right, Bottom, false, 0, Doppel.ExtraArms(FacePalette.Dark(f.CoatColor, 0.9f), f.Skin));
        p.Add("Body", Left, 100, Right, Bottom, true, 1, FaceFeatures.Body(f));
        p.Add("Head", -250, -290, 250, 250, true, 2, TeodorHead(f, f.Skin, false));
        // The box reaches down to 345, against 250 for the normal head, because the doppel's chin
        // comes to about y = 322.
        p.Add("DoppelHead", -250, -310, 250, 345, false, 3, TeodorHead(f, FacePalette.H("#b7b89a"), true));
        p.Add("Uzumaki", -200, -170, 200, 240, false, 4, Doppel.Uzumaki(f.Skin));
        // The scar lies above both heads and the spiral, so a look that should be rid of it has to
        // switch it off, as the DoppelHead row does.
        p.Add("Scar", 60, -20, 170, 100, true, 5, Doppel.Scar(78, 0, 150, 78));
        // Same numbers as Scar with x negated, which mirrors it to the other cheek; change the two
        // together.
        p.Add("ScarLeft", -170, -20, -60, 100, false, 6, Doppel.Scar(-78, 0, -150, 78));
        p.Add("Eyes", -150, -70, 150, 20, true, 7, FaceFeatures.Eyes(eyes));
        p.Add("FakeEye", -150, -75, 150, 25, false, 8, Doppel.FakeEyes(f.Skin, FacePalette.H("#4a9ad8")));
        p.Add("LotOfEyes", -220, -170, 220, 220, false, 9, Doppel.LotOfEyes(f.Skin, f.EyeColor));
        p.Add("EorrorEye", -200, -80, 200, 30, false, 10, Doppel.GlitchEyes(eyes, 3));
        p.AddAt("thirdEye", 0, -122, 130, 80, false, 11, Doppel.ThirdEye(f.Skin, f.EyeColor));
        // Unlike Wenda's, the nose is a part of its own, so that looks can shrink it or replace it
        // with the rubber one.
        p.AddAt("Nose", 0, FaceFeatures.NoseY, 150, 176, true, 12, Nose(f));
        // The 205 equals the design's HeadW, and the box is 440 wide to take in both sides of a
        // head 410 across. Change them together.
        p.AddAt("FakeNose", 0, FaceFeatures.NoseY, 440, 150, false, 13, Doppel.FakeNose(1.2f, 205));
        p.AddAt("Mouth", 0, 128, MouthW, MouthH, true, 14, FaceFeatures.MouthLocal(f.MouthW, FaceFeatures.LipOf(f), false, 0, 0, f.Skin));
        p.Add("Hat", -325, -420, 325, -130, true, 15, FaceFeatures.Hat(f.Hat, f.HatColor, f.HatBand, f.HeadW));
        return new MemberArt { Key = Teodor, Design = f, Declared = TeodorParts, Parts = p.Ordered(TeodorParts), MouthPart = "Mouth", MouthFrame = MouthFrames(f, 20) };
    }

    /// <summary>The head with its hair and brows; the doppel's is drawn long in the jaw and a dead grey-green.</summary>
    private static IEnumerable<Shape> TeodorHead(FaceDesign f, Color skin, bool doppel)
    {
        // A copy of the design with the chosen skin, so head and hair helpers that read Skin match
        // the doppel's tone.
        var g = f with { Skin = skin };
        if (!doppel)
        {
            foreach (var s in FaceFeatures.Head(g)) yield return s;
        }
        else
        {
            // Ears are set 18 units in from HeadW, the same inset the outline below has at y =
            // -40, so they meet the narrower head.
            foreach (var s in FaceFeatures.Ears(f.HeadW - 18, skin, false)) yield return s;
            // Mirrored by hand: each left point is the right one with x negated, so edit them in
            // pairs. The chin curve runs between y = 300 points with controls at 330, which puts
            // its lowest point at 322.5, where the design's ChinY is 226.
            string d = new PathBuilder().M(0, f.CrownY - 10).C(130, f.CrownY - 10, f.HeadW - 14, -160, f.HeadW - 18, -40)
                .C(f.HeadW - 20, 80, 150, 240, 90, 300).C(60, 330, -60, 330, -90, 300).C(-150, 240, -f.HeadW + 20, 80, -f.HeadW + 18, -40)
                .C(-f.HeadW + 14, -160, -130, f.CrownY - 10, 0, f.CrownY - 10).Z().ToString();
            foreach (var s in Lit(d, skin, -f.HeadW, f.HeadW)) yield return s;
            yield return Soft(-140, 60, 30, 90, FacePalette.Dark(skin, 0.5f), 0.45f);
            yield return Soft(140, 60, 30, 90, FacePalette.Dark(skin, 0.5f), 0.55f);
            yield return Curve(new PathBuilder().M(-60, 250).Q(0, 262, 60, 250).ToString(), FacePalette.Dark(skin, 0.5f), 3f, 0.7f);
            foreach (var s in FaceFeatures.AgeLines(f.Age, skin)) yield return s;
        }
        // Stubble, hair and brows are shared by both heads and come last, over whichever skin was
        // drawn.
        foreach (var s in FaceFeatures.Facial(f.Facial, f.HairColor, skin)) yield return s;
        foreach (var s in FaceFeatures.HairFront(g)) yield return s;
        foreach (var s in FaceFeatures.Brows(BrowOf(f), f.BrowWeight, 8, false, FaceFeatures.BrowY + 4, 4)) yield return s;
    }

    // ------------------------------------------------------------------------- Odilia

    private static MemberArt BuildOdilia()
    {
        var f = OdiliaDesign;
        var p = new PartSet(Odilia);
        var eyes = FaceFeatures.EyesOf(f);
        p.Add("HairBack", -280, -320, 280, 200, true, 0, FaceFeatures.HairBack(f));
        p.Add("Body", Left, 100, Right, Bottom, true, 1, FaceFeatures.Body(f));
        p.Add("Head", -240, -290, 240, 240, true, 2, OdiliaHead(f));
        // Sits above the head but below eyes, nose and mouth, which is why the jelly look in
        // LookTable also switches those three off.
        p.Add("JellyFace", -230, -210, 230, 300, false, 3, Doppel.Jelly());
        p.Add("Eyes", -150, -70, 150, 20, true, 4, FaceFeatures.Eyes(eyes));
        p.Add("EyesFixed", -150, -75, 150, 25, false, 5, FaceFeatures.Eyes(Doppel.Staring(eyes)));
        // Copies the normal eyes and changes colours, pupil and lid, so shape and placement stay
        // those of the resident.
        p.Add("EyesDoppel", -150, -70, 150, 20, false, 6, FaceFeatures.Eyes(eyes with { Sclera = FacePalette.H("#1c1714"), Iris = FacePalette.H("#e0c040"), SlitPupil = true, Lid = 0.2f }));
        p.Add("Eorror_Eyes", -200, -80, 200, 30, false, 7, Doppel.GlitchEyes(eyes, 5));
        p.AddAt("Nose", 0, FaceFeatures.NoseY, 120, 140, true, 9, Nose(f));
        p.AddAt("FakeNose", 0, FaceFeatures.NoseY, 420, 150, false, 10, Doppel.FakeNose(1.0f, 192));
        p.AddAt("Mouth", 0, FaceFeatures.MouthY, MouthW, MouthH, true, 11, FaceFeatures.MouthLocal(f.MouthW, FaceFeatures.LipOf(f), true, 0, 0.5f, f.Skin));
        // Hidden at the start, unlike Wenda's: for Odilia a mole is the sign of the doppel, and a
        // look turns it on.
        p.AddAt("Mole", -64, 98, 40, 40, false, 12, FaceFeatures.Mole(11));
        p.Add("HairFront", -240, -310, 240, 80, true, 13, FaceFeatures.HairFront(f));
        // Order 14 places the third eye above the front hair at 13, which would otherwise cover it
        // where the two meet.
        p.AddAt("thirdEye", 0, -112, 150, 90, false, 14, Doppel.ThirdEye(f.Skin, f.EyeColor, 1.2f));
        return new MemberArt { Key = Odilia, Design = f, Declared = OdiliaParts, Parts = p.Ordered(OdiliaParts), MouthPart = "Mouth", MouthFrame = MouthFrames(f, 30) };
    }

    /// <summary>
    /// The front hair is left out because it is a separate part for her, drawn over the facial
    /// features; Teodor's and Gustav's heads include theirs.
    /// </summary>
    private static IEnumerable<Shape> OdiliaHead(FaceDesign f)
    {
        foreach (var s in FaceFeatures.Head(f)) yield return s;
        foreach (var s in FaceFeatures.Brows(BrowOf(f), f.BrowWeight, 16, false)) yield return s;
    }

    // ------------------------------------------------------------------------- Gustav

    private static MemberArt BuildGustav()
    {
        var f = GustavDesign;
        var p = new PartSet(Gustav);
        var eyes = FaceFeatures.EyesOf(f);
        p.Add("Body", Left, 100, Right, Bottom, true, 0, FaceFeatures.Body(f));
        p.Add("Head", -260, -290, 260, 250, true, 1, GustavHead(f));
        p.Add("WearHead", -270, -300, 270, 340, false, 2, WornGustav(f));
        p.Add("Veins", -230, -220, 230, 360, false, 3, Doppel.Veins());
        // Starts hidden, as for Odilia, because the resident has no mole.
        p.AddAt("Mole", -118, 52, 40, 40, false, 4, FaceFeatures.Mole(12));
        p.Add("Eyes", -150, -70, 150, 20, true, 5, FaceFeatures.Eyes(eyes));
        p.Add("DrawEyes", -150, -75, 150, 25, false, 6, Doppel.DrawnEyes(f.Skin));
        p.Add("EorrorEyes", -200, -80, 200, 30, false, 7, Doppel.GlitchEyes(eyes, 7));
        p.Add("Eyebrows", -170, -130, 170, -40, true, 8, FaceFeatures.Brows(BrowOf(f), f.BrowWeight, 12, true));
        // Raised by 18 units against the normal brow line, and its box moves up by 20 to match,
        // from -130..-40 to -150..-60.
        p.Add("DoppelEyebrows", -170, -150, 170, -60, false, 9, FaceFeatures.Brows(FacePalette.H("#141010"), 0.55f, 26, false, FaceFeatures.BrowY - 18, -10));
        // Calls NoseLocal directly because the nose takes a skin reddened by 30%, which the Nose
        // helper has no argument for.
        p.AddAt("Nose", 0, FaceFeatures.NoseY, 140, 150, true, 10, FaceFeatures.NoseLocal(f.Nose, FacePalette.Mix(f.Skin, FacePalette.H("#d87a6a"), 0.3f), f.NoseSize));
        // Centred at y = 30 instead of on the nose line, since the path runs from -80 to about 86
        // round its own origin and needs a box 210 tall.
        p.AddAt("DoppelNose", 0, 30, 160, 210, false, 11, GustavDoppelNose(f));
        // Starts hidden because the moustache covers the mouth; the look that removes Moustache
        // turns this on. It is still the MouthPart, so talk frames are drawn for it.
        p.AddAt("Mouth", 0, 128, MouthW, MouthH, false, 12, FaceFeatures.MouthLocal(f.MouthW, FaceFeatures.LipOf(f), false, 0, -2, f.Skin));
        p.Add("Moustache", -140, 60, 140, 190, true, 13, FaceFeatures.WalrusMoustache(f.HairColor));
        p.Add("Monocle", 20, -90, 200, 320, true, 14, Monocle());
        p.Add("Hat", -280, -420, 280, -140, true, 15, FaceFeatures.Hat(f.Hat, f.HatColor, f.HatBand, f.HeadW));
        return new MemberArt { Key = Gustav, Design = f, Declared = GustavParts, Parts = p.Ordered(GustavParts), MouthPart = "Mouth", MouthFrame = MouthFrames(f, 40) };
    }

    /// <summary>
    /// Facial hair is not drawn here, since the moustache is a separate part that a look can
    /// remove.
    /// </summary>
    private static IEnumerable<Shape> GustavHead(FaceDesign f)
    {
        foreach (var s in FaceFeatures.Head(f)) yield return s;
        foreach (var s in FaceFeatures.HairFront(f)) yield return s;
        // ruddy cheeks of an old gentleman
        yield return Soft(-100, 60, 40, 26, FacePalette.H("#d0605a"), 0.3f);
        yield return Soft(100, 60, 40, 26, FacePalette.H("#d0605a"), 0.25f);
    }

    /// <summary>
    /// The hair is fitted to a head 14 units wider each side, 224 in place of 210.
    /// </summary>
    private static IEnumerable<Shape> WornGustav(FaceDesign f)
    {
        foreach (var s in Doppel.WornHead(f)) yield return s;
        foreach (var s in FaceFeatures.HairFront(f with { HeadW = f.HeadW + 14 })) yield return s;
    }

    private static IEnumerable<Shape> GustavDoppelNose(FaceDesign f)
    {
        var skin = FacePalette.Mix(f.Skin, FacePalette.H("#c89a80"), 0.3f);
        // long, thin and sharp, nothing like the resident's round one
        string d = new PathBuilder().M(-6, -80).C(8, -80, 14, -10, 40, 60).C(50, 76, 40, 86, 20, 82).C(6, 80, -8, 84, -18, 78)
            .C(-26, 70, -16, 40, -16, 0).C(-16, -40, -18, -80, -6, -80).Z().ToString();
        // Drawn first so that this blurred shadow lies under the nose.
        yield return Ell(14, 92, 36, 8, FacePalette.Shadow(skin), null, 0.5f, 6);
        // The rim is turned off, so no cold halo is drawn round the nose where it lies on the
        // face.
        foreach (var s in Lit(d, skin, -30, 50, 4.5f, false)) yield return s;
        yield return Ell(-4, 74, 6, 3.5f, FacePalette.Dark(skin, 0.3f));
        yield return Ell(24, 76, 6, 3.5f, FacePalette.Dark(skin, 0.3f));
        yield return Glow(0, 0, 10, 50, 0.4f);
    }

    private static IEnumerable<Shape> Monocle()
    {
        float cx = FaceFeatures.EyeX, cy = FaceFeatures.EyeY;
        var gold = FacePalette.H("#c9a24a");
        // The cord comes first so that the rim covers its upper end, which starts 50 units from
        // the centre, just within the rim's outer edge at 51.
        yield return Curve(new PathBuilder().M(cx + 30, cy + 40).C(cx + 90, cy + 140, cx + 40, cy + 240, cx + 20, cy + 330).ToString(), gold, 3.5f, 0.9f);
        // Glass at 22% opacity leaves the eye visible; the rings after it have no fill for the
        // same reason.
        yield return Ell(cx, cy, 46, 46, FacePalette.H("#d0e0f0"), null, 0.22f);
        // An ink ring 10 wide under a gold ring 6 wide on the same ellipse leaves a 2-unit dark
        // edge on both sides of the gold.
        yield return Ell(cx, cy, 46, 46, null, new Stroke(FacePalette.Ink, 10));
        yield return Ell(cx, cy, 46, 46, null, new Stroke(gold, 6));
        yield return Curve(new PathBuilder().M(cx - 28, cy - 22).Q(cx - 10, cy - 36, cx + 8, cy - 36).ToString(), Color.white, 5f, 0.7f);
    }

    // ------------------------------------------------------------------------- the D.D.D. agent

    private static MemberArt BuildAgent()
    {
        var f = AgentDesign;
        var p = new PartSet(Agent);
        // The agent's parts are all visible from the start, and LookTable has no catalogue for
        // this key.
        p.Add("Body", Left, 100, Right, Bottom, true, 0, AgentBody(f));
        p.Add("Armband", -350, 380, -180, 580, true, 1, Armband());
        p.Add("Head", -250, -290, 250, 250, true, 2, AgentHead(f));
        // The goggles are drawn later with opaque lenses, so what lies under them shows once
        // Goggles is switched off.
        p.Add("Eyes", -150, -70, 150, 20, true, 3, FaceFeatures.Eyes(FaceFeatures.EyesOf(f) with { Lid = 0.55f, Iris = f.EyeColor }));
        p.AddAt("Mouth", 0, 128, MouthW, MouthH, true, 4, FaceFeatures.MouthLocal(f.MouthW, FaceFeatures.LipOf(f), false, 0, -3, f.Skin));
        p.Add("Goggles", -240, -120, 240, 60, true, 5, Goggles());
        // The badge is appended to the hat's shapes, so it is drawn over the cap and is switched
        // with it as one part.
        p.Add("Cap", -280, -400, 280, -130, true, 6, FaceFeatures.Hat(f.Hat, f.HatColor, f.HatBand, f.HeadW).Append(CapBadge()));
        return new MemberArt { Key = Agent, Design = f, Declared = AgentParts, Parts = p.Ordered(AgentParts), MouthPart = "Mouth", MouthFrame = MouthFrames(f, 50) };
    }

    /// <summary>
    /// Hair, brows and nose belong to the head here, so they cannot be switched separately as
    /// Teodor's nose can.
    /// </summary>
    private static IEnumerable<Shape> AgentHead(FaceDesign f)
    {
        foreach (var s in FaceFeatures.Head(f)) yield return s;
        foreach (var s in FaceFeatures.HairFront(f)) yield return s;
        foreach (var s in FaceFeatures.Brows(BrowOf(f), f.BrowWeight, 2, false, FaceFeatures.BrowY + 6, 8)) yield return s;
        yield return FaceFeatures.At(0, FaceFeatures.NoseY, Nose(f));
        // hollow cheeks under a cold light
        yield return Soft(-130, 80, 34, 80, FacePalette.Dark(f.Skin, 0.5f), 0.3f);
        yield return Soft(130, 80, 34, 80, FacePalette.Dark(f.Skin, 0.5f), 0.4f);
    }

    private static IEnumerable<Shape> AgentBody(FaceDesign f)
    {
        foreach (var s in FaceFeatures.Body(f)) yield return s;
        // Dark multiplies the channels, so the factor 1.2 used for the collar makes it lighter
        // than the coat: a red of 30 becomes 36.
        var coat = f.CoatColor;
        // a high buttoned collar and a leather belt strap
        yield return Path(new PathBuilder().M(-110, 270).L(-86, 340).L(0, 372).L(86, 340).L(110, 270).L(80, 250).L(0, 300).L(-80, 250).Z().ToString(), FacePalette.Dark(coat, 1.2f), Outline(4));
        // The strap is drawn before the buttons, so the second button, at (40, 470), lies over the
        // strap's lower edge.
        yield return Path(new PathBuilder().M(-150, 560).L(150, 360).L(176, 380).L(-116, 570).Z().ToString(), FacePalette.H("#2a2018"), Outline(3.5f));
        // Three buttons in a column at y = 420, 470 and 520.
        for (int i = 0; i < 3; i++) yield return Ell(40, 420 + i * 50, 8, 8, FacePalette.H("#9a9aa0"), Outline(2.5f));
        yield return Ell(-60, 330, 110, 24, Color.white, null, 0.08f, 10);
    }

    private static IEnumerable<Shape> Armband()
    {
        // Fixed canvas positions fitted to the sleeve on the viewer's left; a change to the
        // design's Build would not move the band.
        string band = new PathBuilder().M(-334, 432).Q(-270, 412, -204, 424).L(-198, 494).Q(-268, 484, -336, 506).Z().ToString();
        // The gradient spans the band's own width, from x = -340 to -196, with the brighter red on
        // the lamp side.
        yield return Path(band, Fill.Linear(new Vector2(-340, 0), new Vector2(-196, 0), (0f, FacePalette.H("#c8262a")), (1f, FacePalette.H("#7a1014"))), Outline(4));
        yield return Ell(-268, 470, 30, 30, FacePalette.H("#f0e8dc"), Outline(3));
        yield return new LabelShape("D.D.D.", -268, 477, 16) { Fill = FacePalette.H("#1a1a1a"), Bold = true };
    }

    private static IEnumerable<Shape> Goggles()
    {
        var strap = FacePalette.H("#221a14");
        // The strap is laid down first as one strip across the head, and the lens frames then
        // cover its middle.
        yield return Path(new PathBuilder().M(-236, -40).L(236, -40).L(236, -10).L(-236, -10).Z().ToString(), strap, Outline(3));
        // The sign mirrors the lens centres but not the offsets inside the loop, so both lenses
        // catch the light at the upper left, as one lamp would give.
        foreach (var s in new[] { -1f, 1f })
        {
            float cx = s * FaceFeatures.EyeX, cy = FaceFeatures.EyeY;
            yield return Ell(cx, cy, 62, 56, FacePalette.H("#4a4a50"), Outline(5));
            yield return Ell(cx, cy, 50, 44, Fill.Radial(new Vector2(cx - 14, cy - 14), 60, (0f, FacePalette.H("#4a6a78")), (0.6f, FacePalette.H("#16242c")), (1f, FacePalette.H("#05080a"))), Outline(4));
            yield return Path(new PathBuilder().M(cx - 34, cy - 10).Q(cx - 30, cy - 34, cx - 6, cy - 38).Q(cx - 22, cy - 26, cx - 24, cy - 4).Z().ToString(), FacePalette.H("#9ad0f0"), null, 0.75f);
            yield return Ell(cx + 22, cy + 20, 6, 4, FacePalette.Lamp, null, 0.6f);
        }
        // The bridge comes after both lenses so that it overlaps the inner edges of their frames.
        yield return Path(new PathBuilder().M(-30, -30).Q(0, -44, 30, -30).L(30, -16).Q(0, -28, -30, -16).Z().ToString(), FacePalette.H("#4a4a50"), Outline(3));
    }

    /// <summary>
    /// Grouped so that the badge can be appended as one shape. The red ellipse is smaller by 10
    /// across and 9 down, which leaves a gold ring, and the letter goes last to stay on top.
    /// </summary>
    private static Shape CapBadge() => new GroupShape(new Shape[]
    {
        Ell(0, -225, 28, 24, FacePalette.H("#c9a24a"), Outline(3)),
        Ell(0, -225, 18, 15, FacePalette.H("#8e1c1c")),
        new LabelShape("D", 0, -218, 18) { Fill = FacePalette.H("#f0e0c0"), Bold = true },
    });
}
