/*
 * Lists, for four visitors, the false faces a doppel can wear, as part names to switch on or off
 * over the art that Members builds. L turns one compact row into a LookFace, with Split and Move
 * preparing its arguments, and Of picks a visitor's rows by key. PairFaces combines those rows
 * with the letters from PairsOf to give one face per forged pair. Part names are plain strings, so
 * the compiler will not catch one that differs from the name used in Members.
 */
using System.Numerics;

namespace Doorwatch.Game.Content.Art.People;

/// <summary>The doppel catalogues' faces: which parts each look switches, moves or scales, and its photos.</summary>
internal static class LookTable
{
    /// <summary>
    /// Must stay above the four lists: static fields are initialised in text order and L reads None
    /// while the lists are built, so further down it would still be null.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, (Vector2, Vector2)> None = new Dictionary<string, (Vector2, Vector2)>();

    private static LookFace L(int n, string on, string off, char? pair, bool subtle, string what,
        IReadOnlyDictionary<string, (Vector2, Vector2)>? moves = null, bool noPhotos = false) =>
        new(n, Split(on), Split(off), moves ?? None, pair, noPhotos, subtle, what);

    /// <summary>
    /// Dropping empty entries lets "" mean no parts; without it the split would give one part with
    /// an empty name. "Nose Eyes" gives two names.
    /// </summary>
    private static string[] Split(string names) => names.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static IReadOnlyDictionary<string, (Vector2, Vector2)> Move(string part, float x, float y, float scale) =>
        new Dictionary<string, (Vector2, Vector2)> { [part] = (new Vector2(x, y), new Vector2(scale, scale)) };

    /// <summary>
    /// The first argument is the look's own number and not its place in the list: here 3 and 4 are
    /// absent, so index 3 holds number 5. Search by number instead of indexing.
    /// </summary>
    public static readonly IReadOnlyList<LookFace> Wenda = new[]
    {
        L(0, "", "Mole", 'A', true, "no mole"),
        L(1, "Mole", "", 'C', true, "mole on the other cheek", Move("Mole", -180, -80, 1f)),
        L(2, "", "", null, true, "forged papers, own face"),
        L(5, "DoppelFace", "Face", 'B', false, "lumpy misshapen head"),
        L(6, "", "", 'D', true, "mouth a little smaller", Move("Mouth", 0, -120, 0.7f)),
        L(7, "MouthTeeth", "Mouth", 'E', false, "grin full of teeth"),
        L(8, "HairLong", "HairTop", 'F', false, "long hair"),
        L(9, "Tripo", "Mouth Mole", null, false, "face of holes, no mouth", noPhotos: true),
    };

    public static readonly IReadOnlyList<LookFace> Teodor = new[]
    {
        L(0, "FakeEye", "Scar Eyes", 'A', true, "glass eyes, no scar"),
        L(1, "FakeEye", "Eyes", null, true, "glass eyes"),
        L(2, "ScarLeft", "Scar", 'C', true, "scar on the other cheek"),
        L(3, "", "", null, true, "forged papers, own face"),
        L(4, "", "", 'D', true, "small nose set too high", Move("Nose", 0, -5, 0.7f)),
        L(5, "FakeNose", "Nose", 'D', true, "rubber nose on an elastic"),
        L(6, "thirdEye", "", null, false, "third eye"),
        L(7, "Uzumaki", "Eyes Nose Mouth Scar", null, false, "spiral face", noPhotos: true),
        L(8, "DoppelHead", "Scar Head", null, false, "long grey head"),
        L(9, "ExtraArms", "", null, false, "extra arms"),
        L(10, "LotOfEyes thirdEye", "Nose Eyes", null, false, "many eyes", noPhotos: true),
    };

    public static readonly IReadOnlyList<LookFace> Odilia = new[]
    {
        L(0, "", "", 'E', true, "mouth a little smaller", Move("Mouth", 0, -120, 0.7f)),
        L(1, "FakeNose", "Nose", 'A', true, "rubber nose on an elastic"),
        L(2, "thirdEye", "", null, false, "third eye"),
        L(3, "JellyFace", "Mouth Nose Eyes", null, false, "green jelly face", noPhotos: true),
        L(4, "EyesFixed", "Eyes", 'C', true, "staring pin-pupil eyes"),
        L(5, "EyesDoppel", "Eyes", 'B', false, "black eyes with slit pupils"),
        L(6, "Mole", "", 'D', true, "a mole she does not have"),
        L(7, "", "", null, true, "forged papers, own face"),
    };

    /// <summary>
    /// Hat is switched on in all rows but number 7, which takes it off to bare the long nose. A new
    /// row needs to say which it wants.
    /// </summary>
    public static readonly IReadOnlyList<LookFace> Gustav = new[]
    {
        L(0, "Hat Mouth", "Moustache", 'E', false, "no moustache"),
        L(1, "Hat DrawEyes", "Eyes", 'C', true, "eyes drawn on shut lids"),
        L(2, "Hat Veins", "", null, false, "dark veins"),
        L(3, "Hat WearHead", "Head", null, false, "head worn like a mask"),
        L(4, "Hat DoppelEyebrows", "Eyebrows", 'A', true, "thin black eyebrows"),
        L(5, "Hat Mole", "", 'B', true, "a mole he does not have"),
        L(6, "Hat", "Monocle", null, true, "no monocle"),
        L(7, "DoppelNose", "Hat Nose", 'D', false, "hat off, long sharp nose"),
        L(8, "Hat", "", null, true, "forged papers, own face"),
    };

    /// <summary>
    /// A key without a catalogue, the agent's included, throws here, while PairsOf answers the same
    /// key with an empty string.
    /// </summary>
    public static IReadOnlyList<LookFace> Of(string memberKey) => memberKey switch
    {
        Members.Wenda => Wenda,
        Members.Teodor => Teodor,
        Members.Odilia => Odilia,
        Members.Gustav => Gustav,
        _ => throw new ArgumentException($"'{memberKey}' has no doppel catalogue", nameof(memberKey)),
    };

    /// <summary>The pair letters each member carries.</summary>
    public static string PairsOf(string memberKey) => memberKey switch
    {
        Members.Wenda => "ABCDEF",
        Members.Teodor => "ABCD",
        Members.Odilia or Members.Gustav => "ABCDE",
        _ => "",
    };

    /// <summary>
    /// The face each forged pair shows: the look that carries it (the first, when two share a pair).
    /// A pair that no look carries shows a plausible forgery: Teodor's B is the glass-eyed face.
    /// </summary>
    public static IReadOnlyDictionary<char, LookFace> PairFaces(string memberKey)
    {
        // Of runs first, so a key without a catalogue fails here before any pair is looked at.
        var looks = Of(memberKey);
        var map = new Dictionary<char, LookFace>();
        // List order decides a shared pair: Teodor's looks 4 and 5 both carry D, and 4 wins
        // because it comes first.
        foreach (var look in looks)
            if (look.Pair is { } c && !map.ContainsKey(c)) map[c] = look;
        // Fills the letters that no look claimed. For Teodor that is B, which gets look number 1;
        // for the others a gap throws, so a lost pair letter shows up at once.
        foreach (var c in PairsOf(memberKey))
            if (!map.ContainsKey(c))
                map[c] = memberKey == Members.Teodor ? looks.First(l => l.NotHumanNum == 1) : throw new InvalidOperationException($"{memberKey} pair {c} has no face");
        return map;
    }
}
