/*
 * Holds optional sprites and scene objects for one resident and her doppels A to F, with an ID and
 * an entry photo per doppel; it adds no behaviour to its base class.
 */
using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>Wenda Korvath of apartment F01-01, and the doppels that imitate her.</summary>
public sealed class WendaKorvath : ResidentVisitor
{
    public Sprite? idPhotoDoppelA;
    public Sprite? entryPhotoDoppelA;
    public Sprite? idPhotoDoppelB;
    public Sprite? entryPhotoDoppelB;
    public Sprite? idPhotoDoppelC;
    public Sprite? entryPhotoDoppelC;
    public Sprite? idPhotoDoppelD;
    public Sprite? entryPhotoDoppelD;
    public Sprite? idPhotoDoppelE;
    public Sprite? entryPhotoDoppelE;
    public Sprite? idPhotoDoppelF;
    public Sprite? entryPhotoDoppelF;

    /// <summary>
    /// Null until assigned from outside this class, like the other slots here.
    /// </summary>
    public GameObject? HairBottom;
    public GameObject? Hat;
    public GameObject? Face;
    public GameObject? HairTop;
    public GameObject? Mouth;
    public GameObject? Mole;
    public GameObject? DoppelFace;
    public GameObject? Tripo;
    public GameObject? MouthTeeth;
    public GameObject? HairLong;

    /// <summary>
    /// The base receives the class name as a string, so renaming the class changes that value too.
    /// </summary>
    public WendaKorvath() : base(nameof(WendaKorvath)) { }
}
