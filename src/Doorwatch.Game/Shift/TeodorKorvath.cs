/*
 * Gives ResidentVisitor the key of one resident and declares the photos and face parts that go
 * with him, leaving all behaviour to the base class.
 */
using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>Teodor Korvath of apartment F01-01, and the doppels that imitate him.</summary>
public sealed class TeodorKorvath : ResidentVisitor
{
    public Sprite? idPhotoDoppelA;
    public Sprite? entryPhotoDoppelA;
    public Sprite? idPhotoDoppelB;
    public Sprite? entryPhotoDoppelB;
    public Sprite? idPhotoDoppelC;
    public Sprite? entryPhotoDoppelC;
    public Sprite? idPhotoDoppelD;
    public Sprite? entryPhotoDoppelD;
    public Sprite? id42Photo;
    public Sprite? id42LongPhoto;

    public GameObject? Head;
    public GameObject? Mouth;
    public GameObject? Nose;
    public GameObject? Eyes;
    public GameObject? Scar;
    /// <summary>
    /// HatShown looks in faceParts for the name "Hat"; while that part is inactive, a doppel
    /// answers with AppearanceNoHatText.
    /// </summary>
    public GameObject? Hat;
    public GameObject? ExtraArms;
    public GameObject? DoppelHead;
    public GameObject? FakeNose;
    public GameObject? ScarLeft;
    public GameObject? Uzumaki;
    public GameObject? thirdEye;
    public GameObject? LotOfEyes;
    public GameObject? FakeEye;
    public GameObject? EorrorEye;

    /// <summary>
    /// Bind copies the row's lists during construction, trying the current catalogue first and then
    /// the standard one.
    /// </summary>
    public TeodorKorvath() : base(nameof(TeodorKorvath)) { }
}
