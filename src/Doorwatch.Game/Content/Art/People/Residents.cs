/*
 * Holds the fixed table of residents' looks and turns any one of them into a stack of sprite
 * parts. A caller takes a ResidentLook from All or through Find and hands it to PartsOf, which
 * passes its Design to the FaceFeatures painters one feature at a time. The shapes they return go
 * through a PartSet, which cuts each feature to its rect and flips it from y down to y up. The
 * finished list is kept in a cache shared by all callers and guarded by one lock, so a resident's
 * parts are built on the first request only.
 */
using static Doorwatch.Game.Content.Art.People.FacePalette;

namespace Doorwatch.Game.Content.Art.People;

/// <summary>Everyone in the building, keyed by first name and family name joined.</summary>
internal static class ResidentTable
{
    /// <summary>
    /// The first four rows take their key and design from Members; the rest spell out both here. A
    /// property left out of an initializer keeps FaceDesign's own default, so a row lists only what
    /// sets the face apart. Keys must be unique: Find stops at the first match, and PartsOf caches
    /// by key, so a second row with the same key would be given the first one's parts if those were
    /// built earlier.
    /// </summary>
    public static readonly IReadOnlyList<ResidentLook> All = new ResidentLook[]
    {
        new(Members.Teodor, "Man in his forties, brown fedora, long nose, scar across his left cheek (on your right as you face him), stubble, camel overcoat.", Members.TeodorDesign),
        new(Members.Wenda, "Older woman, grey hair swept up into a bun, plum cloche with a red felt flower, mole on her left cheek (on your right as you face her), pearl earrings, fur collar.", Members.WendaDesign),
        new(Members.Odilia, "Young woman, auburn bob with a side wave, green eyes, freckles, red lipstick, no hat, teal dress.", Members.OdiliaDesign),
        new(Members.Gustav, "Old gentleman, black bowler, white walrus moustache, bushy white eyebrows, monocle in his left eye (on your right as you face him), bow tie.", Members.GustavDesign),
        new("CorabelDrummond", "Woman in her fifties, greying auburn curls, navy pillbox hat with a short veil, pearl earrings, mustard cardigan.",
            new FaceDesign { Female = true, Age = 53, Skin = SkinFair, HairColor = H("#8a5a3e"), EyeColor = H("#4a5a6a"), Hair = HairStyle.Curls,
                Hat = HatStyle.Pillbox, HatColor = H("#26304e"), HatBand = H("#141a2e"), Outfit = Outfit.Cardigan, CoatColor = H("#b08a32"),
                ShirtColor = H("#efe8da"), Lipstick = true, LipColor = H("#a0404a"), Earrings = true, HeadW = 198, JawW = 150, Build = 265, Nose = NoseStyle.Straight }),
        new("LinnetDrummond", "Young woman of nineteen, long fair waves, freckles, pale blue blouse, no hat.",
            new FaceDesign { Female = true, Age = 19, Skin = SkinPale, HairColor = H("#d8b56a"), EyeColor = H("#4a78a8"), Hair = HairStyle.LongWaves,
                Outfit = Outfit.Blouse, CoatColor = H("#8aa8c8"), ShirtColor = H("#f4f0e6"), Lipstick = true, LipColor = H("#c0606a"), Freckles = true,
                HeadW = 188, JawW = 136, ChinY = 208, Build = 240, Nose = NoseStyle.Button, Blush = true }),
        new("PercivalHolm", "Man near sixty, slicked-back grey hair, horn-rimmed glasses, pencil moustache, brown suit.",
            new FaceDesign { Age = 58, Skin = SkinRosy, HairColor = H("#8e8a84"), EyeColor = H("#5a4030"), Hair = HairStyle.SlickedBack,
                Glasses = GlassesStyle.HornRim, Facial = FacialHair.Pencil, Outfit = Outfit.Overcoat, CoatColor = H("#5a3e2a"), TieColor = H("#7a6a2a"),
                HeadW = 200, JawW = 164, Build = 285, Nose = NoseStyle.Straight, NoseSize = 1.05f }),
        new("YsoldeTamberlane", "Elderly woman, white hair pinned up high, half-moon glasses, lavender blouse with a round collar.",
            new FaceDesign { Female = true, Age = 70, Skin = H("#e8c4aa"), HairColor = H("#ecebe6"), EyeColor = H("#6a7888"), Hair = HairStyle.Updo,
                Glasses = GlassesStyle.HalfMoon, Outfit = Outfit.Blouse, CoatColor = H("#8a78a0"), ShirtColor = H("#f2ece2"), Lipstick = true, LipColor = H("#a86068"),
                HeadW = 200, JawW = 150, Build = 255, Nose = NoseStyle.Hooked, NoseSize = 0.9f }),
        new("EzraFarrow", "Man in his thirties, dark cropped hair, flat cap, olive skin, grey ribbed sweater.",
            new FaceDesign { Age = 34, Skin = SkinTan, HairColor = H("#1e1612"), EyeColor = H("#3a2616"), Hair = HairStyle.Crop, Hat = HatStyle.FlatCap,
                HatColor = H("#5a5448"), Outfit = Outfit.Sweater, CoatColor = H("#6a6a66"), ShirtColor = H("#dcd4c4"), HeadW = 202, JawW = 172, Build = 300,
                Nose = NoseStyle.Broad, BrowWeight = 1.3f }),
        new("MabelFarrow", "Woman in her thirties, black hair under a patterned headscarf, red lipstick, wine dress.",
            new FaceDesign { Female = true, Age = 32, Skin = SkinOlive, HairColor = H("#1a1210"), EyeColor = H("#3a2616"), Hair = HairStyle.Bob,
                Hat = HatStyle.Headscarf, HatColor = H("#c05a3a"), HatBand = H("#f0d890"), Outfit = Outfit.Dress, CoatColor = H("#6a2430"), ShirtColor = H("#efe4d4"),
                Lipstick = true, LipColor = H("#b02a32"), HeadW = 192, JawW = 142, Build = 250, Nose = NoseStyle.Straight, NoseSize = 0.9f }),
        new("OswinQuillby", "Man in his sixties, balding with ginger-grey sides, full beard, round wire glasses, green cardigan.",
            new FaceDesign { Age = 63, Skin = SkinRosy, HairColor = H("#a8744a"), EyeColor = H("#4a6a4a"), Hair = HairStyle.Balding,
                Glasses = GlassesStyle.RoundWire, Facial = FacialHair.FullBeard, Outfit = Outfit.Cardigan, CoatColor = H("#4a5a3a"), ShirtColor = H("#e4dccb"),
                HeadW = 206, JawW = 170, Build = 295, Nose = NoseStyle.Broad }),
        new("EdmundQuillby", "Boy of eleven, ginger mop of hair, freckles, navy sweater.",
            new FaceDesign { Age = 11, Skin = SkinPale, HairColor = H("#b85a2a"), EyeColor = H("#4a6a4a"), Hair = HairStyle.Mop,
                Outfit = Outfit.Sweater, CoatColor = H("#2a3a5e"), ShirtColor = H("#ece6d8"), Freckles = true, Blush = true,
                HeadW = 182, JawW = 138, ChinY = 200, CrownY = -245, Build = 205, Nose = NoseStyle.Button, MouthW = 40, BrowWeight = 0.8f }),
        new("JuneHarrow", "Woman of forty, dark brown skin, black curls, red beret, grey coat.",
            new FaceDesign { Female = true, Age = 40, Skin = SkinDeep, HairColor = H("#141010"), EyeColor = H("#2a1a10"), Hair = HairStyle.Curls,
                Hat = HatStyle.Beret, HatColor = H("#a8242a"), Outfit = Outfit.Overcoat, CoatColor = H("#5e6068"), ShirtColor = H("#e8e0d0"), TieColor = H("#e8e0d0"),
                Lipstick = true, LipColor = H("#8a2a30"), Earrings = true, HeadW = 196, JawW = 146, Build = 260, Nose = NoseStyle.Broad, NoseSize = 0.95f }),
        new("DrKValdis", "Doctor of about fifty, black hair slicked back, round wire glasses, goatee, white coat.",
            new FaceDesign { Age = 50, Skin = SkinFair, HairColor = H("#201a18"), EyeColor = H("#3a4a5a"), Hair = HairStyle.SlickedBack,
                Glasses = GlassesStyle.RoundWire, Facial = FacialHair.Goatee, Outfit = Outfit.WhiteCoat, CoatColor = H("#e8e6e0"), ShirtColor = H("#c8d0dc"),
                TieColor = H("#2a2a3a"), HeadW = 194, JawW = 150, ChinY = 228, Build = 275, Nose = NoseStyle.Hooked }),
        new("BertramLoxley", "Heavy-set man in his forties, grey fedora, stubble, broad nose, dark overcoat.",
            new FaceDesign { Age = 44, Skin = H("#dca888"), HairColor = H("#4a3a2a"), EyeColor = H("#4a3a2a"), Hair = HairStyle.Crop,
                Hat = HatStyle.Fedora, HatColor = H("#6a6c70"), HatBand = H("#2a2a2e"), Facial = FacialHair.Stubble, Outfit = Outfit.Overcoat,
                CoatColor = H("#2e3238"), TieColor = H("#7a3020"), HeadW = 215, JawW = 190, ChinY = 230, Build = 298, Nose = NoseStyle.Broad, NoseSize = 1.15f, BrowWeight = 1.4f }),
        new("HoraceTilby", "Very old man, white fringe round a bald head, tweed flat cap, hooked nose, half-moon glasses.",
            new FaceDesign { Age = 82, Skin = H("#e6bca0"), HairColor = H("#f0eeea"), EyeColor = H("#6a7070"), Hair = HairStyle.Balding,
                Hat = HatStyle.FlatCap, HatColor = H("#7a6a50"), Glasses = GlassesStyle.HalfMoon, Outfit = Outfit.Cardigan, CoatColor = H("#6a5440"),
                ShirtColor = H("#e8e2d4"), HeadW = 196, JawW = 150, Build = 255, Nose = NoseStyle.Hooked, NoseSize = 1.2f, BrowColor = H("#e0ddd8") }),
        new("IsoldeBrenneck", "Woman in her late thirties, platinum hair pinned up, horn-rimmed glasses, emerald dress.",
            new FaceDesign { Female = true, Age = 38, Skin = SkinFair, HairColor = H("#e8dcb0"), EyeColor = H("#4a6a88"), Hair = HairStyle.Updo,
                Glasses = GlassesStyle.HornRim, Outfit = Outfit.Dress, CoatColor = H("#1e5a44"), ShirtColor = H("#f0e8d8"), Lipstick = true, LipColor = H("#b03a48"),
                HeadW = 194, JawW = 144, Build = 250, Nose = NoseStyle.Straight, NoseSize = 0.9f }),
        new("PiaBrenneck", "Girl of nine, fair braids with red ribbons, red sweater.",
            new FaceDesign { Female = true, Age = 9, Skin = SkinPale, HairColor = H("#dcc078"), EyeColor = H("#4a78a8"), Hair = HairStyle.Braids,
                Outfit = Outfit.Sweater, CoatColor = H("#b02a2a"), ShirtColor = H("#f0ece0"), TieColor = H("#c02020"), Blush = true,
                HeadW = 178, JawW = 132, ChinY = 196, CrownY = -240, Build = 195, Nose = NoseStyle.Button, NoseSize = 0.85f, MouthW = 36, BrowWeight = 0.7f }),
        new("FelixAshcombe", "Young man in his twenties, wavy brown hair, no hat, grey suit and striped tie.",
            new FaceDesign { Age = 24, Skin = SkinRosy, HairColor = H("#5a3a22"), EyeColor = H("#5a7a4a"), Hair = HairStyle.Mop,
                Outfit = Outfit.Overcoat, CoatColor = H("#6a6e76"), TieColor = H("#2a4a7a"), TieStripes = true, HeadW = 196, JawW = 160, ChinY = 222, Build = 280, Nose = NoseStyle.Straight }),
        new("GideonAshcombe", "Man in his fifties, olive skin, grey trilby, greying stubble, long nose, navy overcoat.",
            new FaceDesign { Age = 55, Skin = SkinOlive, HairColor = H("#6a6662"), EyeColor = H("#3a2a1a"), Hair = HairStyle.SideParted,
                Hat = HatStyle.Trilby, HatColor = H("#7a7a72"), HatBand = H("#3a3a36"), Facial = FacialHair.Stubble, Outfit = Outfit.Overcoat,
                CoatColor = H("#283450"), TieColor = H("#8a6a3a"), HeadW = 200, JawW = 168, ChinY = 226, Build = 290, Nose = NoseStyle.Long }),
    };

