/*
 * Supplies one resident's sprites, body-part references and name to the shared visitor behaviour;
 * walking, counting and removal come from the base classes.
 */
using Doorwatch.Platform;

namespace Doorwatch.Game.Shift;

/// <summary>Gustav Tamberlane of apartment F02-02, and the doppels that imitate him.</summary>
public sealed class GustavTamberlane : ResidentVisitor
{
    /// <summary>
    /// Photos pair up by letter, A to E: one for the ID, one for the entry request. Each is null
    /// until assigned.
    /// </summary>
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
    public GameObject? Moustache;
    public GameObject? Nose;
    public GameObject? Eyes;
    public GameObject? Eyebrows;
    public GameObject? Monocle;
    public GameObject? Hat;
    public GameObject? WearHead;
    public GameObject? EorrorEyes;
    public GameObject? DoppelNose;
    public GameObject? DrawEyes;
    public GameObject? DoppelEyebrows;
    public GameObject? Mole;
    public GameObject? Mouth;
    public GameObject? Veins;

    /// <summary>
    /// Renaming the class changes this string, which now matches the roster key in CharManager.
    /// </summary>
    public GustavTamberlane() : base(nameof(GustavTamberlane)) { }

    /// <summary>
    /// Changes no state: true writes a log line, false does nothing.
    /// </summary>
    protected override void OnDoorFrame(bool doorOpen)
    {
        if (doorOpen) Debug.Log("开门了");
    }
}
