/*
 * Describes one face as plain data: enums name the variants of hair, hat, nose and clothes, and an
 * immutable record combines them with colours, sizes and flags. The properties are init-only with
 * defaults, so a design states just what differs from a fair-skinned forty-year-old in an
 * overcoat. Nothing is drawn or range-checked here; the drawing methods read the values as they
 * are.
 */
using Doorwatch.Platform;

namespace Doorwatch.Game.Content.Art.People;

/// <summary>
/// A style may be drawn behind the head, in front of it, or both, so a new value needs a decision
/// in both HairBack and HairFront. None matches no case in either and gives no shapes.
/// </summary>
public enum HairStyle { None, SweptBun, Bob, Curls, LongWaves, Braids, SideParted, SlickedBack, Balding, Crop, Mop, Updo }
public enum HatStyle { None, Fedora, Cloche, Bowler, FlatCap, Beret, Pillbox, PeakedCap, Headscarf, Trilby }
public enum GlassesStyle { None, RoundWire, HornRim, HalfMoon }
public enum FacialHair { None, Walrus, Pencil, FullBeard, Stubble, Goatee }
public enum NoseStyle { Button, Straight, Long, Hooked, Broad }
public enum Outfit { Overcoat, FurCollarCoat, Blouse, Cardigan, SuitBowTie, WhiteCoat, Sweater, Uniform, Dress }

/// <summary>The features one face is drawn from; the same system draws every resident.</summary>
public sealed record FaceDesign
{
    public bool Female { get; init; }
    public int Age { get; init; } = 40;
    public Color Skin { get; init; } = FacePalette.SkinFair;
    public Color HairColor { get; init; } = FacePalette.H("#4a3222");
    public Color EyeColor { get; init; } = FacePalette.H("#5a3c24");
    public HairStyle Hair { get; init; } = HairStyle.SideParted;
    public HatStyle Hat { get; init; } = HatStyle.None;
    public Color HatColor { get; init; } = FacePalette.H("#3a3632");
    public Color HatBand { get; init; } = FacePalette.H("#1c1a18");
    public GlassesStyle Glasses { get; init; } = GlassesStyle.None;
    public FacialHair Facial { get; init; } = FacialHair.None;
    public NoseStyle Nose { get; init; } = NoseStyle.Straight;
    public float NoseSize { get; init; } = 1f;
    public Outfit Outfit { get; init; } = Outfit.Overcoat;
    public Color CoatColor { get; init; } = FacePalette.H("#4b4038");
    public Color ShirtColor { get; init; } = FacePalette.H("#e6dfd0");
    public Color TieColor { get; init; } = FacePalette.H("#6d2a25");
    public bool TieStripes { get; init; }
    /// <summary>Half width of the head at the cheekbones (about 180 to 215).</summary>
    public float HeadW { get; init; } = 200f;
    /// <summary>Half width at the jaw corner.</summary>
    public float JawW { get; init; } = 150f;
    /// <summary>
    /// Since y grows downwards, a larger value lengthens the chin, while CrownY is negative and a
    /// lower value makes the head taller.
    /// </summary>
    public float ChinY { get; init; } = 215f;
    public float CrownY { get; init; } = -255f;
    /// <summary>Half width of the shoulders.</summary>
    public float Build { get; init; } = 285f;
    public bool Lipstick { get; init; }
    public Color LipColor { get; init; } = FacePalette.H("#a5524a");
    public float MouthW { get; init; } = 52f;
    public bool Freckles { get; init; }
    public bool Earrings { get; init; }
    public bool Blush { get; init; }
    public float BrowWeight { get; init; } = 1f;
    public Color? BrowColor { get; init; }
    /// <summary>
    /// Age 13 still counts as a child and 14 does not.
    /// </summary>
    public bool Child => Age < 14;
}