    /// <summary>
    /// Finished part lists by resident key. Nothing here removes an entry, and the design is not
    /// part of the key, so a look with a known key but another Design still gets the parts built
    /// first.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyList<FacePart>> cache = new();
    /// <summary>
    /// Guards every read and write of the cache, which is a plain Dictionary and cannot take a
    /// write while another thread uses it.
    /// </summary>
    private static readonly object gate = new();

    /// <summary>
    /// Scans the table from the top with an exact, case-sensitive comparison: "EzraFarrow" is
    /// found, "ezrafarrow" throws. An unknown key is an error here and never a null result, so
    /// callers need no null check.
    /// </summary>
    public static ResidentLook Find(string key) =>
        All.FirstOrDefault(r => r.Key == key) ?? throw new ArgumentException($"no resident '{key}'", nameof(key));

    /// <summary>Parts of a resident who never comes to the door, all on: the same system as the visitors.</summary>
    public static IReadOnlyList<FacePart> PartsOf(ResidentLook r)
    {
        // The lock spans the build as well as the lookup. Two threads asking for the same new
        // resident therefore get one build and the same list, at the price that a request for any
        // other resident waits until it is done.
        lock (gate)
        {
            // A hit hands out the stored list itself, not a copy, so every caller shares the same
            // FacePart and Sprite objects.
            if (cache.TryGetValue(r.Key, out var list)) return list;
            var f = r.Design;
            // The resident's key becomes the first half of each sprite's name, as in
            // "EzraFarrow/Nose", which keeps equal part names of different residents apart.
            var p = new PartSet(r.Key);
            var names = new List<string>();
            // Takes a rect in visitor space, y down, with (x0, y0) as its top left corner. It
            // enters a part in the PartSet and its name in the list together; the two must stay in
            // step, because Ordered throws for a name that has no part.
            void Add(string name, float x0, float y0, float x1, float y1, int order, IEnumerable<Doorwatch.Platform.Shape> shapes)
            {
                // Runs the painter's sequence once, so that counting the shapes and then drawing
                // them does not generate them twice.
                var all = shapes.ToList();
                // A feature that yields no shapes leaves neither a part nor a name, so the result
                // can be shorter for some residents and callers should not count on a given name
                // being there.
                if (all.Count == 0) return;
                p.Add(name, x0, y0, x1, y1, true, order, all);
                names.Add(name);
            }
            // From here on the calls run back to front. The order number and the place of the call
            // both matter: the number is stored in the part, while the returned list follows the
            // calls. Move both together when a layer changes place.
            Add("HairBack", -340, -360, 340, 380, 0, FaceFeatures.HairBack(f));
            Add("Body", Members.Left, 100, Members.Right, Members.Bottom, 1, FaceFeatures.Body(f));
            // A worked rect: 500 wide and 540 high, so the shapes shift by (250, 290) to fit the
            // drawing, and the part's centre lands at (0, 20) with y up, from -(-290 + 250) / 2.
            Add("Head", -250, -290, 250, 250, 2, FaceFeatures.Head(f));
            Add("Facial", -200, 40, 200, 280, 3, FaceFeatures.Facial(f.Facial, f.HairColor, f.Skin));
            Add("Eyes", -150, -70, 150, 20, 4, FaceFeatures.Eyes(FaceFeatures.EyesOf(f)));
            // Without a BrowColor of their own, brows take a shade derived from the hair;
            // HoraceTilby sets one. The last argument is true only for men strictly over 60:
            // OswinQuillby at 63 gets it, PercivalHolm at 58 and YsoldeTamberlane, a woman of 70,
            // do not.
            Add("Brows", -170, -130, 170, -40, 5, FaceFeatures.Brows(f.BrowColor ?? FacePalette.Dark(f.HairColor, 0.9f), f.BrowWeight, f.Female ? 15 : 9, f.Age > 60 && !f.Female));
            // The one group is wrapped in an array, so the count is always 1 and every resident
            // has a Nose part.
            Add("Nose", -70, -30, 70, 120, 6, new[] { FaceFeatures.At(0, FaceFeatures.NoseY, FaceFeatures.NoseLocal(f.Nose, f.Skin, f.NoseSize)) });
            // A walrus moustache or a full beard means no Mouth part at all, rather than one
            // switched off: OswinQuillby has none, while a goatee, pencil moustache or stubble
            // keeps it. The name is then never listed either, so Ordered does not look for it.
            if (f.Facial is not (FacialHair.Walrus or FacialHair.FullBeard))
                Add("Mouth", -120, 55, 120, 185, 7, new[] { FaceFeatures.At(0, FaceFeatures.MouthY, FaceFeatures.MouthLocal(f.MouthW, FaceFeatures.LipOf(f), f.Lipstick, 0, f.Female ? 0.5f : 0, f.Skin)) });
            // Comes after the eyes, brows and nose so that the frames lie over them, but before
            // the front hair, which can fall across the frames.
            Add("Glasses", -220, -80, 220, 30, 9, FaceFeatures.Glasses(f.Glasses));
            Add("HairFront", -270, -320, 270, 140, 10, FaceFeatures.HairFront(f));
            // Drawn last, over the front hair. It is given the head's width along with the hat's
            // style and colours, so a change to HeadW reaches the hat too.
            Add("Hat", -340, -420, 340, 290, 11, FaceFeatures.Hat(f.Hat, f.HatColor, f.HatBand, f.HeadW));
            // Every listed name was added above and nothing was added unlisted, so Ordered neither
            // throws nor appends leftovers: the list is exactly the calls that produced shapes, in
            // call order.
            list = p.Ordered(names);
            // Stored only once the whole list exists. If a painter throws, no entry is left behind
            // and the next request builds the resident from the start.
            cache[r.Key] = list;
            return list;
        }
    }
}
