/*
 * Ties the shared visitor behaviour to one catalogue row and declares this resident's forged
 * photos and face parts; the walk, the talk and the doppel looks all run in ResidentVisitor.
 */
using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>Odilia Pennock of apartment F02-03, and the doppels that imitate her.</summary>
public sealed class OdiliaPennock : ResidentVisitor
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

    public GameObject? Head;
    public GameObject? Nose;
    public GameObject? Eyes;
    public GameObject? Mouth;
    public GameObject? FakeNose;
    public GameObject? EyesFixed;
    public GameObject? EyesDoppel;
    public GameObject? thirdEye;
    public GameObject? JellyFace;
    public GameObject? Mole;
    public GameObject? Eorror_Eyes;

    /// <summary>
    /// The class name doubles as the catalogue key, so renaming the class changes which row Bind
    /// looks up.
    /// </summary>
    public OdiliaPennock() : base(nameof(OdiliaPennock)) { }
}
